using Tovik.Engine.Audio;

namespace Tovik.Engine.Tests.Audio;

public class ClipBuilderTests
{
    [Fact]
    public void ALoopRunsFromItsEndIntoItsStartWithoutASeam()
    {
        // 1.3 s of 100 Hz does not end where it began: cut as it stands, the wrap would jump.
        var clip = new ClipBuilder(1.3f, 22050, 3)
            .Tone(0f, 1.3f, 100f, 100f, Waveform.Sine, 0.8f, 0f, 1000f)
            .BuildLoop("hum", 0.8f, 0.2f);

        var s = clip.Samples;
        Assert.Equal((int)MathF.Ceiling(1.3f * 22050) - (int)(0.2f * 22050), s.Length);
        var steepest = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(MathF.Abs(s[0] - s[^1]) <= steepest * 1.5f, $"wrap {MathF.Abs(s[0] - s[^1])}, steepest {steepest}");
    }

    [Fact]
    public void AVowelIsVoicedAtItsPitchAndVowelsSoundApart()
    {
        static AudioClip Say(Formants vowel) => new ClipBuilder(0.4f, 22050, 5)
            .Vowel(0f, 0.4f, 150f, 150f, vowel, vowel, 0.9f, 0.01f, 10f, breath: 0f)
            .Build("say", 0.8f);

        var ah = Say(Formants.Ah);
        var ee = Say(Formants.Ee);

        // The buzz repeats at the pitch: the clip matches itself one period (147 samples) later.
        var s = ah.Samples;
        double same = 0, off = 0;
        for (var i = 2000; i < 8000; i++)
        {
            same += Math.Abs(s[i] - s[i + 147]);
            off += Math.Abs(s[i] - s[i + 73]);
        }

        Assert.True(same < off * 0.3, $"period match {same}, half-period {off}");
        Assert.False(ah.Samples.SequenceEqual(ee.Samples));
    }
}
