/*
 * Turns a level's data into scene objects: Build first checks the loot settings, then lays the
 * pick-up points under one root and the zones under another. An entry it can't use is warned about
 * and skipped, and the rest of the level is still built. Warnings go through the run's ledger by
 * key, so a repeated mistake is logged once.
 */
using System.Globalization;
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Gameplay;

/// <summary>Lays the level's buff pick-ups and its own zones, and reports buff loot kinds that can't be made.</summary>
public static class BuffsLevel
{
    public static void Build(World world, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        var gs = GameplaySettings.Current;
        // Goes over the whole loot table, so a bad kind is reported even if this level lays none
        // of it.
        ReportBadKinds(world, gs.lootSettings);

        var root = world.Create("Buff Pick-ups");
        foreach (var place in level.buffPickUps)
        {
            var kind = gs.lootSettings.GetLootStructByID(place.lootID);
            // The id is compared again because the lookup's answer is not taken as proof of a
            // match; the entry must also be a buff and have a prefab to spawn.
            if (kind.lootID != place.lootID || kind.kind != "Buff" || kind.mainPrefab is not { } prefab)
            {
                Warn(world, "place:" + place.lootID, $"The level lays a buff pick-up \"{place.lootID}\", which is no buff kind of the loot settings; it is left out.");
                continue;
            }

            var o = world.Create(place.lootID, root);
            o.Transform.Position = new Vector3(place.x, 0f, place.z);
            var point = o.AddBehaviour<BuffPickUpPoint>();
            point._pickUp = prefab;
            point._respawnSeconds = place.respawnSeconds;
        }

        var zones = world.Create("Zones");
        foreach (var zone in level.zones)
        {
            switch (zone.kind)
            {
                case "Ice":
                    BuffTemplates.IceZone(world, zones, new Vector3(zone.x, 0f, zone.z), zone.width, zone.length, zone.yaw);
                    break;
                case "Heal":
                    // A heal zone is put on an object made and placed here, while the ice template
                    // takes the parent and position itself.
                    var spot = world.Create("Heal Spot", zones);
                    spot.Transform.Position = new Vector3(zone.x, 0f, zone.z);
                    BuffTemplates.HealZone(spot, zone.radius, zone.healingPerSecond).SetAllyTeamID(zone.teamID);
                    break;
                default:
                    // Kinds match by exact case, so "ice" lands here. The key holds only the kind:
                    // two such zones give one warning.
                    Warn(world, "zone:" + zone.kind, $"The level has a zone of kind \"{zone.kind}\"; only \"Ice\" and \"Heal\" are known, so it is left out.");
                    break;
            }
        }
    }

    // A pick-up for a slot that doesn't exist, or adding no use, is made nowhere: not laid, not dropped.
    private static void ReportBadKinds(World world, LootSettings loot)
    {
        foreach (var kind in loot.loots)
        {
            if (!kind.IsSoundBuff)
            {
                Warn(
                    world,
                    "kind:" + kind.lootID,
                    $"The buff pick-up \"{kind.lootID}\" has slot {kind.buffIndex.ToString(CultureInfo.InvariantCulture)} and {kind.buffCount.ToString(CultureInfo.InvariantCulture)} uses (slots are 0 to {BuffSlots.COUNT - 1}, uses 1 or more); it is left out of the game.");
            }
        }
    }

    /// <summary>
    /// The prefixes in the keys keep "place:x" and "kind:x" apart, so a level mistake and a
    /// settings mistake about the same id are both logged.
    /// </summary>
    private static void Warn(World world, string what, string message) => BuffsLedger.WarnOnce(world, what, message);
}
