/*
 * Runs the game twice on one data folder: first with an explicit size and no --play, then with
 * --play and no size. The first run's dump and stored settings are checked before the second
 * starts, since the second can get its size from nowhere else but that store.
 */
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
        Assert.Equal("Level1", Dump("play.json")["scene"]!.GetValue<string>());
        var shot = Raylib.LoadImage(Path.Combine(_folder, "play.png"));
        try
        {
            // The screenshot's pixel size shows what was really drawn, not just what was stored.
            Assert.Equal((1000, 600), (shot.Width, shot.Height));
        }
        finally
        {
            // Raylib holds the image in native memory that the garbage collector does not free, so
            // it is released even when the assertion fails.
            Raylib.UnloadImage(shot);
        }
    }

    /// <summary>
    /// Dumps are named relative to the run's working folder, which is the temporary folder passed
    /// in Run.
    /// </summary>
    private JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, name)))!;

    private void Run(params string[] args)
    {
        var (code, _, stderr) = TovikProcess.Run(_folder, args);
        Assert.True(code == 0, $"exit {code}: {stderr}");
    }
}
