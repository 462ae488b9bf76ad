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

        // Made with the interface, registered now: the level's markets and crates open windows through the switcher,
        // and its player asks for the healing lesson, which only a person meets (the bot could never close it).
        world.Services.Register(new WindowsSwitcher());
        world.Services.Register<IHealingTutorWindow>(options.Tutorials ? new HealingTutorWindow() : null);

        // Before the level: its characters and buildings find their sounds through the sound manager.
        SceneFx.BuildRunLong(world);
        LevelBuilder.Build(world, level);
        SceneFx.BuildLevel(world, level);

        // After the level: the panels borrow its joystick and hang a health readout over one of its trees.
        if (options.Showcase)
        {
            ShowcaseUi.Build(world);
        }

        world.Services.Register(world.Create(nameof(SlowMotionController)).AddBehaviour<SlowMotionController>());
        var levelController = world.Services.Register<LevelController>(world.Create("LevelController").AddBehaviour<BattleRoyalLevelController>())!;
        levelController._levelTimer = options.MatchSeconds ?? level.levelTimer;
        levelController._warningTimeValue = level.warningTimeValue;
        world.Services.Register(world.Create(nameof(RunnerLevelController)).AddBehaviour<RunnerLevelController>())!._chaserSpeed = level.chaserSpeed;

        // The HUD hides with the frame's hideable group, under the windows; its red screen is the one a loss shows.
        HudBuilder.BuildSpawners(world);
        var ui = GameplayUi.Build(world, level, world.Services.Require<UnitHub>());
        var hud = HudBuilder.Build(world, ui.HidebleRoot!);
        ui._redScreen = hud.RedScreen;

        // The pointers follow this scene's player team, which the level made. Then what guides a person, and the services.
        world.Services.Require<QuestPointersController>()!.ListenToScene();
        if (options.Tutorials)
        {
            TutorialsBuilder.Build(world, level, ui);
        }

        ServicesBuilder.Build(world, options, hud.Overlay);
    }
}
