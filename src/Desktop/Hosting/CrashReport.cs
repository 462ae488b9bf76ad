using Tovik.Desktop.Branding;
using Tovik.Engine.Logging;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// Puts an unexpected fault in the log, with the version and the whole stack, before the process goes: a player who
/// started the game from a menu has no terminal, and a report without the log's last lines can't be acted on. Faults
/// on the game's own thread and on any other (the notification bus, the signal handlers) are written alike, once.
/// </summary>
internal sealed class CrashReport : IDisposable
{
    // A stack deeper than this is cut: the top of it says where, the rest is recursion.
    private const int MAX_LINES = 200;

    private readonly Log _log;
    private int _reported;

    private CrashReport(Log log)
    {
        _log = log;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    public static CrashReport Watch(Log log) => new(log ?? throw new ArgumentNullException(nameof(log)));

    /// <summary>Writes the fault to the log the first time; always answers true, so it can stand in an exception filter.</summary>
    public bool Report(Exception fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        if (Interlocked.Exchange(ref _reported, 1) != 0)
        {
            return true;
        }

        _log.Error($"{BuildInfo.Describe()} stopped on an unexpected fault: {fault.GetType().FullName}: {fault.Message}");

        // One stack frame a line: a single message would be cut to the log's longest message.
        var lines = fault.ToString().Split('\n');
        for (var i = 1; i < Math.Min(lines.Length, MAX_LINES); i++)
        {
            _log.Error(lines[i].TrimEnd('\r'));
        }

        if (lines.Length > MAX_LINES)
        {
            _log.Error($"   … {lines.Length - MAX_LINES} more lines of the stack");
        }

        _log.Flush();
        return true;
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception fault)
        {
            Report(fault);
        }
    }
}
