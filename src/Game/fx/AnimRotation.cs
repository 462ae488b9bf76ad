using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Tweens;

namespace Tovik.FX;

/// <summary>Turns its object through whole turns for ever, in game time, so it stops while the game is frozen.</summary>
public sealed class AnimRotation : Behaviour
{
    /// <summary>Seconds per turn.</summary>
    internal float _duration = 1f;

    /// <summary>Degrees of one turn, the full way: (0, 360, 0) is once round the vertical.</summary>
    internal Vector3 _rotationVector = new(0f, 360f, 0f);

    internal bool _localSpace;

    protected override void Start() => Turn();

    private void Turn()
    {
        var duration = MathF.Max(_duration, 1e-3f);
        Tween tween;
        if (_localSpace)
        {
            Transform.LocalRotation = Quaternion.Identity;
            tween = Transform.TweenLocalRotate(_rotationVector, duration, RotateMode.FullPath);
        }
        else
        {
            Transform.Rotation = Quaternion.Identity;
            tween = Transform.TweenRotate(_rotationVector, duration, RotateMode.FullPath);
        }

        tween.SetEase(Ease.Linear).SetLink(SceneObject).OnComplete(Turn);
    }
}
