using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Desktop.Tests;

/// <summary>Opens the real window and operates the showcase button as a player would: mouse, then Tab and Enter.</summary>
// Windows on one virtual display overlap and take focus from each other, so they open one at a time.
[Collection(RealWindows.NAME)]
public sealed class WindowClickTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tovik-click-").FullName;
    private GameWindow? _game;

    [DisplayFact]
    public void ButtonTakesAMouseClickAndTabThenEnter()
    {
        var button = ButtonCentre(1280, 720);
        _game = GameWindow.Start(_dataDir, "--showcase", "--width", "1280", "--height", "720", "--seconds", "60");
        var window = _game.Window;
        Thread.Sleep(1000);

        // Held for 100 ms: a press and release that land in one frame are lost, and a busy test machine has long frames.
        _game.Attempt(
            () => GameWindow.Xdotool("mousemove", "--window", window, Px(button.X), Px(button.Y), "mousedown", "1", "sleep", "0.1", "mouseup", "1"),
            "Button clicked 1",
            "the mouse click");

        // A click on open ground drops the focus the mouse gave, so Tab has to find the button itself.
        _game.Attempt(
            () =>
            {
                GameWindow.Xdotool("mousemove", "--window", window, "800", "600", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.1", "mousemove", "--window", window, "700", "650");
                GameWindow.Xdotool("keydown", "Tab", "sleep", "0.1", "keyup", "Tab", "sleep", "0.2", "keydown", "Return", "sleep", "0.1", "keyup", "Return");
            },
            "Button clicked 2",
            "Tab and Enter");

        Assert.DoesNotContain("Button clicked 3", _game.Log());
        Assert.Contains("silent audio backend", _game.Log() + _game.Stderr);
    }

    public void Dispose()
    {
        _game?.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Where the showcase puts its button in a window of this size, worked out by the same layout the game runs.
    private static Vector2 ButtonCentre(int width, int height)
    {
        var world = new World();
        ShowcaseUi.Build(world);
        var ui = world.Ui;
        ui.Layout(new Vector2(width, height));
        return world.Find(ShowcaseUi.BUTTON)!.GetBehaviour<UiRect>()!.Bounds.Center;
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
