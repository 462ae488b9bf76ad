using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.FX;

/// <summary>An unlock's sparkle, played when something (an animation, a button) asks for it.</summary>
public sealed class UnlockFX : Behaviour
{
    internal ParticleEffect? _particleSystem;

    public void PlayFX() => (_particleSystem ??= SceneObject.GetBehaviour<ParticleEffect>())?.Play();
}
