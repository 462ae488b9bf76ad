using System.Numerics;
using Quarn.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.FX;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Core;

/// <summary>The gameplay scene: the match's single services, the run-long objects, and the level with the player.</summary>
public static class GameplayScene
{
    public const string NAME = "Gameplay";
    public const string LEVEL = "Level1";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var options = world.Services.Require<GameContext>()?.Options ?? new GameOptions();
        var level = LevelLoader.Load(world, LEVEL);
        world.Services.Register(new WorkerDeliveries());

        // The machine comes first so that every state user created below finds it instead of making its own.
        world.Services.Register(world.Create(nameof(GameStateMachine)).AddBehaviour<GameStateMachine>());

        // Before the level: its characters and buildings find their sounds through the sound manager.
        SceneFx.BuildRunLong(world);
        LevelBuilder.Build(world, level);
        SceneFx.BuildLevel(world, level);

        // After the level: the panels borrow its joystick and hang a health readout over one of its trees.
        if (options.Showcase)
        {
            ShowcaseUi.Build(world);
        }

        // Run-long objects: the first load keeps them; the copies later loads bring remove themselves.
        world.Create(nameof(CurrencyResources)).AddBehaviour<CurrencyResources>();
        world.Create(nameof(SessionController)).AddBehaviour<SessionController>();
        world.Instantiate(
            new Template(nameof(OfflineAttacksController), root => root.AddBehaviour<OfflineAttacksController>()._destroyBuildongTime = level.destroyBuildongTime),
            Vector3.Zero);

        world.Services.Register(world.Create(nameof(SlowMotionController)).AddBehaviour<SlowMotionController>());
        var levelController = world.Services.Register<LevelController>(world.Create("LevelController").AddBehaviour<BattleRoyalLevelController>())!;
        levelController._levelTimer = options.MatchSeconds ?? level.levelTimer;
        levelController._warningTimeValue = level.warningTimeValue;
        world.Services.Register(world.Create(nameof(RunnerLevelController)).AddBehaviour<RunnerLevelController>())!._chaserSpeed = level.chaserSpeed;

        // The HUD hides with the frame's hideable group, under the windows; its red screen is the one a loss shows.
        var ui = GameplayUi.Build(world, level, world.Services.Require<UnitHub>());
        var hud = HudBuilder.Build(world, ui.HidebleRoot!);
        ui._redScreen = hud.RedScreen;

        // Run-long, after the level: it follows this scene's player team. Then what guides a person, and the services.
        world.Create(nameof(QuestPointersController)).AddBehaviour<QuestPointersController>();
        if (options.Tutorials)
        {
            TutorialsBuilder.Build(world, level, ui);
        }

        ServicesBuilder.Build(world, options, hud.Overlay);
    }
}
