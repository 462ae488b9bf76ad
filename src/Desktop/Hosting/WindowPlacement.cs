using Raylib_cs;
using Tovik.Data;
using Tovik.Desktop.CommandLine;
using Tovik.Engine.Core;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// The window's size, place and full screen, remembered from run to run through the game's settings: the window opens
/// as it was left (kept on the screen it opens on), follows the game's full-screen setting and F11, and its windowed
/// size and place are stored when the run ends.
/// </summary>
internal sealed class WindowPlacement
{
    // A window placed back must keep at least this much of itself on the screen, so it can be grabbed.
    private const int KEEP_VISIBLE = 120;

    private (int Width, int Height) _size;
    private (int X, int Y)? _position;
    private bool _fullscreen;

    /// <summary>The size to open at: the flags' when given, else the last run's, else the default.</summary>
    public static (int Width, int Height) OpeningSize(Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return !options.SizeGiven && DataBase.GetWindowSize() is { } stored ? stored : (options.Width, options.Height);
    }

    /// <summary>Right after the window opened: fit it to its screen, put it back where it was, go full screen if asked.</summary>
    public void Restore(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var monitor = Raylib.GetCurrentMonitor();
        var screen = (W: Raylib.GetMonitorWidth(monitor), H: Raylib.GetMonitorHeight(monitor));
        var at = Raylib.GetMonitorPosition(monitor);
        if (screen.W > 0 && screen.H > 0)
        {
            var w = Math.Min(Raylib.GetScreenWidth(), screen.W);
            var h = Math.Min(Raylib.GetScreenHeight(), screen.H);
            if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
            {
                Raylib.SetWindowSize(w, h);
            }

            if (DataBase.GetWindowPosition() is { } stored)
            {
                var x = Math.Clamp(stored.X, (int)at.X, (int)at.X + Math.Max(0, screen.W - KEEP_VISIBLE));
                var y = Math.Clamp(stored.Y, (int)at.Y, (int)at.Y + Math.Max(0, screen.H - KEEP_VISIBLE));
                Raylib.SetWindowPosition(x, y);
            }
        }

        Note();
        Follow(world, switchPressed: false);
    }

    /// <summary>Once a frame: F11 flips the setting; the window follows the setting; a windowed window's size and place are noted.</summary>
    public void Follow(World world, bool switchPressed)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (switchPressed)
        {
            world.Window.Fullscreen = !world.Window.Fullscreen;
            DataBase.SetFullscreen(world.Window.Fullscreen);
        }

        if (world.Window.Fullscreen != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = world.Window.Fullscreen;
            world.Log.Info(_fullscreen ? "Full screen" : "Windowed");
            return;
        }

        if (!_fullscreen)
        {
            Note();
        }
    }

    /// <summary>Stores the windowed size and place (the store is written with the quit).</summary>
    public void Store()
    {
        DataBase.SetWindowSize(_size.Width, _size.Height);
        if (_position is { } p)
        {
            DataBase.SetWindowPosition(p.X, p.Y);
        }
    }

    private void Note()
    {
        _size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var p = Raylib.GetWindowPosition();
        _position = ((int)p.X, (int)p.Y);
    }
}
