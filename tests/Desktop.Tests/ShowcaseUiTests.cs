/*
 * Checks the showcase panels by what a player would notice: focus, label texts, mixer volume, tree
 * health and walking. xUnit makes a new instance per test, so the constructor hands each test its
 * own log, world and loaded scene. Input enters through Frame, which feeds the InputState and then
 * runs one frame, and Pad makes a full button press out of two such frames. The world stands still
 * between calls, so a change needs a frame before its text is read.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.Desktop.Tests;

/// <summary>The showcase panels over the first level, driven headless with a gamepad the way the window would drive them.</summary>
public class ShowcaseUiTests
{
    private readonly MemoryLogSink _log = new();
    private readonly World _world;

    public ShowcaseUiTests()
    {
        var log = new Log(_log);
        _world = new World(new WorldOptions { Log = log, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), Prefs = new PreferenceStore(log) });
        GameSetup.Configure(_world, new GameOptions { Headless = true, Showcase = true });
        _world.LoadScene(0);
    }

    private UiSystem Ui => _world.Ui;

    private void Pad(PadButton button)
    {
        // Press and release go into separate frames, so the button is seen down and then up, and
        // repeated calls count as separate presses.
        Frame(i => i.PressPad(button));
        Frame(i => i.ReleasePad(button));
    }

    private void Frame(Action<InputState> feed)
    {
        feed(_world.Input);
        _world.RunFrame(1f / 60f);
    }

    [Fact]
    public void GamepadSouthPressesTheButtonWhichCountsAndLogsIt()
    {
        // The first press gives the button the focus without clicking it, which is why three
        // presses log two clicks.
        Pad(PadButton.South);
        Assert.Equal(ShowcaseUi.BUTTON, Ui.Focused?.Name);

        Pad(PadButton.South);
        Pad(PadButton.South);

        Assert.Equal(new[] { "Button clicked 1", "Button clicked 2" }, _log.Messages(LogLevel.Info).Where(m => m.StartsWith("Button clicked", StringComparison.Ordinal)));
        Assert.Equal("Clicked 2 times", _world.Find("Count")!.GetBehaviour<UiText>()!.Text);
    }

    [Fact]
    public void VolumeSliderTurnsTheMastersVolumeInDecibels()
    {
        Pad(PadButton.DPadDown);
        Pad(PadButton.DPadDown);
        Assert.IsType<UiSlider>(Ui.Focused);

        for (var i = 0; i < 10; i++)
        {
            Pad(PadButton.DPadLeft);
        }

        var mixer = _world.Audio.Mixer;
        mixer.GetFloat(AudioMixer.VOLUME, out var db);
        // Half the amplitude is 20 * log10(0.5) = -6.02 dB, compared to one decimal; the label
        // shows the same setting as 50%.
        Assert.Equal(-6.02f, db, 1);
        Assert.Equal("Volume 50%", _world.Find("Volume Label")!.GetBehaviour<UiText>()!.Text);
    }

    [Fact]
    public void TreeHealthBarHangsAboveATreeInView()
    {
        // The constructor runs no frame, so this one lets the bar settle on a tree before it is
        // read.
        Frame(_ => { });
        var hud = _world.Find(ShowcaseUi.TREE_HUD)!.GetBehaviour<UiCanvas>()!;

        Assert.True(hud.IsVisible);
        Assert.NotNull(hud.SceneObject.Parent?.GetBehaviour<Tree>());
        Assert.InRange(hud.Rect.Bounds.Center.X, 0f, 1280f);
    }

    [Fact]
    public void TreeReadoutShowsTheTreesOwnHealthAndTheStickTextTheStickThePlayerWalksBy()
    {
        Frame(_ => { });
        var hud = _world.Find(ShowcaseUi.TREE_HUD)!;
        var tree = hud.Parent!.GetBehaviour<Tree>()!;
        var number = hud.FindChild("Number")!.GetBehaviour<UiText>()!;
        Assert.Equal(((int)tree.MaxHealth).ToString(System.Globalization.CultureInfo.InvariantCulture), number.Text);

        // The damage reaches the text with the next frame, on the same UiText object found above.
        tree.TakeDamage(10f);
        Frame(_ => { });
        Assert.Equal(((int)tree.MaxHealth - 10).ToString(System.Globalization.CultureInfo.InvariantCulture), number.Text);

        var start = _world.FindFirst<Player>()!.Transform.Position;
        // D is never released, so it stays held through the 30 empty frames below and the player
        // keeps walking right.
        Frame(i => i.PressKey(Key.D));
        for (var f = 0; f < 30; f++)
        {
            Frame(_ => { });
        }

        Assert.Single(_world.FindAll<OnScreenJoystick>());
        Assert.Equal("Stick 1.00, 0.00", _world.Find("Stick Text")!.GetBehaviour<UiText>()!.Text);
        Assert.NotEqual(start, _world.FindFirst<Player>()!.Transform.Position);
    }
}
