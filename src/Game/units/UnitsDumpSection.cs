/*
 * Registers two sections of the state dump, player and world. Each is a function that takes the
 * World and builds its JSON from what is there when it is called, so nothing is kept between
 * dumps. The player's part starts from the UnitHub; the world's part counts trees, stumps and loot
 * and takes the zones from BuffsDumpSection.
 */
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Gameplay;

/// <summary>The player's and the world's members of the state dump.</summary>
public static class UnitsDumpSection
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("player", static w => Player(w));
        dump.Add("world", static w => WorldState(w));
    }

    private static JsonNode? Player(World world)
    {
        // Without a hub or a player in it the section is null, not an empty object.
        if (world.Services.Find<UnitHub>()?.player is not { } player)
        {
            return null;
        }

        var p = player.Transform.Position;
        var bag = new JsonArray();
        if (player.SceneObject.GetBehaviour<PlayerResources>() is { } resources)
        {
            foreach (var element in resources.lootDummies)
            {
                // The cast picks JsonArray's Add(JsonNode?) over its generic Add.
                bag.Add((JsonNode?)element.lootID);
            }
        }

        // Level and exp are null without a levels controller, weapon and skin without equipment;
        // the keys stay in either case. Round turns 12.346 into 12.35.
        return new JsonObject
        {
            ["position"] = new JsonArray(Round(p.X), Round(p.Y), Round(p.Z)),
            ["health"] = Round(player.health.Value),
            ["maxHealth"] = Round(player.health.MaxValue),
            ["level"] = player.levelsController?.currentLevel,
            ["exp"] = player.levelsController?.currentExp,
            ["bag"] = bag,
            ["kills"] = player.KillsCount,
            ["isDead"] = player.isDead,
            ["weapon"] = player.equipment?.weaponName,
            ["skin"] = player.equipment?.currentSkin.name,
        };
    }

    private static JsonNode WorldState(World world)
    {
        var trees = 0;
        var stumps = 0;
        var loot = 0;
        foreach (var t in world.FindAll<Tree>())
        {
            trees += t.isDead ? 0 : 1;
        }

        stumps = world.FindAll<Stump>().Count;
        foreach (var l in world.FindAll<Loot>())
        {
            // Items already taken but still in the world are left out, as dead trees are above: 5
            // items with 2 taken give 3.
            loot += l.taken ? 0 : 1;
        }

        return new JsonObject
        {
            ["treesStanding"] = trees,
            ["stumps"] = stumps,
            ["lootItems"] = loot,
            ["zones"] = BuffsDumpSection.Zones(world),
        };
    }

    // Positions to the centimetre, so the dump reads cleanly and stays byte-identical across identical runs.
    private static double Round(float v) => Math.Round(v, 2);
}
