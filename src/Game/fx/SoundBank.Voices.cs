/*
 * Synthesises the spoken and animal sounds of the bank and adds them to the library that Build
 * fills. AddVoices shapes the same three attack shouts and two death cries from each row of the
 * voice table, scaling pitch and formants by the row, then hands over to AddMobVoices for the
 * clips with fixed numbers. The clips are found later only by name, so AttackShout and DeathCry
 * serve both for naming a clip here and for asking for it.
 */
using Tovik.Engine.Audio;

namespace Tovik.FX;

public static partial class SoundBank
{
    // A shout comes with every swing: kept under the blows and steps, so a long chop doesn't turn into a chant.
    private const float ATTACK_PEAK = 0.36f;

    /// <summary>The voices of the skins, by the skins' names, and of the team's warriors.</summary>
    private static readonly VoiceSpec[] Voices =
    [
        new("default", 135f, 1f, 0.12f, 0f),
        new("ranger", 160f, 1.07f, 0.15f, 0f),
        new("smith", 98f, 0.9f, 0.2f, 0f),
        new("knight", 122f, 0.96f, 0.1f, 0.01f),
        new("viking", 88f, 0.87f, 0.32f, 0f),
        new("king", 110f, 0.94f, 0.12f, 0.025f),
        new("warrior", 115f, 0.95f, 0.15f, 0f),
    ];

    /// <summary>The bank's name of one shout of a voice: "voice-default-attack-1".</summary>
    public static string AttackShout(string voice, int variant) => $"voice-{voice}-attack-{variant + 1}";

    /// <summary>
    /// Variants count from 0 but names from 1: DeathCry("king", 1) gives "voice-king-death-2".
    /// AddVoices makes variants 0 and 1 only, and the name of a higher one matches no clip.
    /// </summary>
    public static string DeathCry(string voice, int variant) => $"voice-{voice}-death-{variant + 1}";

    /// <summary>
    /// Runs inside the bank's single lazy build, possibly on the worker thread that Prepare starts,
    /// so it should touch nothing but the library and the constant table.
    /// </summary>
    private static void AddVoices(ClipLibrary l)
    {
        // Each voice takes five seeds in table order: "default" gets 300 to 304, "ranger" 305 to
        // 309, and the seventh row ends at 334. A row inserted in the middle shifts the seeds of
        // those after it and so their noise; ten rows fit before the mobs' seeds at 350.
        var seed = 300u;
        foreach (var v in Voices)
        {
            // Base pitch in hertz, which each clip multiplies: at 135 the first shout glides from
            // 175.5 down to 135.
            var p = v.Pitch;
            var breath = v.Breath;

            // "Hah!", "hup!", "heh!": short, so a shout at every swing stays light.
            l.Add(New(0.24f, seed++)
                .Noise(0f, 0.05f, 0.35f, 0.005f, 0.03f, 2500f, 0f, 600f)
                .Vowel(0.025f, 0.17f, p * 1.3f, p, Formants.Ah.Scaled(v.Throat), Formants.Ah.Scaled(v.Throat), 0.9f, 0.015f, 0.08f, 5f, v.Vibrato, breath)
                .Build(AttackShout(v.Name, 0), ATTACK_PEAK));
            // The noise starts at 0.11 s, while the vowel still sounds until 0.13 s, and so makes
            // the closing consonant.
            l.Add(New(0.18f, seed++)
                .Vowel(0f, 0.13f, p * 1.35f, p * 1.15f, Formants.Uh.Scaled(v.Throat), Formants.Oo.Scaled(v.Throat), 0.9f, 0.012f, 0.05f, 5f, v.Vibrato, breath)
                .Noise(0.11f, 0.02f, 0.2f, 0.002f, 0.008f, 1200f)
                .Build(AttackShout(v.Name, 1), ATTACK_PEAK));
            l.Add(New(0.22f, seed++)
                .Noise(0f, 0.04f, 0.3f, 0.005f, 0.025f, 3000f, 0f, 800f)
                .Vowel(0.02f, 0.15f, p * 1.25f, p * 0.95f, Formants.Eh.Scaled(v.Throat), Formants.Eh.Scaled(v.Throat), 0.9f, 0.012f, 0.07f, 5f, v.Vibrato, breath)
                .Build(AttackShout(v.Name, 2), ATTACK_PEAK));

            // "Aaargh…", "ugh…": long and falling.
            l.Add(New(0.8f, seed++)
                .Vowel(0f, 0.75f, p * 1.4f, p * 0.65f, Formants.Ah.Scaled(v.Throat), Formants.Oh.Scaled(v.Throat), 0.9f, 0.03f, 0.45f, 7f, 0.03f + v.Vibrato, MathF.Min(0.9f, breath * 1.5f))
                .Build(DeathCry(v.Name, 0), 0.6f));
            // Breath is doubled here, so the cap of 0.9 would bite from a breath of 0.45; the
            // viking's 0.32 gives 0.64.
            l.Add(New(0.65f, seed++)
                .Vowel(0f, 0.6f, p * 1.1f, p * 0.6f, Formants.Uh.Scaled(v.Throat), Formants.Oo.Scaled(v.Throat), 0.9f, 0.02f, 0.35f, 5f, 0.02f + v.Vibrato, MathF.Min(0.9f, breath * 2f))
                .Build(DeathCry(v.Name, 1), 0.6f));
        }

        // Outside the loop, as these clips use no voice row and would otherwise be added once per
        // voice.
        AddMobVoices(l);
    }

