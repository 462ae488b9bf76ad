/*
 * Renders the world's audio in software and measures the result through a Recording tap. The
 * constructor puts a frame-clocked mixdown behind the world, so running frames also renders sound.
 * Two tests swap in their own mixdown with FrameClocked off and pull blocks by calling Render,
 * which separates the model's time from the rendered time. Clips hold one constant level, which
 * makes peaks and counts of sounding samples predictable.
 */
using System.Numerics;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tests.Audio;

public class AudioMixdownTests
{
    private const float FRAME = 1f / 60f;

    private readonly World _world = new();
    private readonly AudioMixdown _mix = new();
    private readonly Recording _tap = new();

    public AudioMixdownTests()
    {
        _mix.AddTap(_tap);
        _world.Audio.Backend = _mix;
    }

    /// <summary>
    /// A flat level means that changes in the output come from the mix and not from the waveform.
    /// The sample count truncates: 0.3 s at 22050 gives 6615 samples.
    /// </summary>
    private static AudioClip Constant(string name, float value, float seconds, int rate = 22050) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate);

    private AudioSource Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var s = _world.Create("Speaker").AddBehaviour<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.Pitch = pitch;
        s.Loop = loop;
        s.Play();
        return s;
    }

    [Fact]
    public void AnyPileOfLoudSoundsStaysUnderTheCeilingAndTheLimiterLetsGoAfterwards()
    {
        // Twelve clips at 0.9 would add up to 10.8 unscaled, far over the ceiling, so the limiter
        // has to act.
        for (var i = 0; i < 12; i++)
        {
            Play(Constant("loud " + i, 0.9f, 0.3f));
        }

        // Thirty frames last 0.5 s, longer than the 0.3 s clips, so the loud sounds have ended
        // before the quiet part begins.
        _world.RunFrames(30, FRAME);

        Assert.True(_mix.LimitedFrames > 0);
        Assert.True(_tap.Peak <= AudioMixdown.CEILING + 1e-6f, $"peak {_tap.Peak}");
        Assert.Equal(_tap.Peak, _mix.Peak, 5);

        // A quiet sound a while later passes untouched: the limiter has recovered.
        _world.RunFrames(120, FRAME);
        // Peak is a running maximum, so without this the loud part would hide the quiet sound's
        // level.
        _tap.Clear();
        Play(Constant("quiet", 0.2f, 0.5f));
        _world.RunFrames(6, FRAME);
        Assert.Equal(0.2f * AudioMixdown.HEADROOM, _tap.Peak, 2);
    }

    [Fact]
    public void MasterAtMinus80IsExactSilence()
    {
        // Set before anything plays, because the tap keeps its highest peak and one audible sample
        // would break the exact zero.
        _world.Audio.Mixer.SetFloat(AudioMixer.VOLUME, AudioMixer.SILENT_DB);
        Play(Constant("tone", 0.8f, 1f), loop: true);

        _world.RunFrames(20, FRAME);

        // Shows that blocks did reach the tap, so the zero peak below is not just the result of
        // nothing being mixed.
        Assert.True(_tap.Frames > 0);
        Assert.Equal(0f, _tap.Peak);
    }

    [Fact]
    public void FrameClockedMixRendersEachFramesRealTimeEvenWhileTheGameIsFrozen()
    {
        _world.Time.TimeScale = 0f;
        _world.RunFrames(60, FRAME);

        // Sixty frames of 1/60 s make one second, with one sample frame allowed either way for
        // rounding.
        Assert.InRange(_mix.FramesRendered, AudioMixdown.SAMPLE_RATE - 1, AudioMixdown.SAMPLE_RATE + 1);
    }

    [Fact]
    public void ASoundThatEndsPlaysOutToItsLastSampleAndAStoppedOneFadesOut()
    {
        // Rendered by hand, the way a device pulls blocks, behind the model's frames.
        var mix = new AudioMixdown { FrameClocked = false };
        var tap = new Recording();
        mix.AddTap(tap);
        _world.Audio.Backend = mix;
        var clip = Constant("short", 0.5f, 0.05f, AudioMixdown.SAMPLE_RATE);
        Play(clip);
        _world.RunFrames(6, FRAME);
        // Six frames last 0.1 s and the clip 0.05 s, so the model has dropped the voice before a
        // single block is rendered. The mix must still play the whole clip below.
        Assert.Empty(_world.Audio.Voices);

        mix.Render(new float[8192 * 2]);
        Assert.Equal(clip.SampleCount, tap.Sounding / 2);

        var looped = Play(Constant("loop", 0.5f, 1f), loop: true);
        // Gets the loop sounding before Stop, so that the next block has something to fade.
        mix.Render(new float[512 * 2]);
        looped.Stop();
        tap.Clear();
        mix.Render(new float[1024 * 2]);
        // A hard cut would count 0 frames and a loop running on would count 1024; the range admits
        // only a short fade.
        Assert.InRange(tap.Sounding / 2, 200, 300);
        Assert.Equal(0, mix.PlayingCount);
    }

    [Fact]
    public void PitchTwoPlaysAClipInHalfTheTimeAndPanLeansTheOtherEarDown()
    {
        var mix = new AudioMixdown { FrameClocked = false };
        var tap = new Recording();
        mix.AddTap(tap);
        _world.Audio.Backend = mix;
        _world.Create("Ears").AddBehaviour<AudioListener>();
        var speaker = _world.Create("Speaker");
        speaker.Transform.Position = new Vector3(5f, 0f, 0f);
        var s = speaker.AddBehaviour<AudioSource>();
        s.Clip = Constant("tenth", 0.5f, 0.1f, AudioMixdown.SAMPLE_RATE);
        s.Pitch = 2f;
        s.SpatialBlend = 1f;
        // The speaker is 5 units away, inside this distance, so the level difference between the
        // ears comes from panning and not from falloff.
        s.MinDistance = 10f;
        s.Play();

        // Renders a full second, although at double pitch the 0.1 s clip should sound for only
        // 0.05 s, which is SAMPLE_RATE / 20 frames.
        mix.Render(new float[AudioMixdown.SAMPLE_RATE * 2]);

        Assert.InRange(tap.Sounding / 2, (AudioMixdown.SAMPLE_RATE / 20) - 2, (AudioMixdown.SAMPLE_RATE / 20) + 2);
        Assert.True(tap.LeftPeak < tap.RightPeak * 0.7f, $"left {tap.LeftPeak}, right {tap.RightPeak}");
    }

    private sealed class Recording : IAudioTap
    {
        public long Frames { get; private set; }

        public float Peak { get; private set; }

        public float LeftPeak { get; private set; }

        public float RightPeak { get; private set; }

        /// <summary>
        /// Counts single samples above 1e-6, not stereo frames. A frame heard on both sides adds
        /// two, which is why the tests halve it.
        /// </summary>
        public long Sounding { get; private set; }

        public void OnMixed(ReadOnlySpan<float> stereo, int sampleRate)
        {
            for (var i = 0; i < stereo.Length; i++)
            {
                var a = MathF.Abs(stereo[i]);
                Peak = MathF.Max(Peak, a);
                // Samples are interleaved, with left at even indexes and right at odd ones.
                if ((i & 1) == 0)
                {
                    LeftPeak = MathF.Max(LeftPeak, a);
                }
                else
                {
                    RightPeak = MathF.Max(RightPeak, a);
                }

                Sounding += a > 1e-6f ? 1 : 0;
            }

            Frames += stereo.Length / 2;
        }

        public void Clear()
        {
            // Frames is left running, so it counts everything since the tap was made, while the
            // peaks and Sounding start afresh.
            Peak = LeftPeak = RightPeak = 0f;
            Sounding = 0;
        }
    }
}
