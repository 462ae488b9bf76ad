/*
 * Follows each setting from its control to the place where it takes effect and into the preference
 * store. Most tests open the pause window through Paused, work a control of its SettingsPanel,
 * then read the mixer, renderer, window or camera, and last the stored value. A later run is
 * imitated by a second world that is given the same store or a copied value. Stored numbers are
 * whole numbers, mostly percentages, while the running game may hold fractions or decibels.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Audio;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Ui;
using Tovik.FX;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

/// <summary>The settings of the pause window and the home screen: each starts at the stored value, applies at once and is stored.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// The seed fills the preferences as the game is built, before any frame runs, so the game
    /// meets them as values left by an earlier run.
    /// </summary>
    private static (Tovik.Engine.Core.World World, SettingsPanel Panel, MemoryLogSink Log) Paused(Action<Tovik.Engine.Stores.PreferenceStore>? seed = null)
    {
        var world = Worlds.Game(out var log, seed: seed);
        world.Frames(2);
        world.Tap(Key.Escape);
        var panel = world.Find<PauseWindow>()._settings!;
        return (world, panel, log);
    }

    /// <summary>
    /// One click from off announces true twice, while SetValue announces once, so a listener has to
    /// bear hearing the same value again.
    /// </summary>
    [Fact]
    public void ATapOnASwitchThatIsOffTurnsItOnAndItsListenersHearTrueTwice()
    {
        var world = Worlds.Bare(out _);
        var canvas = UiFactory.ScreenCanvas(world, "Canvas");
        var toggle = CustomToggle.Create(canvas.SceneObject, "Switch", 0f, 0f);
        var heard = new List<bool>();
        toggle.OnToggle.Add(heard.Add);

        toggle.GetBehaviour<UiButton>()!.Click();

        Assert.Equal([true, true], heard);
        Assert.True(toggle.Value);
        // The knob rests at plus KNOB_X for on and at minus KNOB_X for off.
        Assert.Equal(new Vector2(CustomToggle.KNOB_X, 0f), toggle._handleTransform!.AnchoredPosition);
        Assert.Equal("On", toggle._stateText!.Text);

        toggle.SetValue(false);
        Assert.Equal(new Vector2(-CustomToggle.KNOB_X, 0f), toggle._handleTransform.AnchoredPosition);
        Assert.Equal([true, true, false], heard);
    }

    [Fact]
    public void SwitchingOffShakeAndFlashesIsStoredAndKeptAndThenAHitNeitherFlashesTheScreenNorShakesTheView()
    {
        var (world, panel, _) = Paused();
        Assert.True(panel._shakeToggle!.Value);
        panel._shakeToggle.GetBehaviour<UiButton>()!.Click();
        // The default passed is 1, so a 0 can only come from a stored value.
        Assert.Equal(0, world.Prefs!.GetInt(DataBase.SHAKE_AND_FLASHES_KEY, 1));
        world.Tap(Key.Escape);
        world.Frames(2);

        var player = world.Services.Find<UnitHub>()!.player!;
        var shake = world.Services.Find<Tovik.Core.CameraShake>()!;
        player.TakeDamage(100f, null);
        shake.ShakeCamera(player.Transform.Position, 1f, 1f);
        world.Frames(2);
        Assert.Equal(0f, world.Find<DamageFlash>().alpha);
        // The switch does not refuse a shake: its timer runs as usual and only the noise amplitude
        // is held at zero.
        Assert.True(shake.ShakeTimeLeft > 0f);
        Assert.Equal(0f, shake.perlinNoise!.AmplitudeGain);

        // A second game over the same preferences plays the part of the next run.
        var again = Worlds.Game(out _, prefs: world.Prefs);
        again.Frames(2);
        Assert.False(again.Services.Find<DisplaySettingsApplier>()!.ShakeAndFlashes);

        // On again, a hit flashes.
        again.Services.Find<DisplaySettingsApplier>()!.SetShakeAndFlashes(true);
        again.Services.Find<UnitHub>()!.player!.TakeDamage(100f, null);
        again.Frames(1);
        Assert.True(again.Find<DamageFlash>().alpha > 0f);
    }

    [Fact]
    public void WithNoQualityChosenTheMachinesLevelIsDrawnAndOpeningThePauseWindowStoresNone()
    {
        var world = Worlds.Game(out _);
        // Set before the first frame, so the game finds it as the machine's own level when no
        // choice is stored.
        world.Render.DefaultQualityLevel = 2;
        world.Frames(2);
        world.Tap(Key.Escape);
        world.Frames(2);

        Assert.Equal(2f, world.Find<PauseWindow>().graphicsSlider!.Value);
        Assert.Equal(2, world.Render.QualityLevel);
        // Opening the window moves the slider to 2. Storing that would turn the machine's default
        // into a player's choice, so the key must stay absent.
        Assert.False(world.Prefs!.HasKey(DataBase.GRAPHICS_QUALITY_KEY));
    }

    [Fact]
    public void StoredQualityTwoIsDrawnFromTheStartAndThePauseWindowOpensWithItsSliderAtTwo()
    {
        var world = Worlds.Game(out _, seed: p => p.SetInt(DataBase.GRAPHICS_QUALITY_KEY, 2));
        // Read before any frame has run: the stored level is applied while the game is being
        // built.
        Assert.Equal(2, world.Render.QualityLevel);

        world.Frames(2);
        world.Tap(Key.Escape);
        var pause = world.Find<PauseWindow>();
        Assert.Equal(2f, pause.graphicsSlider!.Value);
        Assert.Equal("High", pause._settings!._graphicsValue!.Text);

        pause.graphicsSlider.Value = 0f;
        Assert.Equal(0, world.Render.QualityLevel);
        Assert.Equal(0, DataBase.GetGraphicsQuality());
    }

    /// <summary>
    /// The limits shown are 0 to 2 for quality, 100 to 200 for interface scale and 0 to 100 for
    /// volume; zoom stops at 100. A stored 900 for the scale is therefore used as 200.
    /// </summary>
    [Theory]
    [InlineData(DataBase.GRAPHICS_QUALITY_KEY, 9, 2)]
    [InlineData(DataBase.GRAPHICS_QUALITY_KEY, -3, 0)]
    [InlineData(DataBase.INTERFACE_SCALE_KEY, 0, 100)]
    [InlineData(DataBase.INTERFACE_SCALE_KEY, 900, 200)]
    [InlineData(DataBase.MASTER_VOLUME_KEY, -5, 0)]
    [InlineData(DataBase.EFFECTS_VOLUME_KEY, 250, 100)]
    [InlineData(DataBase.CAMERA_ZOOM_KEY, 400, 100)]
    public void AStoredSettingOutOfRangeIsClampedWithOneWarning(string key, int stored, int used)
    {
        var (world, panel, log) = Paused(p => p.SetInt(key, stored));
        // Closes and reopens the pause window, so a warning repeated on each opening would show up
        // in the count below.
        world.Tap(Key.Escape);
        world.Tap(Key.Escape);

        // Each value is read where it ends up. Scale and zoom are kept as fractions, so they are
        // multiplied by 100 and rounded: a scale of 2.0 compares as 200.
        var shown = key switch
        {
            DataBase.GRAPHICS_QUALITY_KEY => world.Render.QualityLevel,
            DataBase.INTERFACE_SCALE_KEY => (int)MathF.Round(world.Ui.UiScale * 100f),
            DataBase.MASTER_VOLUME_KEY => (int)panel._masterSlider!.Value,
            DataBase.EFFECTS_VOLUME_KEY => (int)panel._effectsSlider!.Value,
            _ => (int)MathF.Round(world.Find<CameraFollow>().zoom * 100f),
        };
        Assert.Equal(used, shown);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(key, StringComparison.Ordinal));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void SoundSwitchedOffIsStoredSilencesTheMasterAndTheNextRunStartsMuted()
    {
        var (world, panel, _) = Paused();
        // Focus and Enter take the keyboard's way to the switch, which has to do the same as a
        // click.
        world.Ui.Focus(panel._soundToggle!.GetBehaviour<UiButton>());
        world.Tap(Key.Enter);

        Assert.False(panel._soundToggle.Value);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, world.Prefs!.GetInt(DataBase.SOUND_ENABLED_KEY, -1));
        world.Audio.Mixer.GetFloat(AudioMixer.VOLUME, out var db);
        Assert.Equal(AudioMixer.SILENT_DB, db);

        // Only the sound key is copied over, so the silence at the start can come from nothing
        // else.
        var next = Worlds.Game(out _, seed: p => p.SetInt(DataBase.SOUND_ENABLED_KEY, world.Prefs.GetInt(DataBase.SOUND_ENABLED_KEY)));
        next.Audio.Mixer.GetFloat(AudioMixer.VOLUME, out var atStart);
        Assert.Equal(AudioMixer.SILENT_DB, atStart);
    }

    [Fact]
    public void VolumesScaleAndFullScreenApplyAtOnceAndAreStored()
    {
        var (world, panel, _) = Paused();
        var audio = world.Services.Find<AudioSettingsApplier>()!;

        panel._masterSlider!.Value = 50f;
        world.Audio.Mixer.GetFloat(AudioMixer.VOLUME, out var master);
        Assert.Equal(AudioSettingsApplier.PercentToDb(50), master, 3);
        Assert.Equal("50%", panel._masterValue!.Text);

        panel._effectsSlider!.Value = 0f;
        world.Audio.Mixer.GetFloat(AudioMixer.FX_VOLUME, out var effects);
        Assert.Equal(AudioMixer.SILENT_DB, effects);

        // The game freezing its effects and letting them go again keeps the player's level.
        panel._effectsSlider.Value = 50f;
        // The game's own freeze uses the same mixer value as the player's slider, so letting go
        // must bring back the player's 50, not full volume.
        SoundManager.EnableFXSound(false);
        world.Audio.Mixer.GetFloat(AudioMixer.FX_VOLUME, out var frozen);
        SoundManager.EnableFXSound(true);
        world.Audio.Mixer.GetFloat(AudioMixer.FX_VOLUME, out effects);
        Assert.Equal(AudioMixer.SILENT_DB, frozen);
        // Levels in decibels add up: the game's own level for effects plus the player's 50 percent
        // turned into decibels.
        Assert.Equal(SoundManager.FX_ON_DB + AudioSettingsApplier.PercentToDb(50), effects, 3);
        panel._effectsSlider.Value = 100f;

        panel._scaleSlider!.Value = 150f;
        Assert.Equal(1.5f, world.Ui.UiScale, 3);

        panel._fullscreenToggle!.GetBehaviour<UiButton>()!.Click();
        Assert.True(world.Window.Fullscreen);

        world.Frames(1);
        Assert.Equal(50, world.Prefs!.GetInt(DataBase.MASTER_VOLUME_KEY));
        // The slider went through 0, 50 and 100; the last value is the one that stays stored.
        Assert.Equal(100, world.Prefs.GetInt(DataBase.EFFECTS_VOLUME_KEY));
        Assert.Equal(150, world.Prefs.GetInt(DataBase.INTERFACE_SCALE_KEY));
        Assert.Equal(1, world.Prefs.GetInt(DataBase.FULLSCREEN_KEY));

        // The window's own shortcut switches back; the switch follows.
        world.Window.Fullscreen = false;
        // The switch picks up a change made outside the panel within one frame.
        world.Frames(1);
        Assert.False(panel._fullscreenToggle.Value);
    }

    [Fact]
    public void ThePanelFitsTheWindowAtTheLargestInterfaceScale()
    {
        var (world, _, _) = Paused(p => p.SetInt(DataBase.INTERFACE_SCALE_KEY, 200));
        // Gives the window time to finish opening before its bounds are measured.
        world.Frames(40);

        var window = world.Find<PauseWindow>()._panelTransform!;
        var bounds = window.Bounds;
        // The limits are those of a 1280 by 720 screen.
        Assert.InRange(bounds.X, 0f, 1280f);
        Assert.InRange(bounds.Right, 0f, 1280f);
        Assert.InRange(bounds.Bottom, 0f, 720f);

        // Shrunk to fit, it still draws its smallest text larger than at the normal scale.
        var label = world.Find("Sound Label")!.GetBehaviour<UiText>()!;
        // The drawn size is the font size times the scale of the rectangle, so fitting the window
        // must not push that product below SMALL_TEXT.
        Assert.True(label.FontSize * label.Rect.Scale >= UiStyle.SMALL_TEXT, $"{label.FontSize * label.Rect.Scale} px");
    }

    [Fact]
    public void TheCameraStartsAtTheZoomItWasLeftAt()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        world.Input.Scroll = -3f;
        world.Frames(1);
        // Scroll is put back to zero so that the zoom is not pushed on in the next frame.
        world.Input.Scroll = 0f;
        world.Frames(1);
        var zoom = world.Find<CameraFollow>().zoom;
        Assert.True(zoom > 0.3f);

        var next = Worlds.Game(out _, seed: p => p.SetInt(DataBase.CAMERA_ZOOM_KEY, world.Prefs!.GetInt(DataBase.CAMERA_ZOOM_KEY)));
        // Zoom is stored as a whole percentage, so a value such as 0.347 comes back as 0.35 and
        // only two decimals can be compared.
        Assert.Equal(zoom, next.Find<CameraFollow>().zoom, 2);
    }
}
