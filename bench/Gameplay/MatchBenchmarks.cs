using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Engine.Ui;

namespace Tovik.Bench.Gameplay;

/// <summary>
/// A whole ten-minute match of the first level, headless, with the autoplay bot and every spawner running: how many
/// simulated seconds a wall second buys, and the bytes allocated in the first and the last simulated minute.
/// </summary>
public sealed class MatchBenchmarks : IQuickSuite
{
    public const float STEP = 1f / 60f;
    public const int STEPS = 36000;
    public const int STEPS_PER_MINUTE = 3600;
    public const int RUNS = 3;

    public void Run(QuickRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var rates = new double[RUNS];
        var first = new double[RUNS];
        var last = new double[RUNS];
        var units = 0;
        for (var i = 0; i < RUNS; i++)
        {
            (rates[i], first[i], last[i], units) = PlayMatch();
        }

        runner.Report("match-level1-600s", string.Create(CultureInfo.InvariantCulture,
            $"\"sim_seconds_per_wall_second\":{Median(rates):F1},\"bytes_first_minute\":{Median(first):F0},\"bytes_last_minute\":{Median(last):F0},\"ai_units_at_end\":{units},\"runs\":{RUNS}"));
    }

    /// <summary>One match from a fresh store; the countdown is long enough that the whole ten minutes are played.</summary>
    public static (double Rate, double FirstMinuteBytes, double LastMinuteBytes, int Units) PlayMatch() => PlayMatch(null, out _);

    /// <param name="setUp">Changes the loaded level before the clock starts (litter on the ground, say).</param>
    public static (double Rate, double FirstMinuteBytes, double LastMinuteBytes, int Units) PlayMatch(Action<World>? setUp, out World world)
    {
        var log = new Log();
        world = new World(new WorldOptions
        {
            Seed = 1,
            Log = log,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Prefs = new PreferenceStore(log),
        });
        GameSetup.Configure(world, new GameOptions { Headless = true, MatchSeconds = 900 });
        world.LoadScene(0);
        setUp?.Invoke(world);
        world.AddInputSource(new Tovik.Core.AutoplayBot());
        var minuteBytes = new long[STEPS / STEPS_PER_MINUTE];
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 0; step < STEPS; step++)
        {
            world.RunFrame(STEP);
            if ((step + 1) % STEPS_PER_MINUTE == 0)
            {
                var now = GC.GetAllocatedBytesForCurrentThread();
                minuteBytes[step / STEPS_PER_MINUTE] = now - before;
                before = now;
            }
        }

        var wall = clock.Elapsed.TotalSeconds;
        var units = world.FindAll<Tovik.Gameplay.EnemyAI>().Count;
        return (STEPS * STEP / wall, minuteBytes[0], minuteBytes[^1], units);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
