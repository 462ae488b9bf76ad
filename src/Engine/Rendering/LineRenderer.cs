using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// A ribbon of a given width through a list of points, its colour running from <see cref="StartColor"/> to
/// <see cref="EndColor"/> along its length, drawn without light. Points are local to the object unless
/// <see cref="WorldSpace"/> is set. <see cref="LineShapes"/> fills it with circles and dotted circles.
/// </summary>
public sealed class LineRenderer : Behaviour, IRenderRegistered
{
    private const float MAX_MITER = 2.5f;

    private readonly List<Vector3> _points = [];
    private readonly List<float> _along = [];
    private readonly List<Vector3> _world = [];

    /// <summary>The points, in order; change them freely between frames.</summary>
    public List<Vector3> Points => _points;

    /// <summary>Metres across.</summary>
    public float Width { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Joins the last point back to the first (strips only).</summary>
    public bool Loop { get; set; }

    public LineTopology Topology { get; set; } = LineTopology.Strip;

    public LineAlignment Alignment { get; set; } = LineAlignment.Ground;

    public bool WorldSpace { get; set; }

    public bool Visible { get; set; } = true;

    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The colour at a share of the length, 0 at the first point and 1 at the end.</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, Math.Clamp(t, 0f, 1f));

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        foreach (var p in points)
        {
            _points.Add(p);
        }
    }

    /// <summary>
    /// Appends the ribbon as world-space triangles (three vertices each, with their colours) for a camera at the given
    /// place, and answers how many triangles it added.
    /// </summary>
    public int BuildRibbon(List<Vector3> positions, List<Color> colors, Vector3 cameraPosition)
    {
        var n = _points.Count;
        if (!Visible || n < 2 || Width <= 0f)
        {
            return 0;
        }

        _world.Clear();
        _along.Clear();
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = WorldSpace ? _points[i] : Transform.TransformPoint(_points[i]);
            if (i > 0)
            {
                total += Vector3.Distance(_world[i - 1], p);
            }

            _world.Add(p);
            _along.Add(total);
        }

        var loop = Loop && Topology == LineTopology.Strip && n > 2;
        if (loop)
        {
            total += Vector3.Distance(_world[n - 1], _world[0]);
        }

        var scale = total > 1e-6f ? 1f / total : 0f;
        var half = Width * 0.5f;
        var before = positions.Count;
        if (Topology == LineTopology.Segments)
        {
            for (var i = 0; i + 1 < n; i += 2)
            {
                var side = Side(_world[i], _world[i + 1], cameraPosition) * half;
                Quad(positions, colors, _world[i], _world[i + 1], side, side, ColorAt(_along[i] * scale), ColorAt(_along[i + 1] * scale));
            }
        }
        else
        {
            var segments = loop ? n : n - 1;
            for (var s = 0; s < segments; s++)
            {
                var a = s;
                var b = (s + 1) % n;
                var sideA = JoinSide(a, loop, cameraPosition) * half;
                var sideB = JoinSide(b, loop, cameraPosition) * half;
                var tb = b == 0 ? 1f : _along[b] * scale;
                Quad(positions, colors, _world[a], _world[b], sideA, sideB, ColorAt(_along[a] * scale), ColorAt(tb));
            }
        }

        return (positions.Count - before) / 3;
    }

    protected override void OnEnable() => World.Render.Add(this);

    protected override void OnDisable() => World.Render.Remove(this);

    /// <summary>The unit sideways direction of a piece: across it on the ground, or across it as the camera sees it.</summary>
    private Vector3 Side(Vector3 a, Vector3 b, Vector3 cameraPosition)
    {
        var along = b - a;
        var facing = Alignment == LineAlignment.Ground ? Vector3.UnitY : cameraPosition - ((a + b) * 0.5f);
        var side = Vector3.Cross(facing, along);
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
    }

    /// <summary>The sideways offset at a strip's point, mitred between its two pieces so the joins stay closed.</summary>
    private Vector3 JoinSide(int i, bool loop, Vector3 cameraPosition)
    {
        var n = _world.Count;
        var hasPrev = i > 0 || loop;
        var hasNext = i < n - 1 || loop;
        var prev = hasPrev ? _world[(i - 1 + n) % n] : _world[i];
        var next = hasNext ? _world[(i + 1) % n] : _world[i];
        if (!hasPrev)
        {
            return Side(_world[i], next, cameraPosition);
        }

        if (!hasNext)
        {
            return Side(prev, _world[i], cameraPosition);
        }

        var s0 = Side(prev, _world[i], cameraPosition);
        var s1 = Side(_world[i], next, cameraPosition);
        var miter = s0 + s1;
        if (miter.LengthSquared() < 1e-8f)
        {
            return s0;
        }

        miter = Vector3.Normalize(miter);
        var stretch = 1f / MathF.Max(Vector3.Dot(miter, s0), 1f / MAX_MITER);
        return miter * stretch;
    }

    private static void Quad(List<Vector3> positions, List<Color> colors, Vector3 a, Vector3 b, Vector3 sideA, Vector3 sideB, Color ca, Color cb)
    {
        positions.Add(a - sideA);
        positions.Add(a + sideA);
        positions.Add(b + sideB);
        positions.Add(a - sideA);
        positions.Add(b + sideB);
        positions.Add(b - sideB);
        colors.Add(ca);
        colors.Add(ca);
        colors.Add(cb);
        colors.Add(ca);
        colors.Add(cb);
        colors.Add(cb);
    }
}
