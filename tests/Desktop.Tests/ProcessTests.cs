using System.Diagnostics;

namespace Tovik.Desktop.Tests;

/// <summary>Runs the real executable, for what only a separate process can show.</summary>
public sealed class ProcessTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tovik-proc-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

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
                info.Environment.Remove("DISPLAY");
                info.Environment.Remove("WAYLAND_DISPLAY");
            },
            "--frames", "3", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Contains("--headless", err, StringComparison.Ordinal);
        Assert.Single(err.TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(data));
    }
}
