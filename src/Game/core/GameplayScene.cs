using Quarn.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.FX;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Core;

/// <summary>
/// The gameplay scene: one ordered list of the subsystems' steps. A behaviour is handed its services as it is made,
/// so each step comes after the steps that register what it needs, and says so.
/// </summary>
public static class GameplayScene
{
    /// <summary>The first level, which a game with no other level records still has.</summary>
    public const string LEVEL = "Level1";

    public static void Build(World world) => Build(world, LEVEL);

    /// <summary>Builds the named level from its record, and remembers it as the one a Continue comes back to.</summary>
    public static void Build(World world, string levelName)
    {
        ArgumentNullException.ThrowIfNull(world);
        var options = world.Services.Require<GameContext>()?.Options ?? new GameOptions();

        // The level's sounds are made on a worker while its data loads (already begun when the run opened on it).
        SoundBank.Prepare();
        SceneStep.RunAll(world, Steps(options, LevelLoader.Load(world, levelName)));

        // After the steps: a first start may have emptied the store on the way.
        DataBase.SetLastLevel(levelName);
    }

    public static IReadOnlyList<SceneStep> Steps(GameOptions options, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(level);
        (Camera Lens, CameraFollow Follow)? view = null;
        GameplayUIController? ui = null;
        HudBuilder.Parts? hud = null;
        return
        [
            // Every state user made below finds the machine instead of making its own.
            new("state machine", w => w.Services.Register(w.Create(nameof(GameStateMachine)).AddBehaviour<GameStateMachine>())),
            new("interface services", w => GameplayUi.RegisterServices(w, options.Tutorials)),

            // The characters and buildings find their sounds through the sound manager.
            new("sound and graphics", SceneFx.BuildRunLong),
            new("teams", BasesLevel.BuildTeams),

            // After the teams: a first start may empty the store, and these read it.
            new("saved run", w => DataObjects.Build(w, level), typeof(TeamsController)),
            new("unit hub", PlayerLevel.BuildHub),
            new("quest pointers", TutorialsBuilder.BuildPointers),
            new("light", LevelGround.BuildLight),
            new("camera", w => view = Camera(w, level)),
            new("ground", w => LevelGround.Build(w, level)),
            new("forests", w => ForestsLevel.Build(w, level), typeof(QuestPointersController)),
            new("bases", w => BasesLevel.Build(w, level), typeof(TeamsController), typeof(CurrencyResources), typeof(SessionController), typeof(IUnitHub), typeof(WindowsSwitcher)),

            // After the bases: the stands' controller hears the player's team spawn its character.
            new("hero stands", w => HeroStands.Build(w, level), typeof(TeamsController), typeof(CurrencyResources)),
            new("mobs", w =>
            {
                w.Services.Register(new AttackWaveNews());
                LevelPopulation.BakeNavigation(w, level);
                LevelPopulation.Build(w, level);
            }, typeof(TeamsController), typeof(IUnitHub)),
            new("buff pick-ups", w => BuffsLevel.Build(w, level)),
            new("player", w => PlayerLevel.Build(w, level, view!.Value.Lens, view.Value.Follow), typeof(TeamsController), typeof(IUnitHub), typeof(IHealingTutorWindow)),
            new("orders", OrdersPanel.Build, typeof(TeamsController)),
            new("level effects", w => SceneFx.BuildLevel(w, level)),

            // After the level: the panels borrow its joystick and hang a health readout over one of its trees.
            new("showcase", w =>
            {
                if (options.Showcase)
                {
                    ShowcaseUi.Build(w);
                }
            }),
            new("match", w => Match(w, options, level), typeof(GameStateMachine)),

            // The HUD hides with the frame's hideable group, under the windows; its red screen is the one a loss shows.
            new("interface", w =>
            {
                HudBuilder.BuildSpawners(w);
                ui = GameplayUi.Build(w, level, w.Services.Require<UnitHub>());
                hud = HudBuilder.Build(w, ui.HidebleRoot!);
                ui._redScreen = hud.RedScreen;
            }, typeof(WindowsSwitcher), typeof(LevelController), typeof(IUnitHub), typeof(CurrencyResources)),
            new("pointers follow the player", TutorialsBuilder.FollowPlayerTeam, typeof(QuestPointersController), typeof(TeamsController)),
            new("wave alarm", w => TutorialsBuilder.BuildWaveAlarm(w), typeof(QuestPointersController), typeof(AttackWaveNews)),
            new("tutorials", w =>
            {
                if (options.Tutorials)
                {
                    TutorialsBuilder.Build(w, level, ui!);
                }
            }, typeof(WindowsSwitcher), typeof(GameplayUIController)),
            new("engagement services", w => ServicesBuilder.Build(w, options, hud!.Overlay), typeof(WindowsSwitcher)),
        ];
    }

    private static (Camera Lens, CameraFollow Follow) Camera(World world, LevelData level)
    {
        var (lens, follow) = CameraRig.Build(world, level);
        follow.Snap(level.playerSpawn);
        return (lens, follow);
    }

    // The match's flow: the slow motion of pauses, the clock of the battle, and the runner's chaser.
    private static void Match(World world, GameOptions options, LevelData level)
    {
        world.Services.Register(world.Create(nameof(SlowMotionController)).AddBehaviour<SlowMotionController>());
        var levelController = world.Services.Register<LevelController>(world.Create("LevelController").AddBehaviour<BattleRoyalLevelController>())!;
        levelController._levelTimer = options.MatchSeconds ?? level.levelTimer;
        levelController._warningTimeValue = level.warningTimeValue;
        world.Services.Register(world.Create(nameof(RunnerLevelController)).AddBehaviour<RunnerLevelController>())!._chaserSpeed = level.chaserSpeed;
    }
}
