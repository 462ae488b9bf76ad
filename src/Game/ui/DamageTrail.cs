namespace Tovik.Gameplay;

/// <summary>The pale part of a health bar that follows a loss down, so a hit shows how much it took.</summary>
internal static class DamageTrail
{
    /// <summary>
    /// One frame's step of the trail <paramref name="damage"/> towards the health fill <paramref name="health"/>: a fixed
    /// share <paramref name="rate"/> (clamped to [0, 1]) of the gap, never below the health.
    /// </summary>
    public static float Step(float health, float damage, float rate) =>
        MathF.Max(health, damage + ((health - damage) * Math.Clamp(rate, 0f, 1f)));
}
