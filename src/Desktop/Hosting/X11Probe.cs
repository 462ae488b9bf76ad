using System.Runtime.InteropServices;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// Asks the X server for a connection before raylib is asked for a window: raylib carries on past a display that
/// can't be opened and crashes in its first GL call (exit 139, nothing said), so a missing server, a Wayland session
/// without XWayland or a machine without an OpenGL library must be found first.
/// </summary>
internal static partial class X11Probe
{
    private const string LIBX11 = "libX11.so.6";

    /// <summary>
    /// Why no window could open on this Linux machine's display, or none when one can (or off Linux). The connection
    /// it opened stays open in <paramref name="held"/> until <see cref="Release"/>, after the window has opened: an X
    /// server whose last client leaves starts over (Xvfb does by default), and raylib's own connection, made during
    /// that restart, failed and crashed the game (a third of starts on a busy machine).
    /// </summary>
    public static string? Problem(out nint held)
    {
        held = 0;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            // No name: the same DISPLAY the window would use.
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return "no X server answered";
            }

            held = display;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 library ({LIBX11}) is not installed";
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            Release(held);
            held = 0;
            return "no OpenGL library (libGL.so.1) is installed";
        }

        NativeLibrary.Free(gl);
        return null;
    }

    /// <summary>Closes the connection <see cref="Problem"/> held, if any.</summary>
    public static void Release(nint held)
    {
        if (held != 0)
        {
            XCloseDisplay(held);
        }
    }

    [LibraryImport(LIBX11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(LIBX11)]
    private static partial int XCloseDisplay(nint display);
}
