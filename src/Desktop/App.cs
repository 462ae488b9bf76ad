using Tovik.Core;
using Tovik.Desktop.Audio;
using Tovik.Desktop.Branding;
using Tovik.Desktop.CommandLine;
using Tovik.Desktop.Hosting;
using Tovik.Desktop.Rendering;
using Tovik.Desktop.Services;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Gameplay;

namespace Tovik.Desktop;

/// <summary>The executable's whole life: read the flags, open the data folder, build the world, run it, quit cleanly.</summary>
public static class App
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;

    /// <summary>An unexpected fault stopped the game; the log holds the version and the stack.</summary>
    public const int EXIT_CRASH = 3;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var (options, error) = OptionParser.Parse(args);
        if (options is null)
        {
            stderr.WriteLine($"tovik: {error}");
            return EXIT_USAGE;
        }

        if (options.Help)
        {
            stdout.Write(OptionParser.Usage());
            return EXIT_OK;
        }

        if (options.Version)
        {
            stdout.WriteLine(BuildInfo.Describe());
            return EXIT_OK;
        }

        if (options.WriteIcons is { } iconFolder)
        {
            return WriteIcons(iconFolder, stdout, stderr);
        }

        if (!options.Headless && !HasDisplay())
        {
            stderr.WriteLine("tovik: no display (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run");
            return EXIT_USAGE;
        }

        // A level name is checked against the records the game ships before anything is made.
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        if (options.Level is { } levelName && new ResourceStore(contentRoot, Log.Silent).NamesIn(LevelLoader.FOLDER) is var levels && !levels.Contains(levelName))
        {
            stderr.WriteLine($"tovik: no level '{levelName}' (the levels are {(levels.Count == 0 ? "none" : string.Join(", ", levels))})");
            return EXIT_USAGE;
        }

        // The window opens (hidden) first: a display that can't take one is found before anything is touched, and a
        // refusal from here on can be shown to a player who never sees the terminal.
        if (!options.Headless && DesktopWindow.Open(Environment.GetEnvironmentVariable) is { } windowFailure)
        {
            stderr.WriteLine($"tovik: {windowFailure}");
            return EXIT_USAGE;
        }

        try
        {
            return RunWithWindow(options, stdout, stderr);
        }
        finally
        {
            DesktopWindow.Close();
        }
    }

    private static int RunWithWindow(Options options, TextWriter stdout, TextWriter stderr)
    {
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return Refuse(options, "Tovik can't use its data folder", $"cannot use the data folder: {e.Message}", stderr);
        }

        // Checked before the folder is made, so a refused run leaves nothing behind.
        if (OutputInDataFolder(options, dataDir) is { } refused)
        {
            stderr.WriteLine($"tovik: {refused}");
            return EXIT_USAGE;
        }

        try
        {
            dataDir = DataFolder.Ensure(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Refuse(options, "Tovik can't use its data folder", $"cannot use the data folder: {e.Message}", stderr);
        }

        if (!DataFolderLock.TryAcquire(dataDir, out var folderLock, out var failure, out var detail))
        {
            var title = failure == LockFailure.HeldByAnother ? "Tovik is already running" : "Tovik can't use its data folder";
            return Refuse(options, title, LockMessage(failure, dataDir, detail), stderr);
        }

        using (folderLock)
        {
            WavRecorder? recorder = null;
            if (options.RecordAudio is { } recordPath)
            {
                (recorder, var recordError) = WavRecorder.Create(recordPath);
                if (recorder is null)
                {
                    stderr.WriteLine($"tovik: cannot write the audio recording to {recordPath}: {recordError}");
                    return EXIT_USAGE;
                }
            }

            using (recorder)
            {
                return RunWorld(options, dataDir, recorder, stdout, stderr);
            }
        }
    }

    // The refusal on stderr, and in the window for a player who started the game from a menu; the run ends either way.
    private static int Refuse(Options options, string title, string message, TextWriter stderr)
    {
        stderr.WriteLine($"tovik: {message}");
        if (DesktopWindow.IsOpen)
        {
            using var signals = QuitSignals.Listen();
            var log = new Log(new TextWriterLogSink(stderr)) { MinimumLevel = LogLevel.Warning };
            RefusalWindow.Ask(title, Sentence(message), offerFreshStart: false, log, () => signals.Requested, options.Screenshot, options.Frames);
        }

        return EXIT_USAGE;
    }

    private static string Sentence(string message) =>
        message.Length == 0 ? message : char.ToUpperInvariant(message[0]) + message[1..] + (message.EndsWith('.') ? "" : ".");

    private static int WriteIcons(string folder, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            foreach (var file in IconFiles.WriteAll(folder))
            {
                stdout.WriteLine(file);
            }

            return EXIT_OK;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"tovik: cannot write the icons to {folder}: {e.Message}");
            return EXIT_USAGE;
        }
    }

    /// <summary>Why the folder's lock couldn't be taken, in the player's terms.</summary>
    public static string LockMessage(LockFailure failure, string dataDir, string detail)
    {
        var lockFile = Path.Combine(dataDir, DataFolderLock.FILE_NAME);
        return failure switch
        {
            LockFailure.HeldByAnother => $"another Tovik is already running on the data folder {dataDir}",
            LockFailure.ReadOnly => $"the data folder {dataDir} is on a read-only file system, where the game can't save; pass --data-dir with a writable folder",
            LockFailure.DiskFull => $"the disk holding the data folder {dataDir} is full, so the game couldn't save; free some space or pass --data-dir",
            LockFailure.NoPermission => $"no permission to write {lockFile}; the data folder must be writable by you ({detail})",
            LockFailure.NotAFile => $"{lockFile} is a folder, not the lock file; move it out of the way",
            _ => $"the data folder's lock {lockFile} couldn't be taken: {detail}",
        };
    }

    /// <summary>
    /// Why an output the run would write can't be written: inside the data folder (as a file, links followed), where it
    /// could replace the save, or not a regular file. None when all can.
    /// </summary>
    public static string? OutputInDataFolder(Options options, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var (flag, path) in new[] { ("--dump-state", options.DumpState), ("--screenshot", options.Screenshot), ("--record-audio", options.RecordAudio) })
        {
            if (path is not null && OutputPaths.Refusal(flag, path, dataDir) is { } refused)
            {
                return refused;
            }
        }

        return null;
    }

    private static int RunWorld(Options options, string dataDir, WavRecorder? recorder, TextWriter stdout, TextWriter stderr)
    {
        // Signals are heard from here on: a SIGTERM during start-up still ends the run through its quit hooks.
        using var signals = QuitSignals.Listen();
        var (logFolder, logFolderProblem) = LogFolder(options, dataDir);
        var logPath = Path.Combine(logFolder, "tovik.log");
        using var fileLog = FileLogSink.TryOpen(logPath, () => DateTime.Now, out var logError);
        var log = new Log(new TextWriterLogSink(stderr))
        {
            RepeatClock = Log.SteadyClock,
            MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info,
        };
        if (fileLog is null)
        {
            log.Error($"the log can't be written to {logPath} ({logError}); logging to stderr only");
        }
        else
        {
            log.AddSink(fileLog);
        }

        log.Info($"Tovik starting; data folder {dataDir}; {BuildInfo.Describe()}");
        if (logFolderProblem is not null)
        {
            log.Warning(logFolderProblem);
        }

        using var crashes = CrashReport.Watch(log);
        try
        {
            return RunLogged(options, dataDir, recorder, log, signals, stdout);
        }
        catch (Exception e) when (crashes.Report(e))
        {
            stderr.WriteLine($"tovik: the game stopped on an unexpected fault ({e.GetType().Name}: {e.Message}); the details are in {logPath}");
            return EXIT_CRASH;
        }
    }

    // The log's folder, made if missing; a state folder that can't be made leaves the log beside the saves, as it
    // was kept before the state folder was used.
    private static (string Folder, string? Problem) LogFolder(Options options, string dataDir)
    {
        var folder = DataFolder.LogFolder(options.DataDir, Environment.GetEnvironmentVariable, DataFolder.CurrentSystem, dataDir);
        if (folder == dataDir)
        {
            return (dataDir, null);
        }

        try
        {
            return (DataFolder.Ensure(folder), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (dataDir, $"The log's folder {folder} can't be made ({e.Message}); the log is kept in the data folder");
        }
    }

    private static int RunLogged(Options options, string dataDir, WavRecorder? recorder, Log log, QuitSignals signals, TextWriter stdout)
    {
        var prefs = PreferenceStore.Open(dataDir, log);
        if (prefs.LoadResult == PreferenceLoad.Unreadable)
        {
            var words = $"The saved game can't be read: {prefs.Problem}; it is left as it is.";
            var freshStart = options.FreshStart;
            if (!freshStart)
            {
                log.Error($"{words} Pass --fresh-start to set it aside (kept, never deleted) and go on from the last good backup or a new game.");
                log.Flush();
                freshStart = DesktopWindow.IsOpen && RefusalWindow.Ask(
                    "Your saved game can't be read",
                    $"{words} \"{RefusalWindow.START_FRESH}\" sets it aside (kept, never deleted) and goes on from the last good backup, else from a new game; \"{RefusalWindow.QUIT}\" leaves it untouched.",
                    offerFreshStart: true,
                    log,
                    () => signals.Requested,
                    options.Screenshot,
                    options.Frames) == RefusalAnswer.StartFresh;
                if (!freshStart)
                {
                    return EXIT_USAGE;
                }
            }

            if (!prefs.StartFresh(out var asideError))
            {
                var failed = $"The saved game can't be read ({prefs.Problem}) and couldn't be set aside for a fresh start: {asideError}";
                log.Error(failed);
                log.Flush();
                if (DesktopWindow.IsOpen)
                {
                    RefusalWindow.Ask("Your saved game can't be read", failed, offerFreshStart: false, log, () => signals.Requested, options.Screenshot, options.Frames);
                }

                return EXIT_USAGE;
            }
        }

        var seed = options.Seed ?? (options.Headless ? 1UL : (ulong)DateTime.Now.Ticks);
        var world = new World(new WorldOptions
        {
            Seed = seed,
            Log = log,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Prefs = prefs,
        });

        var gameOptions = new GameOptions
        {
            Headless = options.Headless,
            DebugKeys = options.DebugKeys,
            MatchSeconds = options.MatchSeconds,
            Level = options.Level,
            Showcase = options.Showcase,

            // Only a person can answer a tutorial's window: the bot and headless runs play on a kept base instead.
            Tutorials = !(options.Headless || options.Autoplay || options.Showcase || options.NoTutorials),

            // A person at a window meets the home screen; runs that play by themselves go straight in.
            StartAtHome = !(options.Play || options.Level is not null || options.Headless || options.Autoplay || options.Showcase),
        };
        // The desktop's notifications and browser, for a person at a window; headless runs get the game's stand-ins.
        using var notifier = new FreedesktopNotifier();
        if (!options.Headless)
        {
            world.Services.Register<ILocalNotifications>(new DesktopNotifications(notifier, log, () => world.Clock.Now), ServiceScope.Run);
            world.Services.Register<IWebOpener>(new SystemWebOpener(log), ServiceScope.Run);
            Input.RaylibInput.LoadMappings(dataDir, log);
        }

        GameSetup.Configure(world, gameOptions, new FileAnalyticsReporter(new AnalyticsReporter(dataDir, () => world.Clock.Now, log)));
        world.LoadScene(GameScenes.StartScene(world, gameOptions));

        // The player's keys, for a person at the window; runs that play by themselves press the shipped keys.
        if (!options.Headless && !options.Autoplay)
        {
            world.Input.SetKeyMap(UI.KeyBindings.Stored(world).Map());
        }

        recorder?.Log = log;
        var bot = options.Autoplay ? new AutoplayBot() : null;
        var limits = new RunLimits(options.Frames, options.Seconds);
        FrameStats? stats = null;

        // Ctrl+C, SIGTERM and SIGHUP end the run like the close button: quit hooks run and the store is written.
        if (options.Headless)
        {
            HeadlessHost.Run(world, limits, () => signals.Requested, bot, recorder);
        }
        else
        {
            stats = WindowHost.Run(world, options, limits, () => signals.Requested, bot, recorder, dataDir);
        }

        EndRun(world, signals.Received);
        (world.Services.Find<ILocalNotifications>() as DesktopNotifications)?.Drain(TimeSpan.FromSeconds(1));
        log.Info($"Tovik stopped after {limits.Frames} frames");

        // Closed while the log is still open, so its summary is kept with the run's.
        recorder?.Dispose();
        var code = EXIT_OK;

        // After the quit hooks, so the dump shows what they left behind.
        if (options.DumpState is { } dumpPath && !StateDumpWriter.Write(dumpPath, world.Services.Find<GameContext>()!.Dump.Write(world), log))
        {
            code = EXIT_FAILURE;
        }

        log.Flush();
        if (stats is not null)
        {
            try
            {
                stdout.WriteLine(stats.ToJson());
            }
            catch (IOException)
            {
                // Nobody is reading any more (a closed terminal); the run itself has ended well.
            }
        }

        return code;
    }

    /// <summary>
    /// Ends the run through its hooks, once however often it is asked. Ended by a signal (a logout, a shutdown,
    /// <c>kill</c>), the run goes the way of a window sent to the background and then closed: focus lost and pause
    /// hooks (unless the window was already in the background), then the quit hooks.
    /// </summary>
    internal static void EndRun(World world, string? signal)
    {
        if (signal is not null && !world.QuitSent)
        {
            world.Log.Info($"{signal} received: quitting");
            if (!world.ApplicationPaused)
            {
                Background.Enter(world);
            }
        }

        world.SendQuit();
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
