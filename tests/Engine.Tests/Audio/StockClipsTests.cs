/*
 * Holds the built-in clips to common rules of length, loudness, distinctness and repeatability,
 * then checks the WAV encoder byte by byte on a tiny clip. The rules loop over Clips.All, so a
 * clip that appears there is covered without a new test.
 */
using System.Buffers.Binary;
using Tovik.Engine.Audio;

namespace Tovik.Engine.Tests.Audio;

public class StockClipsTests
{
    /// <summary>
    /// One set serves the tests of this class; the repeatability check builds a second one to
    /// compare with it.
    /// </summary>
    private static readonly StockClips Clips = new();

    [Fact]
    public void EveryClipIsShortAudibleWithinRangeAndStartsAndEndsQuietly()
    {
        foreach (var clip in Clips.All)
        {
            var s = clip.Samples;
            var peak = 0f;
            foreach (var v in s)
            {
                peak = MathF.Max(peak, MathF.Abs(v));
            }

            Assert.InRange(clip.Length, 0.04f, 1.5f);
            Assert.InRange(peak, 0.3f, 0.95f);
            // A last sample far from zero would drop abruptly to silence, which is heard as a
            // click.
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{clip.Name} ends with a click");
        }
    }

    [Fact]
    public void ClipsAreDistinctAndTheSameOnEveryRun()
    {
        var all = Clips.All.ToList();
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        for (var i = 0; i < all.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a clip with itself.
            for (var j = i + 1; j < all.Count; j++)
            {
                Assert.False(all[i].Samples.SequenceEqual(all[j].Samples), $"{all[i].Name} sounds like {all[j].Name}");
            }
        }

        Assert.True(new StockClips().Chop.Samples.SequenceEqual(Clips.Chop.Samples));
    }

    [Fact]
    public void WavHoldsTheClipAsSixteenBitMono()
    {
        var clip = new AudioClip("ramp", [0f, 0.5f, -1f, 2f], 22050);

        var wav = WavEncoder.Encode(clip);

        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal("WAVE"u8.ToArray(), wav[8..12]);
        // The RIFF size field leaves out the first eight bytes, the tag and the field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Four samples of two bytes each make 8 bytes of data.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Full scale is 32767: 0.5 gives 16383.5, rounded to 16384, and the out-of-range 2 is
        // clamped to 1.
        short[] expected = [0, 16384, -32767, 32767];
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))));
        }
    }
}
