using Tovik.Engine.Animation;

namespace Tovik.Core;

/// <summary>How camera shakes weaken with distance from the player and fade over their time, and the two shakes the game uses.</summary>
public sealed class ShakerSettings
{
    /// <summary>Shakes this far from the player or farther are not felt.</summary>
    public float maxShakeDistance = 25f;

    /// <summary>Share of the intensity felt, over distance / <see cref="maxShakeDistance"/>.</summary>
    public Curve shakeDistanceCurve = Curve.Falling01;

    /// <summary>Share of the start intensity left, over time left / full time: 1 at the start, 0 at the end.</summary>
    public Curve shakeFallofCurve = Curve.Linear01;

    /// <summary>The bomb's blast.</summary>
    public ShakeProfile explosionShake = new(6f, 0.6f);

    /// <summary>The player's blow with the damage buff on.</summary>
    public ShakeProfile buffAttackShake = new(2f, 0.3f);
}
