/*
 * Makes the footsteps: four surfaces, three weights and STEP_VARIANTS takes of each, 36 clips in
 * all. AddFootsteps shapes every step from its weight's length, brightness, peak and thump, and
 * names it through StepName, so a caller using the same method gets the same name.
 */
using Tovik.Engine.Audio;

namespace Tovik.FX;

public static partial class SoundBank
{
    /// <summary>
    /// Variants count from 0 in code and from 1 in names, so the valid arguments for StepName are 0
    /// to 2.
    /// </summary>
    public const int STEP_VARIANTS = 3;

    /// <summary>The bank's name of one footstep: "step-grass-medium-2".</summary>
    public static string StepName(string surface, CharacterFXType weight, int variant) =>
        $"step-{surface}-{weight.ToString().ToLowerInvariant()}-{variant + 1}";

    private static void AddFootsteps(ClipLibrary l)
    {
        CharacterFXType[] weights = [CharacterFXType.Light, CharacterFXType.Medium, CharacterFXType.Heavy];
        // Runs on through all the loops, from 200 to 235, so a clip added in the middle shifts the
        // seeds of those after it.
        var seed = 200u;
        foreach (var weight in weights)
        {
            // Lighter feet are shorter, brighter and softer; heavy ones add a thump of the body's weight.
            var (length, bright, peak, thump) = weight switch
            {
                CharacterFXType.Light => (0.08f, 1.25f, 0.24f, 0f),
                CharacterFXType.Medium => (0.11f, 1f, 0.32f, 0.3f),
                _ => (0.15f, 0.8f, 0.4f, 0.8f),
            };
            for (var i = 0; i < STEP_VARIANTS; i++)
            {
                // Used by the wood step alone, whose decay grows from 0.022 to 0.026 and 0.03 s.
                var v = i * 0.08f;
                l.Add(Thump(New(length + 0.1f, seed++), length, thump)
                    .Noise(0f, length, 0.5f, 0.008f, length * 0.35f, (4500f - (i * 500f)) * bright, 0f, 1200f * bright)
                    .Crackle(0.005f, length * 0.7f, 110f, 0.2f, 4000f * bright, 1500f)
                    .Build(StepName("grass", weight, i), peak));

                // The layers last 1.3 lengths, so the clip is made longer too: a heavy step fills
                // 0.195 s of 0.31.
                l.Add(Thump(New((length * 1.4f) + 0.1f, seed++), length, thump)
                    .Crackle(0f, length * 1.3f, 380f + (i * 40f), 0.55f, (3600f - (i * 300f)) * bright, 800f)
                    .Noise(0f, length * 1.3f, 0.3f, 0.02f, 0.05f, (1100f + (i * 120f)) * bright)
                    .Build(StepName("snow", weight, i), peak));

                // Heavier feet sound lower boards: the first variant is 312.5 Hz for light, 250
                // for medium and 200 for heavy.
                var board = (250f + (i * 20f)) * bright;
                var wood = New(length + 0.12f, seed++)
                    .Tone(0f, length, board, board * 0.74f, Waveform.Sine, 0.7f, 0.001f, 0.022f + v * 0.05f)
                    .Noise(0f, 0.045f, 0.45f, 0.001f, 0.012f, 1800f * bright, 0f, 200f);
                if (thump > 0f)
                {
                    // Hollow boards: the weight sets the deck ringing a little.
                    wood.Tone(0f, length * 1.4f, 120f, 95f, Waveform.Sine, thump * 0.6f, 0.002f, 0.05f);
                }

                l.Add(wood.Build(StepName("wood", weight, i), peak));

                l.Add(Thump(New(length + 0.08f, seed++), length, thump)
                    .Noise(0f, 0.05f, 0.6f, 0.001f, 0.012f, 6000f * bright, 0f, 1500f)
                    .Tone(0f, 0.05f, (700f + (i * 60f)) * bright, 600f * bright, Waveform.Triangle, 0.2f, 0.001f, 0.01f)
                    .Build(StepName("rock", weight, i), peak));
            }
        }
    }

    /// <summary>
    /// Gives back the builder untouched for an amount of 0, so light feet get no thump; heavy ones
    /// get one of amplitude 0.48.
    /// </summary>
    private static ClipBuilder Thump(ClipBuilder b, float length, float amount) =>
        amount <= 0f ? b : b.Tone(0f, length, 95f, 65f, Waveform.Sine, amount * 0.6f, 0.002f, 0.03f);
}
