/*
 * Checks how buff slots are used, cooled down, counted, stored, filled by pick-ups and used after
 * a delay. Tests of the player start a whole game, mostly through Match, while tests of rivals
 * alone place heroes in a UnitWorlds.Content world. A slot's live count is in
 * singleBuffController, and the player's counts are also kept in DataBase, so several tests
 * compare the two. Frames have to run after a world or hero is made before its slots are read or
 * set.
 */
using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.Buffs;

public sealed class BuffsControllerTests
{
    /// <summary>
    /// The seed fills the preferences before the game starts; without one the game starts from what
    /// Worlds.Game provides. The two frames come before the lookups, so that the player has its
    /// buffsController by the time it is returned.
    /// </summary>
    private static (World World, Player Player, BuffsController Buffs, BuffsUI Ui) Match(Action<PreferenceStore>? seed = null)
    {
        var world = Worlds.Game(out _, seed: seed);
        world.Frames(2);
        var player = world.Find<Player>();
        return (world, player, player.buffsController!, world.Find<BuffsUI>());
    }

    // Rivals run on speed too; only the player's own trail counts here.
    private static List<SpeedTrail> Trails(World world, Player player) =>
        world.FindAll<SpeedTrail>().FindAll(t => t.SceneObject.Parent == player.SceneObject);

    private static int Count(BuffsController buffs, int slot) => buffs.singleBuffController[slot].availableCount;

    [Fact]
    public void ThePlayersSlotsNeverRunOutAndEachUseCoolsDownForTwentySeconds()
    {
        var (world, player, buffs, ui) = Match();
        var cell = ui.buffCells[BuffSlots.SPEED];
        for (var i = 0; i < BuffSlots.COUNT; i++)
        {
            // Food is the exception to the unlimited slots: its count follows the bag, which
            // starts empty.
            Assert.Equal(i == BuffSlots.GRILLED_MEAT ? 0 : BuffsController.UNLIMITED, Count(buffs, i));
        }

        buffs.UseBuff(BuffSlots.SPEED);
        Assert.False(cell.isAvailable);
        Assert.InRange(cell.cooldownFill, 0.99f, 1f);
        // The base speed of 5 times the buff's 1.7 gives 8.5, in force as soon as UseBuff returns.
        Assert.Equal(5f * 1.7f, player.playerMovement!._speed, 3);
        world.Seconds(10f);
        // Ten of twenty seconds leave 1 - 10/20 = 0.5 of the fill. The margin of 0.02 is 0.4
        // seconds either way, room for the frame steps.
        Assert.InRange(cell.cooldownFill, 0.48f, 0.52f);
        // An unlimited slot shows no number at all.
        Assert.Equal("", cell.countShown);

        // The second use is refused while the slot cools down; then it is ready again, as unlimited as before.
        buffs.UseBuff(BuffSlots.SPEED);
        Assert.Equal(1, buffs.usesCount);
        // Brings the total to 20.1 seconds, just past the cooldown. If the refused use had started
        // the cooldown again, about 9.9 seconds would still be left here.
        world.Seconds(10.1f);
        Assert.True(cell.isAvailable);
        Assert.Equal(0f, cell.cooldownFill);
        buffs.UseBuff(BuffSlots.SPEED);
        Assert.Equal(2, buffs.usesCount);
        Assert.Equal(BuffsController.UNLIMITED, Count(buffs, BuffSlots.SPEED));
        Assert.Equal(BuffsController.UNLIMITED, DataBase.GetBuffAvailableCount(BuffSlots.SPEED));
    }

