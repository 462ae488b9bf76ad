namespace Tovik.Engine.Audio;

/// <summary>
/// Mixes tones and filtered noise into a clip, so the game's sounds are made in code at start and need no files.
/// Times are seconds from the clip's start; every event fades in over its attack and out exponentially over its decay.
/// Noise comes from a seeded generator, so the same recipe always makes the same clip.
/// </summary>
public sealed class ClipBuilder
{
    // A few milliseconds of fade at each event's end keep cut-offs from clicking.
    private const float EDGE_FADE = 0.004f;

    private readonly float[] _buffer;
    private readonly int _rate;
    private uint _noise;

    public ClipBuilder(float seconds, int sampleRate = 22050, uint seed = 1)
    {
        _rate = sampleRate;
        _buffer = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A tone gliding from one pitch to another (exponentially), with an optional vibrato.</summary>
    public ClipBuilder Tone(
        float start, float duration, float fromHz, float toHz, Waveform wave, float amplitude,
        float attack = 0.005f, float decay = 1f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var (first, count) = Span(start, duration);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / _rate;
            var k = count > 1 ? (float)i / (count - 1) : 0f;
            var hz = fromHz * MathF.Pow(toHz / fromHz, k);
            if (vibratoDepth > 0f)
            {
                hz *= 1f + (vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t));
            }

            phase += hz / _rate;
            var p = (float)(phase - Math.Floor(phase));
            _buffer[first + i] += Shape(wave, p) * amplitude * Envelope(t, duration, attack, decay);
        }

