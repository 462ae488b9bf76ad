using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tovik.Engine.Logging;

namespace Tovik.Engine.Stores;

/// <summary>
/// Settings records, loaded by class name from <c>settings/&lt;Name&gt;.json</c> under the content folder.
/// A found record is parsed once and shared; a missing one answers none and is looked for again next time,
/// so a record added while the game runs is picked up.
/// </summary>
/// <remarks>
/// A record a person edited badly costs one warning, never the game: a file that doesn't read (bad syntax, a value
/// of the wrong type, a <c>null</c> for a member that needs one) gives way to the copy the game shipped with (see
/// <see cref="ShipWith"/>), and a record that reads is checked once (<see cref="ICheckedRecord"/>) before anything
/// uses it. A file that can't be read and has no shipped copy is reported once and answers none.
/// </remarks>
public sealed class ResourceStore(string? contentRoot, Log log)
{
    private readonly Dictionary<string, object> _loaded = [];
    private readonly Dictionary<string, object?> _shipped = [];
    private readonly HashSet<string> _failed = [];
    private Assembly? _shippedIn;
    private JsonSerializerOptions _recordOptions = RecordOptions;
    private JsonSerializerOptions _levelOptions = JsonOptions;

    /// <summary>How every record and level file is read: public fields and properties, comments and trailing commas allowed.</summary>
    public static JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(), new FiniteNumbers.Single(), new FiniteNumbers.Double() },
    };

    // Settings records also refuse a null where the code declares a member that is never missing: a nested record
    // or a table left null would fail every reader, far from the file.
    private static JsonSerializerOptions RecordOptions { get; } = new(JsonOptions) { RespectNullableAnnotations = true };

    public string? ContentRoot { get; } = contentRoot;

    public T? Load<T>()
        where T : class => Load<T>(typeof(T).Name);

    public T? Load<T>(string name)
        where T : class
    {
        var key = typeof(T).FullName + "/" + name;
        if (_loaded.TryGetValue(key, out var cached))
        {
            return (T)cached;
        }

        // A record that isn't there yet is no fault: it answers none and is looked for again.
        if (ContentRoot is null || !IsPlainName(name) || _failed.Contains(key) || !File.Exists(SettingsPath(name)))
        {
            return null;
        }

        var path = SettingsPath(name);
        if (!TryRead<T>(path, _recordOptions, out var record, out var problem))
        {
            record = Shipped<T>(name);
            if (record is null)
            {
                // Once: the game asks for its records often, and the file stays as it is for the run.
                _failed.Add(key);
                log.Error($"Settings record '{name}' in {path} {problem}; the game plays without it.");
                return null;
            }

            log.Warning($"Settings record '{name}' in {path} {problem}; the game plays with the record it shipped with until the file is mended.");
        }

        if (record is ICheckedRecord checkedRecord)
        {
            var check = new RecordCheck(name, path, log, () => Shipped<T>(name));
            checkedRecord.Check(check);
            check.Finish();
        }

        _loaded[key] = record;
        return record;
    }

    /// <summary>
    /// Where the records the game was built with are kept: manifest resources of <paramref name="assembly"/> named
    /// <c>settings/&lt;Name&gt;.json</c>. A record whose file can't be read falls back to its copy there.
    /// </summary>
    public void ShipWith(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        _shippedIn = assembly;
        _shipped.Clear();
    }

    /// <summary>
    /// Reads every record and level through <paramref name="types"/> (a source-generated context) instead of runtime
    /// reflection, so a trimmed build reads them exactly as the developer build does. A type the context lacks then
    /// fails to read, with the usual warning, rather than quietly falling back to reflection.
    /// </summary>
    public void ReadWith(IJsonTypeInfoResolver types)
    {
        ArgumentNullException.ThrowIfNull(types);
        _recordOptions = new JsonSerializerOptions(RecordOptions) { TypeInfoResolver = types };
        _levelOptions = new JsonSerializerOptions(JsonOptions) { TypeInfoResolver = types };
        _loaded.Clear();
        _shipped.Clear();
        _failed.Clear();
    }

    /// <summary>The record as shipped, read once; none without a shipped copy of it.</summary>
    private T? Shipped<T>(string name)
        where T : class
    {
        var key = typeof(T).FullName + "/" + name;
        if (_shipped.TryGetValue(key, out var known))
        {
            return known as T;
        }

        T? record = null;
        using var stream = _shippedIn?.GetManifestResourceStream("settings/" + name + ".json");
        if (stream is not null)
        {
            try
            {
                record = Deserialize<T>(new StreamReader(stream).ReadToEnd(), _recordOptions);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                // The build shipped a record that doesn't read; the tests of the shipped records catch it first.
                log.Error($"The shipped copy of settings record '{name}' couldn't be read: {e.Message}");
            }
        }

        _shipped[key] = record;
        return record;
    }

    /// <summary>
    /// A record the game plays on without: a missing file, or one that does not read, answers
    /// <paramref name="defaults"/> with one warning naming the fault, and that answer is kept, so the warning is not
    /// repeated however often it is asked for. Without a content folder the defaults come quietly (bare worlds).
    /// </summary>
    public T LoadOrDefaults<T>(string name, Func<T> defaults)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var key = typeof(T).FullName + "/" + name;
        if (_loaded.TryGetValue(key, out var cached))
        {
            return (T)cached;
        }

        T? record = null;
        string? problem = null;
        if (ContentRoot is not null)
        {
            var path = IsPlainName(name) ? SettingsPath(name) : null;
            if (path is null || !File.Exists(path))
            {
                problem = $"isn't there{(path is null ? "" : $" ({path})")}";
            }
            else if (TryRead<T>(path, _recordOptions, out var read, out var readProblem))
            {
                record = read;
            }
            else
            {
                problem = readProblem;
            }
        }

        if (record is null)
        {
            if (problem is not null)
            {
                log.Warning($"Settings record '{name}' {problem}; using its defaults.");
            }

            record = defaults();
        }

        _loaded[key] = record;
        return record;
    }

    /// <summary>
    /// A record of another content folder (<c>levels/</c>), read afresh each time. A name that is not a bare file name,
    /// a missing file and a file that does not read are each logged as an error and answer none.
    /// </summary>
    public T? LoadFrom<T>(string folder, string name, string what)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!IsPlainName(name))
        {
            log.Error($"{what} name '{name}' is not a plain name.");
            return null;
        }

        var path = ContentRoot is null ? null : Path.Combine(ContentRoot, folder, name + ".json");
        if (path is null || !File.Exists(path))
        {
            log.Error($"{what} '{name}' couldn't be found{(path is null ? "" : $" at {path}")}.");
            return null;
        }

        return Read<T>(path, what, name);
    }

    private static T? Deserialize<T>(string text, JsonSerializerOptions options) =>
        options.TypeInfoResolver is null ? Reflected<T>(text, options) : JsonSerializer.Deserialize(text, (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T)));

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only a store never given ReadWith reads by reflection: the engine's tests and bare worlds. The game always gives its generated context.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "As above.")]
    private static T? Reflected<T>(string text, JsonSerializerOptions options) => JsonSerializer.Deserialize<T>(text, options);

    /// <summary>
    /// The names of the records in a content folder (<c>levels/</c>), without <c>.json</c>, in natural order: a number
    /// in a name counts as a number, so Level2 comes before Level10. None when the folder is missing.
    /// </summary>
    public List<string> NamesIn(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var names = new List<string>();
        var path = ContentRoot is null ? null : Path.Combine(ContentRoot, folder);
        if (path is null || !Directory.Exists(path))
        {
            return names;
        }

        foreach (var file in Directory.GetFiles(path, "*.json"))
        {
            names.Add(Path.GetFileNameWithoutExtension(file));
        }

        names.Sort(NaturalOrder.Compare);
        return names;
    }

    // A name is a bare file name: no folders, no climbing out of the content folder.
    private static bool IsPlainName(string name) => name == Path.GetFileName(name) && name is not ("." or "..");

    private string SettingsPath(string name) => Path.Combine(ContentRoot!, "settings", name + ".json");

    private T? Read<T>(string path, string what, string name)
        where T : class
    {
        if (TryRead<T>(path, _levelOptions, out var record, out var problem))
        {
            return record;
        }

        log.Error($"{what} '{name}' in {path} {problem}{(problem == "is empty" ? "." : "")}");
        return null;
    }

    private bool TryRead<T>(string path, JsonSerializerOptions options, [NotNullWhen(true)] out T? record, out string problem)
        where T : class
    {
        FiniteNumbers.TakeClamped();
        try
        {
            var text = File.ReadAllText(path);
            record = Deserialize<T>(text, options);
            problem = record is null ? "is empty" : "";
            if (record is not null && FiniteNumbers.TakeClamped() is > 0 and var clamped)
            {
                log.Warning($"Settings record '{Path.GetFileNameWithoutExtension(path)}' ({path}): {FiniteNumbers.Describe(text, clamped)}.");
            }

            return record is not null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            record = null;
            problem = $"couldn't be read: {e.Message}";
            return false;
        }
    }
}
