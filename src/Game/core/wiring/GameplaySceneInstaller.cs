using Quarn.Core;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>
/// The gameplay scene's composition root. Added last when the scene is built, so at its creation every object of the
/// scene exists: it registers the scene's single services (each the first of its kind the scene holds, possibly none)
/// and starts the injection, which fills the marked members of every behaviour there is (inactive ones too) and of
/// every one made later, before any of them starts.
/// </summary>
public sealed class GameplaySceneInstaller : Behaviour
{
    protected override void Awake()
    {
        var services = World.Services;
        services.Register(World.FindFirst<WindowsSwitcher>());
        services.Register(World.FindFirst<RunnerLevelController>());
        services.Register(World.FindFirst<GameStateMachine>());
        services.Register(World.FindFirst<GameplayUIController>());
        services.Register(World.FindFirst<LevelController>());
        services.Register(World.FindFirst<SlowMotionController>());
        services.Register(World.FindFirst<IUnitHub>());

        // The healing lesson's window waits closed (so no search finds it) until a low health or a first meat opens it;
        // only a person meets it, the bot could never close it.
        var tutorials = services.Find<GameContext>()?.Options.Tutorials == true;
        services.Register(tutorials ? World.FindFirst<WindowsSwitcher>()?.GetWindow(WindowType.HealingTutor) as IHealingTutorWindow : null);
        services.Register(World.FindFirst<RateUsController>());
        services.BeginInjection();
    }
}
