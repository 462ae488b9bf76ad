/*
 * Drives the AI states of spawned units and checks when a state finishes, where it sends the agent
 * and what brings it back to life after an interruption. A test opens a walkable world through
 * AIWorlds, places its units and usually hands a template from ai.states to SetState. CurrentState
 * then holds a running copy of that template, so it has to be read after the switch. From there a
 * test either calls Run by hand, which isolates a single decision, or lets the world's clock run
 * and looks at where the unit ended up.
 */
using System.Numerics;
using Tovik.AI;
using Tovik.Core;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.AI;

public sealed class AIStatesTests
{
    /// <summary>
    /// With an enemy at 12 the first Run keeps the chase alive, at 14 it ends it, so the limit of
    /// the search lies between the two distances.
    /// </summary>
    [Theory]
    [InlineData(12f, false)]
    [InlineData(14f, true)]
    public void AChaseWithNobodyInTheWiderSearchFinishesAtOnce(float enemyDistance, bool finished)
    {
        var world = AIWorlds.Open(out _);
        var mob = AIWorlds.FreeMob(world, Vector3.Zero);
        UnitWorlds.Mob(world, new Vector3(enemyDistance, 0f, 0f), team: 0);
        world.Frames(1);

        mob.SetState(mob.ai.states.ChasingState);
        // One Run by hand and no frame after it: the verdict belongs to a single tick, before
        // anybody can move.
        mob.CurrentState!.Run();

        Assert.Equal(finished, mob.CurrentState.IsFinished);
    }

    [Fact]
    public void AChaseEndsWhenTheTargetGetsAwayOrDies()
    {
        var world = AIWorlds.Open(out _);
        var mob = AIWorlds.FreeMob(world, Vector3.Zero);
        var target = UnitWorlds.Mob(world, new Vector3(5f, 0f, 0f), team: 0);
        world.Frames(1);
        mob.SetState(mob.ai.states.ChasingState);
        var chase = mob.CurrentState!;

        chase.Run();
        Assert.False(chase.IsFinished);
        Assert.Equal(new Vector3(5f, 0f, 0f), mob.agent!.Destination);

        // One unit past EndChasingRange, and no frame passes before the next Run, so only the
        // target's jump can have ended the chase.
        target.Transform.Position = new Vector3(mob.ai.viewRanges.EndChasingRange + 1f, 0f, 0f);
        chase.Run();
        Assert.True(chase.IsFinished);

        // The first chase is already finished and stays so. A second switch gives a new copy whose
        // IsFinished starts out false.
        mob.SetState(mob.ai.states.ChasingState);
        target.Kill(null);
        mob.CurrentState!.Run();
        Assert.True(mob.CurrentState.IsFinished);
    }

    [Fact]
    public void APatrolSentByAWaveWandersAboutItsTargetOnOpenGroundOnly()
    {
        var world = AIWorlds.Open(out _);
        var mob = AIWorlds.FreeMob(world, Vector3.Zero);
        var target = world.Create("Target");
        target.Transform.Position = new Vector3(30f, 0f, 30f);
        mob.AggreToTransform(target);
        // Built by hand with nothing but its owner set, so SearchWalkPoint can be called without
        // the mob entering the state or walking anywhere.
        var patrol = new PatrollingState { enemyAI = mob };

        // Fifty searches, because a single point in range could be luck. The square is centred on
        // the target at (30, 30), while the mob itself stands at the origin.
        for (var i = 0; i < 50; i++)
        {
            patrol.SearchWalkPoint();
            Assert.True(patrol.walkPointSet);
            Assert.InRange(patrol.walkPoint.X, 30f - mob.ai.patrollingRange, 30f + mob.ai.patrollingRange);
            Assert.InRange(patrol.walkPoint.Z, 30f - mob.ai.patrollingRange, 30f + mob.ai.patrollingRange);
        }

        // Beyond the walkable grid no point is taken; the search tries again on a later tick.
        target.Transform.Position = new Vector3(200f, 0f, 0f);
        // walkPointSet is still true from the loop, so this also proves that a failed search
        // clears it.
        patrol.SearchWalkPoint();
        Assert.False(patrol.walkPointSet);
    }

