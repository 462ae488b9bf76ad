using System.Globalization;
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Bench.Gameplay;

/// <summary>
/// The ten-minute match of <see cref="MatchBenchmarks"/> with 1,000 items lying on the ground from the start, in fifty
/// piles of twenty as trees and makers leave them: what a long session's litter costs the simulation.
/// </summary>
public sealed class LootPileBenchmarks : IQuickSuite
{
    public const int ITEMS = 1000;
    public const int PILES = 50;

    public void Run(QuickRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var rates = new double[MatchBenchmarks.RUNS];
        var left = 0;
        for (var i = 0; i < rates.Length; i++)
        {
            (rates[i], left) = PlayMatch();
        }

        Array.Sort(rates);
        runner.Report($"match-level1-600s-{ITEMS}-loot", string.Create(CultureInfo.InvariantCulture,
            $"\"sim_seconds_per_wall_second\":{rates[rates.Length / 2]:F1},\"loot_at_end\":{left},\"runs\":{rates.Length}"));
    }

    public static (double Rate, int LootAtEnd) PlayMatch()
    {
        var rate = MatchBenchmarks.PlayMatch(Scatter, out var world).Rate;
        return (rate, world.FindAll<Loot>().Count);
    }

    /// <summary>Piles of mixed kinds across the field, each item within a metre and a half of its pile's centre.</summary>
    private static void Scatter(World world)
    {
        var settings = (GameplaySettings.Instance ?? GameplaySettings.Defaults).lootSettings;
        string[] kinds = ["Timbers", "Rock", "Brick", "IronOre"];
        var rng = new Random(7);
        for (var pile = 0; pile < PILES; pile++)
        {
            var center = new Vector3((float)(rng.NextDouble() * 140.0) - 70f, 0f, (float)(rng.NextDouble() * 140.0) - 70f);
            for (var i = 0; i < ITEMS / PILES; i++)
            {
                var template = settings.GetLootStructByID(kinds[(pile + i) % kinds.Length]).mainPrefab!;
                var angle = rng.NextDouble() * Math.PI * 2.0;
                var r = (float)(rng.NextDouble() * 1.5);
                world.Instantiate(template, center + new Vector3(MathF.Cos((float)angle) * r, 0f, MathF.Sin((float)angle) * r));
            }
        }
    }
}
