/*
 * Reruns the current executable once per view, size and round, and reduces what the children print
 * to one summary per case. Run picks the cases, RunChild starts a process and hands back its JSON
 * object or null, and the objects gather in a dictionary keyed by case until the last round is
 * over. Only then are the medians written to the output; progress and child failures go to the
 * error writer, so the output holds nothing but JSON lines.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Tovik.Bench.View;

/// <summary>
/// Opens the game's window on each fixed view at each size, one process per view and run so every view starts from
/// a fresh window, rounds interleaved so machine drift hits all views alike; prints one JSON line per view with the
/// medians over the runs. Software GL is held to <c>LP_NUM_THREADS=4</c> unless the caller chose otherwise.
/// </summary>
internal static class ViewBenchmark
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var runs = int.Parse(Value(args, "--runs") ?? "3", CultureInfo.InvariantCulture);
        var filter = Value(args, "--filter");
        var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "4";
        var cases = new List<(ViewSpec View, int Width, int Height)>();
        foreach (var size in ViewSpec.Sizes)
        {
            foreach (var view in ViewSpec.All)
            {
                // Matched against name and size together, so a filter such as "1280x" selects by
                // width across the views.
                if (filter is null || $"{view.Name}-{size.Width}x{size.Height}".Contains(filter, StringComparison.OrdinalIgnoreCase))
                {
                    cases.Add((view, size.Width, size.Height));
                }
            }
        }

        // The cases serve as keys, so a view and size listed twice would throw here.
        var results = cases.ToDictionary(c => c, _ => new List<JsonObject>());
        for (var run = 0; run < runs; run++)
        {
            foreach (var c in cases)
            {
                // A failed child adds nothing and the rounds go on; the "runs" printed at the end
                // counts finished runs, not requested ones.
                if (RunChild(c.View.Name, c.Width, c.Height, threads, error) is { } line)
                {
                    results[c].Add(line);
                    error.WriteLine($"run {run + 1}/{runs}: {line.ToJsonString()}");
                }
            }
        }

        foreach (var c in cases)
        {
            var lines = results[c];
            if (lines.Count == 0)
            {
                output.WriteLine($"{{\"name\":\"view-{c.View.Name}-{c.Width}x{c.Height}\",\"error\":\"no run finished\"}}");
                continue;
            }

            // Each key gets its own median, so the ratio is a median of ratios, not a ratio of the
            // medians. The first run decides which keys appear, and later runs must carry them
            // too.
            var members = string.Join(",", new[]
            {
                "frame_work_ms_median", "frame_work_ms_p95", "frame_work_ms_p99", "triangles", "draw_calls", "limit_ms_median", "ratio_to_limit",
                "ui_ms_median", "ui_ms_p99", "ui_draw_calls", "ui_text_draws", "ui_glyph_quads", "ui_limit_ms_median", "ui_ratio_to_limit",
            }.Where(k => lines[0].ContainsKey(k)).Select(k => string.Create(CultureInfo.InvariantCulture, $"\"{k}\":{Median(lines.Select(l => l[k]!.GetValue<double>())):0.###}")));
            output.WriteLine($"{{\"name\":\"view-{c.View.Name}-{c.Width}x{c.Height}\",{members},\"quality\":\"{lines[0]["quality"]}\",\"shadows\":\"{lines[0]["shadows"]}\",\"lp_num_threads\":\"{threads}\",\"runs\":{lines.Count}}}");
        }

        return 0;
    }

    private static JsonObject? RunChild(string view, int width, int height, string threads, TextWriter error)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, which needs the assembly as
        // its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ViewBenchmark).Assembly.Location);
        }

        foreach (var a in new[] { "--view-one", view, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["LP_NUM_THREADS"] = threads;
        using var child = Process.Start(start)!;
        // Drained in the background while stdout is read; otherwise a child that filled the stderr
        // pipe would block, and both processes would wait forever.
        var stderr = child.StandardError.ReadToEndAsync();
        var stdout = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = stdout.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (child.ExitCode != 0 || line is null)
        {
            error.WriteLine($"view {view} {width}x{height} failed (exit {child.ExitCode}): {stderr.Result.Trim()}");
            return null;
        }

        return JsonNode.Parse(line)!.AsObject();
    }

    private static string? Value(string[] args, string flag)
    {
        var i = Array.IndexOf(args, flag);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        // Needs at least one value, which Run ensures. Three values give index 1; four give the
        // mean of indexes 1 and 2.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
