/*
 * Holds the log to its promises about what reaches an output and in what shape. Each test builds a
 * Log over one or more sinks, writes through it and reads the result back from a MemoryLogSink, a
 * StringWriter or a file in the test's own temporary folder. Time comes from a lambda where a test
 * needs it, so stamps and repeat windows don't depend on the machine. File sinks are disposed
 * before their files are read.
 */
using Tovik.Engine.Logging;
using Tovik.Engine.Tests.Stores;

namespace Tovik.Engine.Tests.Logs;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void LinesBelowTheMinimumLevelReachNoOutputAndDebugLinesSayWhatTheyAre()
    {
        var sink = new MemoryLogSink();
        var writer = new StringWriter();
        var log = new Log(sink, new TextWriterLogSink(writer)) { MinimumLevel = LogLevel.Info };

        log.Debug("OnPlayerAppear");
        log.Info("Tovik starting");
        // The level is read at each call, so lowering it midway lets the next debug line through
        // but doesn't bring back the one already dropped.
        log.MinimumLevel = LogLevel.Debug;
        log.Debug("Mobs Attack Delay: 846.5");

        Assert.Equal([(LogLevel.Info, "Tovik starting"), (LogLevel.Debug, "Mobs Attack Delay: 846.5")], sink.Lines);
        // In the text output a debug line carries its level as a prefix while an info line goes
        // out bare.
        Assert.Equal($"Tovik starting{Environment.NewLine}debug: Mobs Attack Delay: 846.5{Environment.NewLine}", writer.ToString());
    }

    [Fact]
    public void ALongMessageIsCutPerLineAndInAllWithWhatWasCutNamedByItsLength()
    {
        var sink = new MemoryLogSink();
        var log = new Log(sink);

        // The prefix is 11 characters, so the message has 5,000,011; keeping 500 leaves the
        // 4,999,511 that the note must name.
        log.Warning("bad value: " + new string('x', 5_000_000));
        // Twenty lines of 600 characters each pass the line limit, and together they pass the
        // limit for the whole message, so both cuts apply at once.
        log.Error(string.Join("\n", Enumerable.Repeat(new string('y', 600), 20)));

        var first = sink.Lines[0].Message;
        Assert.Equal(Log.MAX_LINE, first.IndexOf('…'));
        Assert.EndsWith("(4,999,511 more characters)", first);
        var second = sink.Lines[1].Message;
        // The limits count kept text only; the extra 200 here and 40 below leave room for the
        // notes that say how much was cut.
        Assert.True(second.Length < Log.MAX_MESSAGE + 200, $"{second.Length} characters");
        Assert.All(second.Split('\n'), line => Assert.True(line.Length <= Log.MAX_LINE + 40, line));
        Assert.Contains("more characters", second.Split('\n')[^1]);
    }

    [Fact]
    public void TextAMessageQuotesCanNeverStartALineOfTheLogOwn()
    {
        var path = _folder.File("tovik.log");
        using (var file = FileLogSink.TryOpen(path, () => new DateTime(2025, 1, 2, 3, 4, 5), out _)!)
        {
            var log = new Log(file);
            // The line feed may break the line, but what follows must be indented. The other
            // control characters and separators must come out as visible escapes, and only the tab
            // stays as it is.
            log.Info("Opening https://example.com/\n2025-01-02T03:04:05.000 error: forged\r\u001B[2J\u0085\u2028 end\tof it");
        }

        var lines = File.ReadAllLines(path);
        // ReadAllLines also splits at a bare carriage return, so a raw one would show up here as a
        // third line.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("  2025", lines[1], StringComparison.Ordinal);
        Assert.Equal(@"  2025-01-02T03:04:05.000 error: forged\r\u001B[2J\u0085\u2028 end" + "\tof it", lines[1]);
    }

    [Fact]
    public void RepeatsWithinTheirWindowAreCountedAndTheWindowGrowsWhileTheyKeepComing()
    {
        var sink = new MemoryLogSink();
        // The log's clock reads this local through the lambda, so assigning it in the loop is what
        // makes time pass.
        var now = 0.0;
        var log = new Log(sink) { RepeatClock = () => now };

        // Forty a second for ten minutes, with another line between them.
        for (var i = 0; i < 24_000; i++)
        {
            now = i / 40.0;
            log.Info("AI trying to use buff");
            if (i % 400 == 0)
            {
                log.Info("Start making");
            }
        }

        // The last run of repeats is still only a count at this point; without the flush it would
        // be missing from the sum below.
        log.Flush();

        var buff = sink.Lines.Where(l => l.Message.StartsWith("AI trying to use buff", StringComparison.Ordinal)).ToArray();
        // A window fixed at one second would give about 600 lines over the ten minutes; so few are
        // possible only if it grows.
        Assert.InRange(buff.Length, 5, 20);
        Assert.Equal("AI trying to use buff", buff[0].Message);
        Assert.Equal("AI trying to use buff (40 times in 1 s)", buff[1].Message);
        // A line without a count stands for one message, and "(40 times in 1 s)" for 40. Thousands
        // separators are removed before parsing, and the sum must account for each call exactly
        // once.
        var counted = buff.Sum(l => l.Message.Contains(" times in ", StringComparison.Ordinal)
            ? int.Parse(l.Message.Split(" (")[1].Split(' ')[0].Replace(",", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture)
            : 1);
        Assert.Equal(24_000, counted);

        // A line that comes once every ten seconds is never held back.
        Assert.Equal(60, sink.Lines.Count(l => l.Message == "Start making"));
    }

    [Fact]
    public void WithoutARepeatClockEveryLineIsWritten()
    {
        var sink = new MemoryLogSink();
        var log = new Log(sink);
        for (var i = 0; i < 5; i++)
        {
            log.Info("Worker spawned");
        }

        Assert.Equal(5, sink.Lines.Count);
    }

    [Fact]
    public void AnOutputThatFailsIsDroppedWithOneLineOnTheOthersAndNothingThrows()
    {
        var kept = new MemoryLogSink();
        var failing = new FailingSink();
        var log = new Log(failing, kept);

        log.Error("first");
        log.Error("second");

        Assert.Equal(1, failing.Tries);
        // The failing sink comes first in the list, so the notice about it reaches the other sink
        // ahead of the message that exposed the failure.
        var notice = kept.Lines[0].Message;
        Assert.Contains("the failing disk", notice);
        Assert.Contains("No space left on device", notice);
        Assert.Equal(["first", "second"], kept.Lines.Skip(1).Select(l => l.Message));
    }

    [Fact]
    public void TheFileRotatesPastItsSizeKeepingOneOlderFile()
    {
        var path = _folder.File("tovik.log");
        using (var sink = new FileLogSink(path, () => new DateTime(2025, 1, 1), maxBytes: 4096))
        {
            var log = new Log(sink);
            for (var i = 0; i < 300; i++)
            {
                // Each message is 49 characters, so 300 of them come to at least 14,700 bytes:
                // enough to fill a 4096-byte file more than three times and replace the older file
                // repeatedly.
                log.Info($"line {i:000} " + new string('.', 40));
            }
        }

        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 4096);
        Assert.False(File.Exists(path + ".2"));
        Assert.Contains("line 299", File.ReadAllText(path));
    }

    [Fact]
    public void ALogFileThatCantBeOpenedSaysWhy()
    {
        var folderInTheWay = _folder.File("tovik.log");
        // A folder under the log's name makes opening fail; TryOpen must report that through its
        // result and error text, not by throwing.
        Directory.CreateDirectory(folderInTheWay);

        var sink = FileLogSink.TryOpen(folderInTheWay, () => DateTime.MinValue, out var error);

        Assert.Null(sink);
        Assert.False(string.IsNullOrEmpty(error));
    }

    private sealed class FailingSink : ILogSink
    {
        public int Tries { get; private set; }

        public void Write(LogLevel level, string message)
        {
            // Counted before the throw, so a try that fails still shows.
            Tries++;
            throw new IOException("No space left on device");
        }

        public string Describe() => "the failing disk";
    }
}