    /// <summary>
    /// Seeds are written out, 350 to 361, so adding or moving a clip leaves the noise of the others
    /// as it was.
    /// </summary>
    private static void AddMobVoices(ClipLibrary l)
    {
        l.Add(New(0.16f, 350).Vowel(0f, 0.12f, 900f, 1400f, Formants.Ee, Formants.Ee, 0.9f, 0.01f, 0.06f, 0f, 0f, 0.2f).Build("mob-squeak-1", 0.4f));
        l.Add(New(0.16f, 351).Vowel(0f, 0.12f, 1150f, 800f, Formants.Ee, Formants.Eh, 0.9f, 0.01f, 0.06f, 0f, 0f, 0.2f).Build("mob-squeak-2", 0.4f));
        l.Add(New(0.3f, 352)
            .Crackle(0f, 0.25f, 120f, 0.6f, 7000f, 2500f)
            .Tone(0.02f, 0.05f, 3000f, 3600f, Waveform.Triangle, 0.15f, 0.002f, 0.02f)
            .Tone(0.12f, 0.05f, 3200f, 3800f, Waveform.Triangle, 0.15f, 0.002f, 0.02f)
            .Build("mob-chitter", 0.35f));
        // The vibrato of 0.09 roughens the low vowel into a growl; the skins' death cries reach
        // 0.055 at most.
        l.Add(New(0.5f, 353)
            .Vowel(0f, 0.45f, 75f, 62f, Formants.Oh.Scaled(0.8f), Formants.Uh.Scaled(0.8f), 0.9f, 0.05f, 0.4f, 23f, 0.09f, 0.45f)
            .Noise(0f, 0.45f, 0.25f, 0.05f, 0.3f, 500f)
            .Build("mob-growl-1", 0.55f));
        l.Add(New(0.55f, 354)
            .Vowel(0f, 0.5f, 82f, 58f, Formants.Ah.Scaled(0.8f), Formants.Oh.Scaled(0.8f), 0.9f, 0.04f, 0.35f, 27f, 0.1f, 0.5f)
            .Noise(0f, 0.5f, 0.25f, 0.05f, 0.3f, 600f)
            .Build("mob-growl-2", 0.55f));
        l.Add(New(1f, 355)
            .Vowel(0f, 0.9f, 58f, 44f, Formants.Ah.Scaled(0.7f), Formants.Oh.Scaled(0.7f), 0.9f, 0.08f, 0.6f, 19f, 0.1f, 0.55f)
            .Noise(0f, 0.9f, 0.4f, 0.1f, 0.5f, 700f)
            .Build("mob-roar", 0.65f));

        l.Add(New(0.1f, 356)
            .Noise(0f, 0.05f, 0.8f, 0.001f, 0.015f, 5000f, 0f, 1200f)
            .Tone(0f, 0.06f, 400f, 200f, Waveform.Sine, 0.5f, 0.001f, 0.02f)
            .Build("mob-bite", 0.55f));
        l.Add(New(0.2f, 357)
            .Noise(0f, 0.16f, 0.7f, 0.005f, 0.06f, 3000f, 6000f, 1500f)
            .Build("mob-claw", 0.5f));
        l.Add(New(0.22f, 358)
            .Tone(0f, 0.18f, 110f, 60f, Waveform.Sine, 0.9f, 0.001f, 0.06f)
            .Noise(0f, 0.05f, 0.4f, 0.001f, 0.02f, 900f)
            .Build("mob-thud", 0.6f));

        l.Add(New(0.4f, 359)
            .Vowel(0f, 0.35f, 1300f, 550f, Formants.Ee, Formants.Eh, 0.9f, 0.01f, 0.2f, 12f, 0.04f, 0.2f)
            .Build("mob-squeal", 0.45f));
        l.Add(New(0.75f, 360)
            .Vowel(0f, 0.7f, 90f, 52f, Formants.Oh.Scaled(0.8f), Formants.Uh.Scaled(0.8f), 0.9f, 0.03f, 0.45f, 6f, 0.03f, 0.4f)
            .Build("mob-groan", 0.55f));
        l.Add(New(1.2f, 361)
            .Vowel(0f, 1.1f, 62f, 38f, Formants.Ah.Scaled(0.7f), Formants.Oo.Scaled(0.7f), 0.9f, 0.05f, 0.7f, 15f, 0.08f, 0.5f)
            .Noise(0f, 1f, 0.3f, 0.1f, 0.5f, 600f)
            .Build("mob-roar-death", 0.65f));
    }

    private sealed record VoiceSpec(string Name, float Pitch, float Throat, float Breath, float Vibrato);
}
