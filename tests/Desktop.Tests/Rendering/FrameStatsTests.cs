/*
 * Pins down how FrameStats works out percentiles and what its JSON summary holds, using samples
 * small enough to check by hand.
 */
using System.Text.Json;
using Tovik.Desktop.Rendering;

namespace Tovik.Desktop.Tests.Rendering;

public class FrameStatsTests
{
    /// <summary>
    /// The expected values follow from a rank of p * (n - 1) in sorted order: five samples at 0.95
    /// give rank 3.8, so 40 + 0.8 * 10 = 48. No samples give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 0.5, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2.5)]
    [InlineData(new double[] { 10, 20, 30, 40, 50 }, 0.95, 48)]
    [InlineData(new double[] { 10, 20, 30, 40, 50 }, 1.0, 50)]
    [InlineData(new double[] { }, 0.5, 0)]
    public void Percentiles_interpolate_between_ranks(double[] samples, double p, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(samples, p), 9);

    [Fact]
    public void The_summary_is_one_line_of_json_with_the_named_figures()
    {
        var stats = new FrameStats();
        for (var i = 1; i <= 100; i++)
        {
            // Only the last frame is slow, at 46.7 ms. The p95 rank, 94.05, stays among the 16.7s,
            // while the p99 rank, 98.01, reaches slightly into it. Work runs from 0.1 to 10.0,
            // median 5.05.
            stats.Add(frameMs: 16.7 + (i == 100 ? 30 : 0), workMs: i / 10.0, drawCalls: 12);
        }

        var json = stats.ToJson();

        Assert.DoesNotContain('\n', json);
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(100, root.GetProperty("frames").GetInt32());
        Assert.Equal(16.7, root.GetProperty("frame_ms_median").GetDouble(), 2);
        Assert.Equal(16.7, root.GetProperty("frame_ms_p95").GetDouble(), 2);
        Assert.True(root.GetProperty("frame_ms_p99").GetDouble() > 16.7);
        Assert.Equal(5.05, root.GetProperty("frame_work_ms_median").GetDouble(), 2);
        Assert.Equal(12, root.GetProperty("draw_calls_median").GetDouble());
    }
}
