using Tovik.Engine.Core;

namespace Tovik.Engine.Audio;

/// <summary>
/// Plays clips from its object. A spatial blend of 0 makes it a flat 2D sound; 1 makes it a positioned sound that
/// fades with distance from the listener (see <see cref="Rolloff"/>) and pans to its side. It plays in real time, so
/// a frozen game keeps its sounds going.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioVoice? _main;
    private int _oneShots;
    private float _pendingOffset;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private bool _loop;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume in [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, which also raises or lowers the tone; kept within [0.05, 3].</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f);
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main is not null)
            {
                _main.Loop = value;
            }
        }
    }

    public bool Mute { get; set; }

    /// <summary>0 for a flat sound, 1 for a fully positioned one; in between mixes the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Within this distance a positioned source plays at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a positioned source is silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>The mixer group the sound goes through; none means the master group.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Starts the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip or any one-shot of this source is sounding.</summary>
    public bool IsPlaying => _main is not null || _oneShots > 0;

    /// <summary>
    /// Playback position of the clip in seconds. Setting it seeks a playing clip, or sets where the next
    /// <see cref="Play"/> begins.
    /// </summary>
    public float Time
    {
        get => _main?.Position ?? _pendingOffset;
        set
        {
            var length = Clip?.Length ?? 0f;
            var t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            if (_main is not null)
            {
                World.Audio.Seek(_main, t);
            }
            else
            {
                _pendingOffset = t;
            }
        }
    }

    /// <summary>Plays the clip from the start (or from a position set beforehand), replacing the clip already playing.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        var system = World.Audio;
        if (_main is not null)
        {
            system.StopVoice(_main);
        }

        var offset = _pendingOffset;
        _pendingOffset = 0f;
        _main = system.StartVoice(this, Clip, oneShot: false, 1f, offset);
    }

    /// <summary>Plays a clip once on top of whatever this source is playing; stopping the source stops it too.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _oneShots++;
        World.Audio.StartVoice(this, clip, oneShot: true, Math.Clamp(volumeScale, 0f, 1f), 0f);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _pendingOffset = 0f;
        if (IsPlaying)
        {
            World.Audio.StopAll(this);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    internal void VoiceEnded(AudioVoice voice)
    {
        if (voice == _main)
        {
            _main = null;
        }
        else if (voice.IsOneShot)
        {
            _oneShots--;
        }
    }
}
