using System.Diagnostics;
using System.Text.Json.Nodes;
using Raylib_cs;

namespace Tovik.Desktop.Tests.Hosting;

/// <summary>The real window: it opens on the home screen unless told to play, and at the size it was left at.</summary>
[Collection(RealWindows.NAME)]
public sealed class WindowSettingsRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tovik-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void AWindowOpensOnTheHomeScreenPlayGoesStraightInAndTheSizeIsKeptForTheNextRun()
    {
        var data = Path.Combine(_folder, "data");
        Run("--frames", "20", "--width", "1000", "--height", "600", "--dump-state", "home.json", "--data-dir", data);
        Assert.Equal("Home", Dump("home.json")["scene"]!.GetValue<string>());

        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        Assert.Equal(1000, prefs["WindowWidth"]!.GetValue<int>());
        Assert.Equal(600, prefs["WindowHeight"]!.GetValue<int>());

        Run("--play", "--frames", "20", "--screenshot", "play.png", "--dump-state", "play.json", "--data-dir", data);
        Assert.Equal("Gameplay", Dump("play.json")["scene"]!.GetValue<string>());
        var shot = Raylib.LoadImage(Path.Combine(_folder, "play.png"));
        try
        {
            Assert.Equal((1000, 600), (shot.Width, shot.Height));
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    private JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, name)))!;

    private void Run(params string[] args)
    {
        var folder = AppContext.BaseDirectory;
        var host = Path.Combine(folder, OperatingSystem.IsWindows() ? "tovik.exe" : "tovik");
        var start = File.Exists(host)
            ? new ProcessStartInfo(host)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(folder, "tovik.dll") } };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.WorkingDirectory = _folder;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.Environment["LP_NUM_THREADS"] = "4";
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("tovik did not finish in two minutes");
        }

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr.Result}");
    }
}
