using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.FX;

/// <summary>Removes a one-shot effect's object once its particles have all died and it emits no more.</summary>
public sealed class ParticleDestroy : Behaviour
{
    internal ParticleEffect? ps;

    protected override void Start() => ps ??= SceneObject.GetBehaviour<ParticleEffect>();

    protected override void Update()
    {
        if (ps is { IsPlaying: false })
        {
            World.Destroy(SceneObject);
        }
    }
}
