using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tweens;

/// <summary>Turns a transform the shortest way to an orientation (world or local).</summary>
internal sealed class RotateTween(TweenSystem system, Transform target, Quaternion end, bool local, float duration)
    : Tween(system, target, duration)
{
    private Quaternion _start;

    private protected override void Startup() => _start = local ? Target!.LocalRotation : Target!.Rotation;

    private protected override void Apply(float eased, float raw)
    {
        // Exact ends; between them slerp, which also carries overshooting curves past the end.
        var q = eased == 1f ? end : eased == 0f ? _start : Quaternion.Slerp(_start, end, eased);
        if (local)
        {
            Target!.LocalRotation = q;
        }
        else
        {
            Target!.Rotation = q;
        }
    }
}
