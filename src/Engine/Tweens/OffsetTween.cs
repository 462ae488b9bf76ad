using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tweens;

/// <summary>
/// The shared body of punches and shakes: an offset from the start (local position, local scale, or local Euler
/// degrees) that is zero at both ends, so the target always comes back exactly to where it began.
/// </summary>
internal abstract class OffsetTween(TweenSystem system, Transform target, TweenChannel channel, float duration)
    : Tween(system, target, duration, Ease.Linear)
{
    private Vector3 _startVector;
    private Quaternion _startRotation;

    private protected override void Startup()
    {
        _startVector = channel == TweenChannel.Position ? Target!.LocalPosition : Target!.LocalScale;
        _startRotation = Target!.LocalRotation;
    }

    private protected override void Apply(float eased, float raw)
    {
        // The ease warps time here; the motion's own shape comes from Offset.
        var offset = eased is > 0f and < 1f ? Offset(eased) : Vector3.Zero;
        switch (channel)
        {
            case TweenChannel.Position:
                Target!.LocalPosition = _startVector + offset;
                break;
            case TweenChannel.Scale:
                Target!.LocalScale = _startVector + offset;
                break;
            default:
                Target!.LocalRotation = offset == Vector3.Zero ? _startRotation : _startRotation * Transform.FromEuler(offset);
                break;
        }
    }

    /// <summary>The offset at time <paramref name="t"/>, strictly between 0 and 1.</summary>
    private protected abstract Vector3 Offset(float t);
}