    [Fact]
    public void AUseStartedAgainWhileItRunsRestartsItsTimeWithoutAddingUp()
    {
        var (world, player, buffs, _) = Match();
        var speed = buffs.speedBuff!;
        var ends = 0;
        speed.onDisableBuff.Add(() => ends++);

        // Calls the effect directly, since a second UseBuff after 4 seconds would be refused by
        // the slot's cooldown.
        buffs.SpeedBuffBehaviour();
        world.Seconds(4f);
        buffs.SpeedBuffBehaviour();

        // Adding up would give more than 1.7, for example 1.7 * 1.7 = 2.89, and a time left to run
        // on would stand near 6 seconds instead of 10.
        Assert.Equal(1.7f, speed.buffFactor, 4);
        Assert.InRange(speed.BuffTime, 9.9f, 10f);
        world.Frames(1);
        Assert.Single(Trails(world, player));
        // With the frame before it this stops a little short of ten seconds from the second start,
        // and the next 0.3 seconds pass that mark. Timed from the first start, the buff would have
        // ended about 6 seconds after the second.
        world.Seconds(9.75f);
        Assert.Equal(1.7f, speed.buffFactor, 4);
        world.Seconds(0.3f);
        Assert.Equal(1f, speed.buffFactor);
        world.Frames(1);
        Assert.Empty(Trails(world, player));

        // Each start clears what ran (the effects' glow goes off and on again), and the end says so once more.
        Assert.Equal(3, ends);
    }

    [Fact]
    public void ClearingEndsAllThreeInOrderAndThenSaysSo()
    {
        var (_, _, buffs, _) = Match();
        var order = new List<string>();
        buffs.speedBuff!.onDisableBuff.Add(() => order.Add("speed"));
        buffs.damageBuff!.onDisableBuff.Add(() => order.Add("damage"));
        buffs.magneetBuff!.onDisableBuff.Add(() => order.Add("magnet"));
        buffs.OnClearAllBuffs.Add(() => order.Add("cleared"));
        buffs.SpeedBuffBehaviour();
        buffs.DamageBuffBehaviour();
        buffs.MagneetBuffBehaviour();
        // Each start clears what ran before and so has already written to the list; emptying it
        // leaves just the entries of the call under test.
        order.Clear();

        buffs.ClearAllBuffs();

        Assert.Equal(["speed", "damage", "magnet", "cleared"], order);
        // One product covers three factors: all back at 1 give 1, while a speed factor left at 1.7
        // would give 1.7.
        Assert.Equal(1f, buffs.speedFactor * buffs.damageFactor * buffs.magneetFactor);
    }

    [Fact]
    public void TheGrilledMeatSlotCountsTheFoodInTheBagAndEatingTakesOneOut()
    {
        var (world, player, buffs, ui) = Match();
        var bag = player.SceneObject.GetBehaviour<PlayerResources>()!;
        for (var i = 0; i < 3; i++)
        {
            bag.AddLoot(BuffSlots.GRILLED_MEAT_ID);
        }

        world.Frames(1);
        Assert.Equal(3, Count(buffs, BuffSlots.GRILLED_MEAT));
        Assert.True(ui.IsCellShown(BuffSlots.GRILLED_MEAT));
        Assert.Equal("3", ui.buffCells[BuffSlots.GRILLED_MEAT].countShown);
        // Lowered so that a meal has room to heal: the first one takes health from 100 to 250.
        player.health.Value = 100f;

        world.Tap(Key.Digit7);
        Assert.Equal(250f, player.health.Value);
        Assert.Equal(2, bag.GetGrilledMeatCount());
        Assert.Equal(2, Count(buffs, BuffSlots.GRILLED_MEAT));
        // One meal has to lower three counts alike: the bag's, the slot's and the stored one.
        Assert.Equal(2, DataBase.GetBuffAvailableCount(BuffSlots.GRILLED_MEAT));

        // Half a second between meals.
        world.Tap(Key.Digit7);
        Assert.Equal(2, bag.GetGrilledMeatCount());
        world.Seconds(0.5f);
        world.Tap(Key.Digit7);
        world.Seconds(0.6f);
        world.Tap(Key.Digit7);
        Assert.Equal(0, bag.GetGrilledMeatCount());
        Assert.Equal(0, Count(buffs, BuffSlots.GRILLED_MEAT));
        // The food cell is shown only while there is food, so the last meal hides it.
        Assert.False(ui.IsCellShown(BuffSlots.GRILLED_MEAT));
        // The later meals end exactly at the maximum, so healing stops there and doesn't run over.
        Assert.Equal(player.health.MaxValue, player.health.Value);
    }

