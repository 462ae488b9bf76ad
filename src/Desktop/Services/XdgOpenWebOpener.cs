using System.ComponentModel;
using System.Diagnostics;
using Tovik.Engine.Logging;
using Tovik.Gameplay;

namespace Tovik.Desktop.Services;

/// <summary>
/// Opens a web address in the desktop's browser with <c>xdg-open</c>, started directly with the address as its one
/// argument (never through a shell). Only an https:// address is opened; anything else is refused with a warning.
/// </summary>
public sealed class XdgOpenWebOpener : IWebOpener
{
    public const string OPENER = "xdg-open";

    private readonly string _program;
    private readonly Log _log;

    /// <param name="program">The opener to start; tests give a script of their own.</param>
    public XdgOpenWebOpener(Log log, string program = OPENER)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _program = program;
    }

    public bool Open(string address)
    {
        if (!WebAddress.IsSafe(address))
        {
            _log.Warning($"Not opening \"{address}\": only https:// addresses are opened.");
            return false;
        }

        var start = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            _log.Info($"Opening {address} in the browser");
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            _log.Warning($"{address} couldn't be opened: {_program} didn't start ({e.Message}).");
            return false;
        }
    }
}
