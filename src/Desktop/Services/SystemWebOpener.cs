using System.ComponentModel;
using System.Diagnostics;
using Tovik.Engine.Logging;
using Tovik.Gameplay;

namespace Tovik.Desktop.Services;

/// <summary>
/// Opens a web address in the desktop's browser with the system's own opener: <c>xdg-open</c> on Linux and
/// <c>open</c> on macOS, each started directly with the address as its one argument (never through a shell), and the
/// shell's own handler for addresses on Windows. Only an https:// address is opened; anything else is refused with a
/// warning.
/// </summary>
public sealed class SystemWebOpener : IWebOpener
{
    private readonly string? _program;
    private readonly Log _log;

    /// <param name="program">The opener to start with the address; none for the system's own. Tests give a script.</param>
    public SystemWebOpener(Log log, string? program = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _program = program ?? (OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public bool Open(string address)
    {
        if (!WebAddress.IsSafe(address))
        {
            _log.Warning($"Not opening \"{address}\": only https:// addresses are opened.");
            return false;
        }

        // On Windows the shell hands a checked https:// address to the default browser; nothing else is run.
        var start = _program is null
            ? new ProcessStartInfo(address) { UseShellExecute = true }
            : new ProcessStartInfo(_program) { UseShellExecute = false, ArgumentList = { address } };
        try
        {
            using var process = Process.Start(start);
            _log.Info($"Opening {address} in the browser");
            return process is not null || _program is null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            _log.Warning($"{address} couldn't be opened: {_program ?? "the system's opener"} didn't start ({e.Message}).");
            return false;
        }
    }
}
