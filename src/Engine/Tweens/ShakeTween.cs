using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Randomness;

namespace Tovik.Engine.Tweens;

/// <summary>
/// Random jolts drawn from the world's random source when the shake is made: vibrato jolts a second, each swinging
/// roughly opposite the last (randomness, in degrees, loosens that), shrinking to nothing when fading, and a last
/// glide home to the start.
/// </summary>
internal sealed class ShakeTween : OffsetTween
{
    private readonly Vector3[] _points;

    public ShakeTween(TweenSystem system, Transform target, TweenChannel channel, Vector3 strength, int vibrato, float randomness, bool fadeOut, float duration)
        : base(system, target, channel, duration)
    {
        var segments = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Duration));
        _points = new Vector3[segments + 1];
        var looseness = Math.Clamp(randomness / 180f, 0f, 1f);
        var random = system.Random;
        var direction = RandomDirection(random);
        for (var i = 1; i < segments; i++)
        {
            var next = Vector3.Lerp(-direction, RandomDirection(random), looseness);
            direction = next.LengthSquared() > 1e-6f ? Vector3.Normalize(next) : RandomDirection(random);
            var fade = fadeOut ? 1f - ((float)i / segments) : 1f;
            _points[i] = direction * strength * fade;
        }
    }

    private protected override Vector3 Offset(float t)
    {
        var s = t * (_points.Length - 1);
        var i = Math.Min((int)s, _points.Length - 2);
        return default(Vector3Lerp).Lerp(_points[i], _points[i + 1], s - i);
    }

    private static Vector3 RandomDirection(WorldRandom random)
    {
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
