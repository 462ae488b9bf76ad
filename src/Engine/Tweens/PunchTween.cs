using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tweens;

/// <summary>
/// A hit towards the punch that swings back and forth, dying away linearly to the start. Vibrato is the number of
/// swings after the first; elasticity (0..1) is how far each swing goes behind the start compared with ahead of it.
/// </summary>
internal sealed class PunchTween(TweenSystem system, Transform target, TweenChannel channel, Vector3 punch, int vibrato, float elasticity, float duration)
    : OffsetTween(system, target, channel, duration)
{
    private readonly float _halfSwings = Math.Max(0, vibrato) + 1;
    private readonly float _elasticity = Math.Clamp(elasticity, 0f, 1f);

    private protected override Vector3 Offset(float t)
    {
        var wave = MathF.Sin(MathF.PI * _halfSwings * t) * (1f - t);
        return punch * (wave < 0f ? wave * _elasticity : wave);
    }
}
