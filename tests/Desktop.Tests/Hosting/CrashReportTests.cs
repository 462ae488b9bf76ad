/*
 * Feeds thrown exceptions to a CrashReport that logs into memory, then checks the level, wording
 * and number of the lines it left.
 */
using Tovik.Desktop.Hosting;
using Tovik.Engine.Logging;

namespace Tovik.Desktop.Tests.Hosting;

public sealed class CrashReportTests
{
    [Fact]
    public void AFaultIsLoggedOnceWithTheVersionAndEveryStackLine()
    {
        var sink = new MemoryLogSink();
        using var report = CrashReport.Watch(new Log(sink));
        var fault = Thrown();

        Assert.True(report.Report(fault));
        // A second fault is still answered with true but adds no second headline, which the
        // Assert.Single below proves.
        Assert.True(report.Report(Thrown()));

        var lines = sink.Lines.Select(l => l.Message).ToArray();
        Assert.All(sink.Lines, l => Assert.Equal(LogLevel.Error, l.Level));
        Assert.Matches(@"^Tovik \d+\.\d+\.\d+ \(commit \w+\) stopped on an unexpected fault: System.InvalidOperationException: the level has no ground$", lines[0]);
        Assert.Contains(lines, l => l.Contains(nameof(Thrown), StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("unexpected fault", StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws and catches because an exception that was merely constructed has no stack trace, and
    /// the test looks for this method's name in the logged frames.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("the level has no ground");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
