/*
 * Checks how AnalyticsReporter turns reports into lines of a JSON file. Report queues an event
 * with the time of the call, and Send appends what is queued, keeping it for the next Send if the
 * file can't be written. The tests read the file back from a temporary folder and use the log sink
 * to see whether the reporter complained. They cover odd parameters, a blocked file and a file
 * that has reached its size limit.
 */
using System.Text.Json;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Stores;

public sealed class AnalyticsReporterTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    /// <summary>
    /// The reporters read this field through a lambda, so moving it between reports changes the
    /// stamp of the later one only.
    /// </summary>
    private DateTime _now = new(2025, 3, 4, 5, 6, 7);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SentEventsAreAppendedAsOneJsonLineEach()
    {
        var reporter = new AnalyticsReporter(_folder.Path, () => _now, new Log(_sink));
        reporter.Report("level_up", """{"level":"2"}""");
        _now = _now.AddSeconds(1);
        // The inner quotes aren't escaped, so this is not valid JSON; the event must still go out,
        // with the parameters as one plain string.
        reporter.Report("skin_bought", """{"skin_name":"Bob "the" Axe"}""");
        reporter.Send();
        // Valid JSON spread over several lines has to be rewritten onto one, or it would break the
        // rule of one event a line.
        reporter.Report("building_finished", "{\n  \"building_name\": \"Tower\"\n}");
        reporter.Send();

        var lines = File.ReadAllLines(_folder.File(AnalyticsReporter.FILE_NAME));
        // Two lines come from the first Send and one from the second, so a Send appends and
        // doesn't repeat what went out before.
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2025-03-04T05:06:07", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("level_up", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("2", first.RootElement.GetProperty("params").GetProperty("level").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("""{"skin_name":"Bob "the" Axe"}""", second.RootElement.GetProperty("params").GetString());
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal("Tower", third.RootElement.GetProperty("params").GetProperty("building_name").GetString());
        Assert.Empty(_sink.Lines);

        // Without a folder there is nowhere to write, yet reporting and sending must work and the
        // count must still rise.
        var counting = new AnalyticsReporter(null, () => _now, new Log(_sink));
        counting.Report("level_up", "{}");
        counting.Send();
        Assert.Equal(1, counting.ReportedCount);
    }

    [Fact]
    public void AFailedSendIsLoggedOnceAndItsEventsGoOutWithTheNextOne()
    {
        var file = _folder.File(AnalyticsReporter.FILE_NAME);
        // A folder under the file's name makes each attempt to open it fail until it is deleted
        // below.
        Directory.CreateDirectory(file);
        var reporter = new AnalyticsReporter(_folder.Path, () => _now, new Log(_sink));
        reporter.Report("a", "{}");
        reporter.Send();
        reporter.Report("b", "{}");
        reporter.Send();

        Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.Equal(2, reporter.PendingCount);

        Directory.Delete(file);
        // This leaves a half-written line with no line end. The next Send must begin on a new
        // line, or its first event would be glued to the fragment and lost.
        File.WriteAllText(file, """{"event":"cut sho""");
        reporter.Send();

        var lines = File.ReadAllLines(file);
        // The fragment, then "a", then "b": the held events keep their order.
        Assert.Equal(3, lines.Length);
        using var last = JsonDocument.Parse(lines[2]);
        Assert.Equal("b", last.RootElement.GetProperty("event").GetString());
        Assert.Equal(0, reporter.PendingCount);
    }

    [Fact]
    public void AFullFileIsSetAsideBeforeTheNextSendAndOnlyOneOlderFileIsKept()
    {
        var file = _folder.File(AnalyticsReporter.FILE_NAME);
        var reporter = new AnalyticsReporter(_folder.Path, () => _now, new Log(_sink), maxBytes: 1024);
        // The parameters alone are 310 characters, so four events are sure to pass 1024 bytes and
        // twelve sends set the file aside more than once.
        var parameters = $$"""{"pad":"{{new string('x', 300)}}"}""";
        for (var send = 0; send < 12; send++)
        {
            reporter.Report($"event {send}", parameters);
            reporter.Send();
        }

        // Size is checked before a Send, not during it, so the file may run past the limit by the
        // one event that filled it.
        Assert.True(new FileInfo(file).Length < 1024 + 400, $"{new FileInfo(file).Length} bytes");
        Assert.True(new FileInfo(reporter.OlderPath!).Length >= 1024);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.2"));

        // Nothing is lost at the seam: the older file ends where the newer begins.
        var older = File.ReadAllLines(reporter.OlderPath!);
        var newer = File.ReadAllLines(file);
        Assert.Equal("event 11", JsonDocument.Parse(newer[^1]).RootElement.GetProperty("event").GetString());
        var lastOld = JsonDocument.Parse(older[^1]).RootElement.GetProperty("event").GetString()!;
        var firstNew = JsonDocument.Parse(newer[0]).RootElement.GetProperty("event").GetString()!;
        // Skipping the six characters of "event " leaves the number, which must go up by exactly
        // one from the older file to the newer.
        Assert.Equal(int.Parse(lastOld[6..], System.Globalization.CultureInfo.InvariantCulture) + 1, int.Parse(firstNew[6..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(_sink.Lines);
    }
}
