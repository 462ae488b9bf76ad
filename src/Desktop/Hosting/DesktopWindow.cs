using Raylib_cs;
using Tovik.Desktop.Branding;
using Tovik.Desktop.Rendering;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// The run's one window. It opens hidden as soon as the flags are read, so a display that can't take a window is
/// found before anything else happens, and a refusal at start-up can be shown to a player who started the game from
/// a menu; the game then shows it at its own size. One window per run: a second one opened after the first had closed
/// now and then left the new GL context unable to build shaders under Xvfb.
/// </summary>
internal static class DesktopWindow
{
    public const string TITLE = "Tovik";

    // The window's icon at the sizes a window manager picks from (title bar, task switcher).
    private static readonly int[] IconSizes = [16, 32, 48, 64, 128];

    private static bool _shown;

    // Whether raylib was asked for a window in this process: until then nothing may call into it, so a headless run
    // never loads the native library (a headless run beside a copy without it crashed at its end, exit 134).
    private static bool _asked;

    public static bool IsOpen => _asked && Raylib.IsWindowReady();

    /// <summary>Opens the window hidden; answers why it couldn't be, in one line, or none.</summary>
    public static string? Open(Func<string, string?> getEnvironment)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (IsOpen)
        {
            return null;
        }

        if (X11Probe.Problem(out var probe) is { } problem)
        {
            return Failure(getEnvironment, problem);
        }

        try
        {
            return OpenWindow(getEnvironment);
        }
        finally
        {
            X11Probe.Release(probe);
        }
    }

    private static string? OpenWindow(Func<string, string?> getEnvironment)
    {

        // Raylib logs to stdout, which carries the --stats line; only its errors are worth that.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);

        // Multisampling must be chosen before the window opens, and the renderer can only be asked once it has: so
        // only TOVIK_RENDER_QUALITY=hardware asks for it.
        var multisample = RenderQuality.Named(getEnvironment("TOVIK_RENDER_QUALITY"))?.Multisample ?? false;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
        _asked = true;
        Raylib.InitWindow(1280, 720, TITLE);
        if (!IsOpen)
        {
            return Failure(getEnvironment, "it refused an OpenGL 3.3 window");
        }

        _shown = false;
        SetIcon();
        Raylib.SetExitKey(KeyboardKey.Null);
        return null;
    }

    /// <summary>Brings the window up at <paramref name="width"/> × <paramref name="height"/>, centred on its screen, the first time; later calls only resize.</summary>
    public static void Show(int width, int height)
    {
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
        {
            Raylib.SetWindowSize(width, height);
        }

        if (!_shown)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (mw > 0 && mh > 0)
            {
                var at = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)at.X + Math.Max(0, (mw - width) / 2), (int)at.Y + Math.Max(0, (mh - height) / 2));
            }

            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            _shown = true;
        }
    }

    public static void Close()
    {
        if (IsOpen)
        {
            Raylib.CloseWindow();
        }

        _shown = false;
    }

    /// <summary>The one line a player gets when no window opens: which display was tried, and what the game needs.</summary>
    internal static string Failure(Func<string, string?> getEnvironment, string problem)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return $"the game's window couldn't be opened: the graphics driver {problem.Replace("it refused", "refused", StringComparison.Ordinal)}; update the graphics driver";
        }

        var x11 = getEnvironment("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return $"the game's window couldn't be opened: it needs an X11 display, and this Wayland session ({getEnvironment("WAYLAND_DISPLAY")}) offers none; turn XWayland on, or run with --headless";
        }

        return $"the game's window couldn't be opened on the X11 display {x11}: {problem}; the game needs X11 (XWayland on a Wayland desktop), or run it with --headless or under xvfb-run";
    }

    private static unsafe void SetIcon()
    {
        var images = stackalloc Image[IconSizes.Length];
        for (var i = 0; i < IconSizes.Length; i++)
        {
            var size = IconSizes[i];
            var pixels = AppIcon.Paint(size);
            var data = Raylib.MemAlloc((uint)pixels.Length);
            pixels.CopyTo(new Span<byte>(data, pixels.Length));
            images[i] = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        Raylib.SetWindowIcons(images, IconSizes.Length);
        for (var i = 0; i < IconSizes.Length; i++)
        {
            Raylib.UnloadImage(images[i]);
        }
    }
}
