namespace Tovik.Desktop.Tests;

// Whole runs share the game's class-wide store, so they take turns.
[Collection("Whole runs")]
public sealed class AppTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tovik-app-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = App.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void HeadlessRunOnAnEmptyFolderEndsCleanlyAndLeavesALog()
    {
        var data = Path.Combine(_root, "fresh");

        var (code, _, _) = Run("--headless", "--frames", "600", "--data-dir", data);

        Assert.Equal(0, code);
        Assert.Contains("Tovik stopped after 600 frames", File.ReadAllText(Path.Combine(data, "tovik.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void BadFlagExitsTwoWithOneLineAndWritesNothing()
    {
        var data = Path.Combine(_root, "untouched");

        var (code, stdout, stderr) = Run("--frames", "abc", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void SecondsCountRealFrameTimeInFixedStepsWhenHeadless()
    {
        var data = Path.Combine(_root, "seconds");

        Assert.Equal(0, Run("--headless", "--seconds", "2", "--data-dir", data).Code);
        Assert.Contains("after 120 frames", File.ReadAllText(Path.Combine(data, "tovik.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondGameOnTheSameFolderIsRefused()
    {
        var data = Path.Combine(_root, "shared");
        Directory.CreateDirectory(data);
        Assert.True(Engine.Stores.DataFolderLock.TryAcquire(data, out var held));
        using (held)
        {
            var (code, _, stderr) = Run("--headless", "--frames", "1", "--data-dir", data);

            Assert.Equal(2, code);
            Assert.Contains("already running", stderr, StringComparison.Ordinal);
        }
    }
}
