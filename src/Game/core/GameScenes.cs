using Tovik.Engine.Core;

namespace Tovik.Core;

/// <summary>
/// The scene list as the game reads it: the levels in order, and the home screen, which is no level. Scene 0 is the
/// first level, so a run (or a test) that goes straight into play loads it.
/// </summary>
public static class GameScenes
{
    public const int FIRST_LEVEL = 0;

    /// <summary>The home screen's index, or −1 when the run has none (tests that build only a match).</summary>
    public static int HomeIndex(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Scenes.IndexOf(HomeScene.NAME);
    }

    public static bool IsLevel(World world, int index) =>
        index >= 0 && index < world.Scenes.Count && world.Scenes[index].Name != HomeScene.NAME;

    /// <summary>The level after the one loaded now; after the last comes the first again.</summary>
    public static int NextLevel(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var count = world.Scenes.Count;
        for (var step = 1; step <= count; step++)
        {
            var i = (((world.CurrentSceneIndex + step) % count) + count) % count;
            if (IsLevel(world, i))
            {
                return i;
            }
        }

        return FIRST_LEVEL;
    }

    /// <summary>Where a run begins: the home screen when asked for and present, else the first level.</summary>
    public static int StartScene(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var home = HomeIndex(world);
        return options.StartAtHome && home >= 0 ? home : FIRST_LEVEL;
    }
}
