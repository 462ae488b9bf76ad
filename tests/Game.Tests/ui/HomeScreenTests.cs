/*
 * Follows the player between the home scene, a match and the settings, checking the current scene,
 * the open window, the focus and the time scale after each step. AtHome assembles a world by hand
 * that starts on the home scene, while the test of the level order uses Worlds.Game, which starts
 * in the first level. Key presses act on the focused element, so the tests check the focus by name
 * before they rely on it. A scene change is given two frames before the new scene is read.
 */
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Engine.Ui;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

/// <summary>The home screen a window opens on, and the ways between it and the match.</summary>
public sealed class HomeScreenTests
{
    private static World AtHome(out MemoryLogSink log, Action<PreferenceStore>? seed = null)
    {
        log = new MemoryLogSink();
        var logger = new Log(log);
        var prefs = new PreferenceStore(logger);
        // The tutorials are marked as passed before the seed runs, so a seed can still override
        // them. All of this comes before the world is created, which receives the store already
        // filled.
        prefs.SetInt(DataBase.TUTORIAL_PASSED_KEY + TeamsController.BONFIRE_TUTOR, 1);
        prefs.SetInt(DataBase.TUTORIAL_PASSED_KEY + TeamsController.REPAIR_TUTOR, 1);
        seed?.Invoke(prefs);
        var world = new World(new WorldOptions { Log = logger, ContentRoot = Worlds.ContentRoot, Prefs = prefs, StrictServices = true });
        // The clock is fixed before the scene loads, so nothing in it depends on the real time of
        // day.
        world.Clock.Set(Worlds.Now);
        var options = new GameOptions { Headless = true, StartAtHome = true };
        GameSetup.Configure(world, options);
        world.LoadScene(GameScenes.StartScene(world, options));
        world.Frames(2);
        return world;
    }

    private static string Scene(World world) => world.Scenes[world.CurrentSceneIndex].Name;

    [Fact]
    public void KeysAloneGoFromHomeIntoPlayPauseChangeTheQualityResumeGoHomeAndQuit()
    {
        var world = AtHome(out var log);
        Assert.Equal(HomeScene.NAME, Scene(world));
        Assert.Equal(HomeScene.PLAY_BUTTON, world.Ui.Focused?.Name);

        world.Tap(Key.Enter);
        world.Frames(2);
        Assert.Equal(GameplayScene.LEVEL, Scene(world));

        world.Tap(Key.Escape);
        Assert.Equal(WindowType.Pause, world.Find<WindowsSwitcher>().OpenedWindow);

        // Resume, Restart, Home, the sound switch, then the quality slider, which the right arrow steps up.
        world.Type(Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        Assert.Equal("Graphics Slider", world.Ui.Focused?.Name);
        world.Tap(Key.Right);
        // One step of the slider has to arrive both in the renderer and in the stored preference.
        Assert.Equal(1, world.Render.QualityLevel);
        Assert.Equal(1, DataBase.GetGraphicsQuality());

        world.Tap(Key.Escape);
        world.Seconds(1f);
        Assert.Null(world.Find<WindowsSwitcher>().OpenedWindow);
        // The loose bound only tells a running match from a paused one; the exact value of 1 is
        // checked after the return home.
        Assert.True(world.Time.TimeScale > 0.5f);

        world.Tap(Key.Escape);
        world.Type(Key.Down, Key.Down);
        Assert.Equal("Home Button", world.Ui.Focused?.Name);
        world.Tap(Key.Enter);
        world.Frames(2);
        Assert.Equal(HomeScene.NAME, Scene(world));
        // The match was left from the pause window, so this fails if its slowed time is carried
        // over to the home scene.
        Assert.Equal(1f, world.Time.TimeScale);

        world.Type(Key.Down, Key.Down);
        Assert.Equal(HomeScene.QUIT_BUTTON, world.Ui.Focused?.Name);
        world.Tap(Key.Enter);
        Assert.True(world.QuitRequested);
        // Checked last, so it covers the whole tour: no scene change or window on the way may have
        // logged an error.
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheHomeScreensSettingsAreThePauseWindowsAndEscapeLeavesThem()
    {
        var world = AtHome(out _);
        var menu = world.Find<HomeMenu>();
        world.Find(HomeScene.SETTINGS_BUTTON)!.GetBehaviour<UiButton>()!.Click();
        world.Frames(2);
        Assert.True(menu.SettingsOpen);
        Assert.Equal("Sound Toggle", world.Ui.Focused?.Name);

        // The slider counts in percent and the interface in factors, so 120 becomes 1.2.
        world.Find<SettingsPanel>()._scaleSlider!.Value = 120f;
        Assert.Equal(1.2f, world.Ui.UiScale, 3);

        world.Tap(Key.Escape);
        world.Seconds(0.6f);
        Assert.False(menu.SettingsOpen);
        // Leaving the settings returns the focus to the button that opened them, so a player on
        // keys alone does not lose their place.
        Assert.Equal(HomeScene.SETTINGS_BUTTON, world.Ui.Focused?.Name);
    }

    [Theory]
    [InlineData(false, HomeMenu.PLAY)]
    [InlineData(true, HomeMenu.CONTINUE)]
    public void PlayReadsContinueOnceABaseIsSaved(bool saved, string label)
    {
        var world = AtHome(out _, p =>
        {
            if (saved)
            {
                // A single stored building record is enough to turn the label into the one for
                // continuing.
                p.SetString(DataBase.BUILDING_STATE_KEY + "Bonfire_0_0", """{"buildingName":"Bonfire","currentLevel":1,"index":0,"teamID":0,"isBuilt":true}""");
            }
        });

        Assert.Equal(label, world.Find(HomeScene.PLAY_BUTTON)!.FindChild("Label")!.GetBehaviour<UiText>()!.Text);
    }

    [Fact]
    public void NextFromTheLastLevelStartsTheFirstAgainNeverTheHomeScreen()
    {
        var world = Worlds.Game(out _);
        // The home scene is last in the list, right behind Level3, so simply adding one to the
        // scene index would lead from the last level to the home screen.
        Assert.Equal(["Level1", "Level2", "Level3", HomeScene.NAME], Enumerable.Range(0, world.Scenes.Count).Select(i => world.Scenes[i].Name));

        // The match starts in Level1, so three calls of Next make a full round: Level2, Level3 and
        // Level1 again.
        foreach (var next in new[] { "Level2", "Level3", "Level1" })
        {
            world.Frames(2);
            world.Find<LevelController>().Next();
            world.Frames(2);
            Assert.Equal(next, Scene(world));
        }

        Assert.NotNull(world.FindFirst<LevelController>());
    }

    [Fact]
    public void ThePausedBadgeShowsOnTheHomeScreenToo()
    {
        var world = AtHome(out _);
        world.SendPause(true);
        Assert.True(world.Find<PausedBadge>().Shown);
    }
}
