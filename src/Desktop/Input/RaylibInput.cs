using System.Numerics;
using Raylib_cs;
using Tovik.Engine.Core;
using Tovik.Engine.Input;

namespace Tovik.Desktop.Input;

/// <summary>Copies the window's keyboard, mouse, touch and gamepad state into the world's input model once a frame.</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Built once. A game key should appear in one pair only: with two, the later pair's release
    /// would undo the earlier one's press in the same pass.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Paired by position on the pad, not by printed label, so South is the lowest face button
    /// whatever is written on it.
    /// </summary>
    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
    ];

    /// <summary>
    /// Refilled on each Feed to spare an allocation per frame. The same list instance goes to
    /// SetTouches every time.
    /// </summary>
    private readonly List<Touch> _touches = [];

    // The pad being read: the first connected one, whichever index the system gave it.
    private int _pad = -1;

    /// <summary>How many wheel notches a zoom key or the right stick at full tilt gives in a second.</summary>
    public const float ZOOM_NOTCHES_PER_SECOND = 6f;

    private const float STICK_DEAD_ZONE = 0.25f;
    private const int MAX_PADS = 4;

    /// <summary>Hands the environment's and the data folder's gamepad mappings to raylib, once the window is open.</summary>
    public static void LoadMappings(string dataDir, Engine.Logging.Log log) =>
        GamepadMappings.Load(Environment.GetEnvironmentVariable, dataDir, Raylib.SetGamepadMappings, log);

    /// <summary>
    /// The wheel notches a frame of held zoom keys and right stick stands for: in (+, Page Up, stick up) is positive
    /// like the wheel turned up; a stick inside its dead zone gives nothing.
    /// </summary>
    public static float ZoomNotches(bool zoomIn, bool zoomOut, float stickUp, float frameSeconds)
    {
        var rate = (zoomIn ? 1f : 0f) - (zoomOut ? 1f : 0f);
        if (MathF.Abs(stickUp) > STICK_DEAD_ZONE)
        {
            rate += (stickUp - (MathF.Sign(stickUp) * STICK_DEAD_ZONE)) / (1f - STICK_DEAD_ZONE);
        }

        return Math.Clamp(rate, -1f, 1f) * ZOOM_NOTCHES_PER_SECOND * frameSeconds;
    }

    public void Feed(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var input = world.Input;
        foreach (var (key, rl) in KeyMap)
        {
            // A tap shorter than a frame shows only as "pressed"; it still counts as going down this frame.
            if (Raylib.IsKeyPressed(rl))
            {
                input.PressKey(key);
            }

            if (Raylib.IsKeyDown(rl))
            {
                input.PressKey(key);
            }
            else
            {
                input.ReleaseKey(key);
            }
        }

        input.PointerPosition = Raylib.GetMousePosition();
        var zoomIn = Raylib.IsKeyDown(KeyboardKey.Equal) || Raylib.IsKeyDown(KeyboardKey.KpAdd) || Raylib.IsKeyDown(KeyboardKey.PageUp);
        var zoomOut = Raylib.IsKeyDown(KeyboardKey.Minus) || Raylib.IsKeyDown(KeyboardKey.KpSubtract) || Raylib.IsKeyDown(KeyboardKey.PageDown);
        FeedPointer(input, PointerButton.Left, MouseButton.Left);
        FeedPointer(input, PointerButton.Right, MouseButton.Right);
        FeedPointer(input, PointerButton.Middle, MouseButton.Middle);

        _touches.Clear();
        var touchCount = Raylib.GetTouchPointCount();
        for (var i = 0; i < touchCount; i++)
        {
            _touches.Add(new Touch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }

        input.SetTouches(_touches);

        _pad = FirstPad(_pad);
        input.GamepadConnected = _pad >= 0;
        if (!input.GamepadConnected)
        {
            input.Scroll = Raylib.GetMouseWheelMove() + ZoomNotches(zoomIn, zoomOut, 0f, Raylib.GetFrameTime());

            // A pad unplugged mid-press must not leave its buttons held.
            input.LeftStick = input.RightStick = Vector2.Zero;
            foreach (var (pad, _) in PadMap)
            {
                input.ReleasePad(pad);
            }

            return;
        }

        // Raylib's sticks point y down; the game's point y up.
        input.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY));
        input.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.RightY));
        input.Scroll = Raylib.GetMouseWheelMove() + ZoomNotches(zoomIn, zoomOut, input.RightStick.Y, Raylib.GetFrameTime());
        foreach (var (pad, rl) in PadMap)
        {
            if (Raylib.IsGamepadButtonDown(_pad, rl))
            {
                input.PressPad(pad);
            }
            else
            {
                input.ReleasePad(pad);
            }
        }
    }

    // The pad read last frame while it stays connected, else the first connected one, else none.
    private static int FirstPad(int current)
    {
        if (current >= 0 && Raylib.IsGamepadAvailable(current))
        {
            return current;
        }

        for (var i = 0; i < MAX_PADS; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Same two steps as for keys, so a click shorter than a frame gives a press and then a
    /// release.
    /// </summary>
    private static void FeedPointer(InputState input, PointerButton button, MouseButton rl)
    {
        if (Raylib.IsMouseButtonPressed(rl))
        {
            input.PressPointer(button);
        }

        if (Raylib.IsMouseButtonDown(rl))
        {
            input.PressPointer(button);
        }
        else
        {
            input.ReleasePointer(button);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // Pairs by offset, so both enums must list the letters consecutively: Key.C is 2 past
            // Key.A, giving KeyboardKey.A + 2, which is KeyboardKey.C.
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            // Raylib names the digit row in words: Digit7 gives Zero + 7, which is Seven.
            map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }

        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. map];
    }
}
