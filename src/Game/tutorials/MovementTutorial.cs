using Tovik.Engine.Core;
using Tovik.Engine.Input;

namespace Tovik.Gameplay;

/// <summary>The hint that says how to move, shown at every start of the level until the character first moves.</summary>
public sealed class MovementTutorial : Behaviour
{
    internal OnScreenJoystick? _joystick;

    protected override void Start()
    {
        if (_joystick is null)
        {
            return;
        }

        _joystick.OnMoved += Moved;
    }

    protected override void OnDestroy()
    {
        if (_joystick is not null)
        {
            _joystick.OnMoved -= Moved;
        }
    }

    private void Moved()
    {
        _joystick!.OnMoved -= Moved;
        SceneObject.SetActive(false);
    }
}
