namespace Tovik.Engine.Rendering;

/// <summary>
/// Seeded one-dimensional gradient noise: smooth, in [−1, 1], and the same for the same seed and time on every
/// machine. Camera shake and idle sway read it instead of drawing random numbers every frame.
/// </summary>
public static class SmoothNoise
{
    /// <summary>The noise of channel <paramref name="seed"/> at time <paramref name="t"/> (one lattice step per unit).</summary>
    public static float Sample(uint seed, float t)
    {
        var cell = MathF.Floor(t);
        var f = t - cell;
        var i = (int)cell;
        var g0 = Gradient(seed, i);
        var g1 = Gradient(seed, i + 1);
        var fade = f * f * f * ((f * ((f * 6f) - 15f)) + 10f);
        var n = (g0 * f) + (((g1 * (f - 1f)) - (g0 * f)) * fade);

        // A 1D gradient noise peaks at half its gradient; doubling brings it to [−1, 1].
        return Math.Clamp(n * 2f, -1f, 1f);
    }

    /// <summary>Two octaves of <see cref="Sample"/>, for motion that wanders rather than sways.</summary>
    public static float Fractal(uint seed, float t) =>
        ((Sample(seed, t) * 2f) + Sample(seed ^ 0x5bd1e995u, (t * 2.13f) + 17.3f)) / 3f;

    private static float Gradient(uint seed, int i)
    {
        var h = seed ^ ((uint)i * 0x9E3779B1u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return ((h & 0xFFFFFF) / (float)0xFFFFFF * 2f) - 1f;
    }
}
