using Tovik.Engine.Audio;
using Tovik.Engine.Core;

namespace Tovik.FX;

/// <summary>Starts a looping ambient sound at a random point of its clip, so two runs (or two loops side by side) don't line up.</summary>
public sealed class SoundStartRandomizer : Behaviour
{
    internal AudioSource? _audioSource;

    protected override void Start()
    {
        _audioSource ??= SceneObject.GetBehaviour<AudioSource>();
        if (_audioSource?.Clip is { } clip)
        {
            _audioSource.Time = World.EffectsRandom.Range(0f, clip.Length);
        }
    }
}
