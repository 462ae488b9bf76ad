/*
 * Starts a game world on a seeded store and checks the base's towers both on the live objects and
 * in the JSON the game context dumps. Built writes a finished building into the store,
 * BaseWithTowers starts the world on it, and Dump takes a parsed snapshot. The seed has to be
 * written before the world is configured, and Base can be asked only after that, since it goes
 * through the class-wide TeamsController.instance.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests;

/// <summary>The first level's defence: towers at the player's base against an attack wave, read through the state dump.</summary>
public sealed class DefenceRunTests
{
    private static Team Base() => TeamsController.instance!.GetTeamByID(0)!;

    /// <summary>
    /// The index goes into both the key and the state: the cannon tower's key ends in
    /// "CannonTower_1_0" and its state holds index 1.
    /// </summary>
    private static void Built(PreferenceStore prefs, string name, int index = 0) =>
        prefs.SetString(
            DataBase.BUILDING_STATE_KEY + name + "_" + index + "_0",
            DataBase.ToJson(new BuildingState { buildingName = name, currentLevel = 1, index = index, isBuilt = true, currentPercentHP = 1f }));

    private static World BaseWithTowers(int coins = 0)
    {
        var world = Worlds.Game(out _, seed: p =>
        {
            Built(p, "Bonfire");
            Built(p, "Tower", 0);
            Built(p, "CannonTower", 1);
            p.SetInt(DataBase.COINS_KEY, coins);
        });
        world.Frames(1);
        return world;
    }

    private static JsonObject Dump(World world) => JsonNode.Parse(world.Services.Find<GameContext>()!.Dump.Write(world))!.AsObject();

    [Fact]
    public void AWaveSentAtTheBaseReachesItAndTheFinishedTowersShootAndKillTheAttackers()
    {
        var world = BaseWithTowers();
        var rat = UnitWorlds.Settings.mobs.Find(m => m.name == "Rat")!;
        // The rats stand in a row at x = -6, -2, 2 and 6.
        for (var i = 0; i < 4; i++)
        {
            world.Instantiate(AICharacterTemplates.Mob(rat), new Vector3(-6f + (i * 4f), 0f, -26f));
        }

        world.Frames(1);
        var target = world.FindAll<PeriodicAttackTarget>().Single(t => t.allyTeamID == 0);

        Assert.Equal(4, target.AggreAllEnemiesInRadius(36f, 10));
        // The wait below allows 7200 frames, which is 120 seconds of game time at 60 steps a
        // second, and throws if the fight has not got that far.
        var towers = Base().buildings.OfType<Tower>().ToArray();
        // The wave counts its fallen on its own watch, a little after the towers count their kills.
        world.FramesUntil(() => target.waves[0].arrived > 0 && towers.Sum(t => t.waveKills) >= 2 && target.waves[0].fallen >= 2, 120 * 60);

        var dump = Dump(world);
        var ours = dump["towers"]!.AsArray().Where(t => t!["team"]!.GetValue<int>() == 0).ToArray();
        Assert.Equal(["Tower", "CannonTower"], ours.Select(t => t!["name"]!.GetValue<string>()));
        Assert.True(ours.Sum(t => t!["shots"]!.GetValue<int>()) >= 2);
        Assert.True(ours.Sum(t => t!["waveKills"]!.GetValue<int>()) >= 2);
        var wave = dump["attackWaves"]!.AsArray().Single(t => t!["team"]!.GetValue<int>() == 0)!["waves"]![0]!;
        Assert.Equal(4, wave["sent"]!.GetValue<int>());
        Assert.True(wave["arrived"]!.GetValue<int>() >= 1);
        Assert.True(wave["fallen"]!.GetValue<int>() >= 2);
        // Killing attackers is not enough: each building must also keep over 90 percent of its
        // health, and a failure names the one that did not.
        Assert.All(Base().buildings, b => Assert.True(b.GetPercentHP() > 0.9f, b.buildingName));
    }

    [Fact]
    public void ALevelledTowerKeepsItsPlaceSideAndTally()
    {
        var world = BaseWithTowers(coins: 1000);
        var old = Base().buildings.OfType<Tower>().Single(t => t.buildingName == "CannonTower");
        var enemy = UnitWorlds.Mob(world, old.Transform.Position + new Vector3(0f, 0f, 30f));
        // Thrown by hand, so the tally holds exactly one shot without waiting for the tower to
        // pick a target.
        old.ThrowProjectile(enemy);

        old.NextLevelBuilding();
        world.Frames(1);

        // Levelling puts a new object in the old one's place, so the tower has to be looked up
        // again.
        var next = Base().buildings.OfType<Tower>().Single(t => t.buildingName == "CannonTower");
        Assert.False(old.IsAlive);
        // Level goes from 1 to 2, while index 1, team 0 and the single shot carry over from the
        // old tower.
        Assert.Equal((2, 1, 0, 1), (next.level, next.index, next.teamID, next.shots));
        Assert.True(next.attackRadius > old.attackRadius);
    }
}
