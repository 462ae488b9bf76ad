/*
 * Checks the easing curves by sampling Easing.Evaluate over times from 0 to 1. Rules for the whole
 * Ease enum run from generated data, while those for bounded or springy curves name their eases.
 * Peak supplies the highest sampled value for the overshoot tests.
 */
using Tovik.Engine.Tweens;

namespace Tovik.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    /// <summary>
    /// Picks by name prefix, so a symmetric ease named otherwise would go untested.
    /// </summary>
    public static TheoryData<Ease> InOutEases => [.. Enum.GetValues<Ease>().Where(e => e.ToString().StartsWith("InOut", StringComparison.Ordinal))];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOneExactly(Ease ease)
    {
        // Tries the default amplitude, one below 1 and one above 1 with a shorter period, because
        // the ends must hold for custom settings too.
        foreach (var (amplitude, period) in new[] { (Easing.DefaultAmplitude(ease), 0.3f), (0.5f, 0.3f), (2.5f, 0.1f) })
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f, amplitude, period));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f, amplitude, period));

            // Near the ends the curve is near them too: no jump at either end.
            Assert.InRange(Easing.Evaluate(ease, 1e-6f, amplitude, period), -0.01f, 0.01f);
            Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f, amplitude, period), 0.99f, 1.01f);
        }
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void InOutEasesPassHalfwayAtHalfTime(Ease ease) => Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);

    [Theory]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    public void PlainEasesStayBetweenTheirEnds(Ease ease)
    {
        for (var i = 0; i <= 100; i++)
        {
            Assert.InRange(Easing.Evaluate(ease, i / 100f), 0f, 1f);
        }
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void SpringyEasesRunPastTheEnd(Ease ease) => Assert.True(Peak(ease, Easing.DefaultAmplitude(ease)) > 1.05f);

    [Fact]
    public void LargerOvershootSwingsFurther() => Assert.True(Peak(Ease.OutBack, 3f) > Peak(Ease.OutBack, 1f) + 0.1f);

    [Fact]
    public void InBackPullsBackBeforeSettingOff() => Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);

    /// <summary>
    /// Takes the highest of 1001 evenly spaced samples. It starts from 0, so a curve that stays
    /// below zero would answer 0.
    /// </summary>
    private static float Peak(Ease ease, float amplitude)
    {
        var peak = 0f;
        for (var i = 0; i <= 1000; i++)
        {
            peak = MathF.Max(peak, Easing.Evaluate(ease, i / 1000f, amplitude, Easing.DEFAULT_PERIOD));
        }

        return peak;
    }
}
