using Tovik.Engine.Core;

namespace Tovik.Engine.Audio;

/// <summary>
/// The ears of the world. Positioned sources are heard from the first enabled listener; without one, from the main
/// camera; <see cref="AudioSystem.ListenerObject"/> overrides both.
/// </summary>
public sealed class AudioListener : Behaviour
{
}
