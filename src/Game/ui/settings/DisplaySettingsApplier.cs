using Tovik.Data;
using Tovik.Engine.Core;

namespace Tovik.UI;

/// <summary>
/// The player's display settings on the world: the graphics quality on the renderer, the interface scale on the
/// interface, full screen on the window. One per run; every change is stored at once and applied at once.
/// </summary>
public sealed class DisplaySettingsApplier(World world)
{
    public int GraphicsQuality => world.Render.QualityLevel;

    /// <summary>The interface scale in percent.</summary>
    public int InterfaceScale { get; private set; } = DataBase.MIN_INTERFACE_SCALE;

    public bool Fullscreen => world.Window.Fullscreen;

    /// <summary>The camera shakes for blasts and hits and the screen flashes when the character is hurt.</summary>
    public bool ShakeAndFlashes { get; private set; } = true;

    /// <summary>Reads the stored settings and applies them (the start of a run).</summary>
    public void ApplyStored()
    {
        if (DataBase.GetGraphicsQualityLevel() is { } level)
        {
            world.Render.QualityLevel = level;
        }

        InterfaceScale = DataBase.GetInterfaceScale();
        world.Ui.UiScale = InterfaceScale / 100f;
        world.Window.Fullscreen = DataBase.GetFullscreen();
        ShakeAndFlashes = DataBase.GetShakeAndFlashes();
    }

    public void SetShakeAndFlashes(bool value)
    {
        ShakeAndFlashes = value;
        DataBase.SetShakeAndFlashes(value);
    }

    public void SetGraphicsQuality(int level)
    {
        var clamped = Math.Clamp(level, DataBase.MIN_GRAPHICS_QUALITY, DataBase.MAX_GRAPHICS_QUALITY);
        DataBase.SetGraphicsQuality(clamped);
        world.Render.QualityLevel = clamped;
    }

    public void SetInterfaceScale(int percent)
    {
        InterfaceScale = Math.Clamp(percent, DataBase.MIN_INTERFACE_SCALE, DataBase.MAX_INTERFACE_SCALE);
        DataBase.SetInterfaceScale(InterfaceScale);
        world.Ui.UiScale = InterfaceScale / 100f;
    }

    public void SetFullscreen(bool value)
    {
        DataBase.SetFullscreen(value);
        world.Window.Fullscreen = value;
    }
}