    // The counts' keys are shared by every unit as first written: a rival's bag rewrote the player's food, and the
    // next start showed meat the bag didn't hold.
    [Fact]
    public void ARivalsBagNeverRewritesThePlayersStoredFood()
    {
        var (world, player, _, _) = Match();
        player.SceneObject.GetBehaviour<PlayerResources>()!.AddLoot(BuffSlots.GRILLED_MEAT_ID);
        // Mobs are passed over, and so are units without a bag, as the test needs a rival that can
        // hold food. First throws if there is none.
        var rival = world.FindAll<EnemyAI>().First(u => !u.IsMob && u._playerResources is not null);

        rival._playerResources!.AddLoot(BuffSlots.GRILLED_MEAT_ID);
        rival._playerResources.AddLoot(BuffSlots.GRILLED_MEAT_ID);
        rival.buffsController!.AddBuff(BuffSlots.SPEED, 3);

        // The player holds one meal and the rival two, so a stored 2 would mean that the rival's
        // bag had written over it.
        Assert.Equal(1, DataBase.GetBuffAvailableCount(BuffSlots.GRILLED_MEAT));
        Assert.Equal(BuffsController.UNLIMITED, DataBase.GetBuffAvailableCount(BuffSlots.SPEED));
    }

    [Fact]
    public void TheFoodSlotStartsFromTheBagNotFromAStoredCount()
    {
        // The two stores disagree on purpose: the count key says 5, while the bag's list holds one
        // GrilledMeat. The bag wins, and the stored count is rewritten to 1.
        var (_, _, buffs, _) = Match(p =>
        {
            p.SetInt(DataBase.BUFF_AVAILABLE_COUNT_KEY + "6", 5);
            p.SetString(DataBase.PLAYER_RESOURCES_KEY + "0", "[\"Timbers\",\"GrilledMeat\"]");
        });

        Assert.Equal(1, Count(buffs, BuffSlots.GRILLED_MEAT));
        Assert.Equal(1, DataBase.GetBuffAvailableCount(BuffSlots.GRILLED_MEAT));
    }

