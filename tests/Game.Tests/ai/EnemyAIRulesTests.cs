/*
 * Checks the decisions a unit takes in UpdateAI and what a switch of state does to its buffs. The
 * decision tests spawn a unit, arrange health, place or enemies, call UpdateAI once and look at
 * the type of CurrentState. Spawning has already run a first tick, so a unit is put in its place
 * after the last frame and right before the decision under test. The buff tests go through
 * SetState or the buffs controller and let time pass until a delayed use would fall due.
 */
using System.Numerics;
using Tovik.AI;
using Tovik.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.AI;

public sealed class EnemyAIRulesTests
{
    /// <summary>
    /// The limit is inclusive: exactly 15% of full health flees, 16% goes on patrolling.
    /// </summary>
    [Theory]
    [InlineData(0.15f, typeof(EscapingState))]
    [InlineData(0.16f, typeof(PatrollingState))]
    public void AHeroAtLowHealthFleesAtTheNextTickWhateverItWasDoing(float share, Type expected)
    {
        var world = AIWorlds.Open(out _);
        var hero = AIWorlds.Spawn(world, AICharacterTemplates.Hero, Vector3.Zero, team: 1);
        Assert.IsType<PatrollingState>(hero.CurrentState);

        hero.health.Value = share * hero.health.MaxValue;
        hero.UpdateAI();

        Assert.IsType(expected, hero.CurrentState);
    }

    /// <summary>
    /// A push of 0.2 is tolerated and 0.3 sends the guard back to its base. At 15 the far case
    /// takes over with ReturnToSpawnPointState.
    /// </summary>
    [Theory]
    [InlineData(0.3f, typeof(ReturnToBaseState))]
    [InlineData(0.2f, typeof(PatrollingState))]
    [InlineData(15f, typeof(ReturnToSpawnPointState))]
    public void AGuardPushedFromItsPostGoesBack(float push, Type expected)
    {
        var world = AIWorlds.Open(out _);
        var guard = AIWorlds.Guard(world, Vector3.Zero);

        guard.Put(new Vector3(push, 0f, 0f));
        guard.UpdateAI();

        Assert.IsType(expected, guard.CurrentState);
    }

    [Fact]
    public void AGuardAtItsPostChasesAnEnemyInSightAndBreaksOffABuildingAttackForIt()
    {
        var world = AIWorlds.Open(out _);
        var guard = AIWorlds.Guard(world, Vector3.Zero);
        var site = UnitWorlds.Settings.buildingSettings.GetBuildingByName("Bonfire", 1);
        world.Instantiate(BuildingTemplates.Building(site), new Vector3(6f, 0f, 0f)).GetBehaviour<Building>()!.SetTeamID(0);
        world.Frames(1);
        // The frame above may have set the guard moving. Back at its exact post, it has no reason
        // to go home instead of attacking.
        guard.Put(Vector3.Zero);

        guard.UpdateAI();
        Assert.IsType<AttackBuildingState>(guard.CurrentState);
        Assert.False(guard._ignoreBuildings);

        var intruder = UnitWorlds.Mob(world, new Vector3(-6f, 0f, 0f), team: 0);
        world.Frames(1);
        // Building and intruder are both 6 away, on opposite sides, so distance does not decide:
        // the unit wins over the building, and _ignoreBuildings goes up along with the chase.
        guard.UpdateAI();

        var chase = Assert.IsType<ChasingState>(guard.CurrentState);
        Assert.Same(intruder, chase.targetUnit);
        Assert.True(guard._ignoreBuildings);
    }

    /// <summary>
    /// The warrior stands 30 from home in both rows. A living owner 19 farther on is followed; with
    /// a dead one the warrior goes back to base.
    /// </summary>
    [Theory]
    [InlineData(false, 19f, typeof(FollowState))]
    [InlineData(true, 0f, typeof(ReturnToBaseState))]
    public void AWarriorReturnsToItsOwnerOrHomeWhenTooFarAway(bool ownerDead, float ownerDistance, Type expected)
    {
        var world = AIWorlds.Open(out _);
        var warrior = AIWorlds.Spawn(world, AICharacterTemplates.Warrior, Vector3.Zero, team: 0);
        var owner = UnitWorlds.Mob(world, new Vector3(30f + ownerDistance, 0f, 0f), team: 0);
        world.Frames(1);
        warrior.SetOwner(owner);
        if (ownerDead)
        {
            owner.Kill(null);
        }

        warrior.Put(new Vector3(30f, 0f, 0f));
        warrior.UpdateAI();

        Assert.IsType(expected, warrior.CurrentState);
    }

