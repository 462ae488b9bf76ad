using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Ui;

/// <summary>A world with a screen canvas, stepped a frame at a time the way the desktop host does.</summary>
internal sealed class UiFixture
{
    public const float STEP = 1f / 60f;

    public UiFixture(float width = 1280f, float height = 720f)
    {
        World = new World(new WorldOptions { Log = new Log(Sink) });
        Screen = new Vector2(width, height);
        Canvas = UiFactory.ScreenCanvas(World, "Canvas");
    }

    public MemoryLogSink Sink { get; } = new();

    public World World { get; }

    public UiCanvas Canvas { get; }

    public Vector2 Screen { get; set; }

    public UiSystem System => World.Ui;

    public InputState Input => World.Input;

    /// <summary>A button of 200 x 60 reference pixels with its top-left corner at (x, y), counting its clicks.</summary>
    public (UiButton Button, Func<int> Clicks) Button(string name, float x, float y, SceneObject? parent = null)
    {
        var button = UiFactory.Button(parent ?? Canvas.SceneObject, name, name);
        button.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(200f, 60f).SetPosition(x, y);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    public void Frame(Action<InputState>? feed = null)
    {
        feed?.Invoke(Input);
        World.ScreenSize = Screen;
        World.RunFrame(STEP);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Presses in one frame and releases in the next, as a held mouse click arrives.</summary>
    public void Click(Vector2 at)
    {
        Frame(i =>
        {
            i.PointerPosition = at;
            i.PressPointer(PointerButton.Left);
        });
        Frame(i => i.ReleasePointer(PointerButton.Left));
    }

    public void Tap(Key key, bool shift = false)
    {
        Frame(i =>
        {
            if (shift)
            {
                i.PressKey(Key.LeftShift);
            }

            i.PressKey(key);
        });
        Frame(i =>
        {
            i.ReleaseKey(key);
            i.ReleaseKey(Key.LeftShift);
        });
    }

    public void Tap(PadButton button)
    {
        Frame(i =>
        {
            i.GamepadConnected = true;
            i.PressPad(button);
        });
        Frame(i => i.ReleasePad(button));
    }

    /// <summary>Lays out without input, as a renderer does before drawing.</summary>
    public void Layout() => System.Layout(Screen);
}
