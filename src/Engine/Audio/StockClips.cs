/*
 * Builds each clip once, in the constructor, and hands it out through get-only properties. A clip
 * comes from a ClipBuilder chain: layers of Tone, Noise or Crackle are added, then Build takes a
 * name and returns the AudioClip. Single clips are written out one by one, while the sets go
 * through Variants, whose lambda turns an index into shifted numbers. All joins both kinds into
 * one sequence from a handwritten list, so a new clip has to be added there as well.
 */
namespace Tovik.Engine.Audio;

/// <summary>
/// The game's sound effects, made in code at start: short, soft-edged and each with its own pitch and colour so they
/// tell apart by ear. Variants (footsteps, hits) differ in pitch and noise so repeats do not sound mechanical.
/// </summary>
public sealed class StockClips
{
    /// <summary>
    /// At 22050 samples a second nothing above 11025 Hz can be represented, which caps the pitches
    /// usable below.
    /// </summary>
    public const int SAMPLE_RATE = 22050;

    /// <summary>
    /// Each builder gets a third argument of its own: 11 to 21 for the single clips, and 30, 40, 50
    /// or 60 plus the index for the sets. A footstep set of more than ten would run into the next
    /// range.
    /// </summary>
    public StockClips()
    {
        Chop = new ClipBuilder(0.22f, SAMPLE_RATE, 11)
            .Tone(0f, 0.2f, 190f, 115f, Waveform.Sine, 0.9f, 0.002f, 0.05f)
            .Tone(0f, 0.06f, 900f, 600f, Waveform.Triangle, 0.25f, 0.001f, 0.015f)
            .Noise(0f, 0.08f, 0.8f, 0.001f, 0.02f, 2600f, 0f, 300f)
            .Build("chop", 0.85f);

        // The second tone starts at 0.07, before the first ends at 0.09, so the two overlap
        // instead of leaving a gap.
        PickUp = new ClipBuilder(0.2f, SAMPLE_RATE, 12)
            .Tone(0f, 0.09f, 660f, 700f, Waveform.Sine, 0.6f, 0.004f, 0.06f)
            .Tone(0.07f, 0.13f, 990f, 1050f, Waveform.Sine, 0.6f, 0.004f, 0.07f)
            .Build("pick-up", 0.6f);

        Drop = new ClipBuilder(0.26f, SAMPLE_RATE, 13)
            .Tone(0f, 0.24f, 520f, 170f, Waveform.Triangle, 0.7f, 0.003f, 0.08f)
            .Noise(0f, 0.05f, 0.25f, 0.001f, 0.02f, 1200f)
            .Build("drop", 0.6f);

        // Two notes, each doubled by a quieter tone an octave up: 988 with 1976, then 1319 with
        // 2638.
        Coin = new ClipBuilder(0.5f, SAMPLE_RATE, 14)
            .Tone(0f, 0.1f, 988f, 988f, Waveform.Sine, 0.5f, 0.002f, 0.06f)
            .Tone(0f, 0.1f, 1976f, 1976f, Waveform.Sine, 0.12f, 0.002f, 0.04f)
            .Tone(0.08f, 0.42f, 1319f, 1319f, Waveform.Sine, 0.6f, 0.002f, 0.16f)
            .Tone(0.08f, 0.42f, 2638f, 2638f, Waveform.Sine, 0.15f, 0.002f, 0.08f)
            .Build("coin", 0.6f);

        // Held in a local because the loop below adds more layers before the clip is built. The
        // local and the Build property differ only in case.
        var build = new ClipBuilder(0.8f, SAMPLE_RATE, 15)
            .Noise(0f, 0.06f, 0.6f, 0.001f, 0.02f, 800f)
            .Tone(0f, 0.1f, 150f, 110f, Waveform.Sine, 0.7f, 0.002f, 0.04f);
        float[] chord = [523.25f, 659.25f, 783.99f, 1046.5f];
        // Notes enter 0.11 apart and all end with the clip at 0.8: the first runs from 0.08 for
        // 0.72, the last (i = 3) from 0.41 for 0.39. A fifth note would still fit, starting at
        // 0.52.
        for (var i = 0; i < chord.Length; i++)
        {
            // The returned value is dropped, so this relies on Tone changing the builder itself.
            build.Tone(0.08f + (i * 0.11f), 0.8f - 0.08f - (i * 0.11f), chord[i], chord[i], Waveform.Triangle, 0.45f, 0.006f, 0.22f);
        }

        Build = build.Build("build", 0.7f);

        Explosion = new ClipBuilder(1.4f, SAMPLE_RATE, 16)
            .Noise(0f, 1.4f, 1f, 0.004f, 0.35f, 1100f, 180f)
            .Tone(0f, 1.1f, 72f, 38f, Waveform.Sine, 0.9f, 0.005f, 0.3f)
            .Crackle(0.04f, 0.6f, 70f, 0.35f, 3200f, 400f)
            .Build("explosion", 0.9f);

        Horn = new ClipBuilder(1.2f, SAMPLE_RATE, 17)
            .Tone(0f, 1.2f, 196f, 192f, Waveform.Saw, 0.5f, 0.12f, 1.6f, 5f, 0.006f)
            .Tone(0f, 1.2f, 294f, 288f, Waveform.Saw, 0.28f, 0.16f, 1.4f, 5f, 0.006f)
            .Tone(0f, 1.2f, 98f, 96f, Waveform.Triangle, 0.3f, 0.1f, 1.6f)
            .LowPass(1400f)
            .Build("horn", 0.75f);

        Whoosh = new ClipBuilder(0.42f, SAMPLE_RATE, 18)
            .Noise(0f, 0.42f, 0.9f, 0.18f, 0.12f, 350f, 2400f, 150f)
            .Build("whoosh", 0.6f);

        TimeIn = new ClipBuilder(0.5f, SAMPLE_RATE, 19)
            .Tone(0f, 0.48f, 880f, 220f, Waveform.Sine, 0.6f, 0.01f, 0.3f)
            .Tone(0f, 0.48f, 1320f, 330f, Waveform.Sine, 0.18f, 0.01f, 0.2f)
            .Build("time-in", 0.6f);

        // Mirrors TimeIn: the same pairs of pitches run upwards, 220 to 880 and 330 to 1320.
        TimeOut = new ClipBuilder(0.5f, SAMPLE_RATE, 20)
            .Tone(0f, 0.48f, 220f, 880f, Waveform.Sine, 0.6f, 0.02f, 0.35f)
            .Tone(0f, 0.48f, 330f, 1320f, Waveform.Sine, 0.18f, 0.02f, 0.25f)
            .Build("time-out", 0.6f);

        Click = new ClipBuilder(0.06f, SAMPLE_RATE, 21)
            .Tone(0f, 0.05f, 1800f, 1200f, Waveform.Sine, 0.5f, 0.001f, 0.012f)
            .Build("click", 0.45f);

        // The tone's pitches climb with the index: 235 to 180, 257 to 195, then 279 to 210. Names
        // count from one, step-wood-1 to step-wood-3.
        FootstepsWood = Variants(3, i => new ClipBuilder(0.1f, SAMPLE_RATE, (uint)(30 + i))
            .Tone(0f, 0.09f, 235f + (i * 22f), 180f + (i * 15f), Waveform.Sine, 0.7f, 0.001f, 0.022f)
            .Noise(0f, 0.045f, 0.45f, 0.001f, 0.012f, 1800f, 0f, 200f)
            .Build($"step-wood-{i + 1}", 0.5f));

        FootstepsSnow = Variants(3, i => new ClipBuilder(0.17f, SAMPLE_RATE, (uint)(40 + i))
            .Crackle(0f, 0.15f, 380f + (i * 40f), 0.5f, 3600f - (i * 300f), 800f)
            .Noise(0f, 0.15f, 0.3f, 0.02f, 0.05f, 1100f + (i * 120f))
            .Build($"step-snow-{i + 1}", 0.45f));

        FootstepsGrass = Variants(3, i => new ClipBuilder(0.13f, SAMPLE_RATE, (uint)(50 + i))
            .Noise(0f, 0.12f, 0.5f, 0.012f, 0.035f, 5000f - (i * 600f), 0f, 1400f)
            .Crackle(0.01f, 0.08f, 120f, 0.2f, 4000f, 1500f)
            .Build($"step-grass-{i + 1}", 0.4f));

        // The second hit is the lower one: 125 to 70 against 145 to 80, with 2300 in place of 3000
        // for the noise.
        Hits = Variants(2, i => new ClipBuilder(0.17f, SAMPLE_RATE, (uint)(60 + i))
            .Tone(0f, 0.16f, 145f - (i * 20f), 80f - (i * 10f), Waveform.Sine, 0.9f, 0.001f, 0.04f)
            .Noise(0f, 0.06f, 0.6f, 0.001f, 0.015f, 3000f - (i * 700f), 0f, 500f)
            .Build($"hit-{i + 1}", 0.8f));
    }