    /// <summary>
    /// An enemy at 22 is chased from the base but not from 30 outside it, where one at 8 still is.
    /// </summary>
    [Theory]
    [InlineData(0f, 22f, true)]
    [InlineData(30f, 22f, false)]
    [InlineData(30f, 8f, true)]
    public void AWarriorAtHomeSeesFartherThanOneOutside(float fromBase, float enemyDistance, bool chases)
    {
        var world = AIWorlds.Open(out _);
        var warrior = AIWorlds.Spawn(world, AICharacterTemplates.Warrior, new Vector3(-30f, 0f, 0f), team: 0);
        var at = new Vector3(-30f + fromBase, 0f, 0f);
        // The owner stands one unit from the warrior's place, so following it cannot get in the
        // way of the chase.
        var owner = UnitWorlds.Mob(world, at + new Vector3(0f, 0f, -1f), team: 0);
        UnitWorlds.Mob(world, at + new Vector3(0f, 0f, enemyDistance), team: 100);
        world.Frames(1);
        warrior.SetOwner(owner);

        warrior.Put(at);
        warrior.UpdateAI();

        Assert.Equal(fromBase <= EnemyAI.IN_BASE_DISTANCE, warrior.inBase);
        // The pattern asks for a target as well: a chase without one does not count as having seen
        // the enemy.
        Assert.Equal(chases, warrior.CurrentState is ChasingState { targetUnit: not null });
    }

    [Fact]
    public void EverySwitchMakesAFreshCopyAndCancelsPendingBuffUses()
    {
        var world = AIWorlds.Open(out _);
        var hero = AIWorlds.Spawn(world, AICharacterTemplates.Hero, Vector3.Zero, team: 1);
        var buffs = hero.buffsController!;
        // Chance 1 lets every attempt through, and the timer of 2 keeps the use waiting, which
        // leaves time to cancel it.
        hero.ai = new AISettings { buffActivateParams = [.. Enumerable.Range(0, 8).Select(_ => new BuffActivateParameters { chance = 1f, timer = 2f })] };
        buffs.AddBuff(BuffSlots.TELEPORT, 1);
        var teleports = buffs.singleBuffController[BuffSlots.TELEPORT].availableCount;

        // Its base is hit while it is away: it asks for the teleport, which the next switch of state cancels.
        hero.OnBaseAttacked();
        Assert.Equal(1, buffs.pendingUses);
        var template = hero.ai.states.ChasingState;
        hero.SetState(template);

        // The chase asks for the speed buff in its turn: one use waits, and it is not the teleport.
        Assert.Equal(1, buffs.pendingUses);
        // 2.5 s is past the timer of 2, so a teleport that had survived the switch would have been
        // spent by now.
        world.Seconds(2.5f);
        Assert.Equal(teleports, buffs.singleBuffController[BuffSlots.TELEPORT].availableCount);

        // Nobody to chase: the copy finishes, the template never does, and the next copy starts afresh.
        hero.SetState(template);
        hero.CurrentState!.Run();
        Assert.True(hero.CurrentState.IsFinished);
        Assert.False(template.IsFinished);
        Assert.Null(template.enemyAI);
        hero.SetState(template);
        Assert.False(hero.CurrentState.IsFinished);
        Assert.NotSame(template, hero.CurrentState);
    }

    // The use comes a moment after the state that asked for it set the pace: the buff counts from then on.
    [Fact]
    public void ASpeedBuffSpeedsAHeroUpWhicheverStateSetItsPace()
    {
        var world = AIWorlds.Open(out _);
        var hero = AIWorlds.Spawn(world, AICharacterTemplates.Hero, Vector3.Zero, team: 1);
        world.Seconds(2f);
        // Read after two seconds and before the buff, as the pace that both later checks compare
        // with.
        var pace = hero.agent!.Speed;

        hero.buffsController!.SpeedBuffBehaviour();
        world.Seconds(2f);

        // The buff multiplies the agent's speed by 1.7 and leaves targetSpeed, the pace set by the
        // state, as it was.
        Assert.Equal(pace * 1.7f, hero.agent.Speed, 1);
        Assert.Equal(pace, hero.targetSpeed, 2);
    }

    [Fact]
    public void AUnitWithoutBuffsTriesThemInVain()
    {
        var world = AIWorlds.Open(out _);
        var mob = AIWorlds.FreeMob(world, Vector3.Zero);

        mob.TryToUseBuff(BuffSlots.SPEED);
        // Entering a chase asks for the speed buff too, so the switch must get through with
        // buffsController null.
        mob.SetState(mob.ai.states.ChasingState);

        Assert.Null(mob.buffsController);
        Assert.IsType<ChasingState>(mob.CurrentState);
    }

    /// <summary>
    /// A chance of 0.2 should pass about 200 times in 1000. The margin of 50 is roughly four
    /// standard deviations, wide enough for an unlucky run of draws.
    /// </summary>
    [Theory]
    [InlineData(1f, 1000, 1000)]
    [InlineData(0.2f, 150, 250)]
    [InlineData(0f, 0, 2)]
    public void ABuffAttemptPassesWithItsChance(float chance, int least, int most)
    {
        var world = AIWorlds.Open(out _);
        var p = new BuffActivateParameters { chance = chance };

        var passed = Enumerable.Range(0, 1000).Count(_ => p.GetBoolByChance(world.Random));

        Assert.InRange(passed, least, most);
    }

    [Fact]
    public void AMatchsEndStopsTheDecisions()
    {
        var world = AIWorlds.Open(out _);
        var hero = AIWorlds.Spawn(world, AICharacterTemplates.Hero, Vector3.Zero, team: 1);
        // Cleared before the health drops, so the low health meets a unit that no longer decides
        // and keeps its patrol.
        hero.isActive = false;

        hero.health.Value = 1f;
        hero.UpdateAI();

        Assert.IsType<PatrollingState>(hero.CurrentState);
    }
}
