namespace Tovik.Engine.Input;

/// <summary>What the player last used: the keyboard, a gamepad, or the mouse and touch (clicks and drags).</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
    Pointer,
}
