/*
 * Runs the desktop game inside the test process and judges it from outside, by exit code, output
 * text and the files left on disk. Most tests prepare a data folder under a temporary root, call
 * Run with command-line flags, and compare the result. In these tests 0 means a run that ended
 * normally and 2 one that was refused. The signal test is the exception: it drives a World and
 * App.EndRun directly.
 */
using Tovik.Engine.Core;
using Tovik.Engine.Logging;

namespace Tovik.Desktop.Tests;

// Whole runs share the game's class-wide store, so they take turns.
[Collection("Whole runs")]
public sealed class AppTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tovik-app-").FullName;

    /// <summary>
    /// Symbolic links made by a test are removed as links; the delete doesn't follow them.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Captures both streams in memory, so tests can count lines without touching the real console.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = App.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Ends the run twice and expects the hooks of one ending. A signal in the foreground must give
    /// focus lost, pause, then quit; in the background, or without a signal, only quit is left to
    /// send.
    /// </summary>
    [Theory]
    [InlineData("SIGTERM", false, "focus False,pause True,quit")]
    [InlineData("SIGHUP", true, "quit")] // already in the background: paused once, when it went there
    [InlineData(null, false, "quit")] // the window closed, or the frames ran out
    public void ARunEndedByASignalPausesThenQuitsOnce(string? signal, bool inTheBackground, string hooks)
    {
        var sink = new MemoryLogSink();
        var world = new World(new WorldOptions { Log = new Log(sink) });
        var heard = world.Create("Listener").AddBehaviour<HookListener>();
        world.RunFrames(1, 1f / 60f);
        if (inTheBackground)
        {
            world.SendPause(true);
            // Drops the pause sent by the test itself, so the list holds only what EndRun causes.
            heard.Calls.Clear();
        }

        App.EndRun(world, signal);
        App.EndRun(world, signal);

        Assert.Equal(hooks, string.Join(",", heard.Calls));
        // With a null signal the text compared is " received: quitting", so a line logged with an
        // empty name would fail the zero count.
        Assert.Equal(signal is null ? 0 : 1, sink.Lines.Count(l => l.Message == signal + " received: quitting"));
    }

    /// <summary>
    /// Keeps the hooks in call order. A bool prints as True or False, which is why the expected
    /// strings have capitals.
    /// </summary>
    private sealed class HookListener : Behaviour
    {
        public List<string> Calls { get; } = [];

        protected override void OnApplicationFocus(bool focused) => Calls.Add("focus " + focused);

        protected override void OnApplicationPause(bool paused) => Calls.Add("pause " + paused);

        protected override void OnApplicationQuit() => Calls.Add("quit");
    }

    [Fact]
    public void HeadlessRunOnAnEmptyFolderEndsCleanlyAndLeavesALog()
    {
        // The folder doesn't exist yet, so finding the log in it also shows that the run created
        // it.
        var data = Path.Combine(_root, "fresh");

        var (code, _, _) = Run("--headless", "--frames", "600", "--data-dir", data);

        Assert.Equal(0, code);
        Assert.Contains("Tovik stopped after 600 frames", File.ReadAllText(Path.Combine(data, "tovik.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The last case shows that a level name is matched against the known levels: a relative path
    /// is just another unknown name.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc", "--frames")]
    [InlineData("--level", "Level9", "no level 'Level9' (the levels are Level1, Level2, Level3)")]
    [InlineData("--level", "../settings/UISettings", "no level '../settings/UISettings'")]
    public void BadFlagOrUnknownLevelExitsTwoWithOneLineAndWritesNothing(string flag, string value, string named)
    {
        var data = Path.Combine(_root, "untouched");

        var (code, stdout, stderr) = Run(flag, value, "--headless", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains(named, Assert.Single(stderr.TrimEnd().Split('\n')), StringComparison.Ordinal);
        // The test never creates this folder, so its absence shows that the flags were refused
        // before any data was written.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void LevelFlagStartsThatLevel()
    {
        var data = Path.Combine(_root, "level");
        // The dump goes beside the data folder, since an output inside it is refused.
        var dump = Path.Combine(_root, "level.json");

        var (code, _, _) = Run("--headless", "--level", "Level3", "--frames", "30", "--data-dir", data, "--dump-state", dump);

        Assert.Equal(0, code);
        Assert.Contains("\"scene\": \"Level3\"", File.ReadAllText(dump), StringComparison.Ordinal);
    }

    [Fact]
    public void SecondsCountRealFrameTimeInFixedStepsWhenHeadless()
    {
        var data = Path.Combine(_root, "seconds");

        // Two seconds at 60 frames each make the 120 frames looked for in the log.
        Assert.Equal(0, Run("--headless", "--seconds", "2", "--data-dir", data).Code);
        Assert.Contains("after 120 frames", File.ReadAllText(Path.Combine(data, "tovik.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondGameOnTheSameFolderIsRefused()
    {
        var data = Path.Combine(_root, "shared");
        Directory.CreateDirectory(data);
        // The test holds the folder's lock itself and runs the game while it is held; leaving the
        // using block releases it before the root is deleted.
        Assert.True(Engine.Stores.DataFolderLock.TryAcquire(data, out var held));
        using (held)
        {
            var (code, _, stderr) = Run("--headless", "--frames", "1", "--data-dir", data);

            Assert.Equal(2, code);
            Assert.Contains("already running", stderr, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Covers an output that would overwrite the save, one in a subfolder that doesn't exist, and
    /// one with a new name.
    /// </summary>
    [Theory]
    [InlineData("--dump-state", "prefs.json")]
    [InlineData("--dump-state", "sub/state.json")]
    [InlineData("--screenshot", "shot.png")]
    public void AnOutputInsideTheDataFolderIsRefusedWithOneLineAndTheSaveLeftAlone(string flag, string inside)
    {
        var data = Path.Combine(_root, "saved");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Coins": 5}""");

        var (code, _, stderr) = Run("--headless", "--frames", "2", "--data-dir", data, flag, Path.Combine(data, inside));

        Assert.Equal(2, code);
        Assert.Contains("inside the data folder", Assert.Single(stderr.TrimEnd().Split('\n')), StringComparison.Ordinal);
        Assert.Equal("""{"Coins": 5}""", File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The save must be the sole entry: a refused run leaves no log, no lock and no output
        // behind.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    // Outputs that reach the save by another name, and outputs that are no file to write.
    [Theory]
    [InlineData("--dump-state", "link-to-folder", "inside the data folder")]
    [InlineData("--dump-state", "data-dir-by-link", "inside the data folder")]
    [InlineData("--record-audio", "link-to-save", "inside the data folder")]
    [InlineData("--record-audio", "hard-link-to-save", "a link to a file of the data folder")]
    [InlineData("--screenshot", "folder-by-two-links", "inside the data folder")]
    [InlineData("--record-audio", "fifo", "a FIFO")]
    [InlineData("--record-audio", "/dev/full", "a device")]
    [InlineData("--dump-state", "folder", "a folder")]
    public void AnOutputThatIsTheSaveByAnotherNameOrNoFileIsRefusedWithOneLineAndTheSaveLeftAlone(string flag, string form, string told)
    {
        // D is the real data folder and L a link to it. Each case below picks an output path, and
        // one also swaps the data folder argument for the link.
        var data = Path.Combine(_root, "D");
        Directory.CreateDirectory(data);
        var save = Path.Combine(data, "prefs.json");
        File.WriteAllText(save, """{"Coins": 5}""");
        var link = Path.Combine(_root, "L");
        Directory.CreateSymbolicLink(link, data);
        var dataDir = data;
        string output;
        switch (form)
        {
            case "link-to-folder":
                output = Path.Combine(link, "prefs.json");
                break;
            case "data-dir-by-link":
                // The reverse of the case above: the folder is named by its link and the output by
                // its real path, so both sides have to be resolved before they are compared.
                dataDir = link;
                output = save;
                break;
            case "link-to-save":
                output = Path.Combine(_root, "out.wav");
                File.CreateSymbolicLink(output, save);
                break;
            case "hard-link-to-save":
                output = Path.Combine(_root, "hard.wav");
                // A hard link has no target to follow, so resolving paths can't reveal it; hence
                // the different message expected for this case.
                System.Diagnostics.Process.Start("ln", [save, output])!.WaitForExit();
                break;
            case "folder-by-two-links":
                var second = Path.Combine(_root, "M");
                // M leads through L to D, the two dots climb from D to the root, and L leads back
                // into D, so shot.png would land in the data folder.
                Directory.CreateSymbolicLink(second, "L/.");
                output = Path.Combine(second, "..", "L", "shot.png");
                break;
            case "fifo":
                output = Path.Combine(_root, "pipe");
                // Opening a FIFO for writing normally waits for a reader, so a run that got that
                // far could hang instead of failing.
                System.Diagnostics.Process.Start("mkfifo", [output])!.WaitForExit();
                break;
            case "folder":
                output = _root;
                break;
            default:
                // The device case uses its form text as the path itself.
                output = form;
                break;
        }

        var (code, _, stderr) = Run("--headless", "--frames", "2", "--data-dir", dataDir, flag, output);

        Assert.Equal(2, code);
        Assert.Contains(told, Assert.Single(stderr.TrimEnd().Split('\n')), StringComparison.Ordinal);
        Assert.Equal("""{"Coins": 5}""", File.ReadAllText(save));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [Fact]
    public void AnOutputThatFailsToWriteIsOneLineAndTheSaveIsKept()
    {
        // A file that opens (as root) and then refuses every write, or that doesn't open at all.
        var data = Path.Combine(_root, "kept");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Coins": 5}""");

        var (code, _, stderr) = Run("--headless", "--frames", "30", "--data-dir", data, "--record-audio", "/proc/version");

        // Either outcome is accepted, because whether the file opens depends on the user running
        // the tests.
        Assert.True(code is 0 or 2, stderr);
        // Info lines may name the path too, so they are left out; exactly one other line must
        // report it.
        Assert.Single(stderr.Split('\n'), l => l.Contains("/proc/version", StringComparison.Ordinal) && !l.StartsWith("info:", StringComparison.Ordinal));
        // Reads the save back through the game's own store, which shows that it still parses and
        // wasn't just left in place.
        Assert.Equal(5, Engine.Stores.PreferenceStore.Open(data, new Log()).GetInt("Coins"));
    }

    [Fact]
    public void ASaveThatCantBeReadStopsTheGameUnlessAFreshStartIsAskedForAndIsKeptEitherWay()
    {
        var data = Path.Combine(_root, "unreadable");
        var save = Path.Combine(data, "prefs.json");
        // A folder stands where the save file belongs, so reading it as a file fails even for
        // root. The file inside lets the test recognise it later.
        Directory.CreateDirectory(save);
        File.WriteAllText(Path.Combine(save, "inside"), "the player's");

        var (code, _, stderr) = Run("--headless", "--frames", "2", "--data-dir", data);

        Assert.Equal(2, code);
        // Other lines may be printed as well, but one error alone must name both the save and the
        // flag that gets past it.
        var line = Assert.Single(stderr.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains(save, line, StringComparison.Ordinal);
        Assert.Contains("--fresh-start", line, StringComparison.Ordinal);
        Assert.True(Directory.Exists(save));

        (code, _, _) = Run("--headless", "--frames", "2", "--data-dir", data, "--fresh-start");

        Assert.Equal(0, code);
        Assert.True(File.Exists(save));
        // The fresh start renames the unreadable save and keeps its contents, then writes a real
        // file under the old name.
        var aside = Assert.Single(Directory.GetDirectories(data, "prefs.json.bad-*"));
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(aside, "inside")));
    }

    [Fact]
    public void ALogThatCantBeWrittenFallsBackToStderrWithOneLine()
    {
        var data = Path.Combine(_root, "no-log");
        // A folder in the log's place makes opening the log fail. Unlike an unreadable save, this
        // doesn't stop the run: it still exits 0 and its closing line goes to stderr.
        Directory.CreateDirectory(Path.Combine(data, "tovik.log"));

        var (code, _, stderr) = Run("--headless", "--frames", "30", "--data-dir", data);

        Assert.Equal(0, code);
        Assert.Single(stderr.Split('\n'), l => l.Contains("the log can't be written", StringComparison.Ordinal));
        Assert.Contains("Tovik stopped after 30 frames", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void ALockThatFailsForAnotherReasonSaysWhatFailed()
    {
        var data = Path.Combine(_root, "odd-lock");
        // A folder in the lock's place fails for a reason other than a second game, and the
        // message must not blame one.
        Directory.CreateDirectory(Path.Combine(data, "tovik.lock"));

        var (code, _, stderr) = Run("--headless", "--frames", "1", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Contains("is a folder, not the lock file", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("already running", stderr, StringComparison.Ordinal);
    }
}
