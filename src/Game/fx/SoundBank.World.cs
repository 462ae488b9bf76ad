/*
 * Makes the sounds of weapons and of the world: swings and blows, leaves, coins, the loops of the
 * workplaces and the tornado, and the meadow's ambience. AddWeapons and AddWorld add their clips
 * to the library passed in by SoundBank's Build, and Ambience only returns its clip for AddWorld
 * to add. Sounds meant to repeat end in BuildLoop instead of Build. The constants are the names
 * clips are built under, to be used in place of typed strings.
 */
using Tovik.Engine.Audio;

namespace Tovik.FX;

public static partial class SoundBank
{
    /// <summary>
    /// Counts the blade hits as well as the swishes, since one loop makes both. Above 9 the
    /// swishes' seeds, from 401, would run into the blade hits', from 410.
    /// </summary>
    public const int SWISHES = 3;
    public const string TORNADO_WHIRL = "tornado-whirl";
    public const string AMBIENCE = "ambient-meadow";
    public const string QUARRY_LOOP = "quarry-loop";
    public const string FURNACE_LOOP = "furnace-loop";
    public const string WORKSHOP_LOOP = "workshop-loop";
    public const string LEAVES_RUSTLE = "leaves-rustle";
    public const string COIN_DROP = "coin-drop";
    public const string SOFT_THUD = "thud-soft";
    public const string HORN_FOLLOW = "horn";
    /// <summary>
    /// This call and HORN_HOME are built in AddInterface, so a change of name reaches them there.
    /// </summary>
    public const string HORN_STOP = "horn-stop";
    public const string HORN_HOME = "horn-home";

    private static void AddWeapons(ClipLibrary l)
    {
        l.Add(New(0.55f, 400).Noise(0f, 0.5f, 0.9f, 0.2f, 0.15f, 250f, 1600f, 120f).Build("whoosh-heavy", 0.6f));
        for (var i = 0; i < SWISHES; i++)
        {
            // Later variants are brighter: the sweep goes from 600 to 4200 Hz in the first and
            // from 900 to 5000 in the third.
            l.Add(New(0.3f, (uint)(401 + i)).Noise(0f, 0.26f, 0.9f, 0.1f, 0.06f, 600f + (i * 150f), 4200f + (i * 400f), 400f).Build($"swish-{i + 1}", 0.5f));
            // A ringing edge at 1400, 1580 or 1760 Hz over a low thud that is the same in all
            // three.
            l.Add(New(0.26f, (uint)(410 + i))
                .Tone(0f, 0.22f, 1400f + (i * 180f), 1380f + (i * 180f), Waveform.Triangle, 0.35f, 0.001f, 0.05f)
                .Noise(0f, 0.05f, 0.7f, 0.001f, 0.015f, 6000f, 0f, 2000f)
                .Tone(0f, 0.12f, 170f, 100f, Waveform.Sine, 0.5f, 0.001f, 0.03f)
                .Build($"blade-hit-{i + 1}", 0.7f));
        }

        // A low thump carries the weight, while the short noise and the crackle give the bite and
        // the splinters.
        l.Add(New(0.3f, 420)
            .Tone(0f, 0.26f, 150f, 90f, Waveform.Sine, 0.9f, 0.002f, 0.06f)
            .Tone(0f, 0.06f, 700f, 480f, Waveform.Triangle, 0.25f, 0.001f, 0.015f)
            .Noise(0f, 0.09f, 0.8f, 0.001f, 0.025f, 2200f, 0f, 250f)
            .Crackle(0.02f, 0.12f, 150f, 0.3f, 3000f, 300f)
            .Build("chop-heavy", 0.85f));
        l.Add(New(0.3f, 421)
            .Tone(0f, 0.2f, 130f, 70f, Waveform.Sine, 0.9f, 0.001f, 0.05f)
            .Noise(0f, 0.06f, 0.6f, 0.001f, 0.02f, 1500f, 0f, 200f)
            .Tone(0f, 0.2f, 980f, 960f, Waveform.Triangle, 0.12f, 0.001f, 0.05f)
            .Build("hammer-thud", 0.8f));
    }

