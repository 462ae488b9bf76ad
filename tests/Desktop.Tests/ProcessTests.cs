/*
 * Starts tovik.dll under dotnet as a child process and judges it by its exit code, standard error
 * and the files it leaves in its data folder. RunGame serves the run that ends by itself; the
 * signal tests start their own process, because they must act while it is running. Those wait for
 * a known log line before signalling, then check that the game still saved its state and exited
 * with 0.
 */
using System.Diagnostics;

namespace Tovik.Desktop.Tests;

/// <summary>Runs the real executable, for what only a separate process can show.</summary>
public sealed class ProcessTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tovik-proc-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The setup callback runs after the arguments are added and just before the start, so it can
    /// still change the child's environment.
    /// </summary>
    private static (int Code, string Err) RunGame(Action<ProcessStartInfo> setup, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tovik.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        setup(info);
        using var p = Process.Start(info)!;
        // Both pipes are drained while the child runs; a full pipe would block it and the wait
        // below would time out.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }

        return (p.ExitCode, err.Result);
    }

    [Fact]
    public void WithoutADisplayAWindowedRunSaysSoAndExitsTwo()
    {
        var data = Path.Combine(_root, "data");

        var (code, err) = RunGame(
            info =>
            {
                // Both variables go, since either one could lead the child to a display on the
                // machine running the tests.
                info.Environment.Remove("DISPLAY");
                info.Environment.Remove("WAYLAND_DISPLAY");
            },
            "--frames", "3", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Contains("--headless", err, StringComparison.Ordinal);
        // One line in all, so a stack trace or a second message fails the test.
        Assert.Single(err.TrimEnd().Split('\n'));
        // The run must give up before it creates its data folder.
        Assert.False(Directory.Exists(data));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task ATerminatingSignalEndsTheRunThroughItsQuitHooksOnce(string signal)
    {
        var data = Path.Combine(_root, signal);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The frame count is far more than the test waits for, so the signal is what ends the run.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "tovik.dll"), "--headless", "--autoplay", "--verbose", "--frames", "10000000", "--data-dir", data })
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        _ = p.StandardOutput.ReadToEndAsync();

        // The first unit maker's line (a debug line, hence --verbose) means the level stands and the loop runs.
        string? line;
        // ReadLine gives null once the child closes its standard error, so a game that dies early
        // ends this loop and fails the NotNull check instead of hanging.
        while ((line = p.StandardError.ReadLine()) is not null && !line.EndsWith("Start making", StringComparison.Ordinal))
        {
        }

        Assert.NotNull(line);
        // The second signal may land while the first is still being handled; the log must hold the
        // quitting line just once all the same.
        for (var i = 0; i < 2; i++)
        {
            using var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        // Reading goes on from where the loop above stopped, which keeps the pipe from filling
        // during the quit and catches the closing line.
        var rest = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(30_000);
        try
        {
            await p.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit on SIG" + signal);
        }

        Assert.Equal(0, p.ExitCode);
        var log = File.ReadAllText(Path.Combine(data, "tovik.log"));
        Assert.Single(log.Split('\n'), l => l.EndsWith("SIG" + signal + " received: quitting", StringComparison.Ordinal));
        Assert.Contains("Tovik stopped after", await rest, StringComparison.Ordinal);
        // These keys show that the quit went through the save and did not merely stop the process.
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"LastDateTime\"", prefs, StringComparison.Ordinal);
        Assert.Contains("\"PlayerResources_0\"", prefs, StringComparison.Ordinal);
        Assert.Contains("\"BuildingState_Bonfire_0_0\"", prefs, StringComparison.Ordinal);
    }

    [Fact]
    public async Task SignalsThatKeepComingAfterTheFirstNeverEndTheProcessByASignal()
    {
        var data = Path.Combine(_root, "storm");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "tovik.dll"), "--headless", "--autoplay", "--verbose", "--frames", "10000000", "--data-dir", data })
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        _ = p.StandardOutput.ReadToEndAsync();
        string? line;
        while ((line = p.StandardError.ReadLine()) is not null && !line.EndsWith("Start making", StringComparison.Ordinal))
        {
        }

        var rest = p.StandardError.ReadToEndAsync();

        // Through the quit, the end of the run and the exit itself: a signal in any of them must not be the end.
        var sent = 0;
        var clock = Stopwatch.StartNew();
        // Signals go out about every millisecond until the process is gone or 30 seconds have
        // passed.
        while (!p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _ = Kill(p.Id, SIGTERM);
            sent++;
            Thread.Sleep(1);
        }

        await p.WaitForExitAsync();
        // A process ended by SIGTERM would report 128 + 15 = 143 here, so 0 proves that it left by
        // its own exit.
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode} after {sent} signals: {await rest}");
        Assert.True(sent > 1);
        Assert.Contains("\"BuildingState_Bonfire_0_0\"", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }

    private const int SIGTERM = 15;

    /// <summary>
    /// Calling libc directly avoids starting a kill process for each signal, which would be too
    /// slow for a signal every millisecond.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