        return this;
    }

    /// <summary>Noise through a low-pass (gliding from one cut-off to another) and an optional high-pass.</summary>
    public ClipBuilder Noise(
        float start, float duration, float amplitude, float attack, float decay,
        float lowpassHz, float lowpassToHz = 0f, float highpassHz = 0f)
    {
        var (first, count) = Span(start, duration);
        var to = lowpassToHz > 0f ? lowpassToHz : lowpassHz;
        float low = 0f, high = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / _rate;
            var k = count > 1 ? (float)i / (count - 1) : 0f;
            var cutoff = lowpassHz * MathF.Pow(to / lowpassHz, k);
            low += OnePole(cutoff) * (NextNoise() - low);
            var s = low;
            if (highpassHz > 0f)
            {
                high += OnePole(highpassHz) * (s - high);
                s -= high;
            }

            _buffer[first + i] += s * amplitude * Envelope(t, duration, attack, decay);
        }

        return this;
    }

    /// <summary>Short random clicks of filtered noise, like crunching snow or crackling fire.</summary>
    public ClipBuilder Crackle(float start, float duration, float grainsPerSecond, float amplitude, float lowpassHz, float highpassHz = 0f)
    {
        var grains = Math.Max(1, (int)(duration * grainsPerSecond));
        for (var g = 0; g < grains; g++)
        {
            var at = start + (NextUnit() * duration);
            var length = 0.002f + (NextUnit() * 0.004f);
            // Louder in the middle of the span, so the crackle swells and fades.
            var swell = 1f - MathF.Abs((2f * (at - start) / duration) - 1f);
            Noise(at, length, amplitude * (0.3f + (0.7f * NextUnit())) * (0.25f + (0.75f * swell)), 0.0005f, length * 0.5f, lowpassHz, 0f, highpassHz);
        }

        return this;
    }

    /// <summary>
    /// A voiced sound: a buzzing throat at a gliding pitch through three resonances (the formants of a vowel) that glide
    /// from <paramref name="fromVowel"/> to <paramref name="toVowel"/>, like a shout, a grunt or a groan.
    /// <paramref name="breath"/> mixes in air (0 none, 1 a whisper).
    /// </summary>
    public ClipBuilder Vowel(
        float start, float duration, float fromHz, float toHz, Formants fromVowel, Formants toVowel, float amplitude,
        float attack = 0.02f, float decay = 1f, float vibratoHz = 0f, float vibratoDepth = 0f, float breath = 0.1f)
    {
        var (first, count) = Span(start, duration);
        var phase = 0.0;
        Span<float> x1 = stackalloc float[3];
        Span<float> x2 = stackalloc float[3];
        Span<float> y1 = stackalloc float[3];
        Span<float> y2 = stackalloc float[3];
        Span<float> b0 = stackalloc float[3];
        Span<float> a1 = stackalloc float[3];
        Span<float> a2 = stackalloc float[3];
        ReadOnlySpan<float> weights = [1f, 0.55f, 0.25f];
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / _rate;
            var k = count > 1 ? (float)i / (count - 1) : 0f;

            // The resonances move slowly: new filter settings every 32 samples are smooth enough and cheap.
            if ((i & 31) == 0)
            {
                for (var f = 0; f < 3; f++)
                {
                    var hz = float.Lerp(fromVowel[f], toVowel[f], k);
                    var w0 = MathF.Tau * MathF.Min(hz, _rate * 0.45f) / _rate;
                    var q = hz / (70f + (0.06f * hz));
                    var alpha = MathF.Sin(w0) / (2f * q);
                    var a0 = 1f + alpha;
                    b0[f] = alpha / a0;
                    a1[f] = -2f * MathF.Cos(w0) / a0;
                    a2[f] = (1f - alpha) / a0;
                }
            }

            var pitch = fromHz * MathF.Pow(toHz / fromHz, k);
            if (vibratoDepth > 0f)
            {
                pitch *= 1f + (vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t));
            }

            phase += pitch / _rate;
            var p = (float)(phase - Math.Floor(phase));

            // A glottal buzz: a falling ramp each period, plus a breath of noise.
            var source = (1f - (2f * p)) * (1f - breath) + (NextNoise() * breath);
            var voiced = 0f;
            for (var f = 0; f < 3; f++)
            {
                var y = (b0[f] * (source - x2[f])) - (a1[f] * y1[f]) - (a2[f] * y2[f]);
                x2[f] = x1[f];
                x1[f] = source;
                y2[f] = y1[f];
                y1[f] = y;
                voiced += y * weights[f];
            }

            _buffer[first + i] += voiced * amplitude * Envelope(t, duration, attack, decay);
        }

        return this;
    }

    /// <summary>
    /// The clip as a seamless loop: the last <paramref name="crossfade"/> seconds are blended into the first ones and
    /// cut off, so the end runs into the start without a seam; scaled so its loudest sample reaches <paramref name="peak"/>.
    /// </summary>
    public AudioClip BuildLoop(string name, float peak = 0.8f, float crossfade = 0.25f)
    {
        var overlap = Math.Clamp((int)(crossfade * _rate), 1, _buffer.Length / 2);
        var length = _buffer.Length - overlap;
        var samples = new float[length];
        for (var i = 0; i < length; i++)
        {
            samples[i] = _buffer[i];
        }

        for (var i = 0; i < overlap; i++)
        {
            var k = (float)i / overlap;
            samples[i] = (_buffer[i] * k) + (_buffer[length + i] * (1f - k));
        }

        Normalize(samples, peak);
        return new AudioClip(name, samples, _rate);
    }

    /// <summary>Runs everything mixed so far through a low-pass, softening bright tones.</summary>
    public ClipBuilder LowPass(float hz)
    {
        var a = OnePole(hz);
        var y = 0f;
        for (var i = 0; i < _buffer.Length; i++)
        {
            y += a * (_buffer[i] - y);
            _buffer[i] = y;
        }

        return this;
    }

    /// <summary>The clip, scaled so its loudest sample reaches <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        var samples = (float[])_buffer.Clone();
        Normalize(samples, peak);

        var fade = Math.Min(samples.Length, (int)(EDGE_FADE * _rate));
        for (var i = 0; i < fade; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fade;
        }

        return new AudioClip(name, samples, _rate);
    }

    private static void Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 1e-6f)
        {
            var scale = peak / max;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }
    }

    private (int First, int Count) Span(float start, float duration)
    {
        var first = Math.Clamp((int)(start * _rate), 0, _buffer.Length);
        var count = Math.Clamp((int)(duration * _rate), 0, _buffer.Length - first);
        return (first, count);
    }

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var fall = decay > 0f ? MathF.Exp(-MathF.Max(0f, t - attack) / decay) : 1f;
        var edge = MathF.Min(1f, (duration - t) / EDGE_FADE);
        return rise * fall * MathF.Max(0f, edge);
    }

    private static float Shape(Waveform wave, float p) => wave switch
    {
        Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
        Waveform.Square => p < 0.5f ? 0.6f : -0.6f,
        Waveform.Saw => (2f * p) - 1f,
        _ => MathF.Sin(MathF.Tau * p),
    };

    private float OnePole(float hz) => 1f - MathF.Exp(-MathF.Tau * MathF.Min(hz, _rate * 0.45f) / _rate);

    private float NextNoise() => (NextUnit() * 2f) - 1f;

    private float NextUnit()
    {
        // xorshift32: tiny, seeded, and the same everywhere.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise >> 8) / 16777216f;
    }
}
