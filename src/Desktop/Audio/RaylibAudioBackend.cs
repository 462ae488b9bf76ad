using Raylib_cs;
using Tovik.Engine.Audio;
using Tovik.Engine.Logging;

namespace Tovik.Desktop.Audio;

/// <summary>
/// Plays the audio model through raylib: each clip is loaded once from an in-memory WAV, and each voice plays through
/// its own alias of that sound, so the same clip can sound many times at once with its own volume, pitch and pan.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    // Starting this far into a clip is worth a cut copy; nearer the start the whole clip plays.
    private const float MIN_OFFSET = 0.02f;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Sound, bool Owned)> _playing = [];
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    public string Name => "raylib";

    /// <summary>The device backend, or the silent one (said once in the log) when no device opens.</summary>
    public static IAudioBackend Open(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game runs without sound (silent audio backend)");
            return new SilentAudioBackend();
        }

        return new RaylibAudioBackend();
    }

    public void Start(AudioVoice voice)
    {
        Sound sound;
        var owned = voice.StartOffset > MIN_OFFSET;
        if (owned)
        {
            sound = Load(Tail(voice.Clip, voice.StartOffset));
        }
        else
        {
            sound = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
        }

        Apply(sound, voice);
        Raylib.PlaySound(sound);
        _playing[voice.Id] = (sound, owned);
    }

    public void Update(AudioVoice voice)
    {
        if (!_playing.TryGetValue(voice.Id, out var entry))
        {
            return;
        }

        if (voice.Loop && !Raylib.IsSoundPlaying(entry.Sound))
        {
            // A loop that began mid-clip comes round again from the clip's start.
            if (entry.Owned)
            {
                Release(entry);
                entry = (Raylib.LoadSoundAlias(SoundOf(voice.Clip)), false);
                _playing[voice.Id] = entry;
            }

            Apply(entry.Sound, voice);
            Raylib.PlaySound(entry.Sound);
            return;
        }

        Apply(entry.Sound, voice);
    }

    public void Stop(AudioVoice voice)
    {
        if (_playing.Remove(voice.Id, out var entry))
        {
            Release(entry);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var entry in _playing.Values)
        {
            Release(entry);
        }

        _playing.Clear();
        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Apply(Sound sound, AudioVoice voice)
    {
        Raylib.SetSoundVolume(sound, voice.Gain);
        Raylib.SetSoundPitch(sound, voice.Pitch);
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(sound, 0.5f - (0.5f * voice.Pan));
    }

    private static void Release((Sound Sound, bool Owned) entry)
    {
        Raylib.StopSound(entry.Sound);
        if (entry.Owned)
        {
            Raylib.UnloadSound(entry.Sound);
        }
        else
        {
            Raylib.UnloadSoundAlias(entry.Sound);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            _sounds[clip] = sound;
        }

        return sound;
    }

    private static Sound Load(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private static AudioClip Tail(AudioClip clip, float from)
    {
        var first = Math.Clamp((int)(from * clip.SampleRate), 0, Math.Max(0, clip.SampleCount - 1));
        return new AudioClip(clip.Name, clip.Samples[first..].ToArray(), clip.SampleRate);
    }
}
