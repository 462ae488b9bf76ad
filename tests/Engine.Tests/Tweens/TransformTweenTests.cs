/*
 * Plays the transform tweens (move, jump, punch, shake, rotate and scale) on a TweenScene and
 * compares the transform with the expected pose. A tween is started, the scene is run for a chosen
 * time, and the pose is read between runs or after the last one. Because the scene steps in 1/64
 * s, times such as 0.25 s or 0.5 s fall exactly on a frame and mid-flight values can be worked out
 * by hand. Landings of moves and scales are compared without tolerance, rotations mostly through a
 * direction or a dot product.
 */
using System.Numerics;
using Tovik.Engine.Tweens;

namespace Tovik.Engine.Tests.Tweens;

public class TransformTweenTests
{
    [Fact]
    public void MovesLandExactlyInWorldAndLocalSpace()
    {
        var scene = new TweenScene();
        var parent = scene.World.Create("site");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        // Offset and turned, so the child's local and world positions differ and a mix-up of the
        // two spaces would show.
        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        var child = scene.World.Create("panel", parent);
        var local = new Vector3(0.1f, 0.2f, 0.7f);

        // Starts where start + (end - start) misses the end by a rounding step.
        scene.Transform.Position = new Vector3(3.3f, -1.1f, 2.9f);
        child.Transform.LocalPosition = new Vector3(2.9f, 3.3f, -1.1f);

        scene.Transform.TweenMove(new Vector3(0.1f, 0.2f, 0.3f), 0.3f).SetEase(Ease.OutBack);
        child.Transform.TweenLocalMove(local, 0.3f);
        // 0.3 s is 19.2 steps, so the end falls inside a frame. Running to 0.5 s shows that the
        // last step lands on the end itself and not past it.
        scene.Run(0.5f);

        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), scene.Transform.Position);
        Assert.Equal(local, child.Transform.LocalPosition);
    }

    [Fact]
    public void SingleAxisMoveLeavesTheOtherAxesToOthers()
    {
        var scene = new TweenScene();
        scene.Transform.TweenMoveY(0.5f, 1f).SetEase(Ease.InOutSine);
        scene.Run(0.5f);

        // Pushed along X halfway through the Y tween. A tween that wrote back the whole position
        // would undo this push in the next frame.
        scene.Transform.Position += new Vector3(2f, 0f, 0f);
        scene.Run(1f);

        Assert.Equal(new Vector3(2f, 0.5f, 0f), scene.Transform.Position);
    }

    [Fact]
    public void JumpArcsToItsHeightAndLandsOnTheEnd()
    {
        var scene = new TweenScene();
        scene.Transform.Position = new Vector3(0f, 1f, 0f);
        var end = new Vector3(4f, 3f, 0f);
        scene.Transform.TweenJump(end, 2f, 1, 1f).SetEase(Ease.Linear);

        var heights = new List<float>();
        for (var i = 0; i < 64; i++)
        {
            scene.Run(TweenScene.STEP);
            // The straight line climbs from 1 to 3 in one second, so its height at time t is 1 +
            // 2t. Subtracting it leaves the arc alone.
            heights.Add(scene.Transform.Position.Y - (1f + (2f * scene.World.Time.Time)));
        }

        // Above the straight line from start to end by a parabola that peaks at the height halfway.
        Assert.Equal(2f, heights[31], 5);
        Assert.Equal(2f, heights.Max(), 5);
        Assert.Equal(end, scene.Transform.Position);
    }

    [Fact]
    public void SeveralJumpsTouchDownBetweenHops()
    {
        var scene = new TweenScene();
        scene.Transform.TweenJump(new Vector3(4f, 0f, 0f), 1f, 2, 1f).SetEase(Ease.Linear);

        // Two hops share one second, so each lasts 0.5 s: at 0.25 s the first is at its full
        // height of 1, at 0.5 s it has touched down halfway, at x = 2.
        scene.Run(0.25f);
        Assert.Equal(1f, scene.Transform.Position.Y, 5);
        scene.Run(0.25f);
        Assert.Equal(new Vector3(2f, 0f, 0f), scene.Transform.Position);
    }

    public static TheoryData<string> Punches => ["position", "scale", "rotation"];

    [Theory]
    [MemberData(nameof(Punches))]
    public void PunchSwingsAndComesBackExactly(string channel)
    {
        var scene = new TweenScene();
        var t = scene.Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.LocalScale = new Vector3(1.5f);
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        // Taken before the punch starts, as the pose it has to come back to.
        var (position, scale, rotation) = (t.LocalPosition, t.LocalScale, t.LocalRotation);
        var punch = new Vector3(0.5f, 0.5f, 0.5f);
        // Starts the one punch the case asks for; names other than the first two fall to rotation.
        _ = channel switch
        {
            "position" => t.TweenPunchPosition(punch, 0.4f, 10, 1f),
            "scale" => t.TweenPunchScale(punch, 0.4f, 10, 1f),
            _ => t.TweenPunchRotation(punch * 40f, 0.4f, 10, 1f),
        };

        var moved = false;
        // 32 steps make 0.5 s, a little past the 0.4 s punch, so the last reading is taken at
        // rest.
        for (var i = 0; i < 32; i++)
        {
            scene.Run(TweenScene.STEP);
            moved |= t.LocalPosition != position || t.LocalScale != scale || t.LocalRotation != rotation;
        }

        Assert.True(moved);
        Assert.Equal(position, t.LocalPosition);
        Assert.Equal(scale, t.LocalScale);
        // A dot product near 1 means the same rotation up to rounding, where comparing the
        // components exactly could fail.
        Assert.True(Quaternion.Dot(rotation, t.LocalRotation) > 0.999999f);
    }

    [Fact]
    public void PunchWithoutElasticityNeverSwingsBehindTheStart()
    {
        var scene = new TweenScene();
        scene.Transform.TweenPunchPosition(new Vector3(0f, 1f, 0f), 0.5f, 6, 0f);

        // Starts at the rest height, so a final value of exactly 0 proves that no sampled frame
        // went below it.
        var lowest = 0f;
        var highest = 0f;
        for (var i = 0; i < 32; i++)
        {
            scene.Run(TweenScene.STEP);
            lowest = MathF.Min(lowest, scene.Transform.Position.Y);
            highest = MathF.Max(highest, scene.Transform.Position.Y);
        }

        Assert.Equal(0f, lowest);
        Assert.True(highest > 0.8f);
    }

    [Fact]
    public void ShakeStaysWithinItsStrengthReturnsHomeAndRepeatsForTheSameSeed()
    {
        // Plays the same shake in a fresh world and returns the position after each frame, so two
        // paths can differ through the seed alone. Its 40 frames last 0.625 s, which leaves the
        // final samples after the 0.5 s shake.
        List<Vector3> Shake(ulong seed)
        {
            var scene = new TweenScene(seed);
            scene.Transform.Position = new Vector3(1f, 1f, 1f);
            scene.Transform.TweenShakePosition(0.5f, 0.3f, 40);
            var path = new List<Vector3>();
            for (var i = 0; i < 40; i++)
            {
                scene.Run(TweenScene.STEP);
                path.Add(scene.Transform.Position);
            }

            return path;
        }

        var first = Shake(7);
        Assert.Equal(first, Shake(7));
        Assert.NotEqual(first, Shake(8));
        // Up to 0.3 on each of three axes gives a distance of at most 0.3 times the root of 3,
        // about 0.52; the small extra allows for rounding.
        Assert.All(first, p => Assert.InRange(Vector3.Distance(p, Vector3.One), 0f, 0.3f * MathF.Sqrt(3f) + 1e-5f));
        Assert.Contains(first, p => Vector3.Distance(p, Vector3.One) > 0.05f);
        Assert.Equal(Vector3.One, first[^1]);
    }

    [Fact]
    public void FullPathRotationTurnsBeyond360()
    {
        var scene = new TweenScene();
        var t = scene.Transform;
        t.TweenRotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.FullPath).SetEase(Ease.Linear);

        scene.Run(0.5f);
        // Half of 360 degrees has been turned by now, so forward points the opposite way, to -1.
        // Taking the shortest way would leave it at 1.
        Assert.Equal(-Vector3.UnitZ.Z, t.Forward.Z, 5);

        scene.Run(0.5f);
        Assert.Equal(1f, t.Forward.Z, 5);
    }

    [Fact]
    public void FastRotationOf360DoesNotTurnButRotateByDoesTwice()
    {
        var scene = new TweenScene();
        var fast = scene.Transform;
        var by = scene.World.Create("spinner").Transform;
        fast.TweenRotate(new Vector3(0f, 360f, 0f), 1f).SetEase(Ease.Linear);
        by.TweenRotateBy(new Vector3(0f, 720f, 0f), 1f).SetEase(Ease.Linear);

        // A quarter of the time turns the second object by 180 degrees out of 720, so it faces
        // backwards. For the first, 360 degrees is the same pose as the start and it stands still.
        scene.Run(0.25f);

        Assert.Equal(1f, fast.Forward.Z, 5);
        Assert.Equal(-1f, by.Forward.Z, 5);
    }

    [Fact]
    public void RotateToAQuaternionLandsOnIt()
    {
        var scene = new TweenScene();
        var target = Quaternion.CreateFromYawPitchRoll(1.2f, 0.4f, -0.3f);
        scene.Transform.TweenRotate(target, 0.25f).SetEase(Ease.OutElastic);

        scene.Run(0.5f);

        Assert.True(Quaternion.Dot(target, scene.Transform.Rotation) > 0.999999f);
    }

    [Fact]
    public void ScaleFromZeroWithOutElasticEndsOnOneExactly()
    {
        // A building's appearance: from nothing to full size, springing past it, after a short delay.
        var scene = new TweenScene();
        scene.Transform.LocalScale = Vector3.Zero;
        var overshot = false;
        // The overshoot is noted during the run because it is gone by the end. Delay and tween
        // take 0.725 s together, inside the one second that is run.
        scene.Transform.TweenScale(1f, 0.6f).SetDelay(0.125f).SetEase(Ease.OutElastic, 0.5f)
            .OnUpdate(() => overshot |= scene.Transform.LocalScale.X > 1.01f);

        scene.Run(1f);

        Assert.True(overshot);
        Assert.Equal(Vector3.One, scene.Transform.LocalScale);
    }
}