    private static void AddWorld(ClipLibrary l)
    {
        l.Add(New(0.4f, 500)
            .Noise(0f, 0.35f, 0.6f, 0.03f, 0.15f, 5500f, 0f, 1800f)
            .Crackle(0f, 0.3f, 200f, 0.25f, 7000f, 2500f)
            .Build(LEAVES_RUSTLE, 0.3f));
        l.Add(New(0.3f, 501)
            .Tone(0f, 0.18f, 2637f, 2637f, Waveform.Sine, 0.4f, 0.001f, 0.06f)
            .Tone(0.05f, 0.2f, 3520f, 3520f, Waveform.Sine, 0.3f, 0.001f, 0.07f)
            .Build(COIN_DROP, 0.35f));
        l.Add(New(0.18f, 502)
            .Tone(0f, 0.15f, 180f, 110f, Waveform.Sine, 0.9f, 0.002f, 0.04f)
            .Noise(0f, 0.04f, 0.3f, 0.002f, 0.015f, 600f)
            .Build(SOFT_THUD, 0.45f));

        var quarry = New(1.3f, 503);
        // Two blows, at 0.1 and 0.7 s. The second one's rubble ends at 0.97 s, which leaves a rest
        // before the loop comes round.
        foreach (var at in (ReadOnlySpan<float>)[0.1f, 0.7f])
        {
            quarry.Tone(at, 0.1f, 1900f, 1800f, Waveform.Triangle, 0.3f, 0.001f, 0.02f)
                .Noise(at, 0.12f, 0.8f, 0.001f, 0.04f, 4500f, 0f, 700f)
                .Crackle(at + 0.02f, 0.25f, 90f, 0.3f, 3000f, 400f);
        }

        l.Add(quarry.BuildLoop(QUARRY_LOOP, 0.45f, 0.1f));

        // All layers run the full 2.9 s, and the decay of 30 s on the noise and the hum is so long
        // that they hardly fade, so the fire keeps an even roar.
        l.Add(New(2.9f, 504)
            .Noise(0f, 2.9f, 1f, 0.3f, 30f, 380f, 420f)
            .Crackle(0f, 2.9f, 25f, 0.5f, 4500f, 900f)
            .Tone(0f, 2.9f, 55f, 55f, Waveform.Sine, 0.25f, 0.3f, 30f)
            .BuildLoop(FURNACE_LOOP, 0.4f, 0.5f));

        var workshop = New(1.7f, 505);
        workshop.Knock(0.05f, 320f, 0.9f).Knock(0.45f, 300f, 0.9f);
        // After two mallet knocks come eight quick rasps, 0.075 s apart from 0.8 s on; the last
        // ends at 1.395 s.
        for (var i = 0; i < 8; i++)
        {
            workshop.Noise(0.8f + (i * 0.075f), 0.07f, 0.5f, 0.02f, 0.03f, 3800f, 0f, 1100f);
        }

        l.Add(workshop.BuildLoop(WORKSHOP_LOOP, 0.4f, 0.1f));

        // The first sweep rises to 1500 Hz and the second, starting 0.15 s before it ends, falls
        // back to 300, where the loop begins again, so the whirl turns without a jump in pitch.
        l.Add(New(1.9f, 506)
            .Noise(0f, 0.95f, 1f, 0.3f, 0.6f, 300f, 1500f, 100f)
            .Noise(0.8f, 1.1f, 1f, 0.3f, 0.6f, 1500f, 300f, 100f)
            .BuildLoop(TORNADO_WHIRL, 0.5f, 0.3f));

        l.Add(Ambience());
    }

    /// <summary>A meadow: wind swelling and easing, and now and then a bird; a loop long enough not to be heard as one.</summary>
    private static AudioClip Ambience()
    {
        var b = New(15.5f, 507);
        // Gusts last 5 s and start every 2.5, so each sets in halfway through the one before and
        // the wind never drops out between them. Strength cycles through 0.55, 0.65 and 0.75.
        for (var i = 0; i < 6; i++)
        {
            // Even gusts brighten from 260 to 480 Hz and odd ones darken back, so neighbours
            // always move in opposite ways.
            var rising = (i & 1) == 0;
            b.Noise(i * 2.5f, 5f, 0.55f + (0.1f * (i % 3)), 1.8f, 2f, rising ? 260f : 480f, rising ? 480f : 260f, 60f);
        }

        // Bird calls are spaced unevenly, 2.4 to 3.6 s apart, and differ in pitch, so no beat is
        // heard.
        foreach (var (at, pitch) in (ReadOnlySpan<(float, float)>)[(1.3f, 1f), (4.1f, 1.15f), (7.7f, 0.92f), (10.2f, 1.08f), (12.6f, 1f)])
        {
            for (var c = 0; c < 3; c++)
            {
                // Three chirps make one call: the first bird sings at 1.3, 1.39 and 1.48 s.
                var t = at + (c * 0.09f);
                b.Tone(t, 0.05f, 2600f * pitch, 3400f * pitch, Waveform.Sine, 0.12f, 0.004f, 0.03f);
            }
        }

        return b.BuildLoop(AMBIENCE, 0.45f, 1.5f);
    }
}
