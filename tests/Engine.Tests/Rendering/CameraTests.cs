/*
 * Checks the camera's projection to the screen, the ray back from it, frustum culling and the
 * choice of main camera. MakeCamera gives each test a camera with a known place, facing and 90
 * degree field of view, so expected pixels follow from simple ratios. Screen positions count from
 * the top left with y growing downwards, and the Z of a projected point is its depth in front of
 * the camera.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Twice as wide as high, which gives the aspect of 2 that the worked numbers rely on.
    /// </summary>
    private static readonly Vector2 Screen = new(200f, 100f);

    private static Camera MakeCamera(World world, Vector3 position, Vector3 forward)
    {
        var o = world.Create("Camera");
        o.Transform.Position = position;
        o.Transform.Forward = forward;
        var camera = o.AddBehaviour<Camera>();
        camera.FieldOfView = 90f;
        return camera;
    }

    // Vertical field of view 90 and aspect 2: one metre of height at depth d spans half the screen height per d.
    [Theory]
    [InlineData(0f, 0f, 10f, 100f, 50f, 10f)]
    [InlineData(5f, 0f, 10f, 125f, 50f, 10f)]
    [InlineData(-5f, 0f, 10f, 75f, 50f, 10f)]
    [InlineData(0f, 5f, 10f, 100f, 25f, 10f)]
    [InlineData(0f, 0f, 3f, 100f, 50f, 3f)]
    public void WorldToScreen_places_known_points_of_a_camera_facing_forward(float x, float y, float z, float sx, float sy, float depth)
    {
        var camera = MakeCamera(new World(), Vector3.Zero, Vector3.UnitZ);

        var s = camera.WorldToScreen(new Vector3(x, y, z), Screen);

        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        Assert.Equal(depth, s.Z, 3);
    }

    [Fact]
    public void The_cameras_right_shows_on_the_screens_right_whichever_way_it_faces()
    {
        var world = new World();
        // Opposite, sideways and tilted facings, so a mirrored axis cannot pass by luck in one of
        // them.
        foreach (var forward in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, Vector3.Normalize(new Vector3(1f, -1.2f, 0.7f)) })
        {
            var camera = MakeCamera(world, new Vector3(3f, 8f, -2f), forward);
            // This point projects to the middle of the screen. One unit to the side at depth 10
            // moves it by about 5 pixels, well over the margin of 1 used below.
            var ahead = camera.Transform.Position + (camera.Transform.Forward * 10f);

            var right = camera.WorldToScreen(ahead + camera.Transform.Right, Screen);
            var up = camera.WorldToScreen(ahead + camera.Transform.Up, Screen);

            Assert.True(right.X > Screen.X / 2f + 1f, $"facing {forward}: right landed at x = {right.X}");
            Assert.True(up.Y < Screen.Y / 2f - 1f, $"facing {forward}: up landed at y = {up.Y}");
        }
    }

    [Fact]
    public void A_point_behind_the_camera_answers_a_negative_depth()
    {
        var camera = MakeCamera(new World(), new Vector3(0f, 2f, 0f), Vector3.UnitZ);

        // Only the sign of the depth is checked; the screen position of a point behind the camera
        // is left open.
        Assert.True(camera.WorldToScreen(new Vector3(1f, 2f, -10f), Screen).Z < 0f);
    }

    [Fact]
    public void ScreenPointToRay_passes_back_through_the_projected_point()
    {
        var world = new World();
        var camera = MakeCamera(world, new Vector3(1f, 11f, -9f), new Vector3(0.2f, -1f, 0.8f));
        var target = new Vector3(4f, 0.5f, 3f);

        var s = camera.WorldToScreen(target, Screen);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(s.X, s.Y), Screen);

        // Walking the full distance along the ray reaches the target only if the direction has
        // unit length and points the right way.
        var onRay = origin + (direction * Vector3.Distance(origin, target));
        Assert.True(Vector3.Distance(onRay, target) < 1e-3f, $"ray passed {Vector3.Distance(onRay, target)} m from the point");
    }

    [Fact]
    public void The_frustum_keeps_what_projects_inside_the_screen_and_drops_what_does_not()
    {
        var camera = MakeCamera(new World(), Vector3.Zero, Vector3.UnitZ);
        var frustum = Frustum.FromViewProjection(camera.ViewProjection(Screen.X / Screen.Y));

        // At depth 10 the view reaches 10 units up and 20 to the side, so 19.5 is inside and 21
        // outside. The sphere of radius 1.5 still counts because it is about 0.45 from the slanted
        // side plane. The last two lie wholly behind the camera and wholly beyond Far.
        Assert.True(frustum.Intersects(new Vector3(0f, 0f, 10f), 0.1f));
        Assert.True(frustum.Intersects(new Vector3(19.5f, 0f, 10f), 0.1f));
        Assert.False(frustum.Intersects(new Vector3(21f, 0f, 10f), 0.1f));
        Assert.True(frustum.Intersects(new Vector3(21f, 0f, 10f), 1.5f));
        Assert.False(frustum.Intersects(new Vector3(0f, 0f, -5f), 1f));
        Assert.False(frustum.Intersects(new Vector3(0f, 0f, camera.Far + 5f), 1f));
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_created()
    {
        var world = new World();
        var first = MakeCamera(world, Vector3.Zero, Vector3.UnitZ);
        var second = MakeCamera(world, Vector3.One, Vector3.UnitZ);

        Assert.Same(first, Camera.Main(world));
        first.Enabled = false;
        Assert.Same(second, Camera.Main(world));
        // Switching the first camera back on returns the role to it, so creation order decides,
        // not the order of enabling.
        first.Enabled = true;
        Assert.Same(first, Camera.Main(world));
    }
}
