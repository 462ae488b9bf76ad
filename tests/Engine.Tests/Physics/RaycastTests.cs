/*
 * Checks Raycast against boxes, spheres, capsules and the ground plane. Each test builds its own
 * scene, casts rays straight after building, and compares the nearest hit with a distance worked
 * out by hand from the shapes. A hit on the ground plane is told from a hit on a volume by its
 * null Collider.
 */
using System.Numerics;
using Tovik.Engine.Physics;

namespace Tovik.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>
    /// The ray starts at y = 10, so each distance is 10 minus the top of the volume: capsule 4 + 1
    /// = 5, sphere 2.5 + 0.5 = 3, box 1 + 1 = 2. Layer -1 stands for the full mask. Layer 0 holds
    /// no volume here, so the ray runs on to the ground plane at y = 0 and the name is empty.
    /// </summary>
    [Theory]
    [InlineData(-1, "high", 5f)]
    [InlineData(3, "middle", 7f)]
    [InlineData(1, "bottom", 8f)]
    [InlineData(0, "", 10f)]
    public void DownwardRayStopsAtTheNearestVolumeOnItsMask(int layer, string expected, float distance)
    {
        var s = new PhysicsScene();
        s.Box("bottom", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), layer: 1);
        s.Capsule("high", new Vector3(0f, 4f, 0f), radius: 0.5f, height: 2f, layer: 2);
        s.Sphere("middle", new Vector3(0f, 2.5f, 0f), 0.5f, layer: 3);
        var mask = layer < 0 ? LayerMask.Everything : LayerMask.Of(layer);

        Assert.True(s.Physics.Raycast(new Vector3(0f, 10f, 0f), Down, 20f, mask, out var hit));
        Assert.Equal(expected, hit.Collider?.Name ?? "");
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(10f - distance, hit.Point.Y, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);
    }

    [Fact]
    public void RayAcrossManyCellsFindsTheNearestEvenWhenAFartherOneHasALowerId()
    {
        var s = new PhysicsScene();
        s.Physics.CellSize = 2f;
        // Created first, so the farther box has the lower id and would win if ids decided instead
        // of distance.
        s.Box("far", new Vector3(30f, 0f, 0f), Vector3.One);
        s.Sphere("near", new Vector3(12f, 0f, 0.2f), 1f);
        s.Box("turned", new Vector3(20f, 0f, 0f), new Vector3(2f), yawDegrees: 45f);

        // The direction has length 3, yet the distance must come back in world units: the sphere
        // is 0.2 off the ray, giving 12 - sqrt(1 - 0.04), about 11.02.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX * 3f, 100f, LayerMask.Everything, out var hit));
        Assert.Equal("near", hit.Collider!.Name);
        Assert.Equal(12f - MathF.Sqrt(1f - 0.04f), hit.Distance, 3);

        s.World.Destroy(hit.Collider.SceneObject);
        // Destruction takes effect when a frame runs, so the sphere would still block the second
        // ray without this step.
        s.Step();
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, LayerMask.Everything, out hit));
        Assert.Equal("turned", hit.Collider!.Name);
        // A 2 unit box turned by 45 degrees points an edge at the ray, half a diagonal (about
        // 1.414) before its centre, and either face there leans 45 degrees from the axis.
        Assert.Equal(20f - MathF.Sqrt(2f), hit.Distance, 3);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.X, 3);
    }

    [Fact]
    public void SideRayMeetsTheStraightPartOfACapsule()
    {
        var s = new PhysicsScene();
        // Height counts the round ends: 4 less two radii leaves a straight part from y = -0.5 to
        // 2.5, so the first ray grazes its very top.
        s.Capsule("post", new Vector3(5f, 1f, 0f), radius: 0.5f, height: 4f);

        Assert.True(s.Physics.Raycast(new Vector3(0f, 2.5f, 0f), Vector3.UnitX, 10f, LayerMask.Everything, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(-1f, hit.Normal.X, 4);

        // Above the straight part the ray meets the rounded top, later.
        Assert.True(s.Physics.Raycast(new Vector3(0f, 2.8f, 0f), Vector3.UnitX, 10f, LayerMask.Everything, out hit));
        // The ray passes 0.3 above the centre of the round end, where the half width is sqrt(0.25
        // - 0.09) = 0.4, so it hits at 4.6.
        Assert.Equal(5f - MathF.Sqrt(0.25f - 0.09f), hit.Distance, 4);
    }

    [Fact]
    public void RayMissesWhatLiesBeyondItsLengthAndWhatItStartsInside()
    {
        var s = new PhysicsScene();
        // With the plane on, a ray that misses the volumes could still hit the ground.
        s.Physics.GroundPlaneEnabled = false;
        s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        s.Sphere("shell", new Vector3(0f, 1f, 0f), 2f);

        // The ray ends at y = 1, one unit short of the floor's top, and at z = 4 it passes outside
        // the shell.
        Assert.False(s.Physics.Raycast(new Vector3(0f, 5f, 4f), Down, 4f, LayerMask.Everything, out _));
        // Starting at the shell's centre, the ray ignores the shell and meets the floor at
        // distance 1.
        Assert.True(s.Physics.Raycast(new Vector3(0f, 1f, 0f), Down, 2f, LayerMask.Everything, out var hit));
        Assert.Equal("floor", hit.Collider!.Name);
        // A zero direction answers false and does not throw.
        Assert.False(s.Physics.Raycast(new Vector3(0f, 5f, 4f), Vector3.Zero, 10f, LayerMask.Everything, out _));
    }

    [Fact]
    public void GroundPlaneAnswersOnlyForItsLayerAndLosesTiesToVolumes()
    {
        var s = new PhysicsScene();
        s.Physics.GroundLayer = 6;
        Assert.False(s.Physics.Raycast(new Vector3(0f, 1f, 0f), Down, 2f, LayerMask.Of(0), out _));
        Assert.True(s.Physics.Raycast(new Vector3(0f, 1f, 0f), Down, 2f, LayerMask.Of(6), out var plane));
        Assert.Null(plane.Collider);
        Assert.Equal(1f, plane.Distance, 4);

        // The slab's top lies at y = 0, exactly on the plane, so both are at distance 1 and the
        // volume must win.
        s.Box("slab", new Vector3(0f, -1f, 0f), new Vector3(4f, 2f, 4f), layer: 6);
        Assert.True(s.Physics.Raycast(new Vector3(0f, 1f, 0f), Down, 2f, LayerMask.Of(6), out var tie));
        Assert.Equal("slab", tie.Collider!.Name);
    }
}
