using Tovik.Engine.Core;
using Tovik.Engine.Input;

namespace Tovik.Game.Tests.Support;

/// <summary>Key and gamepad presses as the window delivers them: down in one frame, up in the next.</summary>
internal static class Keys
{
    public static void Tap(this World world, Key key)
    {
        world.Input.PressKey(key);
        world.Frames(1);
        world.Input.ReleaseKey(key);
        world.Frames(1);
    }

    public static void Tap(this World world, PadButton button)
    {
        world.Input.GamepadConnected = true;
        world.Input.PressPad(button);
        world.Frames(1);
        world.Input.ReleasePad(button);
        world.Frames(1);
    }

    /// <summary>Taps each key in turn.</summary>
    public static void Type(this World world, params Key[] keys)
    {
        foreach (var key in keys)
        {
            world.Tap(key);
        }
    }

    /// <summary>True when <paramref name="o"/> is <paramref name="ancestor"/> or lies under it.</summary>
    public static bool IsUnder(this SceneObject? o, SceneObject ancestor)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
