using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Ui;

namespace Tovik.Desktop.Tests;

/// <summary>The showcase panels, driven headless with a gamepad the way the window would drive them.</summary>
public class ShowcaseUiTests
{
    private readonly MemoryLogSink _log = new();
    private readonly World _world;

    public ShowcaseUiTests()
    {
        _world = new World(new WorldOptions { Log = new Log(_log) });
        PlaceholderScene.Build(_world);
        if (_world.Find(ShowcaseUi.PANEL) is null)
        {
            ShowcaseUi.Build(_world);
        }
    }

    private UiSystem Ui => _world.Ui;

    private void Pad(PadButton button)
    {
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
        Assert.Equal(-6.02f, db, 1);
        Assert.Equal("Volume 50%", _world.Find("Volume Label")!.GetBehaviour<UiText>()!.Text);
    }

    [Fact]
    public void TreeHealthBarHangsAboveATreeInView()
    {
        Frame(_ => { });
        var hud = _world.Find(ShowcaseUi.TREE_HUD)!.GetBehaviour<UiCanvas>()!;

        Assert.True(hud.IsVisible);
        Assert.Contains(hud.SceneObject.Parent?.Name, new[] { "Tree", "Pine", "Oak" });
        Assert.InRange(hud.Rect.Bounds.Center.X, 0f, 1280f);
    }
}
