using Tovik.Data;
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

    /// <summary>
    /// Where a run begins: the level named by the options, else the home screen when asked for and present, else the
    /// first level.
    /// </summary>
    public static int StartScene(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Level is { } name)
        {
            var named = LevelIndex(world, name);
            return named >= 0 ? named : FIRST_LEVEL;
        }

        var home = HomeIndex(world);
        return options.StartAtHome && home >= 0 ? home : FIRST_LEVEL;
    }

    /// <summary>The records of the content's <c>levels/</c> folder in order; the first level alone when there are none.</summary>
    public static List<string> LevelNames(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var names = world.Resources.NamesIn(LevelLoader.FOLDER);
        if (names.Count == 0)
        {
            names.Add(GameplayScene.LEVEL);
        }

        return names;
    }

    /// <summary>The scene index of the level of this name, or −1 when the list has none (the home screen is none).</summary>
    public static int LevelIndex(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        var index = world.Scenes.IndexOf(name);
        return IsLevel(world, index) ? index : -1;
    }

    /// <summary>
    /// The level a Continue comes back to: the one last started, or the first when the saved name is none the game
    /// has (warned once).
    /// </summary>
    public static int ContinueLevel(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var first = world.Scenes.Count > 0 && IsLevel(world, FIRST_LEVEL) ? world.Scenes[FIRST_LEVEL].Name : GameplayScene.LEVEL;
        return LevelIndex(world, DataBase.GetLastLevel(n => LevelIndex(world, n) >= 0, first)) is var i and >= 0 ? i : FIRST_LEVEL;
    }
}
