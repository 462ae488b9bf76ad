/*
 * Checks that camera shake depends on the world's seed, scales with its gain and stays within
 * bounds. Build makes a world whose camera is driven by a fixed rig with noise on it, and Record
 * runs frames and collects the camera's pose after each. The rig follows nothing, so a departure
 * from its starting place can only come from the noise.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Tests.Rendering;

public class CameraNoiseTests
{
    private static (World World, Camera Camera, CameraNoise Noise) Build(ulong seed, float gain)
    {
        var world = new World(new WorldOptions { Seed = seed });
        var camera = world.Create("Main Camera").AddBehaviour<Camera>();
        var rigObject = world.Create("Rig");
        rigObject.Transform.Position = new Vector3(0f, 10f, -8f);
        rigObject.Transform.LookAt(Vector3.Zero);
        var rig = rigObject.AddBehaviour<VirtualCamera>();
        var noise = rigObject.AddBehaviour<CameraNoise>();
        noise.AmplitudeGain = gain;
        camera.Source = rig;
        return (world, camera, noise);
    }

    private static List<(Vector3, Quaternion)> Record(World world, Camera camera, int frames)
    {
        var poses = new List<(Vector3, Quaternion)>();
        for (var i = 0; i < frames; i++)
        {
            world.RunFrame(1f / 60f);
            poses.Add((camera.Transform.Position, camera.Transform.Rotation));
        }

        return poses;
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way_and_another_seed_differently()
    {
        var a = Build(7, 1f);
        var b = Build(7, 1f);
        var c = Build(8, 1f);

        var first = Record(a.World, a.Camera, 120);

        // Poses are compared exactly, so the noise must repeat to the last bit in a separate world
        // with the same seed.
        Assert.Equal(first, Record(b.World, b.Camera, 120));
        Assert.NotEqual(first, Record(c.World, c.Camera, 120));
    }

    [Fact]
    public void A_gain_of_zero_holds_the_camera_still()
    {
        var (world, camera, _) = Build(3, 0f);

        var poses = Record(world, camera, 90);

        Assert.All(poses, p => Assert.Equal(new Vector3(0f, 10f, -8f), p.Item1));
        // Distinct compares position and rotation together, so this also rules out a shake in
        // rotation alone.
        Assert.Single(poses.Distinct());
    }

    [Fact]
    public void The_shake_moves_within_its_amplitude_times_the_gain()
    {
        var (world, camera, noise) = Build(5, 2f);
        noise.PositionAmplitude = new Vector3(0.1f);

        var poses = Record(world, camera, 300);

        var drift = poses.Max(p => Vector3.Distance(p.Item1, new Vector3(0f, 10f, -8f)));
        // Each axis may move 0.1 * 2 = 0.2, so the farthest corner is sqrt(3) * 0.2, about 0.346.
        // The lower bound fails a shake that does not move at all.
        Assert.InRange(drift, 0.01f, MathF.Sqrt(3f) * 0.2f);
    }

    [Fact]
    public void Smooth_noise_stays_in_range_and_repeats_for_its_seed()
    {
        for (var i = 0; i < 2000; i++)
        {
            // The uneven stride covers times from 0 to about 74 and lands mostly between whole
            // numbers.
            var t = i * 0.037f;
            var n = SmoothNoise.Sample(42, t);
            Assert.InRange(n, -1f, 1f);
            Assert.Equal(n, SmoothNoise.Sample(42, t));
        }

        Assert.NotEqual(SmoothNoise.Sample(1, 3.3f), SmoothNoise.Sample(2, 3.3f));
    }
}
