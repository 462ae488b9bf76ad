using System.Text.Json;
using System.Text.Json.Serialization;
using Tovik.Engine.Logging;

namespace Tovik.Engine.Stores;

/// <summary>
/// Settings records, loaded by class name from <c>settings/&lt;Name&gt;.json</c> under the content folder.
/// A found record is parsed once and shared; a missing one answers none and is looked for again next time,
/// so a record added while the game runs is picked up.
/// </summary>
public sealed class ResourceStore(string? contentRoot, Log log)
{
    private readonly Dictionary<string, object> _loaded = [];

    /// <summary>How every record and level file is read: public fields and properties, comments and trailing commas allowed.</summary>
    public static JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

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
        if (ContentRoot is null || !IsPlainName(name) || !File.Exists(SettingsPath(name)))
        {
            return null;
        }

        var record = Read<T>(SettingsPath(name), "Settings record", name);
        if (record is not null)
        {
            _loaded[key] = record;
        }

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
            else
            {
                (record, problem) = TryRead<T>(path);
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

    // A name is a bare file name: no folders, no climbing out of the content folder.
    private static bool IsPlainName(string name) => name == Path.GetFileName(name) && name is not ("." or "..");

    private string SettingsPath(string name) => Path.Combine(ContentRoot!, "settings", name + ".json");

    private T? Read<T>(string path, string what, string name)
        where T : class
    {
        var (record, problem) = TryRead<T>(path);
        if (problem is not null)
        {
            log.Error($"{what} '{name}' in {path} {problem}.");
        }

        return record;
    }

    private static (T? Record, string? Problem) TryRead<T>(string path)
        where T : class
    {
        try
        {
            var record = JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions);
            return record is null ? (null, "is empty") : (record, null);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return (null, $"couldn't be read: {e.Message}");
        }
    }
}
