/*
 * Adds two members to a state dump, "towers" and "attackWaves", each computed by its own callback
 * from the world it is given. Towers are reached through the team registry and each living team's
 * buildings, while waves are read from the PeriodicAttackTarget behaviours found in the world, so
 * they need no registry. Both only read game state.
 */
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Gameplay;

/// <summary>
/// The defence's members of the state dump: every standing tower with its target and tally, and the attack waves sent
/// at each base with how many of their units reached it.
/// </summary>
public static class DefenceDumpSection
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("towers", static w => Towers(w));
        dump.Add("attackWaves", static w => Waves(w));
    }

    private static JsonNode? Towers(World world)
    {
        // Null means there is no team registry; a registry without standing towers gives an empty
        // array instead.
        if (world.Services.Find<TeamsController>() is not { } registry)
        {
            return null;
        }

        var towers = new JsonArray();
        foreach (var team in registry._teams)
        {
            if (!team.IsAlive)
            {
                continue;
            }

            foreach (var b in team.buildings)
            {
                // Other buildings, dead towers and towers no longer in the world all fail this one
                // pattern.
                if (b is not Tower { IsAlive: true, isDead: false } tower)
                {
                    continue;
                }

                // The cast selects the Add overload taking a JsonNode; a plain JsonObject would
                // bind to the generic one.
                towers.Add((JsonNode)new JsonObject
                {
                    ["team"] = tower.teamID,
                    ["name"] = tower.buildingName,
                    ["level"] = tower.level,
                    ["index"] = tower.index,
                    ["target"] = tower.target?.Name,
                    ["shots"] = tower.shots,
                    ["hits"] = tower.hits,
                    ["kills"] = tower.kills,
                    ["waveKills"] = tower.waveKills,
                });
            }
        }

        return towers;
    }

    private static JsonNode Waves(World world)
    {
        var targets = new JsonArray();
        foreach (var target in world.FindAll<PeriodicAttackTarget>())
        {
            // A target that is gone takes its whole wave history out of the dump.
            if (!target.IsAlive)
            {
                continue;
            }

            var waves = new JsonArray();
            foreach (var wave in target.waves)
            {
                // Times are rounded to one decimal, so 12.34 is written as 12.3; firstArrivalAt
                // stays null until a unit has arrived.
                waves.Add((JsonNode)new JsonObject
                {
                    ["sentAt"] = MathF.Round(wave.sentAt, 1),
                    ["sent"] = wave.sent,
                    ["arrived"] = wave.arrived,
                    ["fallen"] = wave.fallen,
                    ["firstArrivalAt"] = wave.firstArrivalAt is { } at ? MathF.Round(at, 1) : null,
                });
            }

            targets.Add((JsonNode)new JsonObject
            {
                ["team"] = target.allyTeamID,
                ["nextWaveIn"] = MathF.Round(target.nextWaveIn, 1),
                ["waves"] = waves,
            });
        }

        return targets;
    }
}
