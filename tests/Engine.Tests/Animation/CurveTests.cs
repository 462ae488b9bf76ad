/*
 * Evaluates keyframe curves at chosen times to pin down straight interpolation, smoothing and the
 * JSON forms. The JSON test passes ResourceStore.JsonOptions to each call, so it covers reading
 * and writing under the engine's own settings.
 */
using System.Text.Json;
using Tovik.Engine.Animation;
using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 0.5f)]
    [InlineData(3f, 0.5f)]
    public void StraightBetweenKeysAndHeldBeyondThem(float time, float value)
    {
        // The keys are deliberately out of time order. At 0.75 the neighbours by time are (0.5, 1)
        // and (1, 0.5), and halfway between them is 0.75.
        var curve = new Curve([(1f, 0.5f), (0f, 0f), (0.5f, 1f)]);

        Assert.Equal(value, curve.Evaluate(time), 5);
    }

    [Fact]
    public void SmoothCurveEasesInAndOutButPassesItsKeys()
    {
        var curve = Curve.EaseInOut01;

        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f, curve.Evaluate(1f));
        // A straight line would give exactly 0.1 and 0.9 here, so the strict comparisons tell
        // easing from linear.
        Assert.True(curve.Evaluate(0.1f) < 0.1f);
        Assert.True(curve.Evaluate(0.9f) > 0.9f);
        Assert.Equal(0f, new Curve([]).Evaluate(0.3f));
    }

    [Fact]
    public void SettingsWriteACurveAsPairsOrWithItsSmoothing()
    {
        var pairs = JsonSerializer.Deserialize<Curve>("[[0, 1], [1, 0]]", ResourceStore.JsonOptions)!;
        var smooth = JsonSerializer.Deserialize<Curve>("{\"keys\": [[0, 0], [2, 1]], \"smooth\": true}", ResourceStore.JsonOptions)!;

        Assert.Equal(0.75f, pairs.Evaluate(0.25f), 5);
        Assert.True(smooth.Smooth);
        // Time 1 is halfway between the keys, where linear and eased both give 0.5, hence the
        // separate check of Smooth.
        Assert.Equal(0.5f, smooth.Evaluate(1f), 5);
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Curve>("[[0, 1, 2]]", ResourceStore.JsonOptions));
        var again = JsonSerializer.Deserialize<Curve>(JsonSerializer.Serialize(smooth, ResourceStore.JsonOptions), ResourceStore.JsonOptions)!;
        Assert.Equal(smooth.Keys, again.Keys);
    }
}
