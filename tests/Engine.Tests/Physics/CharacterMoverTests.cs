/*
 * Drives a CharacterMover frame by frame through a PhysicsScene and checks where it ends up. The
 * usual loop calls SimpleMove with a wanted velocity and then Step. The sliding tests check for
 * penetration after every frame, since a mover that cut through and came out again would still end
 * in a plausible place. Each test builds its own scene, so obstacles and recorded events do not
 * carry over.
 */
using System.Numerics;
using Tovik.Engine.Physics;

namespace Tovik.Engine.Tests.Physics;

public class CharacterMoverTests
{
    [Fact]
    public void CapsuleSlidesAlongAWallWithoutEverEnteringIt()
    {
        // A wall whose near face is x = 2; the capsule walks at it diagonally.
        var s = new PhysicsScene();
        s.Box("wall", new Vector3(2.5f, 1f, 0f), new Vector3(1f, 2f, 40f), yawDegrees: 0f);
        var mover = s.Mover("hero", Vector3.Zero);
        // Normalising first makes the speed 4 m/s, about 2.83 m/s along each axis; the wall may
        // take only the X share.
        var velocity = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 4f;
        s.Step();
        for (var frame = 0; frame < 150; frame++)
        {
            mover.SimpleMove(velocity);
            s.Step();
            // The capsule's centre must stay one radius short of the face at x = 2; the extra
            // millimetre allows for contact tolerance.
            Assert.True(mover.Transform.Position.X <= 2f - mover.Radius + 1e-3f, $"inside the wall at frame {frame}");
        }

        var p = mover.Transform.Position;
        // 2 − 0.5: it rests against the wall rather than being held away from it.
        Assert.Equal(1.5f, p.X, 2);

        // Along the wall it keeps the full along-wall share of its speed.
        Assert.Equal(150 * PhysicsScene.STEP * velocity.Z, p.Z, 1);
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void CapsuleSlidesAlongATurnedWall()
    {
        var s = new PhysicsScene();
        s.Box("wall", new Vector3(0f, 1f, 5f), new Vector3(30f, 2f, 1f), yawDegrees: 30f);
        var mover = s.Mover("hero", Vector3.Zero);
        for (var frame = 0; frame < 200; frame++)
        {
            mover.SimpleMove(new Vector3(0f, 0f, 5f));
            s.Step();
            var shape = mover.ComputeShape();
            var wall = s.Physics.Colliders.First(c => c.Name == "wall").ComputeShape();
            // A negative separation is the depth of overlap. A position check would not do here,
            // because the turned wall has no single X or Z limit.
            Assert.True(ShapeMath.Separation(shape, wall, out _) >= -1e-3f, $"inside the wall at frame {frame}");
        }

        // Pushed off along the wall's length, which runs toward −X as it nears the capsule's side.
        Assert.True(mover.Transform.Position.X < -3f);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("turned box")]
    public void CapsuleSlipsPastAnObstacleSlightlyOffItsLineWithoutEnteringIt(string kind)
    {
        var s = new PhysicsScene();
        // Placed 0.3 m to the +Z side of the mover's line, so the shorter way round is by −Z,
        // which the last check expects.
        var at = new Vector3(4f, 1f, 0.3f);
        Collider obstacle = kind switch
        {
            "sphere" => s.Sphere("rock", at, 1f),
            "capsule" => s.Capsule("post", at, radius: 0.6f, height: 3f),
            _ => s.Box("crate", at, new Vector3(1.2f, 2f, 1.2f), yawDegrees: 45f),
        };
        var mover = s.Mover("hero", Vector3.Zero);
        s.Step();
        for (var frame = 0; frame < 150; frame++)
        {
            mover.SimpleMove(new Vector3(3f, 0f, 0f));
            s.Step();
            // Both shapes are computed after the step, so the gap belongs to the position just
            // reached.
            var gap = ShapeMath.Separation(mover.ComputeShape(), obstacle.ComputeShape(), out _);
            Assert.True(gap >= -1e-3f, $"{-gap} inside the {kind} at frame {frame}");
        }

        // Past the obstacle's centre at x = 4 by more than its own reach, so the mover neither
        // stuck nor merely leaned on it.
        Assert.True(mover.Transform.Position.X > 6f, $"stuck at {mover.Transform.Position}");
        Assert.True(mover.Transform.Position.Z < 0f, "went round on the far side of its line");
    }

    [Fact]
    public void FallsToTheGroundThenStandsOnABoxAndDropsOffItsEdge()
    {
        var s = new PhysicsScene();
        s.Box("crate", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var mover = s.Mover("hero", new Vector3(0f, 4f, 0f));
        mover.SimpleMove(Vector3.Zero);
        // One move from y = 4 is not enough to reach the crate's top at y = 1.
        Assert.False(mover.IsGrounded);

        for (var frame = 0; frame < 100; frame++)
        {
            mover.SimpleMove(Vector3.Zero);
            s.Step();
        }

        Assert.True(mover.IsGrounded);
        // The crate's top is 0.5 + 0.5 = 1, and the mover's position is at its feet.
        Assert.Equal(1f, mover.Transform.Position.Y, 2);
        // Falling speed must not go on building up while it stands, or it would drop too fast on
        // leaving the edge.
        Assert.Equal(0f, mover.Velocity.Y, 1);

        // The crate ends at x = 1, so this walk carries the mover over the edge and down to y = 0.
        for (var frame = 0; frame < 100; frame++)
        {
            mover.SimpleMove(new Vector3(3f, 0f, 0f));
            s.Step();
        }

        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 2);
        Assert.True(mover.Transform.Position.X > 4f);
    }

    [Fact]
    public void TriggersOtherMoversAndMaskedOutSolidsDoNotBlock()
    {
        var s = new PhysicsScene();
        s.Box("zone", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 10f), trigger: true);
        s.Mover("friend", new Vector3(4f, 0f, 0f));
        s.Box("fence", new Vector3(6f, 1f, 0f), new Vector3(1f, 2f, 10f), layer: 5);
        s.Box("wall", new Vector3(9f, 1f, 0f), new Vector3(1f, 2f, 10f), layer: 6);
        var mover = s.Mover("hero", Vector3.Zero);
        // Only the fence's layer is taken out; the wall on layer 6 must still stop the mover.
        mover.CollisionMask = LayerMask.Everything.Without(5);
        for (var frame = 0; frame < 100; frame++)
        {
            mover.SimpleMove(new Vector3(5f, 0f, 0f));
            s.Step();
        }

        // The wall's near face is at 9 − 0.5 = 8.5. Stopping there shows that the zone at 2, the
        // friend at 4 and the fence at 6 all let the mover through.
        Assert.Equal(8.5f - mover.Radius, mover.Transform.Position.X, 2);
        // Not blocking is not the same as being ignored: the zone must still report the visit.
        Assert.Contains("hero enter zone", s.Events);
        Assert.Contains("hero exit zone", s.Events);
    }

    [Fact]
    public void DisabledMoverStaysWhereItIs()
    {
        var s = new PhysicsScene();
        var mover = s.Mover("hero", Vector3.Zero);
        // Must come before Move, which is the call that has to do nothing.
        mover.Enabled = false;
        mover.Move(new Vector3(3f, 0f, 0f));
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }
}
