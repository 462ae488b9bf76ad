using System.Runtime.InteropServices;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP (a logout, a shutdown, <c>kill</c>, a closed terminal) into the same request as the
/// window's close button, so the run ends through its quit hooks and saves. The first one asks; later ones are ignored
/// while that quit runs, so it happens once.
/// </summary>
/// <remarks>
/// The handlers are taken once and kept until the process exits, not given back when a run ends: a second signal
/// just after the first, landing between the run's end and the process's, would otherwise meet the default action
/// and end the process by that signal, its exit code telling of a kill after a clean save. Each run listens through
/// its own instance; signals in the moments after its end are only swallowed. Long after it (a host that runs the
/// game in its own process, as the tests do) they act as they would without the game.
/// </remarks>
public sealed class QuitSignals : IDisposable
{
    private static readonly Lock _gate = new();
    private static readonly List<PosixSignalRegistration> _registrations = [];
    private static readonly long _graceMs = 10_000;
    private static QuitSignals? _current;
    private static long _endedAt = long.MinValue / 2;

    private volatile bool _requested;

    private QuitSignals()
    {
    }

    /// <summary>Which signal asked first, for the log; none until one came.</summary>
    public string? Received { get; private set; }

    public bool Requested => _requested;

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        lock (_gate)
        {
            if (_registrations.Count == 0)
            {
                Add(PosixSignal.SIGINT, "SIGINT");
                Add(PosixSignal.SIGTERM, "SIGTERM");
                if (!OperatingSystem.IsWindows())
                {
                    Add(PosixSignal.SIGHUP, "SIGHUP");
                }
            }

            _current = signals;
        }

        return signals;
    }

    /// <summary>What a signal does here, without one: tests call it.</summary>
    public void Request(string name)
    {
        if (!_requested)
        {
            Received = name;
            _requested = true;
        }
    }

    /// <summary>Stops this run's listening; the handlers stay, swallowing what comes until the process exits.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_current == this)
            {
                _current = null;
                _endedAt = Environment.TickCount64;
            }
        }
    }

    private static void Add(PosixSignal signal, string name)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                QuitSignals? listening;
                long endedAt;
                lock (_gate)
                {
                    listening = _current;
                    endedAt = _endedAt;
                }

                // Keep the process alive: the frame loop sees the request and quits in order, or the process is
                // about to exit by itself.
                context.Cancel = listening is not null || Environment.TickCount64 - endedAt < _graceMs;
                listening?.Request(name);
            }));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            // A platform without this signal has no such way to end the run either.
        }
    }
}
