using Raylib_cs;
using Tovik.Engine.Audio;
using Tovik.Engine.Logging;

namespace Tovik.Desktop.Audio;

/// <summary>
/// Plays the engine's mixed output through raylib: one stereo stream that the device drains and the game refills at
/// each frame's end, so what is heard is exactly the mixdown (limited, never clipping) that a recording taps.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames of one of the stream's two buffers: about 23 ms, refilled once a frame at any playable rate.</summary>
    public const int BUFFER_FRAMES = 1024;

    private readonly AudioMixdown _mix = new() { FrameClocked = false };
    private readonly float[] _block = new float[BUFFER_FRAMES * 2];
    private AudioStream _stream;
    private double _owed = 2 * BUFFER_FRAMES;
    private bool _disposed;

    private RaylibAudioBackend()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
        _stream = Raylib.LoadAudioStream(AudioMixdown.SAMPLE_RATE, 32, 2);
        Raylib.PlayAudioStream(_stream);
    }

    public string Name => "raylib";

    /// <summary>The mixed output the device plays; a recorder taps it.</summary>
    public AudioMixdown Mixdown => _mix;

    /// <summary>The device backend, or none (said once in the log) when no device opens.</summary>
    public static RaylibAudioBackend? Open(Log log)
    {
        var quiet = AlsaMessages.Hold();
        Raylib.InitAudioDevice();
        if (quiet && AlsaMessages.Count > 0)
        {
            log.Debug($"ALSA said {AlsaMessages.Count} things while the sound device opened (kept off the terminal)");
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game runs without sound (silent audio backend)");
            return null;
        }

        return new RaylibAudioBackend();
    }

    public void Start(AudioVoice voice) => _mix.Start(voice);

    public void Update(AudioVoice voice) => _mix.Update(voice);

    public void Stop(AudioVoice voice) => _mix.Stop(voice);

    public void EndFrame(float realDelta)
    {
        // Filled as the game's real time passes, not as fast as the device asks: a device without a clock of its own
        // (a null sink) would otherwise drain the mix faster than the game plays it. One buffer ahead is allowed, so a
        // device that keeps time never waits on the game.
        _owed = Math.Clamp(_owed + (realDelta * AudioMixdown.SAMPLE_RATE), -BUFFER_FRAMES, 2 * BUFFER_FRAMES);
        for (var i = 0; i < 2 && _owed > -BUFFER_FRAMES * 0.5 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mix.Render(_block);
            fixed (float* data = _block)
            {
                Raylib.UpdateAudioStream(_stream, data, BUFFER_FRAMES);
            }

            _owed -= BUFFER_FRAMES;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _mix.Dispose();
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
