using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Core;

/// <summary>The player's base is the same in every level: what is built on one stands on the next, as it was.</summary>
public sealed class PersistentBaseTests
{
    private static Team Base() => TeamsController.instance!.GetTeamByID(0)!;

    private static string Scene(World world) => world.Scenes[world.CurrentSceneIndex].Name;

    private static void Built(PreferenceStore prefs, string name, int level = 1, int index = 0) =>
        prefs.SetString(
            DataBase.BUILDING_STATE_KEY + name + "_" + index + "_0",
            DataBase.ToJson(new BuildingState { buildingName = name, currentLevel = level, index = index, isBuilt = true, currentPercentHP = 1f }));

    // Each building of the base with its level and what it holds, in a form that compares whole.
    private static List<string> Buildings() =>
        [.. Base().buildings
            .Where(b => b.IsAlive && !b.isDead)
            .Select(b => $"{b.buildingName}#{b.index} L{b.level} [{string.Join(",", (b.GetCurrentCosts() ?? []).Select(c => c.lootID + "=" + c.value))}]")
            .Order(StringComparer.Ordinal)];

    [Fact]
    public void WhatIsBuiltOnTheFirstLevelStandsOnEveryLevelAfterItWithItsLevelAndLoadedItems()
    {
        var world = Worlds.Game(out var log, new GameOptions { Headless = true, DebugKeys = true, MatchSeconds = 600 }, seed: p =>
        {
            foreach (var name in new[] { "Bonfire", "RockMaker", "WorkersMaker", "IronOreMaker", "Metalworks", "WarriorsMaker", "Market", "GoldOreMaker" })
            {
                Built(p, name);
            }

            Built(p, "Brickworks", level: 2);
            Built(p, "Tower", level: 2, index: 0);
        });
        world.Frames(2);
        Assert.Equal(GameplayScene.LEVEL, Scene(world));

        // On the first level: a converter is loaded, and the last open site is paid and built.
        var brickworks = Base().buildings.OfType<ResourcesConverter>().Single(b => b.buildingName == "Brickworks");
        brickworks.AddCost(brickworks.convertFrom[0].lootID, 40);
        var site = Base().areas.Single(a => a.buildingName == "Goldworks" && !a.isDestroyed);
        foreach (var cost in site.buildingCost)
        {
            site.AddCost(cost.lootID, cost.value);
        }

        world.FramesUntil(() => Base().buildings.Any(b => b.buildingName == "Goldworks" && b.IsAlive), 600);
        world.Seconds(3f);

        // Each level is won, which stops the clock (and the converters with it), and left by Next.
        foreach (var next in new[] { "Level2", "Level3", GameplayScene.LEVEL })
        {
            world.Tap(Key.Space);
            world.Seconds(3f);
            var before = Buildings();
            Assert.Equal(11, before.Count);
            Assert.True(before.Exists(b => b.StartsWith("Brickworks#0 L2 [Rock=", StringComparison.Ordinal) && !b.EndsWith("=0]", StringComparison.Ordinal)), string.Join("; ", before));

            world.Find<LevelController>().Next();
            world.Frames(3);
            Assert.Equal(next, Scene(world));
            Assert.Equal(before, Buildings());
        }

        Assert.DoesNotContain(log.Messages(LogLevel.Warning), m => m.Contains("belongs to no site", StringComparison.Ordinal));
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
