/*
 * Builds a headless world with a baked 120 by 120 metre navigation area and forty AI units, then
 * has QuickRunner time its frames. BuildWorld configures the game and bakes the grid before
 * placing units, and returns the unit list alongside the world so that Run can count survivors
 * later.
 */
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

/// <summary>Frames of forty AI units (free mobs, guards and two heroes) wandering, chasing and fighting on an open grid.</summary>
public sealed class AIBenchmarks : IQuickSuite
{
    public void Run(QuickRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var world = BuildWorld(out var units);
        // The callback runs after MeasureFrames has played its 3,000 warm-up and 200 allocation
        // frames, so the living count describes the crowd just before timing starts.
        runner.MeasureFrames("ai-40-units-frame", world, 1f / 60f, () =>
            string.Create(CultureInfo.InvariantCulture, $"\"living\":{units.Count(u => !u.isDead)}"));
    }

    internal static World BuildWorld(out List<EnemyAI> units)
    {
        var log = new Log();
        var world = new World(new WorldOptions { Log = log, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), Prefs = new PreferenceStore(log) });
        GameSetup.Configure(world, new GameOptions { Headless = true });
        world.Create(nameof(GameStateMachine)).AddBehaviour<GameStateMachine>();
        world.Navigation.Bake(new NavBakeSettings { Min = new Vector3(-60f, 0f, -60f), Max = new Vector3(60f, 0f, 60f), CellSize = 1f });
        var gs = GameplaySettings.Instance!;
        units = [];
        for (var i = 0; i < 36; i++)
        {
            var data = gs.mobs[i % gs.mobs.Count];
            // Every third index becomes a guard, which gives 12 guards and 24 free mobs.
            var template = i % 3 == 0 ? AICharacterTemplates.Guard(data, 1.25f) : AICharacterTemplates.Mob(data);
            // Six columns by six rows, 14 metres apart and centred on the origin: i = 7 is column
            // 1, row 1, at (-21, 0, -21).
            var at = new Vector3(((i % 6) * 14f) - 35f, 0f, ((i / 6) * 14f) - 35f);
            units.Add(world.Instantiate(template, at).GetBehaviour<EnemyAI>()!);
        }

        // Heroes of two sides and a few of their own kind's enemies keep chases and fights going.
        for (var team = 1; team <= 2; team++)
        {
            var hero = world.Instantiate(AICharacterTemplates.Hero, new Vector3(team == 1 ? -10f : 10f, 0f, 0f)).GetBehaviour<EnemyAI>()!;
            hero.SetTeamID(team);
            units.Add(hero);
        }

        for (var i = 0; i < 2; i++)
        {
            var mob = world.Instantiate(AICharacterTemplates.Mob(gs.mobs[^1]), new Vector3(0f, 0f, (i * 6f) - 3f)).GetBehaviour<EnemyAI>()!;
            // Huge health keeps these two, standing between the heroes, from ending the fight
            // early.
            mob._mobHP = 1e9f;
            units.Add(mob);
        }

        world.RunFrame(1f / 60f);
        return world;
    }
}
