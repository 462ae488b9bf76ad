using System.Globalization;

namespace Tovik.Desktop.Rendering;

/// <summary>
/// Every frame's wall time (work and wait) and work time (input, step, draw and swap, without the wait for the
/// next frame's turn), summed up at exit as one JSON line.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs = [];
    private readonly List<double> _workMs = [];
    private readonly List<double> _drawCalls = [];
    private readonly List<double> _uiDrawCalls = [];

    public int Frames => _frameMs.Count;

    public void Add(double frameMs, double workMs, int drawCalls, int uiDrawCalls = 0)
    {
        _frameMs.Add(frameMs);
        _workMs.Add(workMs);
        _drawCalls.Add(drawCalls);
        _uiDrawCalls.Add(uiDrawCalls);
    }

    /// <summary>The value below which a share <paramref name="p"/> (0 to 1) of the samples fall, between ranks linearly.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        var sorted = new double[samples.Count];
        for (var i = 0; i < sorted.Length; i++)
        {
            sorted[i] = samples[i];
        }

        Array.Sort(sorted);
        var rank = Math.Clamp(p, 0, 1) * (sorted.Length - 1);
        var low = (int)Math.Floor(rank);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (rank - low));
    }

    public string ToJson() => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"frames\":{Frames},\"frame_ms_median\":{Percentile(_frameMs, 0.5):F2},\"frame_ms_p95\":{Percentile(_frameMs, 0.95):F2},\"frame_ms_p99\":{Percentile(_frameMs, 0.99):F2},\"frame_work_ms_median\":{Percentile(_workMs, 0.5):F2},\"frame_work_ms_p95\":{Percentile(_workMs, 0.95):F2},\"frame_work_ms_p99\":{Percentile(_workMs, 0.99):F2},\"draw_calls_median\":{Percentile(_drawCalls, 0.5):F0},\"ui_draw_calls_median\":{Percentile(_uiDrawCalls, 0.5):F0}}}");
}
