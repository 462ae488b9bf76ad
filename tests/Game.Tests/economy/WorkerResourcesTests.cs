/*
 * Checks that a worker's bag fills to its limit and empties into a converter that wants just one
 * kind of its loot. The test fills the bag away from the converter, moves the worker into the
 * converter's trigger box, and compares what was booked with what stays in the bag. The nested
 * converter answers yes for a single loot id and keeps each AddCost call in order.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Economy;

public sealed class WorkerResourcesTests
{
    [Fact]
    public void AWorkerUnloadsEveryWantedElementOneAfterAnotherAndKeepsTheRest()
    {
        var world = UnitWorlds.Content(out _);
        var worker = world.Create("Worker");
        worker.Transform.Position = new Vector3(-10f, 0f, 0f);
        var body = worker.AddBehaviour<SphereCollider>();
        body.Radius = 0.5f;
        var bag = worker.AddBehaviour<WorkerResources>();
        bag._maxItems = 3;
        for (var i = 0; i < 3; i++)
        {
            bag._resourceRoots.Add(world.Create("Slot " + i, worker));
        }

        Assert.True(bag.TryToAddLoot("Rock"));
        Assert.True(bag.TryToAddLoot("Iron"));
        Assert.True(bag.TryToAddLoot("Rock"));
        // The limit counts items, not kinds: a Rock is already carried, yet the fourth item is
        // refused.
        Assert.False(bag.TryToAddLoot("Rock"));
        Assert.True(bag.isFull);

        var converter = Converter.At(world, Vector3.Zero, "Rock");
        // The worker is still 10 units away and the box reaches 1.5 from its centre, so nothing is
        // unloaded in this frame.
        world.Frames(1);
        worker.Transform.Position = Vector3.Zero;
        world.Frames(2);
        // Two frames inside the box book a single Rock; the second follows within the next 0.2
        // seconds, so unloading is spread over time.
        Assert.Equal(["Rock"], converter.booked);
        world.Seconds(0.2f);

        Assert.Equal(["Rock", "Rock"], converter.booked);
        // Iron was loaded between the two Rocks, so unloading has to pass over an unwanted item to
        // reach the next wanted one.
        Assert.Equal(["Iron"], bag.lootDummies.Select(d => d.lootID));
    }

    private sealed class Converter : Behaviour, IResourcesConverter
    {
        public readonly List<string> booked = [];
        private string _wants = "";

        public int teamID => 0;

        public Vector3 DropPoint => Transform.Position;

        public static Converter At(World world, Vector3 at, string wants)
        {
            var o = world.Create("Converter");
            o.Transform.Position = at;
            var box = o.AddBehaviour<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3f, 2f, 3f);
            var c = o.AddBehaviour<Converter>();
            c._wants = wants;
            return c;
        }

        public bool IsNeedForLoot(string lootID) => lootID == _wants;

        public void AddCost(string lootID, int value) => booked.Add(lootID);
    }
}
