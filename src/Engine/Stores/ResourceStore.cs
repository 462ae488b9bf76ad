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

        if (ContentRoot is null)
        {
            return null;
        }

        var path = Path.Combine(ContentRoot, "settings", name + ".json");
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var record = JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions);
            if (record is null)
            {
                log.Error($"Settings record '{name}' in {path} is empty.");
                return null;
            }

            _loaded[key] = record;
            return record;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Settings record '{name}' in {path} couldn't be read: {e.Message}");
            return null;
        }
    }
}
