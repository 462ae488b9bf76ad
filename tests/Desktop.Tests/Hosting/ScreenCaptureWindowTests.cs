/*
 * Starts the game on a data folder that already holds shot 7, presses F12 twice and compares the
 * folder's contents once the game has stopped.
 */
namespace Tovik.Desktop.Tests.Hosting;

/// <summary>F12 in the real window: its shots go into the data folder, numbered on from the last run's.</summary>
[Collection(RealWindows.NAME)]
public sealed class ScreenCaptureWindowTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tovik-f12-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [DisplayFact]
    public void F12KeepsEachShotInTheScreenshotsFolderNumberedPastTheOnesThereAndNoneInTheWorkingFolder()
    {
        var data = Path.Combine(_root, "data");
        var shots = Path.Combine(data, "screenshots");
        Directory.CreateDirectory(shots);
        // The number 7 makes 8 the next one due, and the plain text content shows later whether
        // this file was overwritten.
        File.WriteAllText(Path.Combine(shots, "tovik-0007.png"), "an earlier run's");
        var working = Directory.GetCurrentDirectory();
        var strayBefore = Directory.GetFiles(working, "screenshot*.png").Length;

        using (var game = GameWindow.Start(data, "--play", "--no-tutorials", "--no-pause-on-blur", "--seconds", "120"))
        {
            Thread.Sleep(1500);
            // Each attempt waits for its own file name because the log keeps growing: waiting for
            // 0008 again would succeed at once, without a second shot.
            game.Attempt(() => game.Tap("F12"), "tovik-0008.png", "the first screenshot");
            game.Attempt(() => game.Tap("F12"), "tovik-0009.png", "the second screenshot");
            game.Stop();
        }

        Assert.Equal(["tovik-0007.png", "tovik-0008.png", "tovik-0009.png"], Directory.GetFiles(shots).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("an earlier run's", File.ReadAllText(Path.Combine(shots, "tovik-0007.png")));
        // These four bytes open the PNG signature, so the shot is an image and not an empty or
        // half-made file.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(shots, "tovik-0009.png"))[..4]);
        // Compares counts instead of expecting none, so shots already lying in the working folder
        // do not fail the test.
        Assert.Equal(strayBefore, Directory.GetFiles(working, "screenshot*.png").Length);
    }
}
