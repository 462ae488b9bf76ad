/*
 * Checks the small scripted motions: platforms that travel round their points and carry units,
 * bobbing and pulsing, spinners, and children that resist their parent's turn. Platform builds a
 * moving deck with a trigger box, and Stops runs the world while noting each change of the deck's
 * target. The other tests set up their objects directly, advance the time and compare positions,
 * scales or angles.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.FX;
using Tovik.Game.Tests.Support;

namespace Tovik.Game.Tests.FX;

public sealed class SmallMotionsTests
{
    /// <summary>
    /// The deck starts at points[0], so at least one point is needed. The trigger is 1 high and
    /// centred at 0.5, so it covers the space from the deck's origin upwards, where a rider stands.
    /// </summary>
    private static (World World, MovingPlatforms Platform) Platform(params Vector3[] points)
    {
        var world = UnitWorlds.Content(out _);
        var deck = world.Create("Platform");
        deck.Transform.Position = points[0];
        var trigger = deck.AddBehaviour<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f, 1f, 3f);
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        var platform = deck.AddBehaviour<MovingPlatforms>();
        platform.targetPoses = [.. points];
        platform.speed = 5f;
        return (world, platform);
    }

    /// <summary>
    /// The list opens with the target held at the time of the call and grows by one at each change,
    /// so a count of 4 needs three arrivals. The limit of 3600 frames ends the wait for a platform
    /// that never gets there.
    /// </summary>
    private static List<int> Stops(World world, MovingPlatforms platform, int count)
    {
        var stops = new List<int> { platform.currentTargetIndex };
        world.FramesUntil(() =>
        {
            if (platform.currentTargetIndex != stops[^1])
            {
                stops.Add(platform.currentTargetIndex);
            }

            return stops.Count >= count;
        }, limit: 3600);
        return stops;
    }

    [Fact]
    public void APlatformGoesToItsSecondPointFirstThenRoundItsPointsInOrder()
    {
        var (world, three) = Platform(Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 5f));
        // The deck already stands on point 0, so it aims at 1 first, then 2, back to 0, and 1
        // again.
        Assert.Equal([1, 2, 0, 1], Stops(world, three, 4));

        var (again, two) = Platform(Vector3.Zero, new Vector3(4f, 0f, 0f));
        again.Seconds(0.5f);
        // At speed 5, half a second covers 2.5 of the 4 units, so the first target recorded next
        // is still point 1.
        Assert.Equal(2.5f, two.Transform.Position.X, 4);
        Assert.Equal([1, 0, 1], Stops(again, two, 3));

        // The last change of aim came on arriving back at the first point, exactly on it.
        Assert.Equal(Vector3.Zero, two.Transform.Position);
    }

    [Fact]
    public void AUnitRidesThePlatformAndWhereItStepsOffItStays()
    {
        var (world, platform) = Platform(Vector3.Zero, new Vector3(10f, 0f, 0f));
        var rider = UnitWorlds.Hero(world, new Vector3(0.5f, 0f, 0f), team: 0);

        world.Seconds(1f);
        Assert.Same(platform.Transform, rider.Transform.Parent);
        // The rider began 0.5 along the deck, and one second at speed 5 would bring it to 5.5. The
        // lower bound allows for a little travel lost before it is attached.
        Assert.InRange(rider.Transform.Position.X, 5f, 5.6f);

        // Off the deck: the rider leaves it and no longer moves with it.
        rider.Transform.Position += new Vector3(0f, 0f, 6f);
        // Six units along Z is well outside the box, which reaches 1.5 from its centre.
        world.Frames(2);
        var left = rider.Transform.Position;
        world.Seconds(0.5f);
        Assert.Null(rider.Transform.Parent);
        Assert.Equal(left, rider.Transform.Position);
    }

    [Fact]
    public void BobbingAndPulsingGoOnBehindAPauseWhileTurningStops()
    {
        var world = UnitWorlds.Content(out _);
        var bob = world.Create("Bob");
        bob.Transform.Position = new Vector3(0f, 2f, 0f);
        var levitation = bob.AddBehaviour<AnimLevitation>();
        var pulse = world.Create("Pulse").AddBehaviour<AnimScale>();
        var turn = world.Create("Turn").AddBehaviour<AnimRotation>();
        // One frame runs before time stops, so the behaviours are already going when the freeze
        // begins.
        world.Frames(1);
        world.Time.TimeScale = 0f;

        var heights = new List<float>();
        var scales = new List<float>();
        var turnedTo = turn.Transform.Rotation;
        for (var i = 0; i < 120; i++)
        {
            world.Frames(1);
            heights.Add(bob.Transform.Position.Y);
            scales.Add(pulse.Transform.LocalScale.X);
        }

        // The bob swings between its starting height of 2 and 2.5, and the pulse peaks at 1.25.
        // Frames may miss the exact extremes, hence the ranges.
        Assert.InRange(heights.Min(), 1.99f, 2.05f);
        Assert.InRange(heights.Max(), 2.45f, 2.501f);
        Assert.InRange(scales.Max(), 1.2f, 1.2501f);
        Assert.Equal(turnedTo, turn.Transform.Rotation);
        Assert.NotNull(levitation);
    }

    [Fact]
    public void SpinnersTurnAboutTheirAxesAndLockedOnesHoldTheirWorldRotation()
    {
        var world = UnitWorlds.Content(out _);
        var spinner = world.Create("Spinner").AddBehaviour<AutoRotate>();
        spinner.Speed = 90f;
        spinner.RotateOnX = false;
        spinner.RotateOnZ = false;
        var locked = world.Create("Label", spinner.SceneObject).AddBehaviour<LockRotation>();
        var once = world.Create("Once", spinner.SceneObject).AddBehaviour<ZeroRotation>();
        once._worldRotation = new Vector3(0f, 45f, 0f);

        world.Seconds(1f);

        Assert.Equal(90f, spinner.Transform.EulerAngles.Y, 0);
        Assert.Equal(0f, locked.Transform.EulerAngles.Y, 1);
        // This child takes its world rotation of 45 degrees once and is then carried by its
        // parent's 90, ending at 135, unlike the locked child, which stays at 0.
        Assert.Equal(45f + 90f, once.Transform.EulerAngles.Y, 0);
    }
}
