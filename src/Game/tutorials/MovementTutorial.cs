using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Input;

namespace Tovik.Gameplay;

/// <summary>The hint that says how to move, shown at every start of the level until the character first moves.</summary>
public sealed class MovementTutorial : Behaviour
{
    internal OnScreenJoystick? _joystick;

    private Subscription? _onMoved;

    protected override void Start()
    {
        if (_joystick is null)
        {
            return;
        }

        _onMoved = Listen(_joystick.OnMoved, Moved);
    }

    private void Moved()
    {
        _onMoved?.Cancel();
        SceneObject.SetActive(false);
    }
}
