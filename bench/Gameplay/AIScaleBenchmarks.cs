using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quarn.Core;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Navigation;
using Tovik.Engine.Stores;
using Tovik.Gameplay;

namespace Tovik.Bench.Gameplay;

/// <summary>
/// The step cost of many free mobs at one density (a mob every 6 m, so each has as many neighbours whatever the
/// count): a flat cost per unit means nothing in a step grows with the size of the world.
/// </summary>
public sealed class AIScaleBenchmarks : IQuickSuite
{
    private const float STEP = 1f / 60f;
    private const float SPACING = 6f;

    public void Run(QuickRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        foreach (var count in new[] { 500, 2000, 5000 })
        {
            var world = BuildWorld(count, out var spawnMs);
            var median = MedianStepNs(world, warmUp: count >= 5000 ? 60 : 120, frames: 40);
            runner.Report(
                "ai-scale-" + count.ToString(CultureInfo.InvariantCulture),
                string.Create(CultureInfo.InvariantCulture, $"\"median_ns\":{median:F0},\"per_unit_ns\":{median / count:F1},\"spawn_ms\":{spawnMs:F0},\"units\":{count}"));
        }
    }

    internal static World BuildWorld(int count, out double spawnMs)
    {
        var log = new Log();
        var world = new World(new WorldOptions { Log = log, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), Prefs = new PreferenceStore(log) });
        GameSetup.Configure(world, new GameOptions { Headless = true });
        world.Create(nameof(GameStateMachine)).AddBehaviour<GameStateMachine>();
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var half = (side * SPACING / 2f) + 10f;
        world.Navigation.Bake(new NavBakeSettings { Min = new Vector3(-half, 0f, -half), Max = new Vector3(half, 0f, half), CellSize = 2f });
        var gs = GameplaySettings.Instance!;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            var data = gs.mobs[i % gs.mobs.Count];
            var at = new Vector3(((i % side) * SPACING) - (half - 10f), 0f, ((i / side) * SPACING) - (half - 10f));
            world.Instantiate(CharacterTemplates.Mob(data), at);
        }

        world.RunFrame(STEP);
        spawnMs = clock.Elapsed.TotalMilliseconds;
        return world;
    }

    private static double MedianStepNs(World world, int warmUp, int frames)
    {
        world.RunFrames(warmUp, STEP);
        var samples = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.RunFrame(STEP);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
        }

        Array.Sort(samples);
        return samples[frames / 2];
    }
}
