/*
 * Checks what DataBase returns for settings that were never saved, saved normally, or written to
 * the store out of range. Building a bare world gives the static DataBase an empty store to work
 * on, even where the world itself is discarded.
 */
using Tovik.Data;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;

namespace Tovik.Game.Tests.Data;

/// <summary>The settings keys of our own: defaults, stored forms, and values out of range read clamped.</summary>
public sealed class SettingsStoreTests
{
    [Fact]
    public void AFreshStoreHasFullVolumesNormalScaleAWindowAndNoPlaceOrZoom()
    {
        _ = Worlds.Bare(out _);

        Assert.Equal((100, 100, 100), (DataBase.GetMasterVolume(), DataBase.GetEffectsVolume(), DataBase.GetInterfaceScale()));
        Assert.False(DataBase.GetFullscreen());
        // Null means nothing was saved, so a caller can tell that from a real value.
        Assert.Null(DataBase.GetWindowSize());
        Assert.Null(DataBase.GetWindowPosition());
        Assert.Null(DataBase.GetCameraZoom());
        // No quality chosen: the machine's own level stands.
        Assert.Null(DataBase.GetGraphicsQualityLevel());
    }

    [Fact]
    public void TheWindowsPlaceReadsBackAndAnAbsurdOneIsClampedWithOneWarning()
    {
        var world = Worlds.Bare(out var log);
        DataBase.SetWindowSize(1600, 900);
        DataBase.SetWindowPosition(-40, 120);
        Assert.Equal((1600, 900), DataBase.GetWindowSize());
        // A negative position is valid and comes back unclamped.
        Assert.Equal((-40, 120), DataBase.GetWindowPosition());

        world.Prefs!.SetInt(DataBase.WINDOW_WIDTH_KEY, 99999);
        world.Prefs.SetInt(DataBase.WINDOW_HEIGHT_KEY, 10);
        Assert.Equal((DataBase.MAX_WINDOW_WIDTH, DataBase.MIN_WINDOW_HEIGHT), DataBase.GetWindowSize());
        Assert.Equal((DataBase.MAX_WINDOW_WIDTH, DataBase.MIN_WINDOW_HEIGHT), DataBase.GetWindowSize());
        // Two bad values read twice leave two warnings in all, not four.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// 0.374 is kept as 37 percent and reads back as 0.37; NaN reads back as 0, not as null.
    /// </summary>
    [Fact]
    public void ZoomIsKeptInWholePercent()
    {
        _ = Worlds.Bare(out _);
        DataBase.SetCameraZoom(0.374f);
        Assert.Equal(0.37f, DataBase.GetCameraZoom()!.Value, 3);
        DataBase.SetCameraZoom(float.NaN);
        Assert.Equal(0f, DataBase.GetCameraZoom());
    }
}
