using Quarn.Core;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>
/// The gameplay scene's composition root. Added last when the scene is built, so at its creation every object of the
/// scene exists: it registers the single services, then fills the marked members of every behaviour (inactive ones
/// too) before any of them starts.
/// </summary>
public sealed class GameplaySceneInstaller : Behaviour
{
    public SceneContainer? Container { get; private set; }

    protected override void Awake()
    {
        var container = new SceneContainer(World.Log);
        container.RegisterSingle(World.FindFirst<IWindowsSwitcher>());
        container.RegisterSingle(World.FindFirst<RunnerLevelController>());
        container.RegisterSingle(World.FindFirst<GameStateMachine>());
        container.RegisterSingle(World.FindFirst<IGameplayUIController>());
        container.RegisterSingle(World.FindFirst<LevelController>());
        container.RegisterSingle(World.FindFirst<SlowMotionController>());
        container.RegisterSingle(World.FindFirst<IUnitHub>());
        Container = container;

        foreach (var o in World.Objects)
        {
            if (o.IsDestroyed || o.IsDestroying)
            {
                continue;
            }

            foreach (var b in o.Behaviours)
            {
                container.InjectInto(b);
            }
        }
    }
}
