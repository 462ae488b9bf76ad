namespace Tovik.Engine.Audio;

/// <summary>
/// One sound being played: a source's main clip or one of its one-shots. The audio system advances and mixes it; a
/// backend turns it into sound, keyed by <see cref="Id"/>.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
    }

    /// <summary>Unique within its audio system, in the order voices were started.</summary>
    public int Id { get; }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public bool IsOneShot { get; }

    /// <summary>A one-shot's own volume factor; 1 for a main clip.</summary>
    public float VolumeScale { get; }

    /// <summary>Loops forever (main clips of a looping source only).</summary>
    public bool Loop { get; internal set; }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Position { get; internal set; }

    /// <summary>The offset the voice started at, so a backend can begin mid-clip.</summary>
    public float StartOffset { get; internal set; }

    /// <summary>Final linear gain: source volume, mixer groups and distance together.</summary>
    public float Gain { get; internal set; }

    /// <summary>−1 full left, 0 centre, +1 full right.</summary>
    public float Pan { get; internal set; }

    public float Pitch { get; internal set; } = 1f;

    public bool IsPlaying { get; internal set; }
}
