using System.Numerics;

namespace Tovik.Engine.Rendering;

/// <summary>
/// The shared built-in meshes, each one unit across and centred on its origin, and a cache of prisms and cones by
/// side count. They are built once per run and shared by every renderer.
/// </summary>
public static class Meshes
{
    private static readonly Lock CacheLock = new();
    private static readonly Dictionary<int, MeshData> Prisms = [];
    private static readonly Dictionary<int, MeshData> Cones = [];
    private static readonly Dictionary<int, MeshData> Discs = [];
    private static readonly Dictionary<int, MeshData> Sectors = [];

    /// <summary>A 1 x 1 x 1 box.</summary>
    public static MeshData Box { get; } = Build("Box", b => b.Box(Vector3.Zero, Vector3.One));

    /// <summary>A ball 1 across of four bands and eight sides; three bands and six sides at a distance.</summary>
    public static MeshData Sphere { get; } = Build("Sphere", b => b.Sphere(Vector3.Zero, 0.5f))
        .WithLowDetail(Build("Sphere Far", b => b.Sphere(Vector3.Zero, 0.5f, rings: 3, segments: 6)));

    /// <summary>A flat 1 x 1 square in the XZ plane, facing up.</summary>
    public static MeshData Plane { get; } = Build("Plane", b => b.Quad(
        new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f)));

    /// <summary>A flat band 1 across in the XZ plane, its inner edge at 70% of the outer: the ring under a unit.</summary>
    public static MeshData Ring { get; } = Build("Ring", b => b.FlatRing(28, 0.35f, 0.5f));

    /// <summary>A thin outline 1 across in the XZ plane: a range or area marker.</summary>
    public static MeshData Circle { get; } = Build("Circle", b => b.FlatRing(40, 0.46f, 0.5f));

    /// <summary>A flat arrow 1 long in the XZ plane pointing along +Z: a ground marker.</summary>
    public static MeshData Arrow { get; } = Build("Arrow", b =>
    {
        b.Quad(new Vector3(-0.14f, 0f, -0.5f), new Vector3(-0.14f, 0f, 0.05f), new Vector3(0.14f, 0f, 0.05f), new Vector3(0.14f, 0f, -0.5f));
        b.Triangle(new Vector3(-0.4f, 0f, 0.05f), new Vector3(0f, 0f, 0.5f), new Vector3(0.4f, 0f, 0.05f));
    });

    /// <summary>An upright prism 1 across and 1 high with <paramref name="sides"/> sides (a low-poly cylinder); beyond 6 sides, 6 at a distance.</summary>
    public static MeshData Prism(int sides = 8) =>
        Cached(Prisms, sides, s => Far(Build($"Prism{s}", b => b.Frustum(s, 0.5f, 0.5f, -0.5f, 0.5f)), s, FAR_SIDES, f => Build($"Prism{f} Far", b => b.Frustum(f, 0.5f, 0.5f, -0.5f, 0.5f))));

    /// <summary>An upright cone 1 across at the base and 1 high with <paramref name="sides"/> sides; beyond 6 sides, 6 at a distance.</summary>
    public static MeshData Cone(int sides = 8) =>
        Cached(Cones, sides, s => Far(Build($"Cone{s}", b => b.Frustum(s, 0.5f, 0f, -0.5f, 0.5f)), s, FAR_SIDES, f => Build($"Cone{f} Far", b => b.Frustum(f, 0.5f, 0f, -0.5f, 0.5f))));

    /// <summary>Side count of round shapes seen from afar.</summary>
    private const int FAR_SIDES = 6;

    private static MeshData Far(MeshData near, int sides, int farSides, Func<int, MeshData> make) =>
        sides > farSides ? near.WithLowDetail(make(farSides)) : near;

    /// <summary>A flat polygon 1 across in the XZ plane facing up; particles use the hexagon.</summary>
    public static MeshData Disc(int sides = 20) =>
        Cached(Discs, sides, s => Build($"Disc{s}", b => b.Disc(s, 0.5f, phase: MathF.PI / s)));

    /// <summary>
    /// A slice of a flat disc 1 across in the XZ plane facing up, <paramref name="degrees"/> of the full turn (clamped to
    /// 1..360) ending on +Z: a fill that runs down as a fuse burns.
    /// </summary>
    public static MeshData Sector(int degrees)
    {
        var d = Math.Clamp(degrees, 1, 360);
        lock (CacheLock)
        {
            if (!Sectors.TryGetValue(d, out var mesh))
            {
                var sweep = d * MathF.PI / 180f;
                mesh = Build($"Sector{d}", b => b.Sector(Math.Max(1, (d + 8) / 9), 0.5f, (MathF.PI / 2f) - sweep, sweep));
                Sectors[d] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>The mesh of a built-in shape.</summary>
    public static MeshData For(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box,
        MeshShape.Prism => Prism(),
        MeshShape.Sphere => Sphere,
        MeshShape.Cone => Cone(),
        MeshShape.Plane => Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a built-in shape."),
    };

    /// <summary>The mesh of a flat sprite shape, lying in the XZ plane.</summary>
    public static MeshData For(SpriteShape shape) => shape switch
    {
        SpriteShape.Disc => Disc(),
        SpriteShape.Ring => Ring,
        SpriteShape.Circle => Circle,
        SpriteShape.Square => Plane,
        SpriteShape.Arrow => Arrow,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a sprite shape."),
    };

    private static MeshData Build(string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build(name);
    }

    private static MeshData Cached(Dictionary<int, MeshData> cache, int sides, Func<int, MeshData> make)
    {
        if (sides < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(sides), sides, "A shape needs at least 3 sides.");
        }

        lock (CacheLock)
        {
            if (!cache.TryGetValue(sides, out var mesh))
            {
                mesh = make(sides);
                cache[sides] = mesh;
            }

            return mesh;
        }
    }
}
