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
        services.BeginInjection();
    }
}