    public AudioClip Chop { get; }

    public AudioClip PickUp { get; }

    public AudioClip Drop { get; }

    public AudioClip Coin { get; }

    public AudioClip Build { get; }

    public AudioClip Explosion { get; }

    public AudioClip Horn { get; }

    public AudioClip Whoosh { get; }

    /// <summary>Played when the game freezes (pause, tutorials, the win).</summary>
    public AudioClip TimeIn { get; }

    /// <summary>Played when it resumes.</summary>
    public AudioClip TimeOut { get; }

    /// <summary>A light tick for interface buttons.</summary>
    public AudioClip Click { get; }

    public IReadOnlyList<AudioClip> FootstepsWood { get; }

    public IReadOnlyList<AudioClip> FootstepsSnow { get; }

    public IReadOnlyList<AudioClip> FootstepsGrass { get; }

    public IReadOnlyList<AudioClip> Hits { get; }

    /// <summary>Every clip, singles first, then the variant sets.</summary>
    public IEnumerable<AudioClip> All
    {
        get
        {
            // The array is new on each read, but the clips in it are the same instances.
            AudioClip[] singles = [Chop, PickUp, Drop, Coin, Build, Explosion, Horn, Whoosh, TimeIn, TimeOut, Click];
            return singles.Concat(FootstepsWood).Concat(FootstepsSnow).Concat(FootstepsGrass).Concat(Hits);
        }
    }

    /// <summary>
    /// Calls make at once, in order, with 0 to count - 1, so the whole set exists before the
    /// constructor returns.
    /// </summary>
    private static AudioClip[] Variants(int count, Func<int, AudioClip> make)
    {
        var clips = new AudioClip[count];
        for (var i = 0; i < count; i++)
        {
            clips[i] = make(i);
        }

        return clips;
    }
}
