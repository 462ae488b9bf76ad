using Tovik.Engine.Core;

namespace Tovik.Core;

/// <summary>Reads a level record from the content folder's <c>levels/</c>, through the world's resource store.</summary>
public static class LevelLoader
{
    public const string FOLDER = "levels";

    /// <summary>The level, or a record of defaults (and an error in the log) when it is missing or unreadable.</summary>
    public static LevelData Load(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(name);
        return world.Resources.LoadFrom<LevelData>(FOLDER, name, "Level") ?? new LevelData { name = name };
    }
}
