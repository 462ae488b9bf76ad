/*
 * Checks the winding, size, colours and validation of meshes. Closed turns a name from
 * ClosedMeshes into a solid, either ready-made from Meshes or put together with a MeshBuilder, and
 * the theory tests each in turn. Winding is judged from the cross product of two triangle edges,
 * whose direction flips when the corner order does. The remaining tests read bounds, vertex
 * colours or the exceptions thrown for bad input.
 */
using System.Numerics;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs its own case in Closed. The switch has no default, so an unknown name would
    /// go on to build a mesh from a builder with nothing added.
    /// </summary>
    public static TheoryData<string> ClosedMeshes => ["box", "prism", "cone", "sphere", "lathe", "ring", "mirrored", "extrude"];

    private static MeshData Closed(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "box":
                return Meshes.Box;
            case "prism":
                return Meshes.Prism(6);
            case "cone":
                return Meshes.Cone(5);
            case "sphere":
                return Meshes.Sphere;
            case "lathe":
                b.Lathe([new(0.3f, 0f), new(0.5f, 0.4f), new(0.2f, 1f), new(0f, 1.2f)], 7);
                break;
            case "ring":
                // Eight points on a circle of radius 0.2 centred at x = 1, starting (1.2, 0),
                // (1.14, 0.14). The profile never touches the axis, so turning it gives a tube
                // round a hole.
                var profile = new Vector2[8];
                for (var i = 0; i < profile.Length; i++)
                {
                    var a = i * MathF.Tau / profile.Length;
                    profile[i] = new Vector2(1f + (0.2f * MathF.Cos(a)), 0.2f * MathF.Sin(a));
                }

                b.Lathe(profile, 12, closed: true);
                return b.Build(name);
            case "extrude":
                b.Extrude([new(0f, -0.2f), new(1f, -0.5f), new(1.1f, 0f), new(1f, 0.5f), new(0f, 0.2f)], 0.3f);
                break;
            case "mirrored":
                // A negative scale on one axis mirrors the shape and so reverses its winding,
                // which the builder has to make up for to keep faces outward. The scale applies
                // before the move, so x becomes 2 - x: a corner at 0.5 lands at 1.5.
                b.Transform = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2f, 0f, 0f);
                b.Frustum(6, 0.5f, 0.3f, 0f, 1f);
                break;
        }

        return b.Build(name);
    }

    // A face wound the wrong way is culled and vanishes: every face of a closed solid must point away from its inside.
    [Theory]
    [MemberData(nameof(ClosedMeshes))]
    public void Closed_shapes_face_outward(string name)
    {
        var mesh = Closed(name);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        // Each triangle forms a tetrahedron with the origin, whose volume counts as positive if
        // the face points away from the origin and negative if it points towards it. For a closed
        // mesh the sum is the enclosed volume wherever the origin lies, and it turns negative when
        // the whole mesh is wound inside out.
        var signedVolume = 0f;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]];
            var b = p[idx[t + 1]];
            var c = p[idx[t + 2]];
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        Assert.True(signedVolume > 0f, $"{name} encloses a volume of {signedVolume}");
        // The centre of the ring's bounds lies in its hole, so the faces on the inner side rightly
        // point towards it. Only the volume check can judge that shape.
        if (name != "ring")
        {
            var inside = mesh.BoundsCenter;
            for (var t = 0; t < idx.Length; t += 3)
            {
                var a = p[idx[t]];
                // The sum above could hide a single flipped face, so each one is compared with the
                // direction from the centre to its own middle. Only the sign counts, so the normal
                // keeps its length.
                var normal = Vector3.Cross(p[idx[t + 1]] - a, p[idx[t + 2]] - a);
                Assert.True(Vector3.Dot(normal, ((a + p[idx[t + 1]] + p[idx[t + 2]]) / 3f) - inside) > 0f, $"{name}: face {t / 3} points inward");
            }
        }
    }

    [Fact]
    public void Flat_shapes_face_up()
    {
        foreach (var mesh in new[] { Meshes.Plane, Meshes.Ring, Meshes.Circle, Meshes.Arrow, Meshes.Disc(6), Meshes.Sector(90), Meshes.Sector(360) })
        {
            var p = mesh.Positions;
            var idx = mesh.Indices;
            for (var t = 0; t < idx.Length; t += 3)
            {
                var normal = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
                // A triangle without area has a zero normal and fails here too.
                Assert.True(normal.Y > 0f, $"{mesh.Name}: face {t / 3} faces down");
            }
        }
    }

    /// <summary>
    /// The bounds show where a sector lies: 90 degrees fills the quarter between +X and +Z, and 180
    /// adds the one from -Z to +X, so the sweep ends on +Z. 720 must give the same bounds as a full
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(90, 0f, 0.5f, 0f, 0.5f)]
    [InlineData(180, 0f, 0.5f, -0.5f, 0.5f)]
    [InlineData(360, -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData(720, -0.5f, 0.5f, -0.5f, 0.5f)]
    public void A_sector_covers_its_share_of_the_disc_ending_on_forward(int degrees, float minX, float maxX, float minZ, float maxZ)
    {
        var mesh = Meshes.Sector(degrees);

        Assert.Equal(minX, mesh.BoundsMin.X, 3);
        Assert.Equal(maxX, mesh.BoundsMax.X, 3);
        Assert.Equal(minZ, mesh.BoundsMin.Z, 3);
        Assert.Equal(maxZ, mesh.BoundsMax.Z, 3);
        // Asking again for the same angle returns the same instance, so callers share the mesh.
        Assert.Same(mesh, Meshes.Sector(degrees));
    }

    [Fact]
    public void Built_in_shapes_are_one_unit_across_round_their_origin()
    {
        // Looping over the enum brings a newly added shape under this test by itself. Height and
        // depth are left free, since flat and tall shapes differ there.
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            var mesh = Meshes.For(shape);
            Assert.Equal(1f, mesh.BoundsMax.X - mesh.BoundsMin.X, 3);
            Assert.Equal(0f, mesh.BoundsCenter.X, 3);
            Assert.Equal(0f, mesh.BoundsCenter.Y, 3);
        }
    }

    [Fact]
    public void Paint_becomes_vertex_colour_only_when_used()
    {
        var plain = new MeshBuilder();
        plain.Box(Vector3.Zero, Vector3.One);
        Assert.False(plain.Build("plain").HasColors);

        var painted = new MeshBuilder { Paint = new Color(1f, 0f, 0f) };
        painted.Box(Vector3.Zero, Vector3.One);
        // Paint holds for what is added after it, so the box stays red and the disc turns white.
        // Vertices keep the order of adding, which is why the first and last colours tell the two
        // apart.
        painted.Paint = Color.White;
        painted.Disc(6, 0.5f, 0.6f);
        var mesh = painted.Build("painted");
        Assert.True(mesh.HasColors);
        Assert.Equal(new Color(1f, 0f, 0f), mesh.Colors[0]);
        Assert.Equal(Color.White, mesh.Colors[^1]);
    }

    [Fact]
    public void A_mesh_refuses_broken_triangles()
    {
        // Three ways to be invalid: index 2 with only two vertices, an index count that isn't a
        // multiple of three, and one colour for three vertices.
        Assert.Throws<ArgumentException>(() => new MeshData("bad", [Vector3.Zero, Vector3.One], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new MeshData("bad", [Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1]));
        Assert.Throws<ArgumentException>(() => new MeshData("bad", [Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1, 2], [Color.White]));
    }
}
