/*
 * Checks the settings and level data behind buff pick-ups, and how often a rival uses a buff while
 * its base is under attack. UnitWorlds.Content has to be called before UnitWorlds.Settings is
 * read. BuffsLevel.Build then turns a level's buffPickUps into BuffLoot objects, which units
 * collect by standing on them. The rival test needs teams and buildings, so it starts a whole game
 * instead.
 */
using System.Numerics;
using Tovik.AI;
using Tovik.Core;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Buffs;

public sealed class BuffsDataTests
{
    [Fact]
    public void APickUpKindForASlotThatDoesntExistIsLeftOutWithOneWarning()
    {
        var world = UnitWorlds.Content(out var log);
        var bomb = UnitWorlds.Settings.lootSettings.GetLootStructByID("BombBuff");
        // Index 9 belongs to no slot. It is set before Build, so that the level is laid with the
        // bad kind already in the settings.
        bomb.buffIndex = 9;
        var level = new LevelData { buffPickUps = [new BuffPickUpData { lootID = "BombBuff" }, new BuffPickUpData { lootID = "MagnetBuff" }] };

        BuffsLevel.Build(world, level);
        world.Frames(1);

        // The bad kind is left without a prefab, and its entry is skipped without stopping the
        // MagnetBuff after it.
        Assert.Null(bomb.mainPrefab);
        Assert.Equal("MagnetBuff", Assert.Single(world.FindAll<BuffLoot>()).lootID);
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(m => m.Contains("BombBuff", StringComparison.Ordinal)));
    }

    [Fact]
    public void EveryBuffPickUpOfTheSettingsFillsItsOwnSlot()
    {
        _ = UnitWorlds.Content(out _);
        var kinds = UnitWorlds.Settings.lootSettings.loots.Where(l => l.kind == "Buff").ToList();

        // Sorted indices must equal 0 up to COUNT - 1, so both a gap and two kinds sharing a slot
        // fail: 0, 1, 1 is not 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, BuffSlots.COUNT), kinds.Select(k => k.buffIndex).Order());
        Assert.All(kinds, k => Assert.True(k.IsSoundBuff, k.lootID));
    }

    [Fact]
    public void APickUpLaidOnTheLevelComesBackAfterItsTime()
    {
        var world = UnitWorlds.Content(out _);
        BuffsLevel.Build(world, new LevelData { buffPickUps = [new BuffPickUpData { lootID = "SpeedBuff", x = 5f, respawnSeconds = 2f }] });
        // Stands 15 units from the pick-up, so the count read below is the hero's own start count,
        // which may be 0 or 1.
        var rival = UnitWorlds.Hero(world, new Vector3(20f, 0f, 0f), 1, buffs: true);
        world.Frames(2);
        var before = rival.buffsController!.singleBuffController[BuffSlots.SPEED].availableCount;

        rival.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Frames(3);
        Assert.Empty(world.FindAll<BuffLoot>());
        Assert.Equal(before + 1, rival.buffsController.singleBuffController[BuffSlots.SPEED].availableCount);
        // The hero steps away before the 2 seconds are over; left standing there, it could take
        // the new pick-up before it is counted.
        rival.Transform.Position = new Vector3(20f, 0f, 0f);
        world.Seconds(2.1f);

        Assert.Single(world.FindAll<BuffLoot>());
    }

    // The base is hit again and again while its hero is away: the line comes with the one use, not with every hit.
    [Fact]
    public void ARivalLogsItsBuffUseOnceHoweverOftenItsBaseIsHit()
    {
        var world = Worlds.Game(out var log);
        world.Frames(2);
        var team = TeamsController.instance!.GetTeamByID(1)!;
        var hero = (EnemyAI)team.mainUnit!;
        // A chance of 1 in all eight entries keeps luck out of the decision to use a buff.
        hero.ai = new AISettings { buffActivateParams = [.. Enumerable.Range(0, 8).Select(_ => new BuffActivateParameters { chance = 1f })] };
        // With a single use in the slot, the final 0 shows that it was spent.
        hero.buffsController!.singleBuffController[BuffSlots.TELEPORT].availableCount = 1;
        hero.Transform.Position = team.Transform.Position + new Vector3(40f, 0f, 0f);

        // Forty hits, each followed by a frame, give the rival forty occasions to log the line
        // again.
        for (var i = 0; i < 40; i++)
        {
            team.buildings[0].TakeDamage(1);
            world.Frames(1);
        }

        Assert.Single(log.Messages(LogLevel.Debug), m => m == "AI trying to use buff");
        Assert.Equal(0, hero.buffsController.singleBuffController[BuffSlots.TELEPORT].availableCount);
    }
}
