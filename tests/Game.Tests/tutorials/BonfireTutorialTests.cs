/*
 * Plays the first tutorial from start to finish and checks when it runs, when it starts over and
 * when it stays away. FirstStart builds a world as a person would meet it, and the tests then move
 * time on, fell the tree, pay for the bonfire and click the repair window's button. Progress is
 * stored in two flags: one is set when the bonfire is built, the other when the repair window is
 * closed. Quitting between the two makes the next start wipe the base and begin again. Team,
 * pointer and camera state is read through static instances that belong to the running world.
 */
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.FX;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Tutorials;

public sealed class BonfireTutorialTests
{
    /// <summary>
    /// Tutorials have to be switched on explicitly; the bot's test below leaves the option out.
    /// </summary>
    private static readonly GameOptions PersonPlays = new() { Headless = true, Tutorials = true };

    /// <summary>A person's first start: the terms already accepted, nothing else stored (or what the store given holds).</summary>
    private static World FirstStart(out MemoryLogSink log, PreferenceStore? prefs = null, Action<PreferenceStore>? seed = null)
    {
        var world = Worlds.Game(out log, PersonPlays, p =>
        {
            // The seed runs after the terms flag, so a test's own values are written last.
            p.SetInt(DataBase.TERMS_SHOWN_KEY, 1);
            seed?.Invoke(p);
        }, tutorialsPassed: false, prefs: prefs);
        world.Frames(1);
        return world;
    }

    /// <summary>
    /// Looks the site up anew at each call, so it follows the current TeamsController instance and
    /// not a reference kept from an earlier world.
    /// </summary>
    private static BuildingArea Site() => TeamsController.instance!.GetTeamByID(0)!.GetBuildingAreaByName(BonfireTutorial.BONFIRE, 1, 0)!;

    private static bool Listed(string id) => QuestPointersController.instance!.Find(id) is not null;

    /// <summary>
    /// While the cameras blend this gives the one being moved to, so a view can be checked without
    /// waiting for the blend to end.
    /// </summary>
    private static int View => CameraMixingController.instance!.switchingInProgress
        ? CameraMixingController.instance.targetCameraIndex
        : CameraMixingController.instance.currentCameraIndex;

    /// <summary>Frees the world's time by the tutorial's rules alone: real seconds go by at any time scale.</summary>
    private static void RealSeconds(World world, float seconds) => world.Seconds(seconds);

