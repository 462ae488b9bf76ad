/*
 * Blends a position from the start, read once when play begins after any delay, to the end, and
 * writes it back in the same space, world or local, that Read used.
 */
using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tweens;

/// <summary>Moves a transform's world or local position, or one axis of it (the others stay free for anyone else).</summary>
internal sealed class MoveTween(TweenSystem system, Transform target, Vector3 end, bool local, int axis, float duration)
    : Tween(system, target, duration)
{
    private Vector3 _start;

    private protected override void Startup() => _start = Read();

    private protected override void Apply(float eased, float raw)
    {
        var p = default(Vector3Lerp).Lerp(_start, end, eased);
        if (axis >= 0)
        {
            // Read afresh on each step so the other two axes keep what other code wrote since:
            // with axis 1, only Y comes from the blend. A negative axis skips this and writes all
            // three.
            var current = Read();
            p = axis switch
            {
                0 => current with { X = p.X },
                1 => current with { Y = p.Y },
                _ => current with { Z = p.Z },
            };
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

    private Vector3 Read() => local ? Target!.LocalPosition : Target!.Position;
}
