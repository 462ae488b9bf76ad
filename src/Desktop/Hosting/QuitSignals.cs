using System.Runtime.InteropServices;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP (a logout, a shutdown, <c>kill</c>, a closed terminal) into the same request as the
/// window's close button, so the run ends through its quit hooks and saves. The first one asks; later ones are ignored
/// while that quit runs, so it happens once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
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
        signals.Add(PosixSignal.SIGINT, "SIGINT");
        signals.Add(PosixSignal.SIGTERM, "SIGTERM");
        if (!OperatingSystem.IsWindows())
        {
            signals.Add(PosixSignal.SIGHUP, "SIGHUP");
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

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void Add(PosixSignal signal, string name)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // Keep the process alive: the frame loop sees the request and quits in order.
                context.Cancel = true;
                Request(name);
            }));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            // A platform without this signal has no such way to end the run either.
        }
    }
}
