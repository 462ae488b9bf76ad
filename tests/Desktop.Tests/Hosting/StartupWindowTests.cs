/*
 * Covers how a start looks from outside the process. Two tests plant an unreadable save, wait for
 * the refusal to be logged, answer it with a key or a click, and then check the exit code and the
 * files left behind. One reads the window's X properties through xprop, and the last points the
 * game at a display that has no server. The window tests keep their game in a shared field so that
 * Dispose can end it even after a failed assertion.
 */
using System.Globalization;

namespace Tovik.Desktop.Tests.Hosting;

/// <summary>What a player who starts the game from a menu sees of its start: the window's icon, and a refusal shown in the window.</summary>
[Collection(RealWindows.NAME)]
public sealed class StartupWindowTests : IDisposable
{
    /// <summary>
    /// Not valid JSON, and compared character for character afterwards to show that the player's
    /// file was kept as it was.
    /// </summary>
    private const string DAMAGED = """{"Coins": 5, broken""";

    private readonly string _root = Directory.CreateTempSubdirectory("tovik-start-").FullName;
    private GameWindow? _game;

    public void Dispose()
    {
        // The game goes first, so it is no longer writing into the folder while that is being
        // deleted; the field stays null in the test that opens no window.
        _game?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [DisplayFact]
    public void StartFreshInTheRefusalSetsTheDamagedSaveAsideAndPlays()
    {
        var data = DamagedFolder("fresh");
        // The time limit ends the run by itself once play has begun, which is why the test can
        // wait for exit code 0 without stopping the game.
        _game = GameWindow.Start(data, "--play", "--no-tutorials", "--seconds", "4");
        _game.WaitFor(() => _game.Logged("Showing the start-up refusal") ? "shown" : null, "the refusal");

        // "Start fresh" holds the focus.
        _game.Attempt(() => _game.Tap("Return"), "The player chose \"Start fresh\"", "Enter on Start fresh");
        Assert.Equal(0, _game.WaitForExit());
        var aside = Assert.Single(Directory.GetFiles(data, "prefs.json.bad-*"));
        Assert.Equal(DAMAGED, File.ReadAllText(aside));
        Assert.Contains("Tovik stopped after", _game.Log(), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void QuitInTheRefusalLeavesTheSaveUntouchedAndExitsTwo()
    {
        var data = DamagedFolder("quit");
        _game = GameWindow.Start(data, "--play", "--no-tutorials", "--seconds", "30");
        _game.WaitFor(() => _game.Logged("Showing the start-up refusal") ? "shown" : null, "the refusal");
        // Read after the refusal is showing, so the click below is worked out from the size the
        // window has by then.
        var (width, height) = Geometry(_game.Window);

        // Quit is the right-hand button, a player's click on it.
        var x = (width - 28 - 95).ToString(CultureInfo.InvariantCulture);
        // Both offsets count from the bottom right corner, so the point follows the window's size:
        // a 720 by 343 window gives 597, 289.
        var y = (height - 28 - 26).ToString(CultureInfo.InvariantCulture);
        // The button is held for 0.1 seconds, since a press and release within one frame could be
        // missed.
        _game.Attempt(() => GameWindow.Xdotool("mousemove", "--window", _game.Window, x, y, "mousedown", "1", "sleep", "0.1", "mouseup", "1"), "The player chose \"Quit\"", "a click on Quit");
        Assert.Equal(2, _game.WaitForExit());
        // Quitting must neither rewrite the damaged save nor set it aside, unlike starting fresh.
        Assert.Equal(DAMAGED, File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Empty(Directory.GetFiles(data, "prefs.json.bad-*"));
    }

    /// <summary>
    /// Needs adds xprop to the conditions for running; a skip reason already set by the constructor
    /// is kept.
    /// </summary>
    [DisplayFact(Needs = "xprop")]
    public void TheWindowCarriesTheGamesIconAndClass()
    {
        _game = GameWindow.Start(Path.Combine(_root, "icon"), "--play", "--no-tutorials", "--seconds", "20");

        var icon = Xprop(_game.Window, "_NET_WM_ICON");
        Assert.StartsWith("_NET_WM_ICON(CARDINAL) =", icon, StringComparison.Ordinal);
        Assert.Contains("Icon (16 x 16)", icon, StringComparison.Ordinal);
        Assert.Contains("Icon (128 x 128)", icon, StringComparison.Ordinal);

        // What the launcher's StartupWMClass matches the window by.
        Assert.Contains("\"Tovik\"", Xprop(_game.Window, "WM_CLASS"), StringComparison.Ordinal);
    }

    [Fact]
    public void ADisplayWithNoServerIsOneLineAndExitTwo()
    {
        // Takes the first number from 190 to 239 with neither an X socket nor a lock file, and
        // throws if all fifty are in use.
        var free = Enumerable.Range(190, 50).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var data = Path.Combine(_root, "no-server");

        // Overrides DISPLAY for the child process alone, so this test runs as a plain Fact on
        // machines without a display.
        var (code, stdout, stderr) = TovikProcess.Run(_root, new Dictionary<string, string> { ["DISPLAY"] = $":{free}" }, "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Contains($"X11 display :{free}", line, StringComparison.Ordinal);
        Assert.Contains("XWayland", line, StringComparison.Ordinal);
        // The refusal has to come before the data folder is created, so a failed start leaves
        // nothing behind.
        Assert.False(Directory.Exists(data));
    }

    private string DamagedFolder(string name)
    {
        var data = Path.Combine(_root, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), DAMAGED);
        return data;
    }

    private static (int Width, int Height) Geometry(string window)
    {
        // "  Geometry: 720x343" on the line after the position.
        var info = new System.Diagnostics.ProcessStartInfo("xdotool", ["getwindowgeometry", window]) { RedirectStandardOutput = true };
        using var p = System.Diagnostics.Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Takes the rest of the line after the label and cuts it at the x: "720x343" gives 720 and
        // 343.
        var size = text.Split("Geometry:")[1].Trim().Split('\n')[0].Split('x');
        return (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
    }

    private static string Xprop(string window, string property)
    {
        var info = new System.Diagnostics.ProcessStartInfo("xprop", ["-id", window, property]) { RedirectStandardOutput = true };
        using var p = System.Diagnostics.Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
