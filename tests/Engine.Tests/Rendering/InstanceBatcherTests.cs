/*
 * Checks how InstanceBatcher gathers renderers into groups for instanced drawing. Scene creates
 * renderers in a world, and a batcher walks the world's renderer list, skips what should not be
 * drawn, and puts the rest into groups by mesh and opacity. Tests then count groups and instances.
 * One form of AddRenderers fills the visible and the shadow batch in a single walk, and a batcher
 * must be cleared before it is filled again for a new frame.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Tests.Rendering;

public class InstanceBatcherTests
{
    /// <summary>
    /// A box 1000 units on each side around the origin, so nothing placed by these tests is culled
    /// by it.
    /// </summary>
    private static readonly Frustum Everything = Frustum.FromViewProjection(Matrix4x4.CreateOrthographic(1000f, 1000f, -500f, 500f));

    private sealed class Scene
    {
        public World World { get; } = new();

        public MeshRenderer Add(MeshData mesh, Color color, Vector3 at = default)
        {
            var o = World.Create(mesh.Name);
            o.Transform.Position = at;
            var r = o.AddBehaviour<MeshRenderer>();
            r.Mesh = mesh;
            r.Color = color;
            return r;
        }

        /// <summary>
        /// Uses a fresh batcher for each call, so counts from an earlier batch cannot add up with
        /// this one.
        /// </summary>
        public InstanceBatcher Batch(in Frustum frustum, bool castersOnly = false)
        {
            var batch = new InstanceBatcher();
            batch.AddRenderers(World.Render.Renderers, frustum, castersOnly);
            return batch;
        }
    }

    [Fact]
    public void Renderers_of_one_mesh_share_a_group_whatever_their_colour()
    {
        var scene = new Scene();
        var green = new Color(0.2f, 0.6f, 0.2f);
        scene.Add(Meshes.Cone(), green);
        scene.Add(Meshes.Prism(), new Color(0.4f, 0.3f, 0.2f));
        scene.Add(Meshes.Cone(), green);
        scene.Add(Meshes.Cone(), new Color(0.9f, 0.1f, 0.1f));

        var batch = scene.Batch(Everything);

        Assert.Equal(2, batch.Groups.Count);
        // Finding the group by mesh relies on Meshes.Cone() giving an equal mesh on each call;
        // otherwise each cone would have a group of its own.
        var cones = batch.Groups.Single(g => g.Mesh == Meshes.Cone());
        Assert.Equal(3, cones.Count);
        // Sorted by red, because the order of copies inside a group is not what is being checked.
        Assert.Equal([green, green, new Color(0.9f, 0.1f, 0.1f)], cones.Instances.ToArray().Select(i => i.Color).OrderBy(c => c.R));
        Assert.Equal(4, batch.InstanceCount);
    }

    [Fact]
    public void Hidden_disabled_inactive_and_destroyed_renderers_are_skipped()
    {
        var scene = new Scene();
        // The one renderer that should be left; each one after it is excluded for a different
        // reason.
        scene.Add(Meshes.Box, Color.White);
        scene.Add(Meshes.Box, Color.White).Visible = false;
        scene.Add(Meshes.Box, Color.White).Enabled = false;
        scene.Add(Meshes.Box, Color.White).SceneObject.SetActive(false);
        var parent = scene.World.Create("Parent");
        var child = scene.Add(Meshes.Box, Color.White);
        child.Transform.SetParent(parent.Transform);
        // The child's own switch stays on, so it must be skipped because of its parent.
        parent.SetActive(false);
        scene.World.Destroy(scene.Add(Meshes.Box, Color.White).SceneObject);
        // Runs the frame at whose end the destroyed object really goes.
        scene.World.RunFrame(1f / 60f);

        var batch = scene.Batch(Everything);

        Assert.Single(batch.Groups);
        Assert.Equal(1, batch.Groups[0].Count);

        parent.SetActive(true);
        // The child returns along with its parent, with no change to the renderer itself.
        Assert.Equal(2, scene.Batch(Everything).InstanceCount);
    }

    [Fact]
    public void See_through_renderers_group_apart_by_opacity()
    {
        var scene = new Scene();
        scene.Add(Meshes.Box, Color.White);
        scene.Add(Meshes.Box, Color.White.WithAlpha(0.5f));
        scene.Add(Meshes.Box, Color.White.WithAlpha(0.5f));
        scene.Add(Meshes.Box, Color.White.WithAlpha(0.25f));
        // Fully transparent, so it gets no group at all.
        scene.Add(Meshes.Box, Color.White.WithAlpha(0f));

        var groups = scene.Batch(Everything).Groups;

        // Groups come in the order in which their opacity was first met, and the two
        // half-transparent boxes share one.
        Assert.Equal([(1f, 1), (0.5f, 2), (0.25f, 1)], groups.Select(g => (MathF.Round(g.Alpha, 2), g.Count)).ToArray());
    }

    [Fact]
    public void Culling_drops_what_is_outside_and_the_shadow_pass_takes_only_solid_casters()
    {
        var scene = new Scene();
        scene.Add(Meshes.Sphere, Color.White, new Vector3(0f, 0f, 0f));
        scene.Add(Meshes.Sphere, Color.White, new Vector3(50f, 0f, 0f));
        scene.Add(Meshes.Sphere, Color.White, new Vector3(1f, 0f, 0f)).CastsShadow = false;
        scene.Add(Meshes.Sphere, Color.White.WithAlpha(0.5f), new Vector3(-1f, 0f, 0f));
        // Reaches 5 units to each side, so the sphere at x = 50 is out.
        var small = Frustum.FromViewProjection(Matrix4x4.CreateOrthographic(10f, 10f, -10f, 10f));

        Assert.Equal(3, scene.Batch(small).InstanceCount);
        // Of the three in view, one has shadows switched off and one is half transparent, which
        // leaves a single caster.
        Assert.Equal(1, scene.Batch(small, castersOnly: true).InstanceCount);
    }

    [Fact]
    public void One_walk_fills_both_passes_keeping_casters_whose_shadow_can_reach_the_view()
    {
        var scene = new Scene();
        scene.Add(Meshes.Sphere, Color.White, new Vector3(0f, 0f, 0f));
        // Outside the view, which ends at x = -5, but light travelling along +X carries its shadow
        // 8 units, from -9 to -1, which is inside. From -30 the shadow ends at -22 and cannot
        // reach.
        var offScreen = scene.Add(Meshes.Sphere, Color.White, new Vector3(-9f, 0f, 0f));
        scene.Add(Meshes.Sphere, Color.White, new Vector3(-30f, 0f, 0f));
        scene.Add(Meshes.Sphere, Color.White, new Vector3(0.5f, 0f, 0f)).CastsShadow = false;
        var view = Frustum.FromViewProjection(Matrix4x4.CreateOrthographic(10f, 10f, -10f, 10f));
        var casters = new InstanceBatcher();
        var visible = new InstanceBatcher();

        // The caster frustum takes in the whole scene, so the far sphere can only be dropped for
        // the reach of its shadow.
        visible.AddRenderers(scene.World.Render.Renderers, view, casters, Everything, lightDirection: Vector3.UnitX, shadowLength: 8f);

        Assert.Equal(2, visible.InstanceCount);
        // The sphere at the origin and the one off screen; the one at 0.5 is visible but casts
        // nothing.
        Assert.Equal(2, casters.InstanceCount);
        Assert.Contains(casters.Groups[0].Instances.ToArray(), i => i.World.Translation == offScreen.Transform.Position);
    }

    [Fact]
    public void Beyond_the_detail_distance_round_meshes_are_drawn_and_cast_with_fewer_faces()
    {
        var scene = new Scene();
        scene.Add(Meshes.Sphere, Color.White, new Vector3(0f, 0f, 5f));
        scene.Add(Meshes.Sphere, Color.White, new Vector3(0f, 0f, 40f));
        scene.Add(Meshes.Box, Color.White, new Vector3(0f, 0f, 40f));
        scene.Add(Meshes.Prism(5), Color.White, new Vector3(0f, 0f, 40f));
        // The sphere at 5 is nearer than 25 and keeps its mesh, while the one at 40 switches to
        // "Sphere Far". The box and the prism at 40 keep their own meshes.
        var visible = new InstanceBatcher { Eye = Vector3.Zero, DetailDistance = 25f };
        // Sets neither an eye nor a detail distance, so equal triangle counts below show that
        // casters get the same mesh choice as the visible batch.
        var casters = new InstanceBatcher();

        visible.AddRenderers(scene.World.Render.Renderers, Everything, casters, Everything, -Vector3.UnitY, 8f);

        Assert.Equal(
            ["Box", "Prism5", "Sphere", "Sphere Far"],
            visible.Groups.Select(g => g.Mesh.Name).Order(StringComparer.Ordinal));
        Assert.Equal(visible.TriangleCount, casters.TriangleCount);
        Assert.True(Meshes.Sphere.LowDetail!.TriangleCount < Meshes.Sphere.TriangleCount);
        Assert.Null(Meshes.Sphere.LowDetail.LowDetail);

        // Without a detail distance every copy keeps its own mesh.
        var full = scene.Batch(Everything);
        Assert.Equal(2, full.Groups.Single(g => g.Mesh == Meshes.Sphere).Count);
    }

    [Fact]
    public void A_far_stand_in_cannot_have_one_of_its_own()
    {
        // Built fresh because WithLowDetail leaves its mark on the meshes themselves, and the
        // shared ones in Meshes would carry it into other tests.
        var near = Box("Near");
        var far = Box("Far");
        near.WithLowDetail(far);

        Assert.Throws<ArgumentException>(() => far.WithLowDetail(near));
        Assert.Throws<ArgumentException>(() => far.WithLowDetail(far));
    }

    private static MeshData Box(string name)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        return b.Build(name);
    }

    [Fact]
    public void A_group_takes_the_latest_draw_order_of_its_copies()
    {
        var scene = new Scene();
        // Each mesh has one copy here, so each group's order comes straight from its renderer: the
        // plane's is set, the box keeps the default of 0.
        scene.Add(Meshes.Plane, Color.White).DrawOrder = MeshRenderer.GROUND_ORDER;
        scene.Add(Meshes.Box, Color.White);

        var groups = scene.Batch(Everything).Groups;

        Assert.Equal(MeshRenderer.GROUND_ORDER, groups.Single(g => g.Mesh == Meshes.Plane).DrawOrder);
        Assert.Equal(0, groups.Single(g => g.Mesh == Meshes.Box).DrawOrder);
    }

    [Fact]
    public void Groups_are_reused_and_emptied_from_frame_to_frame()
    {
        var scene = new Scene();
        var a = scene.Add(Meshes.Box, Color.White);
        scene.Add(Meshes.Cone(), Color.White);
        var batch = new InstanceBatcher();
        var renderers = scene.World.Render.Renderers;
        batch.AddRenderers(renderers, Everything);
        // Held across the clears below, to compare identity later.
        var boxes = batch.Groups.Single(g => g.Mesh == Meshes.Box);

        a.Visible = false;
        batch.Clear();
        batch.AddRenderers(renderers, Everything);
        // With its box hidden, the emptied group is no longer listed, though the batcher still
        // keeps it.
        Assert.Single(batch.Groups);

        a.Visible = true;
        batch.Clear();
        batch.AddRenderers(renderers, Everything);
        // The same group object comes back when its mesh does. A count of 1, not 2, shows that the
        // copy from the first fill was removed.
        Assert.Same(boxes, batch.Groups.Single(g => g.Mesh == Meshes.Box));
        Assert.Equal(1, boxes.Count);
    }
}
