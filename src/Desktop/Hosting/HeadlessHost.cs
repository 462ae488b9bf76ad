using Tovik.Desktop.Audio;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// Steps the world with a fixed 1/60 s frame as fast as the machine allows; nothing is drawn or played. With a
/// recorder the sound is still mixed, each frame's 1/60 s of it, and written down.
/// </summary>
/// <remarks>The world keeps its reference screen size, so the joystick and buttons are laid out as in a window of that size.</remarks>
public static class HeadlessHost
{
    public const float STEP = 1f / 60f;

    /// <param name="bot">Feeds input a person would give (the autoplay bot).</param>
    /// <param name="recorder">Hears the mixed sound (--record-audio).</param>
    public static void Run(World world, RunLimits limits, Func<bool> stopRequested, IInputSource? bot = null, WavRecorder? recorder = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(limits);
        ArgumentNullException.ThrowIfNull(stopRequested);
        if (bot is not null)
        {
            world.AddInputSource(bot);
        }

        var mix = recorder is null ? null : new AudioMixdown();
        if (mix is not null)
        {
            mix.AddTap(recorder!);
            recorder!.Source = mix;
            world.Audio.Backend = mix;
        }

        while (!limits.Reached && !world.QuitRequested && !stopRequested())
        {
            world.RunFrame(STEP);
            limits.Count(STEP);
        }

        if (mix is not null)
        {
            world.Audio.Backend = new SilentAudioBackend();
            mix.Dispose();
        }
    }
}