    [Fact]
    public void AStoredCountForASlotThatDoesntExistIsWarnedOfOnceAndNeverRead()
    {
        var world = Worlds.Game(out var log, seed: p => p.SetInt(DataBase.BUFF_AVAILABLE_COUNT_KEY + "12", 4));
        world.Frames(2);

        Assert.Equal(0, DataBase.GetBuffAvailableCount(12));
        // Slot -1 is both written and read, yet only one warning may name it. Slot 12 is named in
        // two different ones: by its full key, and by its number when it is asked for.
        DataBase.SetBuffAvailableCount(-1, 3);
        DataBase.GetBuffAvailableCount(-1);

        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Single(warnings, w => w.Contains("\"BuffAvailableCount12\"", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("slot 12", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("slot -1", StringComparison.Ordinal));
        // The stray value is ignored but not deleted: the 4 is still in the preferences.
        Assert.Equal(4, world.Prefs!.GetInt(DataBase.BUFF_AVAILABLE_COUNT_KEY + "12", 0));
    }

    [Fact]
    public void ARivalStartsWithAUseOrNoneInEachSlotAndAnEmptySlotCannotBeUsed()
    {
        var world = UnitWorlds.Content(out _);
        // Start counts differ between slots and heroes, so twelve heroes are made to have both 0
        // and 1 turn up, and at least one with an empty damage slot for the second half of the
        // test.
        var rivals = Enumerable.Range(0, 12).Select(i => UnitWorlds.Hero(world, new Vector3(i * 5f, 0f, 0f), 1, buffs: true)).ToList();
        world.Frames(1);

        var counts = rivals.SelectMany(r => r.buffsController!.singleBuffController.Select(s => s.availableCount)).ToList();
        Assert.All(counts, c => Assert.InRange(c, 0, 1));
        Assert.Contains(0, counts);
        Assert.Contains(1, counts);

        var empty = rivals.Select(r => r.buffsController!).First(b => Count(b, BuffSlots.DAMAGE) == 0);
        empty.UseBuff(BuffSlots.DAMAGE);
        // A refused use isn't counted and leaves the factor at 1.
        Assert.Equal(0, empty.usesCount);
        Assert.Equal(1f, empty.damageFactor);
    }

    [Fact]
    public void APickUpForAnEmptySlotIsAnnouncedBeforeTheCountRisesAndAnUnlimitedSlotStaysUnlimited()
    {
        var world = UnitWorlds.Content(out _);
        var rival = UnitWorlds.Hero(world, Vector3.Zero, 1, buffs: true).buffsController!;
        world.Frames(1);
        var slot = rival.singleBuffController[BuffSlots.BOMB];
        // A rival may start with a use in this slot, so it is emptied to make the next pick-up the
        // first.
        slot.availableCount = 0;
        var seen = new List<(int Index, int CountThen)>();
        // Notes the count at the moment of the call. The pair (BOMB, 0) therefore proves that the
        // event comes before the count rises; afterwards the count alone couldn't tell.
        rival.OnTakeFirstBuff.Add(i => seen.Add((i, rival.singleBuffController[i].availableCount)));

        rival.AddBuff(BuffSlots.BOMB, 2);
        rival.AddBuff(BuffSlots.BOMB, 1);

        // The second pick-up finds 2 in the slot and isn't announced, so there is one entry, while
        // the count goes 0 + 2 + 1 = 3.
        Assert.Equal([(BuffSlots.BOMB, 0)], seen);
        Assert.Equal(3, slot.availableCount);
        // UNLIMITED is a marker and not an amount: adding 4 must leave it as it is.
        slot.availableCount = BuffsController.UNLIMITED;
        rival.AddBuff(BuffSlots.BOMB, 4);
        Assert.Equal(BuffsController.UNLIMITED, slot.availableCount);
    }

    [Fact]
    public void ASlotThatDoesntExistAndACountOfNothingAreRefusedWithOneWarningEach()
    {
        var world = UnitWorlds.Content(out var log);
        var buffs = UnitWorlds.Hero(world, Vector3.Zero, 1, buffs: true).buffsController!;
        world.Frames(1);
        var before = buffs.singleBuffController.Select(s => s.availableCount).ToArray();

        Assert.False(buffs.AddBuff(8, 1));
        Assert.False(buffs.AddBuff(-1, 1));
        Assert.False(buffs.AddBuff(8, 1));
        Assert.False(buffs.AddBuff(BuffSlots.SPEED, 0));
        Assert.False(buffs.AddBuff(BuffSlots.SPEED, -3));
        buffs.UseBuff(12);
        buffs.UseBuff(12);

        Assert.Equal(before, buffs.singleBuffController.Select(s => s.availableCount));
        var warnings = log.Messages(LogLevel.Warning).ToList();
        // One warning each for slot 8, slot -1 and slot 12, however often they are tried, and one
        // shared by the counts 0 and -3, whose text is the same: four in all.
        Assert.Equal(4, warnings.Count);
        Assert.Single(warnings, w => w == "Count must be more than 0");
    }

    [Fact]
    public void ADelayedUseWaitsItsTimeAndACancelledOneNeverComes()
    {
        var world = UnitWorlds.Content(out _);
        var waits = UnitWorlds.Hero(world, Vector3.Zero, 1, buffs: true).buffsController!;
        var cancelled = UnitWorlds.Hero(world, new Vector3(10f, 0f, 0f), 1, buffs: true).buffsController!;
        world.Frames(1);
        // Both get exactly one use, because a rival may start with none and the delayed use would
        // then have nothing to spend.
        waits.singleBuffController[BuffSlots.SPEED].availableCount = 1;
        cancelled.singleBuffController[BuffSlots.SPEED].availableCount = 1;

        waits.UseBuffWithDelay(BuffSlots.SPEED, 1f);
        cancelled.UseBuffWithDelay(BuffSlots.SPEED, 1f);
        // Cancels before any time has passed, so the two heroes differ in nothing but this call.
        cancelled.CleanCoroutines();
        // The checks stand on either side of the one-second delay, at 0.9 and 1.1 seconds.
        world.Seconds(0.9f);
        Assert.Equal(1f, waits.speedFactor);
        world.Seconds(0.2f);

        Assert.Equal(1.7f, waits.speedFactor, 4);
        Assert.Equal(0, Count(waits, BuffSlots.SPEED));
        Assert.Equal(1f, cancelled.speedFactor);
        // The use is spent when the buff starts, not when it is asked for, so a cancelled one
        // stays in the slot and nothing is left pending.
        Assert.Equal(1, Count(cancelled, BuffSlots.SPEED));
        Assert.Equal(0, cancelled.pendingUses);
    }
}
