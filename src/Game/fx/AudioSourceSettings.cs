using Tovik.Engine.Audio;

namespace Tovik.FX;

/// <summary>How a positioned sound is placed: fully in the world, fading in a straight line from 3 m to silence at 20 m.</summary>
public sealed class AudioSourceSettings
{
    public float spatialBlend = 1f;
    public AudioRolloff rolloff = AudioRolloff.Linear;
    public float minDistance = 3f;
    public float maxDistance = 20f;

    internal void ApplyTo(AudioSource source)
    {
        source.SpatialBlend = spatialBlend;
        source.Rolloff = rolloff;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
    }
}
