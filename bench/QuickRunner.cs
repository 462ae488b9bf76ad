using System.Diagnostics;
using System.Globalization;

namespace Tovik.Bench;

/// <summary>A set of quick measurements; every non-abstract implementation is found and run by <c>--quick</c>.</summary>
public interface IQuickSuite
{
    void Run(QuickRunner runner);
}

/// <summary>
/// Times operations as medians of several samples and prints one JSON line per figure. A pair is measured
/// interleaved (A, B, A, B …) so machine drift hits both alike; its ratio is baseline time over measured time.
/// </summary>
public sealed class QuickRunner(TextWriter output)
{
    public const int Samples = 11;

    public static void RunAll(TextWriter output, string? filter)
    {
        var runner = new QuickRunner(output);
        var suites = typeof(QuickRunner).Assembly.GetTypes()
            .Where(t => typeof(IQuickSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var type in suites)
        {
            if (filter is not null && !type.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            ((IQuickSuite)Activator.CreateInstance(type)!).Run(runner);
        }
    }

    /// <summary>Median nanoseconds of one call of <paramref name="op"/>, each sample running it <paramref name="opsPerSample"/> times.</summary>
    public double Measure(string name, Action op, int opsPerSample = 1, string? extra = null)
    {
        WarmUp(op);
        var median = Median(SampleMany(op, opsPerSample));
        Print(name, median, extra);
        return median;
    }

    /// <summary>
    /// Median nanoseconds of one world frame in its steady state (after enough frames for the JIT to finish), with the
    /// bytes a frame allocates added as <c>bytes_per_frame</c> and any further members from <paramref name="extra"/>.
    /// </summary>
    public double MeasureFrames(string name, Tovik.Engine.Core.World world, float frame, Func<string>? extra = null)
    {
        for (var i = 0; i < 3000; i++)
        {
            world.RunFrame(frame);
        }

        const int frames = 200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            world.RunFrame(frame);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        var members = string.Create(CultureInfo.InvariantCulture, $"\"bytes_per_frame\":{bytes:F1}");
        if (extra is not null)
        {
            members += "," + extra();
        }

        return Measure(name, () => world.RunFrame(frame), frames, members);
    }

    /// <summary>Measures <paramref name="measured"/> against <paramref name="baseline"/> and prints both and the pair.</summary>
    public double Pair(string name, Action measured, Action baseline, int opsPerSample = 1)
    {
        WarmUp(measured);
        WarmUp(baseline);
        var a = new double[Samples];
        var b = new double[Samples];
        for (var i = 0; i < Samples; i++)
        {
            a[i] = Sample(measured, opsPerSample);
            b[i] = Sample(baseline, opsPerSample);
        }

        var ratios = a.Zip(b, (x, y) => y / x).ToArray();
        var ma = Median(a);
        var mb = Median(b);
        var ratio = Median(ratios);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"name\":\"{name}\",\"median_ns\":{ma:F1},\"baseline_median_ns\":{mb:F1},\"ratio\":{ratio:F2}}}"));
        return ratio;
    }

    /// <summary>Runs the operation for a fifth of a second so the JIT has promoted it to optimised code before timing.</summary>
    private static void WarmUp(Action op)
    {
        var start = Stopwatch.GetTimestamp();
        var runs = 0;
        while (runs < 50 || Stopwatch.GetElapsedTime(start).TotalMilliseconds < 200)
        {
            op();
            runs++;
        }
    }

    /// <summary>Prints one figure that is not a timing of an operation (a whole run's rate, say) as a JSON line.</summary>
    public void Report(string name, string members) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"name\":\"{name}\",{members}}}"));

    private void Print(string name, double median, string? extra)
    {
        var tail = extra is null ? "" : "," + extra;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"name\":\"{name}\",\"median_ns\":{median:F1}{tail}}}"));
    }

    private static double[] SampleMany(Action op, int opsPerSample)
    {
        var samples = new double[Samples];
        for (var i = 0; i < Samples; i++)
        {
            samples[i] = Sample(op, opsPerSample);
        }

        return samples;
    }

    private static double Sample(Action op, int opsPerSample)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < opsPerSample; i++)
        {
            op();
        }

        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / opsPerSample;
    }

    private static double Median(double[] values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
