/*
 * Adds a "units" member to a state dump, computed from the world handed to its callback. It
 * tallies the EnemyAI units in two nested sorted maps, then copies them into JSON in that order.
 * Deliveries come from the WorkerDeliveries service, for the union of the registry's teams and
 * those already in the tally. Nothing in the world is changed.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Gameplay;

/// <summary>The AI's member of the state dump: living AI units by behaviour type and team, and the workers' deliveries.</summary>
public static class AIDumpSection
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("units", static w => Units(w));
    }

    private static JsonNode Units(World world)
    {
        // Sorted keys keep the dump byte-identical between runs whatever the order units were made in.
        var counts = new SortedDictionary<string, SortedDictionary<int, int>>(StringComparer.Ordinal);
        foreach (var unit in world.FindAll<EnemyAI>())
        {
            // A unit can be dead yet still in the world, so both flags are asked.
            if (unit.isDead || !unit.IsAlive)
            {
                continue;
            }

            var type = unit.behaviourType.ToString();
            if (!counts.TryGetValue(type, out var byTeam))
            {
                counts[type] = byTeam = [];
            }

            // A team's first unit finds no entry, reads 0 and stores 1; the second stores 2.
            byTeam[unit.teamID] = byTeam.GetValueOrDefault(unit.teamID) + 1;
        }

        var living = new JsonObject();
        foreach (var (type, byTeam) in counts)
        {
            var teams = new JsonObject();
            foreach (var (team, n) in byTeam)
            {
                teams[team.ToString(CultureInfo.InvariantCulture)] = n;
            }

            living[type] = teams;
        }

        var delivered = new JsonObject();
        var tally = world.Services.Find<WorkerDeliveries>() ?? new WorkerDeliveries();
        // Teams found in both sources appear once, in numeric order: 2 comes before 10, which
        // sorting as text would reverse.
        var ids = new SortedSet<int>();
        if (world.Services.Find<TeamsController>() is { } registry)
        {
            foreach (var team in registry._teams)
            {
                ids.Add(team.teamID);
            }
        }

        foreach (var (team, _) in tally.counts)
        {
            ids.Add(team);
        }

        foreach (var id in ids)
        {
            delivered[id.ToString(CultureInfo.InvariantCulture)] = tally.DeliveredBy(id);
        }

        return new JsonObject { ["living"] = living, ["deliveredToConverters"] = delivered };
    }
}
