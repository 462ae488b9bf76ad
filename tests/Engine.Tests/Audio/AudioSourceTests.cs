/*
 * Follows AudioSource from Play to silence, looking at three places: the source's own Time and
 * IsPlaying, the Voices list of the audio system with its Gain and Pan, and what the silent
 * backend was told to play. The clip lasts half a second (11025 samples at 22050), and frames of
 * chosen length move playback along, so positions can be worked out by hand.
 */
using System.Numerics;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly World _world = new();
    private readonly SilentAudioBackend _backend = new();
    private readonly AudioClip _clip = new("half-second", new float[11025], 22050);

    public AudioSourceTests() => Audio.Backend = _backend;

    private AudioSystem Audio => _world.Audio;

    /// <summary>
    /// Each call makes a new object with the shared clip. Tests set the remaining properties before
    /// Play, since some of them read the voice without running a frame.
    /// </summary>
    private AudioSource Source(Vector3 at = default)
    {
        var o = _world.Create("Speaker");
        o.Transform.Position = at;
        var s = o.AddBehaviour<AudioSource>();
        s.Clip = _clip;
        return s;
    }

    [Fact]
    public void ClipPlaysInRealTimeEvenWhileTheGameIsFrozenThenStops()
    {
        var s = Source();
        // Freezes game time, so any progress below must come from the unscaled frame time.
        _world.Time.TimeScale = 0f;

        s.Play();
        Assert.True(s.IsPlaying);
        Assert.Single(_backend.Playing);
        _world.RunFrame(0.2f);
        Assert.Equal(0.2f, s.Time, 4);

        _world.RunFrame(0.2f);
        // The third step brings the total to 0.6 s, past the 0.5 s clip, so the voice must be gone
        // from source, backend and system.
        _world.RunFrame(0.2f);
        Assert.False(s.IsPlaying);
        Assert.Empty(_backend.Playing);
        Assert.Empty(Audio.Voices);
    }

    [Fact]
    public void LoopingClipWrapsUntilStoppedAndPitchSpeedsItUp()
    {
        var s = Source();
        s.Loop = true;
        s.Pitch = 2f;

        s.Play();
        _world.RunFrame(0.3f);

        Assert.True(s.IsPlaying);
        // 0.3 s at pitch 2 covers 0.6 s of clip, which wraps at 0.5 and leaves 0.1.
        Assert.Equal(0.1f, s.Time, 4);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(_backend.Playing);
    }

    [Fact]
    public void OneShotsLayerOnTheClipAndStopEndsThemAll()
    {
        var s = Source();
        s.Play();
        s.PlayOneShot(_clip, 0.5f);
        s.PlayOneShot(_clip);

        Assert.Equal(3, _backend.Playing.Count);
        // Playing keeps start order, so index 1 is the first one-shot and carries its own volume
        // scale.
        Assert.Equal(0.5f, _backend.Playing[1].VolumeScale);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(_backend.Playing);
        // Started is a running total and stays at 3, although Stop has emptied Playing.
        Assert.Equal(3, _backend.Started);
    }

    [Fact]
    public void PositionSetBeforePlayIsWhereItStartsAndSettingItWhilePlayingSeeks()
    {
        var s = Source();
        s.Time = 0.3f;
        s.Play();
        Assert.Equal(0.3f, _backend.Playing[0].StartOffset);

        s.Time = 0.1f;
        _world.RunFrame(0.05f);

        // The seek to 0.1 plus a 0.05 s frame gives 0.15. The backend's entry now starts at 0.1 in
        // place of 0.3, so the seek reached it too.
        Assert.Equal(0.15f, s.Time, 4);
        Assert.Equal(0.1f, _backend.Playing[0].StartOffset, 4);
        s.Time = 9f;
        // A position past the end is clamped to the clip's length, 0.5.
        Assert.Equal(_clip.Length, s.Time);
    }

    [Fact]
    public void DisablingOrDestroyingASourceSilencesIt()
    {
        var a = Source();
        var b = Source();
        a.Play();
        b.Play();

        a.Enabled = false;
        _world.Destroy(b.SceneObject);
        // Destroy only takes effect at the end of a frame, so b would still be playing without
        // this one.
        _world.RunFrame(0.01f);

        Assert.Empty(_backend.Playing);
        Assert.False(a.IsPlaying);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(11.5f, 0.5f)]
    [InlineData(20f, 0f)]
    [InlineData(40f, 0f)]
    public void PositionedSourceFadesLinearlyBetweenItsDistances(float distance, float gain)
    {
        // The listener stays at the origin, so the source's z is its distance. At 11.5 the gain is
        // (20 - 11.5) / (20 - 3) = 0.5; nearer than 3 it is 1 and beyond 20 it is 0.
        var listener = _world.Create("Ears");
        listener.AddBehaviour<AudioListener>();
        var s = Source(new Vector3(0f, 0f, distance));
        s.SpatialBlend = 1f;
        s.Rolloff = AudioRolloff.Linear;
        s.MinDistance = 3f;
        s.MaxDistance = 20f;

        s.Play();

        Assert.Equal(gain, Audio.Voices[0].Gain, 4);
    }

    [Fact]
    public void SoundOnTheRightOfTheScreenPansRightAndAFlatSoundStaysCentred()
    {
        var cam = _world.Create("Camera");
        cam.Transform.Position = new Vector3(0f, 10f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddBehaviour<Camera>();
        var right = new Vector3(5f, 0f, 0f);
        // Confirms that the point lies in the right half of a 1280-wide view, so the pan is
        // compared with what the camera shows.
        Assert.True(camera.WorldToScreen(right, new Vector2(1280f, 720f)).X > 640f);

        var positioned = Source(right);
        positioned.SpatialBlend = 1f;
        // Shares the position with the first source and differs only in SpatialBlend, so the
        // missing pan is due to that setting.
        var flat = Source(right);
        positioned.Play();
        flat.Play();

        Assert.True(Audio.Voices[0].Pan > 0.2f);
        Assert.Equal(0f, Audio.Voices[1].Pan);
    }

    [Fact]
    public void NewBackendTakesOverWhatIsPlayingFromWhereItIs()
    {
        var s = Source();
        s.Play();
        _world.RunFrame(0.1f);
        var next = new SilentAudioBackend();

        Audio.Backend = next;

        // The voice must move and not be copied: the old backend ends up empty, and the new one
        // starts it 0.1 s in.
        Assert.Empty(_backend.Playing);
        Assert.Single(next.Playing);
        Assert.Equal(0.1f, next.Playing[0].StartOffset, 4);
    }
}
