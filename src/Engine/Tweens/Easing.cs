namespace Tovik.Engine.Tweens;

/// <summary>
/// The easing curves. Each maps progress 0..1 to an eased value that is exactly 0 at 0 and exactly 1 at 1, so a
/// tween lands on its end value whatever the curve. Back and elastic curves leave [0, 1] in between.
/// </summary>
public static class Easing
{
    /// <summary>The ease of every tween that is not given one (punches and shakes play linear time).</summary>
    public const Ease DEFAULT = Ease.OutQuad;

    /// <summary>How far back curves swing past their ends unless told otherwise (about 10%).</summary>
    public const float DEFAULT_OVERSHOOT = 1.70158f;

    /// <summary>Elastic amplitude unless told otherwise; amplitudes below 1 act as 1, since the curve must start at 0.</summary>
    public const float DEFAULT_AMPLITUDE = 1f;

    /// <summary>Elastic period (as a fraction of the duration) unless told otherwise.</summary>
    public const float DEFAULT_PERIOD = 0.3f;

    private const float HALF_PI = MathF.PI / 2f;

    /// <summary>The eased value at <paramref name="t"/> with each curve's default amplitude and period.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultAmplitude(ease), DEFAULT_PERIOD);

    /// <summary>
    /// The eased value at <paramref name="t"/>. <paramref name="amplitude"/> is the overshoot of the back curves and
    /// the amplitude of the elastic ones; <paramref name="period"/> is the elastic period.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float amplitude, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HALF_PI),
            Ease.OutSine => MathF.Sin(t * HALF_PI),
            Ease.InOutSine => 0.5f * (1f - MathF.Cos(t * MathF.PI)),
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (4f * Cube(1f - t)),
            Ease.InBack => InBack(t, amplitude),
            Ease.OutBack => 1f - InBack(1f - t, amplitude),
            Ease.InOutBack => t < 0.5f
                ? 0.5f * InBack(2f * t, amplitude * 1.525f)
                : 1f - (0.5f * InBack(2f - (2f * t), amplitude * 1.525f)),
            Ease.InElastic => 1f - OutElastic(1f - t, amplitude, period),
            Ease.OutElastic => OutElastic(t, amplitude, period),
            Ease.InOutElastic => t < 0.5f
                ? 0.5f * (1f - OutElastic(1f - (2f * t), amplitude, period))
                : 0.5f + (0.5f * OutElastic((2f * t) - 1f, amplitude, period)),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - (2f * t))) : 0.5f + (0.5f * OutBounce((2f * t) - 1f)),
            _ => t,
        };
    }

    /// <summary>The amplitude a curve uses when none is given: the overshoot for back curves, 1 for the rest.</summary>
    public static float DefaultAmplitude(Ease ease) =>
        ease is Ease.InBack or Ease.OutBack or Ease.InOutBack ? DEFAULT_OVERSHOOT : DEFAULT_AMPLITUDE;

    private static float Cube(float x) => x * x * x;

    // Dips below 0 by an amount set by the overshoot before rising to 1.
    private static float InBack(float t, float overshoot) => t * t * (((overshoot + 1f) * t) - overshoot);

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        var p = period > 0f ? period : DEFAULT_PERIOD;
        float a, phase;
        if (amplitude <= 1f)
        {
            a = 1f;
            phase = p / 4f;
        }
        else
        {
            a = amplitude;
            phase = p / MathF.Tau * MathF.Asin(1f / a);
        }

        // A decaying sine around 1, phased so it leaves exactly 0 at t = 0.
        return (a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - phase) * MathF.Tau / p)) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return k * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (k * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (k * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (k * t * t) + 0.984375f;
    }
}
