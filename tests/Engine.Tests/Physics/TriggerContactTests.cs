/*
 * Pins down when trigger messages are sent, in what order and to whom. Most tests here build
 * overlapping or distant volumes in a PhysicsScene, run a step to settle the starting state,
 * change something, and compare the recorded lines after further steps. Pairs are judged when a
 * step runs, so a change made between steps shows up at the next one. OnEnter plugs a test's own
 * action into an enter message, which lets tests change the world in the middle of delivery.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;

namespace Tovik.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// Fifty units out, well beyond the reach of the volumes placed around the origin.
    /// </summary>
    private static readonly Vector3 Far = new(50f, 0f, 0f);

    [Fact]
    public void EnterStaysEveryStepAndExitComeOnceEach()
    {
        var s = new PhysicsScene();
        s.Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var unit = s.Sphere("unit", Far);
        s.Step();
        Assert.Empty(s.Events);

        unit.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // The step that sends the enter also sends a stay, so three steps give one enter and three
        // stays for each side.
        s.Step(3);
        unit.Transform.Position = Far;
        // The first step away sends the exits; the second shows that nothing follows them.
        s.Step(2);

        Assert.Equal(
            [
                "zone enter unit", "unit enter zone", "zone stay unit", "unit stay zone",
                "zone stay unit", "unit stay zone", "zone stay unit", "unit stay zone",
                "zone exit unit", "unit exit zone",
            ],
            s.Events);
    }

    [Fact]
    public void VolumeThatEntersAndLeavesBetweenStepsIsNeverSeen()
    {
        var s = new PhysicsScene();
        s.Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var unit = s.Sphere("unit", Far);
        s.Step();
        unit.Transform.Position = Vector3.Zero;
        // Physics is made to read the overlapping place, but no step runs before the unit leaves
        // again, so neither an enter nor an exit is owed.
        s.Physics.SyncTransforms();
        unit.Transform.Position = Far;
        s.Step(2);
        Assert.Empty(s.Events);
    }

    [Fact]
    public void EventsOfOneStepGoOutExitsFirstThenEntersThenStaysEachSortedByIds()
    {
        // Creation order gives the ids: a, b, c, then zone.
        var s = new PhysicsScene();
        var a = s.Sphere("a", Far);
        var b = s.Sphere("b", Far);
        var c = s.Sphere("c", Vector3.Zero);
        var zone = s.Sphere("zone", Vector3.Zero, 1f, trigger: true);

        // Activate in reverse id order: delivery must follow ids, not the order volumes joined in.
        foreach (var o in new[] { a, b, c, zone })
        {
            o.SceneObject.SetActive(false);
        }

        foreach (var o in new[] { zone, c, b, a })
        {
            o.SceneObject.SetActive(true);
        }

        s.Step();
        // The settling step has already paired c with the zone; its enter and stay are dropped so
        // that only the second step is compared.
        s.Events.Clear();
        b.Transform.Position = Vector3.Zero;
        a.Transform.Position = Vector3.Zero;
        c.Transform.Position = Far;
        s.Step();

        // Within a kind, pairs go by id, and in each pair the volume with the lower id hears
        // first: a before b, and both before the zone.
        Assert.Equal(
            [
                "c exit zone", "zone exit c",
                "a enter zone", "zone enter a", "b enter zone", "zone enter b",
                "a stay zone", "zone stay a", "b stay zone", "zone stay b",
            ],
            s.Events);
    }

    /// <summary>
    /// Expected lines by way of removal. A destroyed unit can no longer hear its own exit, so only
    /// the zone reports. Switching a volume off and on between steps does not cancel out: the old
    /// pair exits and a new one enters within the same step.
    /// </summary>
    public static TheoryData<string, string[]> Removals => new()
    {
        { "destroy", ["zone exit unit (gone)"] },
        { "disable volume", ["zone exit unit", "unit exit zone"] },
        { "deactivate object", ["zone exit unit", "unit exit zone"] },
        { "disable and enable again", ["zone exit unit", "unit exit zone", "zone enter unit", "unit enter zone", "zone stay unit", "unit stay zone"] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void RemovedVolumeOwesItsExitAtTheNextStep(string how, string[] expected)
    {
        var s = new PhysicsScene();
        s.Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var unit = s.Sphere("unit", Vector3.Zero);
        // Puts the pair firmly in contact first, so that the removal has an exit to cause.
        s.Step(2);
        s.Events.Clear();

        switch (how)
        {
            case "destroy":
                s.World.Destroy(unit.SceneObject);
                break;
            case "disable volume":
                unit.Enabled = false;
                break;
            case "deactivate object":
                unit.SceneObject.SetActive(false);
                break;
            // Takes the "disable and enable again" row; a new row with a misspelt name would also
            // land here.
            default:
                unit.Enabled = false;
                unit.Enabled = true;
                break;
        }

        if (how == "destroy")
        {
            // The asking frame still has its stays; destruction runs at its end.
            s.Step();
            s.Events.Clear();
        }

        s.Step();
        Assert.Equal(expected, s.Events);

        // Owed once: a later step adds nothing but the stays of a volume that came back.
        s.Step();
        // The prefix matches the row that re-enables but not "disable volume". That pair is
        // touching again, so its second step adds two stays, 6 + 2 = 8 lines.
        Assert.Equal(expected.Length + (how.StartsWith("disable and") ? 2 : 0), s.Events.Count);
    }

    [Fact]
    public void TriggerPairsReportOnceAndSolidPairsOrPartsOfOneObjectNever()
    {
        var s = new PhysicsScene();
        s.Sphere("t1", Vector3.Zero, 1f, trigger: true);
        s.Sphere("t2", Vector3.Zero, 1f, trigger: true);
        // The wall and the rock overlap at z = 10, but neither is a trigger, so they send nothing.
        s.Box("wall", new Vector3(0f, 0f, 10f), Vector3.One);
        s.Sphere("rock", new Vector3(0f, 0f, 10f));
        var body = s.Sphere("body", new Vector3(0f, 0f, 20f));
        // A second sphere on the same object overlaps the solid one and is a trigger, yet two
        // parts of one object do not form a pair.
        body.SceneObject.AddBehaviour<SphereCollider>().IsTrigger = true;
        s.Step();

        Assert.Equal(["t1 enter t2", "t2 enter t1", "t1 stay t2", "t2 stay t1"], s.Events);
        // Both sides hear of the contact, but it counts as one pair.
        Assert.Equal(1, s.Physics.ContactCount);
    }

    [Theory]
    [InlineData(false, false, new[] { "item1 enter unit", "unit enter item1", "item1 stay unit", "unit stay item1" })]
    [InlineData(true, false, new string[0])]
    [InlineData(false, true, new string[0])]
    public void A_pair_forms_only_when_each_side_takes_contacts_from_the_others_layer(bool unitRefuses, bool itemRefuses, string[] expected)
    {
        const int ITEMS = 10;
        const int UNITS = 9;
        var s = new PhysicsScene();
        // The two items overlap, being 1.5 apart with radii summing to 2, so without the layer
        // rule they would report each other.
        var item = s.Sphere("item1", Vector3.Zero, 1f, trigger: true, layer: ITEMS);
        var other = s.Sphere("item2", new Vector3(1.5f, 0f, 0f), 1f, trigger: true, layer: ITEMS);
        // Items refuse their own layer in each row. When itemRefuses is false the second Without
        // removes ITEMS again, which changes nothing.
        item.ContactLayers = LayerMask.Everything.Without(ITEMS).Without(itemRefuses ? UNITS : ITEMS);
        other.ContactLayers = item.ContactLayers;
        var unit = s.Sphere("unit", new Vector3(5f, 0f, 0f), layer: UNITS);
        unit.ContactLayers = unitRefuses ? LayerMask.Everything.Without(ITEMS) : LayerMask.Everything;
        // Kept inactive for the first step, so that item2 and the unit arrive in the same later
        // step.
        other.SceneObject.SetActive(false);
        s.Step();
        Assert.Empty(s.Events);

        // At -0.8 the unit is within 1.5 of item1 but 2.3 away from item2, so item1 is the one
        // volume it can pair with.
        unit.Transform.Position = new Vector3(-0.8f, 0f, 0f);
        other.SceneObject.SetActive(true);
        s.Step();

        Assert.Equal(expected, s.Events);
    }

    [Fact]
    public void A_volume_at_rest_keeps_its_place_and_one_moved_by_its_parent_or_its_layer_is_read_again()
    {
        var s = new PhysicsScene();
        var zone = s.Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var carrier = s.World.Create("carrier");
        carrier.Position = Far;
        var rider = s.Sphere("rider", Far);
        // The rider sits exactly on its carrier when it is parented, so wherever the carrier goes,
        // the rider's centre goes too.
        rider.Transform.SetParent(carrier.Transform);
        s.Step(2);
        Assert.Empty(s.Events);

        // The rider's own transform is not touched; its new place has to be noticed through the
        // parent.
        carrier.Position = Vector3.Zero;
        s.Step();
        Assert.Equal(["zone enter rider", "rider enter zone", "zone stay rider", "rider stay zone"], s.Events);

        // Moved to a layer the zone refuses: the next step re-files it and the pair parts.
        zone.ContactLayers = LayerMask.Everything.Without(4);
        rider.SceneObject.Layer = 4;
        s.Events.Clear();
        s.Step();
        Assert.Equal(["zone exit rider", "rider exit zone"], s.Events);
        // The rider has not moved. Finding it under layer 4 shows that queries use the new layer
        // as well.
        Assert.Single(s.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Of(4)));
    }

    [Fact]
    public void PairWhoseVolumeIsSwitchedOffBeforeItsEnterHearsNeitherEnterNorExit()
    {
        var s = new PhysicsScene();
        var zone = s.Sphere("zone", Far, 1f, trigger: true);
        var first = s.Sphere("first", Vector3.Zero);
        var second = s.Sphere("second", Vector3.Zero);
        // The pair with first comes before the pair with second by id, so this runs while the
        // enter of second is still waiting to be delivered.
        zone.SceneObject.AddBehaviour(new OnEnter(_ => second.Enabled = false));
        s.Step();
        zone.Transform.Position = Vector3.Zero;
        // The extra steps give a wrongly owed exit the chance to show up.
        s.Step(3);

        Assert.DoesNotContain(s.Events, e => e.Contains("second"));
        Assert.Contains("first enter zone", s.Events);
    }

    [Fact]
    public void HandlerCanDestroyWhatItTouches()
    {
        var s = new PhysicsScene();
        var loot = s.Sphere("loot", Vector3.Zero, 0.3f, trigger: true);
        var player = s.Sphere("player", Far);
        // Destroy is called while messages are going out, but the loot lives until the frame ends.
        // Both sides therefore still get their stays, and the exit comes a step later, heard by
        // the player alone.
        player.SceneObject.AddBehaviour(new OnEnter(other => s.World.Destroy(other.SceneObject)));
        s.Step();
        player.Transform.Position = Vector3.Zero;
        s.Step(3);

        Assert.True(loot.SceneObject.IsDestroyed);
        Assert.Equal(["loot enter player", "player enter loot", "loot stay player", "player stay loot", "player exit loot (gone)"], s.Events);
    }

    [Fact]
    public void FailingHandlerIsLoggedAndOthersStillHear()
    {
        var lines = new List<string>();
        // Builds its own world because PhysicsScene offers no way to pass in a log.
        var world = new World(new WorldOptions { Log = new Tovik.Engine.Logging.Log(new ListSink(lines)) });
        var physics = world.Physics;
        var zone = world.Create("zone");
        zone.AddBehaviour<SphereCollider>().IsTrigger = true;
        zone.AddBehaviour(new OnEnter(_ => throw new InvalidOperationException("boom")));
        var events = new List<string>();
        // Added after the throwing behaviour, so its line shows that the exception did not stop
        // delivery to the rest of the object.
        zone.AddBehaviour(new ContactRecorder(events));
        world.Create("unit").AddBehaviour<SphereCollider>();
        world.RunFrame(PhysicsScene.STEP);

        Assert.Contains("zone enter unit", events);
        Assert.Contains(lines, l => l.Contains("OnTriggerEnter") && l.Contains("boom"));
        // The pair is still tracked after the failure.
        Assert.Equal(1, physics.ContactCount);
    }

    /// <summary>
    /// Runs the given action on each enter its object receives, with the other collider as
    /// argument.
    /// </summary>
    private sealed class OnEnter(Action<Collider> action) : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => action(other);
    }

    /// <summary>
    /// Keeps the message text and drops the level, so tests can search the lines but not their
    /// severity.
    /// </summary>
    private sealed class ListSink(List<string> lines) : Tovik.Engine.Logging.ILogSink
    {
        public void Write(Tovik.Engine.Logging.LogLevel level, string message) => lines.Add(message);
    }
}
