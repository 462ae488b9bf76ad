/*
 * Adds a "teams" section to the state dump, built by a callback that receives the world and finds
 * the TeamsController in its services. Teams walks the registry and writes one object per living
 * team, with AddSites filling a single array from both the open and the destroyed sites. It only
 * reads game state.
 */
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Gameplay;

/// <summary>The teams' member of the state dump: each team's buildings, open sites with what they still need, and its units.</summary>
public static class TeamsDumpSection
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("teams", static w => Teams(w));
    }

    private static JsonNode? Teams(World world)
    {
        // Without a registry the section is null, which differs from the empty array given when no
        // team is living.
        if (world.Services.Find<TeamsController>() is not { } registry)
        {
            return null;
        }

        var teams = new JsonArray();
        foreach (var team in registry._teams)
        {
            if (!team.IsAlive)
            {
                continue;
            }

            var buildings = new JsonArray();
            foreach (var b in team.buildings)
            {
                if (!b.IsAlive)
                {
                    continue;
                }

                // The cast selects JsonArray's plain Add for nodes over its generic overload,
                // which is marked as unsuitable for trimmed builds.
                buildings.Add((JsonNode)new JsonObject
                {
                    ["name"] = b.buildingName,
                    ["level"] = b.level,
                    ["index"] = b.index,
                    ["health"] = MathF.Round(b.GetPercentHP(), 3),
                    ["built"] = !b.isDead,
                });
            }

            var sites = new JsonArray();
            AddSites(sites, team.areas, false);
            AddSites(sites, team.destroyedAreas, true);
            teams.Add((JsonNode)new JsonObject
            {
                // The unit numbers below are the saved counts, which can differ from the lengths
                // of the team's unit lists.
                ["id"] = team.teamID,
                ["buildings"] = buildings,
                ["sites"] = sites,
                ["warriors"] = team.currentWarriorsCount,
                ["workers"] = team.currentWorkersCount,
            });
        }

        return teams;
    }

    private static void AddSites(JsonArray into, IReadOnlyList<BuildingArea> sites, bool destroyed)
    {
        foreach (var a in sites)
        {
            if (!a.IsAlive || !a.SceneObject.ActiveSelf)
            {
                continue;
            }

            var needs = new JsonObject();
            var paid = a.currentCosts;
            for (var i = 0; i < a.buildingCost.Length; i++)
            {
                // Costs and payments are paired by position, so both arrays must keep the same
                // order. A cost of 10 with 4 paid leaves 6; with no payment entry all 10 are owed,
                // and a fully paid cost is left out.
                var owed = a.buildingCost[i].value - (paid is not null && i < paid.Length ? paid[i].value : 0);
                if (owed > 0)
                {
                    needs[a.buildingCost[i].lootID] = owed;
                }
            }

            into.Add((JsonNode)new JsonObject
            {
                ["name"] = a.buildingName,
                ["index"] = a.index,
                ["destroyed"] = destroyed,
                ["needs"] = needs,
            });
        }
    }
}
