/*
 * Drives a worker unit through a running game world and checks how it carries ore from maker
 * buildings to converters. Each test stores its buildings with Built before the world starts, runs
 * a frame, spawns a worker and puts it on team 0. The first test then lets the worker pick its own
 * states; the other three put a Rock in its bag and set the state by hand. Results are read from
 * the worker's current state, its bag, the delivery counter and the log.
 */
using System.Numerics;
using Tovik.AI;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.AI;

public sealed class WorkerRunTests
{
    /// <summary>
    /// Works only as part of a seed callback, because the record has to be in the preferences
    /// before the world reads its buildings. The key ends in the name plus "_0_0", so "Bonfire" is
    /// stored under a key ending "Bonfire_0_0".
    /// </summary>
    private static void Built(PreferenceStore prefs, string name) =>
        prefs.SetString(
            DataBase.BUILDING_STATE_KEY + name + "_0_0",
            DataBase.ToJson(new BuildingState { buildingName = name, currentLevel = 1, isBuilt = true, currentPercentHP = 1f }));

    [Fact]
    public void AWorkerShuttlesOreFromTheMakerToTheConverterAndEveryHandOverIsCounted()
    {
        var world = Worlds.Game(out _, seed: p =>
        {
            foreach (var name in new[] { "Bonfire", "RockMaker", "Brickworks" })
            {
                Built(p, name);
            }
        });
        world.Frames(1);
        var home = TeamsController.instance!.GetTeamByID(0)!;
        var worker = world.Instantiate(AICharacterTemplates.Worker, home.Transform.Position).GetBehaviour<EnemyAI>()!;
        worker.SetTeamID(0);
        var took = false;
        var delivered = false;

        // The |= keeps a state once it has been seen, so the two may come at different times. The
        // worker is sampled once a second, for at most 90 seconds, and the loop ends early when
        // both were seen.
        for (var i = 0; i < 90 && !(took && delivered); i++)
        {
            world.Seconds(1f);
            took |= worker.CurrentState is TakeOreState;
            delivered |= worker.CurrentState is DropLootInConverters;
        }

        Assert.True(took && delivered);
        // Being in the drop state doesn't mean that the ore has arrived, so the test goes on until
        // the counter itself rises, for up to 1800 frames.
        world.FramesUntil(() => world.Services.Find<WorkerDeliveries>()!.DeliveredBy(0) > 0, 1800);

        // The dump nests unit names and then team ids written as strings, hence "0" for the
        // worker's team and "1" for the one living Hero.
        var units = world.Services.Find<GameContext>()!.Dump.Collect(world)["units"]!;
        Assert.True(units["deliveredToConverters"]!["0"]!.GetValue<int>() > 0);
        Assert.Equal(1, units["living"]!["Worker"]!["0"]!.GetValue<int>());
        Assert.Equal(1, units["living"]!["Hero"]!["1"]!.GetValue<int>());
    }

    [Fact]
    public void AWorkerCarryingOnlyRockVisitsTheBrickworksOnceThenFinishes()
    {
        var world = Worlds.Game(out _, seed: p =>
        {
            // Metalworks stands as a second converter, so the worker has a wrong place to go if it
            // ignores what it carries.
            foreach (var name in new[] { "Bonfire", "RockMaker", "Brickworks", "WorkersMaker", "IronOreMaker", "Metalworks" })
            {
                Built(p, name);
            }
        });
        world.Frames(1);
        var home = TeamsController.instance!.GetTeamByID(0)!;
        var worker = world.Instantiate(AICharacterTemplates.Worker, home.Transform.Position).GetBehaviour<EnemyAI>()!;
        worker.SetTeamID(0);
        world.Frames(1);
        worker.workerResources!.TryToAddLoot("Rock");

        worker.SetState(worker.ai.states.DropLootInConverters);
        // No frame runs between SetState and these checks: the state is entered at once, and
        // Brickworks is listed as soon as it is chosen, before the worker has walked there. The
        // same single name after the run shows that no other converter was added.
        var drop = Assert.IsType<DropLootInConverters>(worker.CurrentState);
        Assert.Equal(["Brickworks"], drop.completedConverters.Select(c => c.buildingName));
        world.FramesUntil(() => drop.IsFinished, 60 * 40);

        Assert.Equal(["Brickworks"], drop.completedConverters.Select(c => c.buildingName));
        Assert.True(worker.workerResources.isEmpty);
    }

    [Fact]
    public void AWorkerWhoseLoadNoConverterWantsWaitsAtHomeInsteadOfStartingARoundEveryUpdate()
    {
        var world = Worlds.Game(out var log, seed: p =>
        {
            // Brickworks, which takes Rock in the other tests, is left out here, so the load has
            // nowhere to go.
            foreach (var name in new[] { "Bonfire", "RockMaker", "WorkersMaker" })
            {
                Built(p, name);
            }
        });
        world.Frames(1);
        var home = TeamsController.instance!.GetTeamByID(0)!;
        var worker = world.Instantiate(AICharacterTemplates.Worker, home.Transform.Position).GetBehaviour<EnemyAI>()!;
        worker.SetTeamID(0);
        world.Frames(1);
        worker.workerResources!.TryToAddLoot("Rock");
        worker.SetState(worker.ai.states.ReturnToBaseState);

        var drops = 0;
        // Looks after every frame, because a drop state lasting only a few frames would slip
        // through a check made once a second.
        for (var i = 0; i < 600; i++)
        {
            world.Frames(1);
            drops += worker.CurrentState is DropLootInConverters ? 1 : 0;
        }

        Assert.Equal(0, drops);
        // The loop sees only the state left at the end of a frame, so the debug log is searched
        // too, for a message that is exactly "Finished".
        Assert.DoesNotContain("Finished", log.Messages(LogLevel.Debug));
        Assert.False(worker.workerResources.isEmpty);
    }

    [Fact]
    public void AWorkerAlreadyStandingByTheConverterHandsItsLoadOver()
    {
        var world = Worlds.Game(out _, seed: p =>
        {
            foreach (var name in new[] { "Bonfire", "RockMaker", "Brickworks" })
            {
                Built(p, name);
            }
        });
        world.Frames(1);
        var brickworks = TeamsController.instance!.GetTeamByID(0)!.GetBuildingByName("Brickworks")!;
        // Starts 1.5 units from the building's own position instead of at home, so there is hardly
        // any walk to bring about the hand-over.
        var worker = world.Instantiate(AICharacterTemplates.Worker, brickworks.Transform.Position + new Vector3(0f, 0f, -1.5f)).GetBehaviour<EnemyAI>()!;
        worker.SetTeamID(0);
        world.Frames(10);
        worker.workerResources!.TryToAddLoot("Rock");

        worker.SetState(worker.ai.states.DropLootInConverters);
        var drop = Assert.IsType<DropLootInConverters>(worker.CurrentState);
        world.FramesUntil(() => drop.IsFinished, 60 * 10);

        // IsFinished alone would also be true of a round that gave nothing away; the empty bag
        // shows that the Rock left it.
        Assert.True(worker.workerResources.isEmpty);
    }
}
