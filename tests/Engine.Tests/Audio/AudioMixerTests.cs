/*
 * Checks the mixer's path from decibels to what is heard: the conversion to linear gain, the
 * parameters set and read by name, and the group levels that end up in each voice's Gain once a
 * frame has run.
 */
using Tovik.Engine.Audio;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void DecibelsTurnIntoGainLikeAMixerSlider(float db, float gain)
    {
        // Gain follows 10^(dB/20), so -20 gives 0.1. At -80 the formula would give 0.0001, but the
        // floor counts as exact silence.
        Assert.Equal(gain, AudioMixer.DbToGain(db), 4);
        // -80 and -120 both become 0, so the level cannot be recovered from a gain of zero.
        if (gain > 0f)
        {
            Assert.Equal(db, AudioMixer.GainToDb(gain), 3);
        }
    }

    [Fact]
    public void ExposedParametersReadBackClampedAndUnknownNamesAreRefused()
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.SetFloat(AudioMixer.VOLUME, -80f));
        Assert.True(mixer.SetFloat(AudioMixer.FX_VOLUME, -5f));
        // Written through the constants and read through literal names, which pins the text of the
        // names too.
        Assert.True(mixer.GetFloat("Volume", out var volume));
        Assert.True(mixer.GetFloat("FXVolume", out var fx));
        Assert.Equal((-80f, -5f), (volume, fx));
        Assert.Equal(-80f, mixer.Master.VolumeDb);
        Assert.Equal(-5f, mixer.Effects.VolumeDb);

        mixer.SetFloat("Volume", -500f);
        mixer.GetFloat("Volume", out volume);
        Assert.Equal(AudioMixer.SILENT_DB, volume);

        Assert.False(mixer.SetFloat("Loudness", 0f));
        Assert.False(mixer.GetFloat("Loudness", out _));
    }

    [Fact]
    public void GroupLevelsMultiplyIntoTheVolumeOfWhatPlaysThroughThem()
    {
        var world = new World();
        var audio = world.Audio;
        var clip = new AudioClip("tone", new float[2205], 22050);
        AudioSource Source(AudioMixerGroup group)
        {
            var s = world.Create(group.Name).AddBehaviour<AudioSource>();
            s.Clip = clip;
            s.Volume = 0.8f;
            s.OutputGroup = group;
            s.Play();
            return s;
        }

        // The order of these calls fixes the voice indexes used below: effects is 0 and interface
        // is 1.
        Source(audio.Mixer.Effects);
        Source(audio.Mixer.Interface);
        audio.Mixer.SetFloat("FXVolume", -6.0206f);
        audio.Mixer.SetFloat("Volume", -6.0206f);
        // The levels changed after Play, so a frame is run to carry them into the voices.
        world.RunFrame(0.01f);

        // Effects passes two halvings, its own and the master's, giving 0.25; interface passes
        // only the master's, giving 0.5.
        Assert.Equal(0.8f * 0.25f, audio.Voices[0].Gain, 4);
        Assert.Equal(0.8f * 0.5f, audio.Voices[1].Gain, 4);

        audio.Mixer.SetFloat("Volume", -80f);
        world.RunFrame(0.01f);
        Assert.All(audio.Voices, v => Assert.Equal(0f, v.Gain));
    }
}
