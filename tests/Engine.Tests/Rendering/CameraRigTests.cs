/*
 * Checks how virtual cameras drive the real one: following with an offset, damping, cuts, frozen
 * time, and weighted mixing of several views. Rig builds a world with a target, a camera and a
 * follow view as its source; tests that mix replace that source with a MixingCamera. Poses reach
 * the camera when a frame runs, so tests change the target or weights first, then call Steps, then
 * read the camera.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Tests.Rendering;

public class CameraRigTests
{
    private const float STEP = 1f / 60f;

    private sealed class Rig
    {
        /// <summary>
        /// With the default damping of zero the view reaches its goal within one step, which lets
        /// tests compare positions exactly.
        /// </summary>
        public Rig(float damping = 0f)
        {
            Target = World.Create("Player");
            var cameraObject = World.Create("Main Camera");
            Camera = cameraObject.AddBehaviour<Camera>();
            Follow = World.Create("Follow").AddBehaviour<VirtualCamera>();
            Follow.Follow = Target.Transform;
            Follow.LookAt = Target.Transform;
            Follow.FollowOffset = new Vector3(0f, 10f, -8f);
            Follow.LookAtOffset = Vector3.Zero;
            Follow.PositionDamping = damping;
            Camera.Source = Follow;
        }

        public World World { get; } = new();

        public SceneObject Target { get; }

        public Camera Camera { get; }

        public VirtualCamera Follow { get; }

        /// <summary>
        /// Makes a view without a target, so its pose stays as set here and mixed results can be
        /// worked out by hand.
        /// </summary>
        public VirtualCamera Fixed(Vector3 at, float fov)
        {
            var v = World.Create("Fixed").AddBehaviour<VirtualCamera>();
            v.Transform.Position = at;
            // The slight tilt keeps forward from being exactly vertical.
            v.Transform.Forward = -Vector3.UnitY + (Vector3.UnitZ * 0.01f);
            v.FieldOfView = fov;
            return v;
        }

        public void Steps(int n)
        {
            for (var i = 0; i < n; i++)
            {
                World.RunFrame(STEP);
            }
        }
    }

    [Fact]
    public void A_follow_camera_sits_at_its_offset_and_looks_at_the_target()
    {
        var rig = new Rig();
        rig.Target.Transform.Position = new Vector3(5f, 0f, 2f);

        rig.Steps(1);

        // Target (5, 0, 2) plus offset (0, 10, -8).
        Assert.Equal(new Vector3(5f, 10f, -6f), rig.Camera.Transform.Position);
        var toTarget = Vector3.Normalize(rig.Target.Transform.Position - rig.Camera.Transform.Position);
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, toTarget) > 0.9999f);
        Assert.Equal(rig.Follow.FieldOfView, rig.Camera.FieldOfView);
    }

    [Fact]
    public void Damping_starts_at_the_goal_then_eases_after_a_move_and_a_cut_jumps()
    {
        var rig = new Rig(damping: 0.3f);
        // The first step has no earlier pose to ease from, so it lands on the goal in spite of the
        // damping.
        rig.Steps(1);
        Assert.Equal(new Vector3(0f, 10f, -8f), rig.Camera.Transform.Position);

        rig.Target.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Steps(1);
        var x = rig.Camera.Transform.Position.X;
        // One step covers part of the 10 units: more than nothing, but far from a jump.
        Assert.InRange(x, 0.1f, 1f);

        // Three seconds of frames, enough to close the gap to two decimals.
        rig.Steps(180);
        Assert.Equal(10f, rig.Camera.Transform.Position.X, 2);

        rig.Target.Transform.Position = new Vector3(-20f, 0f, 0f);
        // Without the cut, this move of 30 units would ease like the one before.
        rig.Follow.Cut();
        rig.Steps(1);
        Assert.Equal(-20f, rig.Camera.Transform.Position.X, 4);
    }

    [Fact]
    public void A_view_that_ignores_the_time_scale_still_reaches_its_target_while_the_game_is_frozen()
    {
        var rig = new Rig(damping: 0.3f);
        rig.Steps(1);
        // Frames still run at scale zero, but damping sees no time pass, so the camera stays at x
        // = 0.
        rig.World.Time.TimeScale = 0f;
        rig.Target.Transform.Position = new Vector3(10f, 0f, 0f);

        rig.Steps(60);
        Assert.Equal(0f, rig.Camera.Transform.Position.X, 4);

        // The goal has been waiting since the target moved; damping now advances with unscaled
        // time and closes the gap.
        rig.Follow.IgnoreTimeScale = true;
        rig.Steps(240);
        Assert.Equal(10f, rig.Camera.Transform.Position.X, 2);
    }

    /// <summary>
    /// Each share is the weight divided by the sum, as in 3 / (3 + 1) = 0.75. A negative weight
    /// counts as zero and does not reduce the sum, so 5 and -1 give 1 and 0. If nothing has weight
    /// the shares are zero, not the result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f }, new[] { 0.5f, 0.5f })]
    [InlineData(new[] { 3f, 1f }, new[] { 0.75f, 0.25f })]
    [InlineData(new[] { 2f, 0f, 2f, 4f }, new[] { 0.25f, 0f, 0.25f, 0.5f })]
    [InlineData(new[] { 5f, -1f }, new[] { 1f, 0f })]
    [InlineData(new[] { 0f, 0f }, new[] { 0f, 0f })]
    public void Mixing_weights_are_normalised_by_their_sum(float[] weights, float[] expected)
    {
        var rig = new Rig();
        var mix = rig.World.Create("Mix").AddBehaviour<MixingCamera>();
        foreach (var w in weights)
        {
            mix.Add(rig.Fixed(Vector3.Zero, 40f), w);
        }

        var shares = Enumerable.Range(0, weights.Length).Select(mix.NormalizedWeight).ToArray();

        // Exact comparison works because the expected shares are fractions such as 0.25 and 0.75
        // that a float holds exactly.
        Assert.Equal(expected, shares);
        if (expected.Sum() > 0f)
        {
            Assert.Equal(1f, shares.Sum(), 5);
        }
    }

    [Fact]
    public void The_mixed_pose_is_the_weighted_blend_of_the_children()
    {
        var rig = new Rig();
        var mix = rig.World.Create("Mix").AddBehaviour<MixingCamera>();
        mix.Add(rig.Fixed(new Vector3(0f, 10f, 0f), 40f), 3f);
        mix.Add(rig.Fixed(new Vector3(8f, 20f, 0f), 60f), 1f);
        rig.Camera.Source = mix;

        rig.Steps(1);

        // Shares are 0.75 and 0.25: x = 8 * 0.25 = 2, y = 7.5 + 5 = 12.5, and the field of view is
        // 30 + 15 = 45.
        Assert.Equal(new Vector3(2f, 12.5f, 0f), rig.Camera.Transform.Position);
        Assert.Equal(45f, rig.Camera.FieldOfView, 4);
    }

    [Fact]
    public void Weights_that_sum_to_zero_keep_the_last_pose()
    {
        var rig = new Rig();
        var mix = rig.World.Create("Mix").AddBehaviour<MixingCamera>();
        var a = mix.Add(rig.Fixed(new Vector3(0f, 10f, 0f), 40f), 1f);
        var b = mix.Add(rig.Fixed(new Vector3(8f, 20f, 0f), 60f), 0f);
        rig.Camera.Source = mix;
        rig.Steps(2);
        // Taken after the steps, so there is a real blended pose to hold on to.
        var before = mix.Pose;

        mix.SetWeight(a, 0f);
        mix.SetWeight(b, 0f);
        rig.Steps(3);

        // With no weight left there is nothing to blend, so the mix keeps its pose and goes on
        // feeding it to the camera.
        Assert.Equal(before, mix.Pose);
        Assert.Equal(before.Position, rig.Camera.Transform.Position);
    }

    [Fact]
    public void Rotations_blend_on_one_hemisphere()
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        // A quaternion and its negation are the same rotation. Added with equal weights as they
        // stand they would cancel to zero, so the blend has to bring them to one sign first.
        var poses = new[] { new CameraPose(Vector3.Zero, turned, 40f), new CameraPose(Vector3.Zero, Quaternion.Negate(turned), 40f) };
        var blended = default(CameraPose);

        Assert.True(CameraPose.TryBlend(poses, [1f, 1f], ref blended));
        // The absolute value accepts either sign of the result.
        Assert.True(MathF.Abs(Quaternion.Dot(blended.Rotation, turned)) > 0.9999f);
    }
}