    [Fact]
    public void AFreeMobWalksAndRestsInTurnWhileAGuardStands()
    {
        var world = AIWorlds.Open(out _);
        var mob = AIWorlds.FreeMob(world, Vector3.Zero);
        var guard = AIWorlds.Guard(world, new Vector3(-20f, 0f, -20f));
        var walked = false;
        var rested = false;
        // 120 steps of 0.15 s make 18 seconds. Walking and resting exclude each other at one
        // instant, so the two flags gather what was seen over the whole time.
        for (var i = 0; i < 120; i++)
        {
            world.Seconds(0.15f);
            var patrol = Assert.IsType<PatrollingState>(mob.CurrentState);
            walked |= patrol.isWalking && mob.agent!.Velocity.Length() > 0.1f;
            rested |= !patrol.isWalking;
        }

        Assert.True(walked);
        Assert.True(rested);
        Assert.True(Vector3.Distance(new Vector3(-20f, 0f, -20f), guard.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// The rows name fields of States, since attribute arguments must be constants; the test
    /// fetches the template by reflection.
    /// </summary>
    [Theory]
    [InlineData(nameof(States.TakeOreState))]
    [InlineData(nameof(States.DropLootInConverters))]
    public void AWorkerWithNoMakerOrConverterFinishesItsRunAtOnce(string stateName)
    {
        var world = AIWorlds.Open(out var log);
        var worker = AIWorlds.Spawn(world, AICharacterTemplates.Worker, Vector3.Zero, team: 0);
        worker.workerResources!.TryToAddLoot("Rock");
        var template = (State)typeof(States).GetField(stateName)!.GetValue(worker.ai.states)!;

        worker.SetState(template);
        worker.CurrentState!.Run();

        Assert.True(worker.CurrentState.IsFinished);
        // Comparing with the state's name checks both sides: dropping loot logs "Finished", taking
        // ore must not.
        Assert.Equal(stateName == nameof(States.DropLootInConverters), log.Messages(LogLevel.Debug).Contains("Finished"));
    }

    [Theory]
    [InlineData(Comand.Follow, 0f, 0f)]
    [InlineData(Comand.ToBase, -10f, -10f)]
    public void AWarriorWalksToWhereItsOwnersOrderSaysAndNoCloserThanItsReach(Comand order, float goalX, float goalZ)
    {
        var world = AIWorlds.Open(out _);
        var warrior = AIWorlds.Spawn(world, AICharacterTemplates.Warrior, new Vector3(-10f, 0f, -10f), team: 0);
        var owner = UnitWorlds.Mob(world, new Vector3(10f, 0f, 10f), team: 0);
        world.Frames(1);
        warrior.SetOwner(owner);
        owner.SetComand(order);
        // The owner moves to the origin after giving the order, and the warrior is put where the
        // owner stood. That is about 14.1 from the owner and 28.3 from its own base at (-10, -10).
        owner.Transform.Position = Vector3.Zero;
        warrior.Put(new Vector3(10f, 0f, 10f));
        warrior.SetState(warrior.ai.states.FollowState);

        world.Seconds(12f);

        var goal = new Vector3(goalX, 0f, goalZ);
        // Up to 5.5 from the goal passes. A warrior that never moved would fail in both rows.
        Assert.InRange(Vector3.Distance(warrior.Transform.Position, goal), 0f, 4f + 1.5f);
    }

    [Fact]
    public void AWarriorOrderedToStopHoldsItsPlace()
    {
        var world = AIWorlds.Open(out _);
        var warrior = AIWorlds.Spawn(world, AICharacterTemplates.Warrior, Vector3.Zero, team: 0);
        var owner = UnitWorlds.Mob(world, new Vector3(15f, 0f, 0f), team: 0);
        world.Frames(1);
        warrior.SetOwner(owner);
        owner.SetComand(Comand.Stop);
        warrior.SetState(warrior.ai.states.FollowState);

        world.Seconds(3f);

        Assert.True(warrior.Transform.Position.Length() < 0.5f);
        // Stop holds the warrior inside FollowState; the order does not end the state.
        Assert.IsType<FollowState>(warrior.CurrentState);
    }

    [Theory]
    [InlineData(typeof(ReturnToBaseState))]
    [InlineData(typeof(ReturnToSpawnPointState))]
    public void AUnitStoppedOnItsWayHomeSetsOutAgainWhenItsAgentComesBack(Type kind)
    {
        var world = AIWorlds.Open(out _);
        var mob = AIWorlds.FreeMob(world, Vector3.Zero);
        world.Frames(1);
        // Moved 8 away from its base point before the switch, so that the state has a way home to
        // set out on.
        mob.Transform.Position = new Vector3(8f, 0f, 0f);
        var states = mob.ai.states;
        mob.SetState(kind == typeof(ReturnToBaseState) ? states.ReturnToBaseState : states.ReturnToSpawnPointState);
        var home = mob.CurrentState!;
        Assert.True(mob.agent!.HasPath);

        // A stun switches the agent off, which drops its path.
        mob.DisableAgent();
        // This Run happens with the agent off and must neither fail nor finish the state; the one
        // after EnableAgent has to ask for the path again.
        home.Run();
        mob.EnableAgent();
        home.Run();

        Assert.True(mob.agent.HasPath);
        Assert.Equal(mob.basePoint, mob.agent.Destination);
        // Run is called from the condition itself, and the walk home must be over within 1200
        // frames.
        world.FramesUntil(() => { home.Run(); return home.IsFinished; }, limit: 1200);
    }
}
