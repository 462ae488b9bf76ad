using System.Text.Json;
using Tovik.Engine.Core;
using Tovik.Engine.Stores;

namespace Tovik.Core;

/// <summary>Reads a level record from the content folder's <c>levels/</c>.</summary>
public static class LevelLoader
{
    public const string FOLDER = "levels";

    /// <summary>The level, or a record of defaults (and an error in the log) when it is missing or unreadable.</summary>
    public static LevelData Load(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(name);

        // A level name is a bare file name: no folders, no climbing out of levels/.
        if (name != Path.GetFileName(name) || name is "." or "..")
        {
            world.Log.Error($"Level name '{name}' is not a plain name.");
            return new LevelData { name = name };
        }

        var root = world.Resources.ContentRoot;
        var path = root is null ? null : Path.Combine(root, FOLDER, name + ".json");
        if (path is null || !File.Exists(path))
        {
            world.Log.Error($"Level '{name}' couldn't be found{(path is null ? "" : $" at {path}")}.");
            return new LevelData { name = name };
        }

        try
        {
            var level = JsonSerializer.Deserialize<LevelData>(File.ReadAllText(path), ResourceStore.JsonOptions);
            if (level is not null)
            {
                return level;
            }

            world.Log.Error($"Level '{name}' in {path} is empty.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            world.Log.Error($"Level '{name}' in {path} couldn't be read: {e.Message}");
        }

        return new LevelData { name = name };
    }
}