    [Fact]
    public void TheFirstTutorialShowsTheTreeThenTheSiteThenKnocksTheBonfireDownAndOpensTheRepairWindow()
    {
        var world = FirstStart(out var log);
        var tutorial = world.Find<BonfireTutorial>();
        var ui = world.Find<GameplayUIController>();
        var switcher = world.Find<WindowsSwitcher>();
        Assert.False(Site().SceneObject.ActiveSelf);

        // 2 s in: the tree's view with the game frozen, the HUD away and a pointer on the tree.
        RealSeconds(world, 2.5f);
        Assert.Equal(BonfireTutorial.TREE_CAMERA, View);
        Assert.True(Listed(TutorialsBuilder.TREE_POINTER_ID));
        Assert.False(ui.HidebleShown);
        // The camera and the pointer are checked at 2.5 s, but the frozen time only at 3.5 s,
        // which leaves the switch of view time to finish.
        RealSeconds(world, 1f);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(tutorial.holdsTheGame);

        // 3 s later: back to the player, and the game goes on.
        RealSeconds(world, 2f);
        Assert.Equal(CameraMixingController.MAIN_CAMERA, View);
        Assert.True(ui.HidebleShown);
        RealSeconds(world, 2f);
        // Compared with 0.9 and not with exactly 1, so the time scale may still be easing back.
        Assert.True(world.Time.TimeScale > 0.9f);

        // The tree falls: 1 s later the site with its pointer, 1 s after that its view over a frozen game.
        tutorial._tree!.TakeDamage(999999f);
        RealSeconds(world, 1.1f);
        Assert.True(Site().SceneObject.ActiveSelf);
        Assert.True(Listed("Bonfire_0"));
        Assert.False(Listed(TutorialsBuilder.TREE_POINTER_ID));
        RealSeconds(world, 1.5f);
        Assert.Equal(BonfireTutorial.SITE_CAMERA, View);
        RealSeconds(world, 4f);
        Assert.Equal(CameraMixingController.MAIN_CAMERA, View);

        // Built: passed once, a fifth of its health, and 2 s later the repair window over a frozen game.
        Site().AddCost(LootSettings.TIMBERS, 3);
        world.FramesUntil(() => TeamsController.instance!.GetTeamByID(0)!.GetBuildingByName(BonfireTutorial.BONFIRE) is not null);
        var bonfire = TeamsController.instance!.GetTeamByID(0)!.GetBuildingByName(BonfireTutorial.BONFIRE)!;
        // Only the first flag may be set here. The second has to wait for the repair window,
        // because a quit in between must bring the tutorial back.
        Assert.True(DataBase.GetTutorialPassed(TeamsController.BONFIRE_TUTOR));
        Assert.False(DataBase.GetTutorialPassed(TeamsController.REPAIR_TUTOR));
        Assert.Equal(0.2f, bonfire.GetPercentHP(), 3);
        Assert.False(Listed("Bonfire_0"));
        // At 1.8 s the window must still be closed, and at 3.3 s it must be open, which brackets
        // the 2 s delay.
        RealSeconds(world, 1.8f);
        Assert.Null(switcher.OpenedWindow);
        RealSeconds(world, 1.5f);
        Assert.Equal(WindowType.RepairTutor, switcher.OpenedWindow);
        Assert.Equal(0f, world.Time.TimeScale);

        // Its button hands the game back and records the second flag; the tutorial is gone, the fence stays.
        ((RepairTutorWindow)switcher.GetWindow(WindowType.RepairTutor)!).okButton!.Click();
        RealSeconds(world, 1.5f);
        Assert.True(DataBase.GetTutorialPassed(TeamsController.REPAIR_TUTOR));
        Assert.Null(world.FindFirst<BonfireTutorial>());
        Assert.Null(switcher.OpenedWindow);
        Assert.True(world.Time.TimeScale > 0.9f);
        // The fence outlives the tutorial object in this run, whereas a start with both flags
        // stored has none.
        Assert.NotNull(world.Find("Barrier"));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void QuittingBeforeTheRepairWindowClosesStartsTheTutorialOverFromAFreshStoreWithTheSettingsKept()
    {
        // The volume stands for the settings that survive the wipe. The second start seeds no
        // volume, so the 40 found there can only come from the first world's store.
        var first = FirstStart(out _, seed: p => p.SetInt(DataBase.MASTER_VOLUME_KEY, 40));
        first.Find<BonfireTutorial>()._tree!.TakeDamage(999999f);
        first.Seconds(9f);
        Site().AddCost(LootSettings.TIMBERS, 3);
        first.Seconds(2f);
        Assert.True(DataBase.GetTutorialPassed(TeamsController.BONFIRE_TUTOR));
        // The quit comes with the bonfire flag stored and the repair window never closed, which is
        // the state that makes the next start begin afresh.
        first.SendQuit();

        var second = FirstStart(out _, first.Prefs);

        Assert.False(DataBase.GetTutorialPassed(TeamsController.BONFIRE_TUTOR));
        Assert.Empty(TeamsController.instance!.GetTeamByID(0)!.buildings);
        Assert.Equal(40, DataBase.GetMasterVolume());
        Assert.True(DataBase.GetTermsShown());
        Assert.NotNull(second.FindFirst<BonfireTutorial>()?._tree);
        second.Seconds(2.5f);
        Assert.Equal(BonfireTutorial.TREE_CAMERA, View);
    }

    [Fact]
    public void OncePassedTheNextStartRunsNoTutorialAndKeepsTheBase()
    {
        var world = FirstStart(out _, seed: p =>
        {
            p.SetInt(DataBase.TUTORIAL_PASSED_KEY + TeamsController.BONFIRE_TUTOR, 1);
            p.SetInt(DataBase.TUTORIAL_PASSED_KEY + TeamsController.REPAIR_TUTOR, 1);
            p.SetString(DataBase.BUILDING_STATE_KEY + "Bonfire_0_0", DataBase.ToJson(new BuildingState { buildingName = "Bonfire", currentLevel = 1, isBuilt = true, currentPercentHP = 1f }));
        });
        // Six seconds is well past the 2 s at which the tree's view would have come, so a tutorial
        // that was running would have shown itself.
        world.Seconds(6f);

        Assert.Null(world.FindFirst<BonfireTutorial>());
        Assert.Null(world.Find("Barrier"));
        Assert.False(Listed(TutorialsBuilder.TREE_POINTER_ID));
        Assert.Single(TeamsController.instance!.GetTeamByID(0)!.buildings);
        Assert.Equal(CameraMixingController.MAIN_CAMERA, View);
        Assert.True(world.Time.TimeScale > 0.9f);
    }

    [Fact]
    public void TheBotMeetsNoTutorialAndNeverPassesOne()
    {
        // The bot's runs: no tutorial, no wipe, no flag, however far it builds.
        var world = Worlds.Game(out _, new GameOptions { Headless = true }, tutorialsPassed: false);
        world.Frames(1);
        Site().AddCost(LootSettings.TIMBERS, 3);
        world.Seconds(6f);

        Assert.Null(world.FindFirst<BonfireTutorial>());
        Assert.Null(world.FindFirst<UITermsPanel>());
        Assert.NotNull(TeamsController.instance!.GetTeamByID(0)!.GetBuildingByName(BonfireTutorial.BONFIRE));
        Assert.False(DataBase.GetTutorialPassed(TeamsController.BONFIRE_TUTOR));
        Assert.False(DataBase.GetTutorialPassed(TeamsController.REPAIR_TUTOR));
        // Without tutorials the service for the healing window is not registered either, so code
        // that looks it up must accept null.
        Assert.Null(world.Services.Find<IHealingTutorWindow>());
    }
}
