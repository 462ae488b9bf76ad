using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tweens;

/// <summary>Scales a transform's local scale to an end value.</summary>
internal sealed class ScaleTween(TweenSystem system, Transform target, Vector3 end, float duration)
    : Tween(system, target, duration)
{
    private Vector3 _start;
    private Vector3 _end = end;

    /// <summary>A spent scale tween of the same transform made new with another end, or none.</summary>
    internal static ScaleTween? Reuse(Tween? spent, Transform target, Vector3 end, float duration)
    {
        if (spent is not ScaleTween { Spent: true } t || t.Target != target)
        {
            return null;
        }

        t.Restart(duration);
        t._end = end;
        return t;
    }

    private protected override void Startup() => _start = Target!.LocalScale;

    private protected override void Apply(float eased, float raw) =>
        Target!.LocalScale = default(Vector3Lerp).Lerp(_start, _end, eased);
}
