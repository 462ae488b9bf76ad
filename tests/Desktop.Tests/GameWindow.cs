using System.Diagnostics;
using System.Text;

namespace Tovik.Desktop.Tests;

/// <summary>
/// The built game in a real window, driven as a player drives it: keys and mouse through xdotool, what happened read
/// back from the game's log in its data folder.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    private readonly StringBuilder _stderr = new();
    private readonly Process _game;

    private GameWindow(string dataDir, string[] args)
    {
        DataDir = dataDir;
        var info = new ProcessStartInfo(GamePath()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        _game = Process.Start(info)!;
        _game.ErrorDataReceived += (_, e) =>
        {
            lock (_stderr)
            {
                _stderr.AppendLine(e.Data);
            }
        };
        _game.OutputDataReceived += (_, _) => { };
        _game.BeginErrorReadLine();
        _game.BeginOutputReadLine();
        Window = WaitFor(() => Xdotool("search", "--onlyvisible", "--pid", _game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)), "the game's window");
        Xdotool("windowfocus", "--sync", Window);
        WaitFor(() => Log().Contains("Tovik starting", StringComparison.Ordinal) ? "up" : null, "the game to start");
    }

    public string DataDir { get; }

    public string Window { get; }

    public string Stderr
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    public bool HasExited => _game.HasExited;

    public int ExitCode => _game.ExitCode;

    /// <summary>Starts the game on <paramref name="dataDir"/> and waits for its window.</summary>
    public static GameWindow Start(string dataDir, params string[] args) => new(dataDir, args);

    public string Log()
    {
        var path = Path.Combine(DataDir, "tovik.log");
        if (!File.Exists(path))
        {
            return "";
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public bool Logged(string text) => Log().Contains(text, StringComparison.Ordinal);

    /// <summary>Holds a key down: a press and release in one frame would be lost on a busy machine.</summary>
    public void Hold(string key, double seconds) =>
        Xdotool("keydown", key, "sleep", Seconds(seconds), "keyup", key);

    public void Tap(string key)
    {
        Hold(key, 0.1);
        Thread.Sleep(300);
    }

    /// <summary>
    /// Walks by short holds of <paramref name="key"/>, pressing Enter after each, until the game logs
    /// <paramref name="logged"/>: the route is the same every time, but how far a hold carries depends on the frames.
    /// </summary>
    public void WalkAndEnterUntil(string key, string logged, string what, int steps = 30)
    {
        for (var i = 0; i < steps && !Logged(logged); i++)
        {
            Hold(key, 0.3);
            Thread.Sleep(300);
            Tap("Return");
            Thread.Sleep(400);
        }

        WaitFor(() => Logged(logged) ? logged : null, what);
    }

    /// <summary>Sends the input again only when the game logged nothing for it, so a lost press is retried but never doubled.</summary>
    public void Attempt(Action send, string logged, string what)
    {
        for (var tries = 0; tries < 3; tries++)
        {
            send();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(5))
            {
                if (Logged(logged))
                {
                    return;
                }

                Thread.Sleep(100);
            }
        }

        WaitFor(() => Logged(logged) ? logged : null, what);
    }

    public string WaitFor(Func<string?> probe, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (_game.HasExited)
            {
                Assert.Fail($"The game exited ({_game.ExitCode}) while waiting for {what}:\n{Stderr}");
            }

            if (probe() is { Length: > 0 } found)
            {
                return found;
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"Gave up waiting for {what}. Log:\n{Log()}\nstderr:\n{Stderr}");
        return "";
    }

    /// <summary>Waits for the run to end by itself; answers its exit code.</summary>
    public int WaitForExit()
    {
        if (!_game.WaitForExit(Patience))
        {
            Assert.Fail($"The game did not exit. Log:\n{Log()}\nstderr:\n{Stderr}");
        }

        return _game.ExitCode;
    }

    /// <summary>Ends the run as a terminal's Ctrl+C would: the quit hooks run and the state dump is written.</summary>
    public void Stop()
    {
        if (_game.HasExited)
        {
            return;
        }

        using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", _game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false }))
        {
            kill?.WaitForExit();
        }

        if (!_game.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            _game.Kill();
        }
    }

    public void Dispose()
    {
        if (!_game.HasExited)
        {
            _game.Kill();
            _game.WaitForExit(5000);
        }

        _game.Dispose();
    }

    public static string Xdotool(params string[] args)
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

    private static string Seconds(double s) => s.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
