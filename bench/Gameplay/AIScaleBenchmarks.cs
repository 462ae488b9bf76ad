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
/// Steps of 500, 2,000 and 5,000 AI units (free mobs and guards of every kind, and heroes of two sides among them)
/// spread over open ground at one density, so the cost per unit shows whether anything grows with the crowd.
/// </summary>
public sealed class AIScaleBenchmarks : IQuickSuite
{
    public const float STEP = 1f / 60f;

    /// <summary>Metres between neighbours: close enough that units meet, see and chase each other.</summary>
    public const float SPACING = 5f;

    private const int WARM_UP_STEPS = 120;
    private const double WARM_UP_SECONDS = 3.0;
    private const int STEPS_PER_SAMPLE = 10;

    public static readonly int[] Crowds = [500, 2000, 5000];

    public void Run(QuickRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        foreach (var count in Crowds)
        {
            var world = BuildWorld(count, out var units);

            // Long enough for every hot method to reach its final compiled form before the first crowd is timed.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < WARM_UP_STEPS || clock.Elapsed.TotalSeconds < WARM_UP_SECONDS; i++)
            {
                world.RunFrame(STEP);
            }

            var median = runner.Measure($"ai-{count}-units-step", () => world.RunFrame(STEP), STEPS_PER_SAMPLE, string.Create(
                CultureInfo.InvariantCulture, $"\"units\":{count},\"living\":{units.Count(u => !u.isDead)}"));
            runner.Report($"ai-{count}-units-per-unit", string.Create(CultureInfo.InvariantCulture, $"\"us_per_unit_step\":{median / 1000.0 / count:F3}"));
        }
    }

    /// <summary>A square of <paramref name="count"/> units on a baked grid just larger than the square.</summary>
    public static World BuildWorld(int count, out List<EnemyAI> units)
    {
        var log = new Log();
        var world = new World(new WorldOptions { Log = log, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), Prefs = new PreferenceStore(log) });
        GameSetup.Configure(world, new GameOptions { Headless = true });
        world.Create(nameof(GameStateMachine)).AddBehaviour<GameStateMachine>();
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var half = (side * SPACING * 0.5f) + 10f;
        world.Navigation.Bake(new NavBakeSettings { Min = new Vector3(-half, 0f, -half), Max = new Vector3(half, 0f, half), CellSize = 1f });
        var gs = GameplaySettings.Instance!;
        units = [];
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3(((i % side) * SPACING) - (half - 10f), 0f, ((i / side) * SPACING) - (half - 10f));
            EnemyAI ai;
            if (i % 50 == 0)
            {
                ai = world.Instantiate(AICharacterTemplates.Hero, at).GetBehaviour<EnemyAI>()!;
                ai.SetTeamID(1 + (i / 50 % 2));
            }
            else
            {
                var data = gs.mobs[i % gs.mobs.Count];
                ai = world.Instantiate(i % 3 == 0 ? AICharacterTemplates.Guard(data, 1.25f) : AICharacterTemplates.Mob(data), at).GetBehaviour<EnemyAI>()!;
            }

            units.Add(ai);
        }

        world.RunFrame(STEP);
        return world;
    }
}
