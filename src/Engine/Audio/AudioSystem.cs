using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Audio;

/// <summary>
/// The world's audio model: the mixer, every playing voice, and the backend that makes them heard. Voices advance
/// with real time after the behaviours' late steps, are mixed (source volume, groups, distance, pan) and handed to
/// the backend. Without a backend set it is silent but keeps the same state.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<AudioVoice> _voices = [];
    private IAudioBackend _backend = new SilentAudioBackend();
    private int _nextVoiceId = 1;

    internal AudioSystem(World world) => _world = world;

    public AudioMixer Mixer { get; } = new();

    /// <summary>Voices playing now, in the order they started.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Hears from this object when set; otherwise the first listener, otherwise the main camera.</summary>
    public SceneObject? ListenerObject { get; set; }

    /// <summary>The device that plays the voices. Swapping it moves every playing voice to the new one.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
            {
                return;
            }

            foreach (var v in _voices)
            {
                _backend.Stop(v);
            }

            _backend = value;
            foreach (var v in _voices)
            {
                v.StartOffset = v.Position;
                _backend.Start(v);
            }
        }
    }


    /// <summary>Where positioned sounds are heard from now: the listener object, the first listener or the main camera; none without any.</summary>
    public Transform? CurrentListener => ResolveListener();

    /// <summary>Advances and mixes the voices by one frame of real time.</summary>
    public void LateUpdate() => Advance(_world.Time.UnscaledDeltaTime);

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float offset)
    {
        var voice = new AudioVoice(_nextVoiceId++, source, clip, oneShot, volumeScale)
        {
            Loop = !oneShot && source.Loop,
            Position = offset,
            StartOffset = offset,
            IsPlaying = true,
        };
        Mix(voice, ResolveListener());
        _voices.Add(voice);
        _backend.Start(voice);
        return voice;
    }

    internal void StopVoice(AudioVoice voice)
    {
        if (!voice.IsPlaying)
        {
            return;
        }

        End(voice);
        _voices.Remove(voice);
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source)
            {
                var v = _voices[i];
                _voices.RemoveAt(i);
                End(v);
            }
        }
    }

    internal void Seek(AudioVoice voice, float position)
    {
        _backend.Stop(voice);
        voice.Position = position;
        voice.StartOffset = position;
        _backend.Start(voice);
    }

    private void Advance(float dt)
    {
        var listener = ResolveListener();
        var kept = 0;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            var length = v.Clip.Length;
            v.Position += dt * v.Pitch;
            if (v.Position >= length)
            {
                if (v.Loop && length > 0f)
                {
                    v.Position %= length;
                }
                else
                {
                    v.Position = length;
                    End(v);
                    continue;
                }
            }

            Mix(v, listener);
            _backend.Update(v);
            _voices[kept++] = v;
        }

        _voices.RemoveRange(kept, _voices.Count - kept);
        _backend.EndFrame(dt);
    }

    private void End(AudioVoice v)
    {
        v.IsPlaying = false;
        _backend.Stop(v);
        v.Source.VoiceEnded(v);
    }

    private void Mix(AudioVoice v, Transform? listener)
    {
        var s = v.Source;
        var group = s.OutputGroup ?? Mixer.Master;
        var gain = s.Mute ? 0f : s.Volume * v.VolumeScale * group.EffectiveGain;
        var pan = 0f;
        if (s.SpatialBlend > 0f && listener is not null && s.IsAlive)
        {
            var offset = s.Transform.Position - listener.Position;
            var distance = offset.Length();
            var attenuation = Attenuation(s.Rolloff, distance, s.MinDistance, s.MaxDistance);
            gain *= 1f + ((attenuation - 1f) * s.SpatialBlend);
            if (distance > 1e-4f)
            {
                pan = Math.Clamp(Vector3.Dot(offset / distance, RightOf(listener)), -1f, 1f) * s.SpatialBlend;
            }
        }

        v.Gain = gain;
        v.Pan = pan;
        v.Pitch = s.Pitch;
    }

    /// <summary>Distance factor in [0, 1] of a positioned source.</summary>
    public static float Attenuation(AudioRolloff rolloff, float distance, float minDistance, float maxDistance)
    {
        var min = MathF.Max(minDistance, 1e-3f);
        var max = MathF.Max(maxDistance, min);
        if (distance <= min)
        {
            return 1f;
        }

        if (distance >= max)
        {
            return 0f;
        }

        return rolloff == AudioRolloff.Linear ? (max - distance) / (max - min) : min / distance;
    }

    private Transform? ResolveListener()
    {
        if (ListenerObject is { IsDestroyed: false } o)
        {
            return o.Transform;
        }

        if (_world.FindFirst<AudioListener>() is { Enabled: true } l)
        {
            return l.Transform;
        }

        return Camera.Main(_world)?.Transform;
    }

    // Screen right of a camera-like listener, level with the ground however the camera tilts: the transform's right.
    private static Vector3 RightOf(Transform t)
    {
        var right = Vector3.Cross(Vector3.UnitY, t.Forward);
        return right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : t.Right;
    }
}
