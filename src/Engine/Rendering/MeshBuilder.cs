using System.Numerics;

namespace Tovik.Engine.Rendering;

/// <summary>
/// Writes small low-poly meshes in code: raw triangles and quads, boxes, prisms, cones, lathed profiles (a log, a
/// coin, a drumstick, a ring), balls, discs and flat rings. Every shape is added through <see cref="Transform"/> and
/// painted with <see cref="Paint"/>, so parts can be placed, turned and coloured inside one mesh.
/// </summary>
/// <remarks>Shapes are wound counter-clockwise seen from outside; a mirroring transform is wound back automatically.</remarks>
public sealed class MeshBuilder
{
    private const float EPSILON = 1e-5f;

    private readonly List<Vector3> _positions = [];
    private readonly List<Color> _colors = [];
    private readonly List<ushort> _indices = [];
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private bool _mirrored;
    private bool _painted;

    /// <summary>The colour given to vertices added from now on; white leaves the renderer's colour as it is.</summary>
    public Color Paint { get; set; } = Color.White;

    /// <summary>Applied to every point added from now on.</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _mirrored = value.GetDeterminant() < 0f;
        }
    }

    public int VertexCount => _positions.Count;

    /// <summary>Adds one vertex and answers its index.</summary>
    public int Vertex(Vector3 position)
    {
        if (_positions.Count >= MeshData.MAX_VERTICES)
        {
            throw new InvalidOperationException($"A mesh holds at most {MeshData.MAX_VERTICES} vertices.");
        }

        _positions.Add(Vector3.Transform(position, _transform));
        _colors.Add(Paint);
        _painted |= Paint != Color.White;
        return _positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, counter-clockwise seen from its front.</summary>
    public void Triangle(int a, int b, int c)
    {
        if (a == b || b == c || a == c)
        {
            return;
        }

        _indices.Add((ushort)a);
        _indices.Add((ushort)(_mirrored ? c : b));
        _indices.Add((ushort)(_mirrored ? b : c));
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c) => Triangle(Vertex(a), Vertex(b), Vertex(c));

    /// <summary>A four-sided face a, b, c, d, counter-clockwise seen from its front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Quad(Vertex(a), Vertex(b), Vertex(c), Vertex(d));

    /// <summary>A box of the given size round a centre.</summary>
    public void Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Face(center + new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z));
        Face(center - new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        Face(center + new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0));
        Face(center - new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        Face(center + new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        Face(center - new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0));
    }

    /// <summary>
    /// An upright solid between two heights with a regular polygon of <paramref name="sides"/> at each end: a prism
    /// when the radii match, a cone when the top radius is 0, a tapered stump between.
    /// </summary>
    public void Frustum(int sides, float bottomRadius, float topRadius, float bottom, float top, float phase = 0f)
    {
        Span<Vector2> profile = [new(bottomRadius, bottom), new(topRadius, top)];
        Lathe(profile, sides, phase: phase);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points round the Y axis. Ends with a radius above 0 are capped flat; an end
    /// at radius 0 closes to a point. A <paramref name="closed"/> profile (a ring's cross-section) joins its last point
    /// to its first and needs no caps. The outside lies to the right of the profile's direction of travel: upward for
    /// an outline listed bottom to top, anticlockwise for a closed one.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int sides, bool closed = false, float phase = 0f)
    {
        if (sides < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(sides), sides, "A lathe needs at least 3 sides.");
        }

        if (profile.Length < 2)
        {
            throw new ArgumentException("A lathe needs at least 2 profile points.", nameof(profile));
        }

        var firstRing = new int[profile.Length];
        for (var i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            if (p.X <= EPSILON)
            {
                firstRing[i] = Vertex(new Vector3(0f, p.Y, 0f));
                continue;
            }

            firstRing[i] = VertexCount;
            for (var j = 0; j < sides; j++)
            {
                var a = phase + (j * MathF.Tau / sides);
                Vertex(new Vector3(MathF.Cos(a) * p.X, p.Y, MathF.Sin(a) * p.X));
            }
        }

        var spans = closed ? profile.Length : profile.Length - 1;
        for (var i = 0; i < spans; i++)
        {
            var lower = i;
            var upper = (i + 1) % profile.Length;
            for (var j = 0; j < sides; j++)
            {
                var next = (j + 1) % sides;
                var a = At(profile, firstRing, lower, j);
                var b = At(profile, firstRing, lower, next);
                var c = At(profile, firstRing, upper, next);
                var d = At(profile, firstRing, upper, j);
                Triangle(a, d, c);
                Triangle(a, c, b);
            }
        }

        if (closed)
        {
            return;
        }

        if (profile[0].X > EPSILON)
        {
            var center = Vertex(new Vector3(0f, profile[0].Y, 0f));
            for (var j = 0; j < sides; j++)
            {
                Triangle(center, firstRing[0] + j, firstRing[0] + ((j + 1) % sides));
            }
        }

        var last = profile.Length - 1;
        if (profile[last].X > EPSILON)
        {
            var center = Vertex(new Vector3(0f, profile[last].Y, 0f));
            for (var j = 0; j < sides; j++)
            {
                Triangle(center, firstRing[last] + ((j + 1) % sides), firstRing[last] + j);
            }
        }
    }

    /// <summary>
    /// A flat slab: a convex outline in the XY plane, listed anticlockwise seen from +Z, pushed out
    /// <paramref name="depth"/> along Z round z = 0 with both faces closed (a blade, a sign, a star's arm).
    /// </summary>
    public void Extrude(ReadOnlySpan<Vector2> outline, float depth)
    {
        if (outline.Length < 3)
        {
            throw new ArgumentException("An outline needs at least 3 points.", nameof(outline));
        }

        var h = depth * 0.5f;
        var back = VertexCount;
        foreach (var p in outline)
        {
            Vertex(new Vector3(p.X, p.Y, -h));
        }

        var front = VertexCount;
        foreach (var p in outline)
        {
            Vertex(new Vector3(p.X, p.Y, h));
        }

        var n = outline.Length;
        for (var i = 1; i + 1 < n; i++)
        {
            Triangle(front, front + i, front + i + 1);
            Triangle(back, back + i + 1, back + i);
        }

        for (var i = 0; i < n; i++)
        {
            var next = (i + 1) % n;
            Quad(back + i, back + next, front + next, front + i);
        }
    }

    /// <summary>A ball of <paramref name="rings"/> bands and <paramref name="segments"/> sides round a centre.</summary>
    public void Sphere(Vector3 center, float radius, int rings = 4, int segments = 8)
    {
        if (rings < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(rings), rings, "A ball needs at least 2 bands.");
        }

        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2f + (i * MathF.PI / rings);
            profile[i] = new Vector2(i == 0 || i == rings ? 0f : MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        var saved = _transform;
        Transform = Matrix4x4.CreateTranslation(center) * saved;
        Lathe(profile, segments);
        Transform = saved;
    }

    /// <summary>A flat polygon facing up (+Y) at height <paramref name="y"/>.</summary>
    public void Disc(int sides, float radius, float y = 0f, float phase = 0f)
    {
        var center = Vertex(new Vector3(0f, y, 0f));
        var first = VertexCount;
        for (var j = 0; j < sides; j++)
        {
            var a = phase + (j * MathF.Tau / sides);
            Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
        }

        for (var j = 0; j < sides; j++)
        {
            Triangle(center, first + ((j + 1) % sides), first + j);
        }
    }

    /// <summary>
    /// A flat slice of a disc facing up (+Y) at height <paramref name="y"/>, sweeping <paramref name="sweep"/> radians
    /// from angle <paramref name="from"/> (measured from +X towards +Z) in <paramref name="sides"/> pieces.
    /// </summary>
    public void Sector(int sides, float radius, float from, float sweep, float y = 0f)
    {
        var center = Vertex(new Vector3(0f, y, 0f));
        var first = VertexCount;
        for (var j = 0; j <= sides; j++)
        {
            var a = from + (j * sweep / sides);
            Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
        }

        for (var j = 0; j < sides; j++)
        {
            Triangle(center, first + j + 1, first + j);
        }
    }

    /// <summary>A flat band between two radii facing up (+Y) at height <paramref name="y"/>.</summary>
    public void FlatRing(int sides, float innerRadius, float outerRadius, float y = 0f)
    {
        var first = VertexCount;
        for (var j = 0; j < sides; j++)
        {
            var a = j * MathF.Tau / sides;
            var direction = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vertex((direction * innerRadius) + new Vector3(0f, y, 0f));
            Vertex((direction * outerRadius) + new Vector3(0f, y, 0f));
        }

        for (var j = 0; j < sides; j++)
        {
            var inner = first + (2 * j);
            var outer = inner + 1;
            var nextInner = first + (2 * ((j + 1) % sides));
            var nextOuter = nextInner + 1;
            Triangle(inner, nextOuter, outer);
            Triangle(inner, nextInner, nextOuter);
        }
    }

    /// <summary>Copies another mesh in, through the current transform; its vertex colours are multiplied by the paint.</summary>
    public void Append(MeshData mesh)
    {
        var first = VertexCount;
        var colors = mesh.Colors;
        var paint = Paint;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            if (colors.Length > 0)
            {
                var c = colors[i];
                Paint = new Color(c.R * paint.R, c.G * paint.G, c.B * paint.B, c.A * paint.A);
            }

            Vertex(mesh.Positions[i]);
        }

        Paint = paint;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            Triangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        }
    }

    public MeshData Build(string name) =>
        new(name, [.. _positions], [.. _indices], _painted ? [.. _colors] : null);

    private void Face(Vector3 center, Vector3 u, Vector3 v) =>
        Quad(center - u - v, center + u - v, center + u + v, center - u + v);

    private static int At(ReadOnlySpan<Vector2> profile, int[] firstRing, int ring, int side) =>
        profile[ring].X <= EPSILON ? firstRing[ring] : firstRing[ring] + side;
}
