namespace Tovik.Engine.Audio;

/// <summary>
/// The audio model turned into one stereo signal: every voice resampled to its pitch, scaled by its gain, panned, and
/// summed, then held under a peak limiter so the output never clips however many sounds pile up. It is a backend of
/// its own: a device plays what it renders (pulling blocks as it needs them), and taps (a recorder) hear every block.
/// </summary>
/// <remarks>
/// A voice that ends by reaching its clip's end plays out to its last sample even if the model dropped it a little
/// early (a device renders ahead in blocks); a voice that is stopped fades over a few milliseconds instead of
/// clicking. Gain and pan changes ramp across a block. Without a device, <see cref="FrameClocked"/> renders each frame's
/// real time as it passes, so a recording runs at the game's pace.
/// </remarks>
public sealed class AudioMixdown : IAudioBackend
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>The loudest the output may be: −1 dB of full scale.</summary>
    public const float CEILING = 0.891f;

    /// <summary>The sum is trimmed by this before the limiter, so everyday piles of sound pass it untouched.</summary>
    public const float HEADROOM = 0.75f;

    /// <summary>Above this gain a voice counts as heard.</summary>
    public const float AUDIBLE_GAIN = 0.003f;

    private const float RELEASE_SECONDS = 0.3f;
    private const int FADE_FRAMES = 256;
    private const int BLOCK_FRAMES = 1024;

    // The far ear keeps this share of a fully panned sound: a soft stage that never leaves one ear silent.
    private const float FAR_EAR = 0.4f;

    private readonly Dictionary<int, Playing> _byId = [];
    private readonly List<Playing> _playing = [];
    private readonly List<IAudioTap> _taps = [];
    private readonly Dictionary<string, int> _heard = new(StringComparer.Ordinal);
    private readonly float[] _block = new float[BLOCK_FRAMES * 2];
    private readonly float _release;
    private float _limiterGain = 1f;
    private double _pendingFrames;

    public AudioMixdown(int sampleRate = SAMPLE_RATE)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "A mixdown needs a positive sample rate.");
        }

        SampleRate = sampleRate;
        _release = 1f - MathF.Exp(-1f / (RELEASE_SECONDS * sampleRate));
    }

    public string Name => "mixdown";

    public int SampleRate { get; }

    /// <summary>Renders each frame's real time at the frame's end (no device pulls the blocks).</summary>
    public bool FrameClocked { get; init; } = true;

    /// <summary>Stereo frames rendered so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>The loudest output sample so far, in [0, <see cref="CEILING"/>].</summary>
    public float Peak { get; private set; }

    /// <summary>Output frames the limiter had to turn down.</summary>
    public long LimitedFrames { get; private set; }

    /// <summary>Voices being rendered, draining ones included.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>How many times each clip was heard (rendered above <see cref="AUDIBLE_GAIN"/>), by clip name.</summary>
    public IReadOnlyDictionary<string, int> Heard => _heard;

    public void AddTap(IAudioTap tap)
    {
        ArgumentNullException.ThrowIfNull(tap);
        _taps.Add(tap);
    }

    public void RemoveTap(IAudioTap tap) => _taps.Remove(tap);

    public void Start(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        var p = new Playing(voice.Clip)
        {
            Cursor = voice.StartOffset * voice.Clip.SampleRate,
            Gain = voice.Gain,
            TargetGain = voice.Gain,
            Pan = voice.Pan,
            TargetPan = voice.Pan,
            Pitch = voice.Pitch,
            Loop = voice.Loop,
        };
        _byId[voice.Id] = p;
        _playing.Add(p);
    }

    public void Update(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (_byId.TryGetValue(voice.Id, out var p))
        {
            p.TargetGain = voice.Gain;
            p.TargetPan = voice.Pan;
            p.Pitch = voice.Pitch;
            p.Loop = voice.Loop;
        }
    }

    public void Stop(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!_byId.Remove(voice.Id, out var p))
        {
            return;
        }

        // Ended by reaching the clip's end: let the rendered copy play out its tail. Stopped: fade it out.
        var natural = !voice.Loop && voice.Position >= voice.Clip.Length - 1e-4f;
        p.Loop = false;
        if (!natural)
        {
            p.FadeLeft = FADE_FRAMES;
        }
    }

    public void EndFrame(float realDelta)
    {
        if (!FrameClocked || !(realDelta > 0f))
        {
            return;
        }

        _pendingFrames += realDelta * SampleRate;
        var frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        while (frames > 0)
        {
            var n = Math.Min(frames, BLOCK_FRAMES);
            Render(_block.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the next frames of the mix and hands them to the taps.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0)
        {
            return;
        }

        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (!MixVoice(_playing[i], stereo, frames))
            {
                _playing.RemoveAt(i);
            }
        }

        Limit(stereo, frames);
        FramesRendered += frames;
        for (var i = 0; i < _taps.Count; i++)
        {
            _taps[i].OnMixed(stereo[..(frames * 2)], SampleRate);
        }
    }

    public void Dispose()
    {
        _byId.Clear();
        _playing.Clear();
        _taps.Clear();
    }

    /// <summary>Adds one voice into the block; answers false once it has finished.</summary>
    private bool MixVoice(Playing p, Span<float> stereo, int frames)
    {
        var samples = p.Clip.Samples;
        var length = samples.Length;
        if (length == 0)
        {
            return false;
        }

        var step = p.Pitch * p.Clip.SampleRate / (double)SampleRate;
        var g0 = p.Gain;
        var dg = (p.TargetGain - g0) / frames;
        var pan0 = p.Pan;
        var dpan = (p.TargetPan - pan0) / frames;
        var cursor = p.Cursor;
        var loudest = 0f;
        var alive = true;
        for (var i = 0; i < frames; i++)
        {
            if (cursor >= length)
            {
                if (!p.Loop)
                {
                    alive = false;
                    break;
                }

                cursor %= length;
            }

            var at = (int)cursor;
            var frac = (float)(cursor - at);
            var next = at + 1 < length ? samples[at + 1] : p.Loop ? samples[0] : 0f;
            var s = samples[at] + ((next - samples[at]) * frac);
            var g = g0 + (dg * i);
            if (p.FadeLeft >= 0)
            {
                if (p.FadeLeft == 0)
                {
                    alive = false;
                    break;
                }

                g *= (float)p.FadeLeft / FADE_FRAMES;
                p.FadeLeft--;
            }

            var pan = pan0 + (dpan * i);
            var left = pan > 0f ? 1f - ((1f - FAR_EAR) * pan) : 1f;
            var right = pan < 0f ? 1f + ((1f - FAR_EAR) * pan) : 1f;
            stereo[2 * i] += s * g * left;
            stereo[(2 * i) + 1] += s * g * right;
            loudest = MathF.Max(loudest, g);
            cursor += step;
        }

        p.Cursor = cursor;
        p.Gain = p.TargetGain;
        p.Pan = p.TargetPan;
        if (!p.Heard && loudest > AUDIBLE_GAIN)
        {
            p.Heard = true;
            _heard[p.Clip.Name] = _heard.GetValueOrDefault(p.Clip.Name) + 1;
        }

        return alive;
    }

    // Instant attack and a slow release: the gain drops to whatever keeps this frame under the ceiling, so no sample
    // ever passes it, and climbs back over a fraction of a second so the turn-down is not heard as a flutter.
    private void Limit(Span<float> stereo, int frames)
    {
        var g = _limiterGain;
        for (var i = 0; i < frames; i++)
        {
            var l = Clean(stereo[2 * i]) * HEADROOM;
            var r = Clean(stereo[(2 * i) + 1]) * HEADROOM;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            g += (1f - g) * _release;
            if (peak * g > CEILING)
            {
                g = CEILING / peak;
                LimitedFrames++;
            }

            l = Math.Clamp(l * g, -CEILING, CEILING);
            r = Math.Clamp(r * g, -CEILING, CEILING);
            stereo[2 * i] = l;
            stereo[(2 * i) + 1] = r;
            Peak = MathF.Max(Peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
        }

        _limiterGain = g;
    }

    private static float Clean(float x) => float.IsFinite(x) ? x : 0f;

    private sealed class Playing(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        /// <summary>Position in samples of the clip.</summary>
        public double Cursor;

        public float Gain;
        public float TargetGain;
        public float Pan;
        public float TargetPan;
        public float Pitch = 1f;
        public bool Loop;

        /// <summary>Frames left of a stop's fade; −1 while not fading.</summary>
        public int FadeLeft = -1;

        public bool Heard;
    }
}
