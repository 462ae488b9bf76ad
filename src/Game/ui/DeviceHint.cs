using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>A hint that names the controls of the device the player last used: the keys, the gamepad, or the mouse.</summary>
public sealed class DeviceHint : Behaviour
{
    public string Keys = "";
    public string Gamepad = "";
    public string Pointer = "";

    private InputDevice? _shown;

    /// <summary>The words for <paramref name="device"/>.</summary>
    public string For(InputDevice device) => device switch
    {
        InputDevice.Gamepad => Gamepad,
        InputDevice.Pointer => Pointer,
        _ => Keys,
    };

    protected override void LateUpdate()
    {
        var device = World.Input.LastDevice;
        if (device == _shown)
        {
            return;
        }

        _shown = device;
        if (SceneObject.GetBehaviour<UiText>() is { } text)
        {
            text.Text = For(device);
        }
    }
}
