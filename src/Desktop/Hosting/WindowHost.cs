using System.Numerics;
using Raylib_cs;
using Tovik.Desktop.Audio;
using Tovik.Desktop.CommandLine;
using Tovik.Desktop.Input;
using Tovik.Desktop.Rendering;
using Tovik.Desktop.Ui;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// The windowed frame loop: feed input, step the world, draw. Losing focus or being minimised suspends the game the way
/// a phone suspends an app: pause hooks run and the world stops stepping until the window comes back.
/// </summary>
public static class WindowHost
{
    /// <param name="beforeStep">Feeds input a person would give (the autoplay bot), after the window's input.</param>
    public static void Run(World world, Options options, RunLimits limits, Func<bool> stopRequested, Action<World>? beforeStep = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Tovik");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        var input = new RaylibInput();
        var fonts = new Fonts(world.Log);
        var renderer = new SceneRenderer(fonts);
        var ui = UiSystem.For(world);
        ui.TextMeasurer = new FontTextMeasurer(fonts);
        var uiRenderer = new RaylibUiRenderer(fonts);
        var audio = AudioSystem.For(world);
        var audioBackend = RaylibAudioBackend.Open(world.Log);
        audio.Backend = audioBackend;
        var suspended = false;
        var captured = false;

        while (!Raylib.WindowShouldClose() && !limits.Reached && !world.QuitRequested && !stopRequested())
        {
            var away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
            if (away != suspended && options.PauseOnBlur)
            {
                suspended = away;
                if (away)
                {
                    world.Input.ReleaseAll();
                    world.SendFocus(false);
                    world.SendPause(true);
                }
                else
                {
                    world.SendFocus(true);
                    world.SendPause(false);
                }
            }

            var dt = Raylib.GetFrameTime();
            if (!suspended)
            {
                input.Feed(world.Input);
                beforeStep?.Invoke(world);
                ui.ProcessInput(world.Input, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                world.Step(dt);
            }

            Raylib.BeginDrawing();
            renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            uiRenderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            limits.Count(dt);

            if (options.Screenshot is not null && limits.Reached)
            {
                captured = Capture(world, options.Screenshot);
            }
        }

        if (options.Screenshot is not null && !captured)
        {
            // Closed by hand or by a quit: draw the final state once more so there is a frame to keep.
            Raylib.BeginDrawing();
            renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            uiRenderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            Capture(world, options.Screenshot);
        }

        // GPU resources go before the window: freeing them after its context is gone crashes the process.
        audio.Backend = new SilentAudioBackend();
        audioBackend.Dispose();
        uiRenderer.Dispose();
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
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
