/*
 * Builds a temporary content folder with three levels, starts worlds from it and follows the scene
 * index. One test walks the list with Next, one starts from the home screen with different saved
 * values and presses Play, and one looks levels up by name. The saved last level ties them
 * together: entering a level writes it, and Play reads it back.
 */
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.Core;

/// <summary>
/// The scene list made from the level records, Next through it, and the level a Continue comes back to. A content
/// folder of its own, whose levels are copies of the first under other names, shows the order of the names.
/// </summary>
public sealed class LevelListTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each has its own folder,
    /// which Dispose deletes.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("tovik-levels-").FullName;

    public LevelListTests()
    {
        CopyFolder(Path.Combine(Worlds.ContentRoot, "settings"), Path.Combine(_content, "settings"));
        var levels = Directory.CreateDirectory(Path.Combine(_content, LevelLoader.FOLDER)).FullName;
        var first = File.ReadAllText(Path.Combine(Worlds.ContentRoot, LevelLoader.FOLDER, "Level1.json"));
        // As plain text "Level10" sorts before "Level2", so these names tell natural order from
        // ordinal order.
        foreach (var name in new[] { "Level1", "Level10", "Level2" })
        {
            // The name inside the record is changed along with the file name. The replacement
            // needs this exact spacing in the source file; otherwise the copies would silently
            // keep the name "Level1".
            File.WriteAllText(Path.Combine(levels, name + ".json"), first.Replace("\"name\": \"Level1\"", $"\"name\": \"{name}\"", StringComparison.Ordinal));
        }

        // Not a level record: the list takes only the .json files.
        File.WriteAllText(Path.Combine(levels, "notes.txt"), "drafts");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private static string Scene(World world) => world.Scenes[world.CurrentSceneIndex].Name;

    [Fact]
    public void TheListHoldsEveryLevelInNaturalOrderAndNextWalksItBackToTheFirst()
    {
        var world = Worlds.Game(out var log, contentRoot: _content);
        // The home screen comes after the levels, so adding it leaves the level indexes starting
        // at zero.
        Assert.Equal(["Level1", "Level2", "Level10", HomeScene.NAME], Enumerable.Range(0, world.Scenes.Count).Select(i => world.Scenes[i].Name));

        var visited = new List<string> { Scene(world) };
        // Three steps lead from Level1 through Level2 and Level10 back to Level1, which shows that
        // Next passes over the home scene at the end of the list.
        for (var i = 0; i < 3; i++)
        {
            world.Frames(2);
            world.Find<LevelController>().Next();
            world.Frames(2);
            visited.Add(Scene(world));
            Assert.Equal(Scene(world), DataBase.GetLastLevel());
        }

        Assert.Equal(["Level1", "Level2", "Level10", "Level1"], visited);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("Level10", "Level10", null)] // the level the player left
    [InlineData(null, "Level1", null)] // a base saved before levels were remembered
    [InlineData("Level7", "Level1", "The saved level \"Level7\" under \"LastLevel\" is no level the game has; Continue starts \"Level1\" instead.")]
    [InlineData("Home", "Level1", "The saved level \"Home\"")] // the home screen is no level
    [InlineData(42, "Level1", "The saved value under \"LastLevel\" is no level the game has")]
    public void ContinueStartsTheLevelLeftAndAnUnknownOneStartsTheFirstWithOneWarning(object? stored, string started, string? warning)
    {
        var log = new MemoryLogSink();
        var logger = new Log(log);
        var prefs = new PreferenceStore(logger);
        prefs.SetInt(DataBase.TUTORIAL_PASSED_KEY + TeamsController.BONFIRE_TUTOR, 1);
        prefs.SetInt(DataBase.TUTORIAL_PASSED_KEY + TeamsController.REPAIR_TUTOR, 1);
        prefs.SetString(DataBase.BUILDING_STATE_KEY + "Bonfire_0_0", """{"buildingName":"Bonfire","currentLevel":1,"index":0,"teamID":0,"isBuilt":true}""");
        // A null matches neither case, so the key stays absent, as in a save that never stored a
        // level. The number stores a value of the wrong type under the same key.
        switch (stored)
        {
            case string name:
                prefs.SetString(DataBase.LAST_LEVEL_KEY, name);
                break;
            case int n:
                prefs.SetInt(DataBase.LAST_LEVEL_KEY, n);
                break;
        }

        var world = new World(new WorldOptions { Log = logger, ContentRoot = _content, Prefs = prefs, StrictServices = true });
        world.Clock.Set(Worlds.Now);
        // Starting at home makes the home screen the first scene, so the level is chosen by Play
        // below and not by the start itself.
        var options = new GameOptions { Headless = true, StartAtHome = true };
        GameSetup.Configure(world, options);
        world.LoadScene(GameScenes.StartScene(world, options));
        world.Frames(2);

        world.Find<HomeMenu>().Play();
        world.Frames(2);

        Assert.Equal(started, Scene(world));
        Assert.Equal(started, DataBase.GetLastLevel());
        // Only warnings that mention the key count, so others cannot upset the check for exactly
        // one or none.
        var warnings = log.Messages(LogLevel.Warning).Where(m => m.Contains("LastLevel", StringComparison.Ordinal)).ToList();
        if (warning is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Compares just the beginning, because some rows give only the first part of the
            // message.
            Assert.StartsWith(warning, Assert.Single(warnings), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ANamedLevelStartsTheRunAndTheHomeScreenIsNoLevel()
    {
        var world = Worlds.Game(out _, contentRoot: _content);
        // Indexes follow natural order: Level1 is 0, Level2 is 1 and Level10 is 2. The home screen
        // and an unknown name both give -1.
        Assert.Equal(2, GameScenes.StartScene(world, new GameOptions { Level = "Level10" }));
        Assert.Equal(-1, GameScenes.LevelIndex(world, HomeScene.NAME));
        Assert.Equal(-1, GameScenes.LevelIndex(world, "Level3"));
    }

    /// <summary>
    /// Copies the files directly in the folder and no subfolders; a file already present in the
    /// target would make the copy throw.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
