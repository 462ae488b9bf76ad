using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tweens;

/// <summary>
/// A straight move to the end (eased) with a parabolic hop of the given height on top for each jump. The hop follows
/// the tween's uneased time, so each one rises and falls like a thrown thing whatever the ease of the move.
/// </summary>
internal sealed class JumpTween(TweenSystem system, Transform target, Vector3 end, float height, int jumps, bool local, float duration)
    : Tween(system, target, duration)
{
    private readonly int _jumps = Math.Max(1, jumps);
    private Vector3 _start;

    private protected override void Startup() => _start = local ? Target!.LocalPosition : Target!.Position;

    private protected override void Apply(float eased, float raw)
    {
        var p = default(Vector3Lerp).Lerp(_start, end, eased);
        if (raw is > 0f and < 1f)
        {
            var u = raw * _jumps;
            var f = u - MathF.Floor(u);
            p.Y += height * 4f * f * (1f - f);
        }

        if (local)
        {
            Target!.LocalPosition = p;
        }
        else
        {
            Target!.Position = p;
        }
    }
}
