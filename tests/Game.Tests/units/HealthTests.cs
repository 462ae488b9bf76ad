/*
 * Checks Health by itself, stepping its clock by hand through Update, whose first argument says
 * whether the owner is dead and whose second is the time passed. Writing Value or MaxValue clamps,
 * announces and, on a loss, restarts the wait that Update must use up before it regenerates.
 */
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Units;

public sealed class HealthTests
{
    private static Health Full(float max = 450f, float regeneration = 45f)
    {
        var h = new Health { regenerationSpeed = regeneration };
        // The maximum comes first because Value is clamped to it.
        h.MaxValue = max;
        h.Value = max;
        return h;
    }

    [Fact]
    public void RegenerationWaitsThreeSecondsAfterEachLoss()
    {
        var h = Full();
        // Uses up the wait a new Health starts with, so only the losses below count.
        h.Update(false, 3f);
        h.Value = 440f;
        h.Update(false, 2.9f);
        Assert.Equal(440f, h.Value);

        // A second hit inside the wait starts it over.
        h.Value = 430f;
        h.Update(false, 2.9f);
        Assert.Equal(430f, h.Value);
        // This step ends the wait without healing; the next 0.1 seconds add 45 x 0.1 = 4.5.
        h.Update(false, 0.1f);
        Assert.Equal(430f, h.Value, 3);
        h.Update(false, 0.1f);
        Assert.Equal(434.5f, h.Value, 3);
    }

    [Fact]
    public void NewHealthWaitsBeforeRegeneratingAndTheDeadNeverDo()
    {
        var h = new Health { regenerationSpeed = 10f };
        h.MaxValue = 100f;
        h.Value = 50f;
        h.Update(true, 10f);
        Assert.Equal(50f, h.Value);
        // Still inside the three seconds: the ten seconds spent dead did not shorten the wait.
        h.Update(false, 2.5f);
        Assert.Equal(50f, h.Value);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(500f, 450f)]
    [InlineData(200f, 200f)]
    public void ValueStaysWithinZeroAndMaximum(float written, float expected)
    {
        var h = Full();
        h.Value = written;
        Assert.Equal(expected, h.Value);
    }

    [Fact]
    public void LoweringTheMaximumClampsTheValueAndEveryWriteIsAnnounced()
    {
        var h = Full();
        h.Update(false, 5f);
        var changes = new List<(float Max, float Value)>();
        h.OnHealthChange.Add((max, value) => changes.Add((max, value)));

        h.Value = 450f;
        h.MaxValue = 300f;

        Assert.Equal(300f, h.Value);
        // Being clamped from 450 to 300 counts as a loss and restarts the wait.
        Assert.Equal(3f, h.Timer);
        // Writing an unchanged 450 is announced too, and lowering the maximum announces twice,
        // both times with the value already clamped.
        Assert.Equal([(450f, 450f), (300f, 300f), (300f, 300f)], changes);
        Assert.Equal(1f, h.CurrentCoeff);
    }
}
