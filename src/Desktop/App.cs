using Tovik.Core;
using Tovik.Desktop.Audio;
using Tovik.Desktop.CommandLine;
using Tovik.Desktop.Hosting;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

namespace Tovik.Desktop;

/// <summary>The executable's whole life: read the flags, open the data folder, build the world, run it, quit cleanly.</summary>
public static class App
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;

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

        if (!options.Headless && !HasDisplay())
        {
            stderr.WriteLine("tovik: no display (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run");
            return EXIT_USAGE;
        }

        string dataDir;
        try
        {
            dataDir = DataFolder.Ensure(DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            stderr.WriteLine($"tovik: cannot use the data folder: {e.Message}");
            return EXIT_USAGE;
        }

        if (!DataFolderLock.TryAcquire(dataDir, out var folderLock))
        {
            stderr.WriteLine($"tovik: another Tovik is already running on the data folder {dataDir}");
            return EXIT_USAGE;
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

    private static int RunWorld(Options options, string dataDir, WavRecorder? recorder, TextWriter stdout, TextWriter stderr)
    {
        using var fileLog = new FileLogSink(Path.Combine(dataDir, "tovik.log"), () => DateTime.Now);
        var log = new Log(new TextWriterLogSink(stderr), fileLog);
        log.Info($"Tovik starting; data folder {dataDir}");

        var prefs = PreferenceStore.Open(dataDir, log);
        var seed = options.Seed ?? (options.Headless ? 1UL : (ulong)DateTime.Now.Ticks);
        var world = new World(new WorldOptions
        {
            Seed = seed,
            Log = log,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Prefs = prefs,
        });

        GameSetup.Configure(world, new GameOptions
        {
            Headless = options.Headless,
            DebugKeys = options.DebugKeys,
            MatchSeconds = options.MatchSeconds,
            Showcase = options.Showcase,
        },
        new FileAnalyticsReporter(new AnalyticsReporter(dataDir, () => world.Clock.Now, log)));
        world.LoadScene(0);

        recorder?.Log = log;
        var bot = options.Autoplay ? new AutoplayBot() : null;
        var limits = new RunLimits(options.Frames, options.Seconds);
        var interrupted = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C ends the run like the close button: quit hooks run and the store is written.
            e.Cancel = true;
            interrupted = true;
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            if (options.Headless)
            {
                HeadlessHost.Run(world, limits, () => interrupted, bot, recorder);
            }
            else
            {
                var stats = WindowHost.Run(world, options, limits, () => interrupted, bot, recorder);
                if (stats is not null)
                {
                    stdout.WriteLine(stats.ToJson());
                }
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }

        world.SendQuit();
        log.Info($"Tovik stopped after {limits.Frames} frames");

        // Closed while the log is still open, so its summary is kept with the run's.
        recorder?.Dispose();

        // After the quit hooks, so the dump shows what they left behind.
        if (options.DumpState is { } dumpPath && !StateDumpWriter.Write(dumpPath, world.Services.Find<GameContext>()!.Dump.Write(world), log))
        {
            return EXIT_FAILURE;
        }

        return EXIT_OK;
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
