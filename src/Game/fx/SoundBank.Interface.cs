/*
 * Synthesises the clips for pick-ups, coins, purchases, tools, the map, teleporting and two of the
 * horn calls, and adds them to the library that SoundBank's Build is filling. A clip starts as a
 * builder from New with its length in seconds and a seed, gets its layers of tone and noise, and
 * is turned into a clip by Build under a name and a peak. Playing code finds clips by those names,
 * so a name changed here must change wherever it is asked for.
 */
using Tovik.Engine.Audio;

namespace Tovik.FX;

public static partial class SoundBank
{
    /// <summary>
    /// Layer calls change the builder they are called on, which is why the loops below can drop
    /// their result and still build the whole sound afterwards. Times are seconds from the clip's
    /// start.
    /// </summary>
    private static void AddInterface(ClipLibrary l)
    {
        // Three rising notes start 0.06 s apart and overlap. The last ends at 0.42 s, inside the
        // 0.45 s clip.
        l.Add(New(0.45f, 101)
            .Tone(0f, 0.09f, 784f, 800f, Waveform.Sine, 0.5f, 0.003f, 0.05f)
            .Tone(0.06f, 0.11f, 1047f, 1060f, Waveform.Sine, 0.5f, 0.003f, 0.06f)
            .Tone(0.12f, 0.3f, 1568f, 1580f, Waveform.Sine, 0.5f, 0.003f, 0.1f)
            .Tone(0.12f, 0.25f, 3136f, 3136f, Waveform.Sine, 0.12f, 0.002f, 0.05f)
            .Build("pick-up-big", 0.6f));

        var saw = New(1f, 102);
        // Strokes start at 0, 0.25, 0.5 and 0.75 s and last 0.2 s, so 0.05 s of quiet separates
        // them and the last ends at 0.95 s.
        for (var i = 0; i < 4; i++)
        {
            saw.Noise(i * 0.25f, 0.2f, 0.7f, 0.05f, 0.15f, 3500f, 0f, 900f);
        }

        l.Add(saw.Build("saw", 0.45f));

        l.Add(New(0.18f, 103)
            .Noise(0f, 0.16f, 0.8f, 0.06f, 0.05f, 800f, 3000f, 300f)
            .Tone(0f, 0.12f, 300f, 520f, Waveform.Sine, 0.3f, 0.01f, 0.05f)
            .Build("toss", 0.4f));

        l.Add(New(0.15f, 104)
            .Tone(0f, 0.13f, 260f, 150f, Waveform.Sine, 0.9f, 0.001f, 0.03f)
            .Noise(0f, 0.03f, 0.4f, 0.001f, 0.01f, 1500f)
            .Build("plop", 0.5f));

        var hammering = New(0.6f, 105);
        // Blows fall at 0, 0.18 and 0.36 s, on 170, 178 and 186 Hz, so that the three don't sound
        // like one repeated.
        for (var i = 0; i < 3; i++)
        {
            var at = i * 0.18f;
            hammering.Knock(at, 170f + (i * 8f), 0.9f).Tone(at, 0.08f, 1200f, 1150f, Waveform.Triangle, 0.15f, 0.001f, 0.02f);
        }

        l.Add(hammering.Build("hammering", 0.6f));

        var levelUp = New(1.1f, 106);
        float[] arpeggio = [523.25f, 659.25f, 783.99f, 1046.5f];
        // Each note is shortened by its own delay, so all four end together at 1 s as a chord: the
        // third starts at 0.16 s and lasts 0.84 s. The quieter tone an octave above lasts just 0.3
        // s and brightens the start of the note.
        for (var i = 0; i < arpeggio.Length; i++)
        {
            levelUp.Tone(i * 0.08f, 1f - (i * 0.08f), arpeggio[i], arpeggio[i], Waveform.Triangle, 0.45f, 0.004f, 0.25f);
            levelUp.Tone(i * 0.08f, 0.3f, arpeggio[i] * 2f, arpeggio[i] * 2f, Waveform.Sine, 0.1f, 0.002f, 0.08f);
        }

        // The top note comes in again at 0.32 s, one 0.08 s step after the arpeggio's last, and
        // rings until 1.07 s of the 1.1 s clip.
        levelUp.Tone(0.32f, 0.75f, 1046.5f, 1046.5f, Waveform.Sine, 0.35f, 0.01f, 0.35f, 6f, 0.004f)
            .Noise(0.3f, 0.6f, 0.12f, 0.02f, 0.2f, 9000f, 0f, 4000f);
        l.Add(levelUp.Build("level-up", 0.65f));

        float[] coinPitch = [1f, 1.06f, 0.94f];
        // One factor scales all three tones, which keeps the coin's interval while its pitch
        // moves: 988 Hz becomes about 1047 in the second variant and 929 in the third. Seeds 110
        // to 112 go with the names coin-1 to coin-3.
        for (var i = 0; i < coinPitch.Length; i++)
        {
            var k = coinPitch[i];
            l.Add(New(0.5f, (uint)(110 + i))
                .Tone(0f, 0.1f, 988f * k, 988f * k, Waveform.Sine, 0.5f, 0.002f, 0.06f)
                .Tone(0.08f, 0.42f, 1319f * k, 1319f * k, Waveform.Sine, 0.6f, 0.002f, 0.16f)
                .Tone(0.08f, 0.42f, 2638f * k, 2638f * k, Waveform.Sine, 0.15f, 0.002f, 0.08f)
                .Build($"coin-{i + 1}", 0.55f));
        }

        l.Add(New(0.3f, 113)
            .Noise(0f, 0.2f, 0.6f, 0.05f, 0.06f, 1500f, 5000f, 600f)
            .Tone(0.12f, 0.15f, 2637f, 2637f, Waveform.Sine, 0.3f, 0.002f, 0.05f)
            .Build("coin-throw", 0.35f));

        // A Ding's longest tone lasts four times its decay, so the second strike ends at 0.1 + 4 ×
        // 0.15 = 0.7 s, just at the clip's end. A longer decay needs a longer clip.
        l.Add(New(0.7f, 114)
            .Ding(0f, 1319f, 0.6f, 0.12f)
            .Ding(0.1f, 1760f, 0.6f, 0.15f)
            .Crackle(0.02f, 0.35f, 90f, 0.25f, 9000f, 3000f)
            .Build("buy", 0.6f));

        l.Add(New(0.4f, 115)
            .Tone(0f, 0.14f, 220f, 210f, Waveform.Square, 0.5f, 0.005f, 0.3f)
            .Tone(0.17f, 0.2f, 165f, 160f, Waveform.Square, 0.5f, 0.005f, 0.3f)
            .LowPass(1800f)
            .Build("error", 0.45f));

        // The second glide starts at 1320 Hz, where the first one ends, and 0.03 s before it does,
        // so the two are heard as one rising sweep.
        l.Add(New(0.2f, 116)
            .Tone(0f, 0.08f, 880f, 1320f, Waveform.Sine, 0.5f, 0.003f, 0.05f)
            .Tone(0.05f, 0.12f, 1320f, 1760f, Waveform.Sine, 0.4f, 0.003f, 0.06f)
            .Build("select", 0.45f));

        var transform = New(1f, 117).Noise(0f, 0.9f, 0.5f, 0.3f, 0.3f, 300f, 5000f, 200f);
        float[] shimmer = [659.25f, 830.6f, 987.8f, 1318.5f, 1661.2f];
        // Notes enter every 0.1 s and last 0.5 s. The fifth starts at 0.5 s and ends with the clip
        // at 1 s, so a sixth would need a longer one.
        for (var i = 0; i < shimmer.Length; i++)
        {
            transform.Tone(0.1f + (i * 0.1f), 0.5f, shimmer[i], shimmer[i], Waveform.Triangle, 0.3f, 0.01f, 0.15f, 9f, 0.01f);
        }

        l.Add(transform.Build("transformation", 0.6f));

        l.Add(New(1.2f, 118)
            .Ding(0f, 1568f, 0.6f, 0.25f)
            .Ding(0.12f, 2093f, 0.45f, 0.25f)
            .Build("shop-bell", 0.55f));

        // The upper tones are about 1.63 and 3.3 times the lowest of the ring, not whole
        // multiples, which gives the sound of struck metal. The 160 Hz tone adds the weight of the
        // blow.
        l.Add(New(0.35f, 119)
            .Tone(0f, 0.3f, 820f, 800f, Waveform.Triangle, 0.5f, 0.001f, 0.08f)
            .Tone(0f, 0.3f, 1333f, 1320f, Waveform.Sine, 0.3f, 0.001f, 0.06f)
            .Tone(0f, 0.25f, 2710f, 2700f, Waveform.Sine, 0.15f, 0.001f, 0.04f)
            .Tone(0f, 0.1f, 160f, 100f, Waveform.Sine, 0.5f, 0.001f, 0.03f)
            .Noise(0f, 0.03f, 0.6f, 0.001f, 0.01f, 6000f, 0f, 1000f)
            .Build("hammer-hit", 0.65f));

        l.Add(New(0.35f, 120)
            .Crackle(0f, 0.3f, 300f, 0.5f, 6000f, 1500f)
            .Noise(0f, 0.3f, 0.3f, 0.05f, 0.12f, 4000f, 7000f, 1200f)
            .Build("map-open", 0.4f));

        l.Add(New(0.28f, 121)
            .Crackle(0f, 0.22f, 300f, 0.5f, 5000f, 1200f)
            .Noise(0f, 0.24f, 0.3f, 0.02f, 0.08f, 7000f, 2500f, 900f)
            .Build("map-close", 0.4f));

        // Both voices climb two octaves and stay in the ratio 1.5 from start to end, so they rise
        // as one interval.
        l.Add(New(1f, 122)
            .Tone(0f, 0.95f, 300f, 1200f, Waveform.Sine, 0.5f, 0.02f, 0.6f, 18f, 0.06f)
            .Tone(0f, 0.95f, 450f, 1800f, Waveform.Triangle, 0.2f, 0.02f, 0.5f, 18f, 0.06f)
            .Noise(0.1f, 0.8f, 0.15f, 0.2f, 0.4f, 9000f, 0f, 3000f)
            .Build("teleport", 0.55f));

        // Two bites, at 0 and 0.18 s, the second a little lower and softer.
        var chomp = New(0.4f, 123);
        chomp.Crackle(0f, 0.12f, 500f, 0.8f, 5000f, 600f).Tone(0f, 0.08f, 150f, 110f, Waveform.Sine, 0.4f, 0.002f, 0.03f);
        chomp.Crackle(0.18f, 0.14f, 450f, 0.7f, 4500f, 600f).Tone(0.18f, 0.08f, 140f, 100f, Waveform.Sine, 0.35f, 0.002f, 0.03f);
        l.Add(chomp.Build("chomp", 0.55f));

        l.Add(New(0.7f, 124)
            .Tone(0f, 0.25f, 196f, 194f, Waveform.Saw, 0.5f, 0.04f, 1f)
            .Tone(0.33f, 0.3f, 196f, 194f, Waveform.Saw, 0.5f, 0.04f, 1f)
            .LowPass(1300f)
            .Build(HORN_STOP, 0.7f));

        // The second note starts at 0.4 s, the moment the first ends, and goes up from 196 to 262
        // Hz. That rise tells this call from HORN_STOP, which repeats one pitch after a short gap.
        l.Add(New(1f, 125)
            .Tone(0f, 0.4f, 196f, 196f, Waveform.Saw, 0.5f, 0.06f, 1.4f, 5f, 0.005f)
            .Tone(0.4f, 0.6f, 262f, 260f, Waveform.Saw, 0.5f, 0.06f, 1.4f, 5f, 0.005f)
            .LowPass(1400f)
            .Build(HORN_HOME, 0.7f));
    }
}
