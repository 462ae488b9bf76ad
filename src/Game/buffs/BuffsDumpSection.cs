/*
 * Builds JSON snapshots of the buff state for the state dump. AddTo registers a callback under
 * "buffs" that is handed the world to describe, and Buffs then gathers the player's controller,
 * the living rivals' controllers and the ledger's tallies into one object. Player and rivals go
 * through the same Unit helper, so their slots and multipliers share one shape, and the caller
 * adds what differs. Zones stands apart from that member and is called directly. Everything here
 * only reads the game state and keeps nothing between calls.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// The buffs' member of the state dump: the player's and each living rival hero's slots (uses left, cooldown left),
/// running multipliers and uses, the run's uses by team, and the world's zones (read by the world member).
/// </summary>
public static class BuffsDumpSection
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("buffs", static w => Buffs(w));
    }

    /// <summary>The heal and ice zones, heal zones first, each in the order it was made.</summary>
    public static JsonArray Zones(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var zones = new JsonArray();
        foreach (var heal in world.FindAll<HealZone>())
        {
            var p = heal.Transform.Position;
            // The cast picks the JsonNode overload of Add; without it the generic Add<T> would be
            // chosen, which is marked as unfit for trimming and ahead-of-time builds.
            zones.Add((JsonNode)new JsonObject
            {
                ["kind"] = "heal",
                ["position"] = new JsonArray(Round(p.X), Round(p.Y), Round(p.Z)),
                ["team"] = heal.allyTeamID,
                ["healingPerSecond"] = heal.healingPerSecond,
                ["unitsInside"] = heal.units.Count,
            });
        }

        foreach (var ice in world.FindAll<IceZone>())
        {
            var p = ice.Transform.Position;
            zones.Add((JsonNode)new JsonObject
            {
                ["kind"] = "ice",
                ["position"] = new JsonArray(Round(p.X), Round(p.Y), Round(p.Z)),
                ["unitsInside"] = ice.unitsInside,
            });
        }

        return zones;
    }

    /// <summary>
    /// The "player" member stays null when there is no hub, no player or no controller on it, while
    /// the other members are still written, empty if need be.
    /// </summary>
    private static JsonNode Buffs(World world)
    {
        JsonNode? player = null;
        if (world.Services.Find<UnitHub>()?.player is { buffsController: { } own })
        {
            var node = Unit(own);
            var cells = new JsonArray();
            if (world.FindFirst<BuffsUI>() is { } ui)
            {
                for (var i = 0; i < BuffSlots.COUNT; i++)
                {
                    if (ui.IsCellShown(i))
                    {
                        cells.Add((JsonNode)i);
                    }
                }
            }

            node["cellsShown"] = cells;
            player = node;
        }

        var heroes = new JsonArray();
        // The rival heroes: every character that is neither a mob nor the player's.
        var rivals = new List<Unit>();
        foreach (var unit in world.FindAll<Unit>())
        {
            // Requiring a controller here is what lets the loop below use hero.buffsController
            // with the null check suppressed.
            if (unit is not Player && !unit.IsMob && !unit.isDead && unit.IsAlive && unit.buffsController is not null)
            {
                rivals.Add(unit);
            }
        }

        // Sorting by team id keeps the list from following the order in which the world happens to
        // yield its units.
        rivals.Sort(static (a, b) => a.teamID.CompareTo(b.teamID));
        foreach (var hero in rivals)
        {
            var node = Unit(hero.buffsController!);
            node["team"] = hero.teamID;
            heroes.Add((JsonNode)node);
        }

        var byTeam = new JsonObject();
        var bySlot = new JsonObject();
        if (world.Services.Find<BuffsLedger>() is { } ledger)
        {
            // Tallies outlive the units, so a team can appear here with no hero listed above; uses
            // by a controller without a unit are counted under "-1". The total is the sum of the
            // slot array: [2,0,1,0,0,0,0,0] gives 3.
            foreach (var (team, slots) in ledger.uses)
            {
                var key = team.ToString(CultureInfo.InvariantCulture);
                byTeam[key] = ledger.UsesBy(team);
                var array = new JsonArray();
                foreach (var n in slots)
                {
                    array.Add((JsonNode)n);
                }

                bySlot[key] = array;
            }
        }

        return new JsonObject
        {
            ["player"] = player,
            ["heroes"] = heroes,
            ["usesByTeam"] = byTeam,
            ["usesBySlot"] = bySlot,
        };
    }

    /// <summary>
    /// Returns a fresh object each time, so callers may add their own members to it: "cellsShown"
    /// for the player, "team" for a rival.
    /// </summary>
    private static JsonObject Unit(BuffsController buffs)
    {
        var slots = new JsonArray();
        foreach (var slot in buffs.singleBuffController)
        {
            // The controller's array starts out full of nulls and is filled in its Awake, so a
            // dump taken earlier lists fewer slots; "index" tells which one each entry is.
            if (slot is null)
            {
                continue;
            }

            slots.Add((JsonNode)new JsonObject
            {
                ["index"] = slot.index,
                ["name"] = BuffSlots.Name(slot.index),
                ["count"] = slot.availableCount,
                ["ready"] = slot.isAvailable,
                ["cooldownLeft"] = Round(slot.cooldownTimer),
            });
        }

        return new JsonObject
        {
            ["slots"] = slots,
            ["multipliers"] = new JsonObject
            {
                ["speed"] = Round(buffs.speedFactor),
                ["damage"] = Round(buffs.damageFactor),
                ["magnet"] = Round(buffs.magneetFactor),
            },
            ["secondsLeft"] = new JsonObject
            {
                ["speed"] = Round(SecondsLeft(buffs.speedBuff)),
                ["damage"] = Round(SecondsLeft(buffs.damageBuff)),
                ["magnet"] = Round(SecondsLeft(buffs.magneetBuff)),
            },
            ["uses"] = buffs.usesCount,
            ["pendingUses"] = buffs.pendingUses,
        };
    }

    /// <summary>
    /// A buff that is missing or not running counts as 0 whatever time it still holds, and a
    /// running one that has slipped below zero is raised to 0.
    /// </summary>
    private static float SecondsLeft(Buff? buff) => buff is { isRunning: true } ? Math.Max(buff.BuffTime, 0f) : 0f;

    /// <summary>
    /// Rounds after widening to double, so 1.2f is written as 1.2 and not 1.2000000476837158. Exact
    /// halves go to the even digit: 0.125 becomes 0.12.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 2);
}
