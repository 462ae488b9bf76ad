using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tovik.Desktop.Audio;
using Tovik.Desktop.CommandLine;
using Tovik.Desktop.Input;
using Tovik.Desktop.Rendering;
using Tovik.Desktop.Services;
using Tovik.Desktop.Ui;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// The windowed frame loop: feed input, step the world, draw. Losing focus or being minimised suspends the game the way
/// a phone suspends an app: pause hooks run and the world stops stepping until the window comes back.
/// F3 shows the frame-time overlay; F11 switches between a window and borderless full screen (as the settings' switch
/// does); F12 keeps a screenshot in the data folder's screenshots folder. The window opens at the size and place it
/// was left at.
/// </summary>
public static class WindowHost
{
    private const double FRAME_SECONDS = 1.0 / 60.0;

    /// <summary>Runs until a limit, a quit or the close button; answers the frame figures when asked for them.</summary>
    /// <param name="bot">Feeds input a person would give (the autoplay bot), after the window's input.</param>
    /// <param name="recorder">Hears the mixed sound, played or not (--record-audio).</param>
    /// <param name="dataDir">Where F12's screenshots are kept, in a folder of their own; none leaves them to raylib.</param>
    public static FrameStats? Run(World world, Options options, RunLimits limits, Func<bool> stopRequested, IInputSource? bot = null, WavRecorder? recorder = null, string? dataDir = null) =>
        Run(world, options, limits, stopRequested, bot, recorder, probe: null, dataDir);

    /// <param name="probe">Sees every frame's figures and the window's last moment (the view benchmark).</param>
    internal static FrameStats? Run(World world, Options options, RunLimits limits, Func<bool> stopRequested, IInputSource? bot, WavRecorder? recorder, IFrameProbe? probe, string? dataDir = null)
    {
        NativeHeap.KeepPages();

        // Opened already when the run began (the view benchmark comes straight here).
        if (DesktopWindow.Open(Environment.GetEnvironmentVariable) is { } failure)
        {
            throw new InvalidOperationException(failure);
        }

        var (width, height) = WindowPlacement.OpeningSize(options);
        DesktopWindow.Show(width, height);
        var captures = dataDir is null ? null : ScreenCaptures.Redirect(dataDir, world.Log);
        var placement = new WindowPlacement();
        placement.Restore(world);
        var setting = Environment.GetEnvironmentVariable("TOVIK_RENDER_QUALITY");
        var multisample = RenderQuality.Named(setting)?.Multisample ?? false;
        var quality = RenderQuality.Choose(GlNative.Renderer, setting) with { Multisample = multisample };
        world.Render.DefaultQualityLevel = quality.Index;
        world.Log.Info($"Drawing at {quality.Name} quality");

        // The loop keeps its own 60 a second (no SetTargetFPS) so a frame's work can be timed apart from its wait.
        var fonts = new Fonts(world.Log);
        var renderer = new SceneRenderer(fonts, world.Log, quality);
        var overlay = new StatsOverlay();
        var stats = options.Stats ? new FrameStats() : null;
        world.Ui.TextMeasurer = new FontTextMeasurer(fonts);
        world.Ui.ReuseDrawnLayout = true;
        var uiRenderer = new RaylibUiRenderer(fonts);
        var audioBackend = AudioOutput(world, recorder);
        world.AddInputSource(new RaylibInput());
        if (bot is not null)
        {
            world.AddInputSource(bot);
        }

        var suspended = false;
        var captured = false;
        var notifications = world.Services.Find<ILocalNotifications>() as DesktopNotifications;

        while (!Raylib.WindowShouldClose() && !limits.Reached && !world.QuitRequested && !stopRequested())
        {
            var frameStart = Stopwatch.GetTimestamp();
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
            {
                overlay.Visible = !overlay.Visible;
            }

            placement.Follow(world, Raylib.IsKeyPressed(KeyboardKey.F11));

            // The key state raylib's capture read at the end of the last frame.
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                captures?.Collect();
            }

            var away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
            if (away != suspended && options.PauseOnBlur)
            {
                suspended = away;
                if (away)
                {
                    world.Input.ReleaseAll();
                    Background.Enter(world);
                }
                else
                {
                    Background.Leave(world);
                }
            }

            // Due notifications show while the game is away, suspended or (with --no-pause-on-blur) running on.
            notifications?.Poll(away);

            var dt = Raylib.GetFrameTime();
            if (!suspended)
            {
                world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                world.RunFrame(dt);
            }

            Raylib.BeginDrawing();
            renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            uiRenderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            overlay.Draw(fonts, renderer.Stats, Raylib.GetScreenWidth());
            Raylib.EndDrawing();
            var workMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            limits.Count(dt);

            if (options.Screenshot is not null && limits.Reached)
            {
                captured = Capture(world, options.Screenshot);
            }

            var left = FRAME_SECONDS - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left > 0)
            {
                Raylib.WaitTime(left);
            }

            var frameMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            overlay.Record(frameMs, workMs);
            stats?.Add(frameMs, workMs, renderer.Stats.DrawCalls, uiRenderer.Stats.DrawCalls);
            probe?.Frame(workMs, renderer, uiRenderer.Stats);
        }

        probe?.Closing(renderer);

        if (options.Screenshot is not null && !captured)
        {
            // Closed by hand or by a quit: draw the final state once more so there is a frame to keep.
            Raylib.BeginDrawing();
            renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            uiRenderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            Capture(world, options.Screenshot);
        }

        placement.Store();

        // GPU resources go before the window: freeing them after its context is gone crashes the process.
        world.Audio.Backend = new SilentAudioBackend();
        audioBackend.Dispose();
        uiRenderer.Dispose();
        renderer.Dispose();
        fonts.Dispose();
        DesktopWindow.Close();
        return stats;
    }

    // The device plays the mixdown and a recording taps it; without a device a recording still gets the mix, made
    // as each frame's real time passes.
    private static IAudioBackend AudioOutput(World world, WavRecorder? recorder)
    {
        IAudioBackend backend;
        AudioMixdown? mix;
        if (RaylibAudioBackend.Open(world.Log) is { } device)
        {
            backend = device;
            mix = device.Mixdown;
        }
        else if (recorder is not null)
        {
            mix = new AudioMixdown();
            backend = mix;
            world.Log.Info("The sound is mixed for the recording only");
        }
        else
        {
            mix = null;
            backend = new SilentAudioBackend();
        }

        if (recorder is not null && mix is not null)
        {
            mix.AddTap(recorder);
            recorder.Source = mix;
        }

        world.Audio.Backend = backend;
        return backend;
    }

    private static bool Capture(World world, string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
        {
            world.Log.Info($"Screenshot saved to {full}");
        }
        else
        {
            world.Log.Error($"Screenshot couldn't be saved to {full}");
        }

        return ok;
    }
}
