using System.Diagnostics;
using System.Numerics;
using System.Text;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Desktop.Tests;

/// <summary>Opens the real window and operates the showcase button as a player would: mouse, then Tab and Enter.</summary>
// Windows on one virtual display overlap and take focus from each other, so they open one at a time.
[Collection(RealWindows.NAME)]
public sealed class WindowClickTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tovik-click-").FullName;
    private readonly StringBuilder _stderr = new();
    private Process? _game;

    [DisplayFact]
    public void ButtonTakesAMouseClickAndTabThenEnter()
    {
        var button = ButtonCentre(1280, 720);
        _game = Start("--showcase", "--width", "1280", "--height", "720", "--seconds", "60", "--data-dir", _dataDir);
        var window = WaitFor(() => Xdotool("search", "--onlyvisible", "--pid", _game.Id.ToString()), "the game's window");
        Xdotool("windowfocus", "--sync", window);
        WaitFor(() => Log().Contains("Tovik starting") ? "up" : null, "the game to start");
        Thread.Sleep(1000);

        // Held for 100 ms: a press and release that land in one frame are lost, and a busy test machine has long frames.
        Attempt(
            () => Xdotool("mousemove", "--window", window, Px(button.X), Px(button.Y), "mousedown", "1", "sleep", "0.1", "mouseup", "1"),
            "Button clicked 1",
            "the mouse click");

        // A click on open ground drops the focus the mouse gave, so Tab has to find the button itself.
        Attempt(
            () =>
            {
                Xdotool("mousemove", "--window", window, "800", "600", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.1", "mousemove", "--window", window, "700", "650");
                Xdotool("keydown", "Tab", "sleep", "0.1", "keyup", "Tab", "sleep", "0.2", "keydown", "Return", "sleep", "0.1", "keyup", "Return");
            },
            "Button clicked 2",
            "Tab and Enter");

        Assert.DoesNotContain("Button clicked 3", Log());
        Assert.Contains("silent audio backend", Log() + _stderr);
    }

    public void Dispose()
    {
        if (_game is { HasExited: false })
        {
            _game.Kill();
            _game.WaitForExit(5000);
        }

        _game?.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Where the showcase puts its button in a window of this size, worked out by the same layout the game runs.
    private static Vector2 ButtonCentre(int width, int height)
    {
        var world = new World();
        ShowcaseUi.Build(world);
        var ui = world.Ui;
        ui.Layout(new Vector2(width, height));
        return world.Find(ShowcaseUi.BUTTON)!.GetBehaviour<UiRect>()!.Bounds.Center;
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private Process Start(params string[] args)
    {
        var info = new ProcessStartInfo(GamePath()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, e) =>
        {
            lock (_stderr)
            {
                _stderr.AppendLine(e.Data);
            }
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }

    // The game is built beside this test: src/Desktop/bin/<configuration>/net10.0/tovik, found from this assembly's folder.
    private static string GamePath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, framework, "tovik");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"The game is not built for {configuration}: run dotnet build first");
    }

    private string Log()
    {
        var path = Path.Combine(_dataDir, "tovik.log");
        if (!File.Exists(path))
        {
            return "";
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    // Sends the input again only when the game logged nothing for it, so a lost press is retried but never doubled.
    private void Attempt(Action send, string logged, string what)
    {
        for (var tries = 0; tries < 3; tries++)
        {
            send();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(5))
            {
                if (Log().Contains(logged, StringComparison.Ordinal))
                {
                    return;
                }

                Thread.Sleep(100);
            }
        }

        WaitFor(() => Log().Contains(logged, StringComparison.Ordinal) ? logged : null, what);
    }

    private string WaitFor(Func<string?> probe, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (_game is { HasExited: true })
            {
                Assert.Fail($"The game exited ({_game.ExitCode}) while waiting for {what}:\n{_stderr}");
            }

            if (probe() is { Length: > 0 } found)
            {
                return found;
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"Gave up waiting for {what}. Log:\n{Log()}\nstderr:\n{_stderr}");
        return "";
    }

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
    }
}
