using System.Numerics;

namespace Tovik.Engine.Input;

/// <summary>One finger on the screen.</summary>
public readonly record struct Touch(int Id, Vector2 Position);

/// <summary>
/// What the player is doing with keyboard, pointer, touch and gamepad this frame. The desktop feeds it from the
/// window, a test feeds it by hand; game code only reads it. Presses are remembered for the frame they happen in,
/// so a tap that goes down and up between two frames still reads as "went down this frame".
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _pointerHeld = new bool[3];
    private readonly bool[] _pointerDown = new bool[3];
    private readonly bool[] _pointerUp = new bool[3];
    private readonly bool[] _padHeld = new bool[PadCount];
    private readonly bool[] _padDown = new bool[PadCount];
    private readonly bool[] _padUp = new bool[PadCount];
    private readonly List<Touch> _touches = [];
    private readonly bool[] _physicalHeld = new bool[KeyCount];
    private Key[]? _keyMap;

    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>
    /// The key last pressed this frame as the keyboard gave it, before the player's key bindings; none when no key
    /// went down. A binding page reads the key to bind from here.
    /// </summary>
    public Key PressedKey { get; private set; }

    /// <summary>
    /// The player's key bindings: <paramref name="map"/>[k] is the key the game reads when the keyboard's key k is
    /// pressed (<see cref="Key.None"/>: none); no map, every key reads as itself. Keys held now are let go first, so
    /// none stays held under its old binding.
    /// </summary>
    public void SetKeyMap(Key[]? map)
    {
        if (map is not null && map.Length != KeyCount)
        {
            throw new ArgumentException($"a key map has one entry per key ({KeyCount}), not {map.Length}", nameof(map));
        }

        for (var i = 0; i < KeyCount; i++)
        {
            Release((Key)i);
        }

        Array.Clear(_physicalHeld);
        _keyMap = map is null ? null : (Key[])map.Clone();
    }

    public bool GetKeyDown(Key key) => _down[(int)key];

    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition
    {
        get;
        set
        {
            field = value;
            HasPointer = true;
        }
    }

    /// <summary>Something has placed the pointer (a mouse, a test); a headless run's pointer is nowhere, so nothing is under it.</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Wheel movement this frame.</summary>
    public float Scroll { get; set; }

    public bool GetPointer(PointerButton button) => _pointerHeld[(int)button];

    public bool GetPointerDown(PointerButton button) => _pointerDown[(int)button];

    public bool GetPointerUp(PointerButton button) => _pointerUp[(int)button];

    public IReadOnlyList<Touch> Touches => _touches;

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, x right and y up, each in [−1, 1].</summary>
    public Vector2 LeftStick
    {
        get => _leftStick;
        set
        {
            _leftStick = value;
            if (value.LengthSquared() > DEVICE_STICK_TRAVEL * DEVICE_STICK_TRAVEL)
            {
                LastDevice = InputDevice.Gamepad;
            }
        }
    }

    public Vector2 RightStick
    {
        get => _rightStick;
        set
        {
            _rightStick = value;
            if (value.LengthSquared() > DEVICE_STICK_TRAVEL * DEVICE_STICK_TRAVEL)
            {
                LastDevice = InputDevice.Gamepad;
            }
        }
    }

    /// <summary>The device the player last pressed or moved, which prompts and hints follow; the keyboard at first.</summary>
    public InputDevice LastDevice { get; private set; }

    // A stick pushed this far counts as the player taking the pad; resting sticks drift a little.
    private const float DEVICE_STICK_TRAVEL = 0.5f;
    private Vector2 _leftStick;
    private Vector2 _rightStick;

    public bool GetPad(PadButton button) => _padHeld[(int)button];

    public bool GetPadDown(PadButton button) => _padDown[(int)button];

    public bool GetPadUp(PadButton button) => _padUp[(int)button];

    /// <summary>Either shift key is held.</summary>
    public bool ShiftHeld => _held[(int)Key.LeftShift] || _held[(int)Key.RightShift];

    /// <summary>True when any key, button or touch went down this frame.</summary>
    public bool AnyDown { get; private set; }

    /// <summary>Forgets this frame's edges; the host calls it before feeding the next frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_pointerDown);
        Array.Clear(_pointerUp);
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        Scroll = 0f;
        AnyDown = false;
        PressedKey = Key.None;
    }

    public void PressKey(Key key)
    {
        if (!_physicalHeld[(int)key])
        {
            PressedKey = key;
            LastDevice = InputDevice.Keyboard;
        }

        _physicalHeld[(int)key] = true;
        key = Bound(key);
        if (key == Key.None)
        {
            return;
        }

        if (!_held[(int)key])
        {
            _down[(int)key] = true;
            AnyDown = true;
        }

        _held[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        _physicalHeld[(int)key] = false;
        key = Bound(key);
        if (key != Key.None)
        {
            Release(key);
        }
    }

    private Key Bound(Key key) => _keyMap is null ? key : _keyMap[(int)key];

    private void Release(Key key)
    {
        if (_held[(int)key])
        {
            _up[(int)key] = true;
        }

        _held[(int)key] = false;
    }

    public void PressPointer(PointerButton button)
    {
        if (!_pointerHeld[(int)button])
        {
            LastDevice = InputDevice.Pointer;
            _pointerDown[(int)button] = true;
            AnyDown = true;
        }

        _pointerHeld[(int)button] = true;
    }

    public void ReleasePointer(PointerButton button)
    {
        if (_pointerHeld[(int)button])
        {
            _pointerUp[(int)button] = true;
        }

        _pointerHeld[(int)button] = false;
    }

    public void PressPad(PadButton button)
    {
        if (!_padHeld[(int)button])
        {
            LastDevice = InputDevice.Gamepad;
            _padDown[(int)button] = true;
            AnyDown = true;
        }

        _padHeld[(int)button] = true;
    }

    public void ReleasePad(PadButton button)
    {
        if (_padHeld[(int)button])
        {
            _padUp[(int)button] = true;
        }

        _padHeld[(int)button] = false;
    }

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
        if (_touches.Count > 0)
        {
            LastDevice = InputDevice.Pointer;
        }
    }

    /// <summary>Releases everything held; the host calls it when the window loses focus so no key sticks.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            Release((Key)i);
        }

        Array.Clear(_physicalHeld);
        for (var i = 0; i < 3; i++)
        {
            ReleasePointer((PointerButton)i);
        }

        for (var i = 0; i < PadCount; i++)
        {
            ReleasePad((PadButton)i);
        }

        _touches.Clear();
        LeftStick = RightStick = Vector2.Zero;
    }
}
