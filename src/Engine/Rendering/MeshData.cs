using System.Numerics;

namespace Tovik.Engine.Rendering;

/// <summary>
/// A small triangle mesh the renderer uploads once and draws as often as it is used: positions, triangles wound
/// counter-clockwise seen from outside, and optional vertex colours that multiply a renderer's colour. Immutable, so
/// one instance is shared by every renderer that shows it. Build one with <see cref="MeshBuilder"/>.
/// </summary>
/// <remarks>No normals are kept: the renderer shades each facet from its own plane, which gives the flat low-poly look.</remarks>
public sealed class MeshData
{
    /// <summary>Index buffers are 16-bit, so a mesh holds at most this many vertices.</summary>
    public const int MAX_VERTICES = ushort.MaxValue;

    private static int _nextId;
    private readonly Vector3[] _positions;
    private readonly ushort[] _indices;
    private readonly Color[]? _colors;

    public MeshData(string name, Vector3[] positions, ushort[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length == 0 || positions.Length > MAX_VERTICES)
        {
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; it needs 1 to {MAX_VERTICES}.", nameof(positions));
        }

        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices; it needs whole triangles.", nameof(indices));
        }

        foreach (var i in indices)
        {
            if (i >= positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}' refers to vertex {i} of {positions.Length}.", nameof(indices));
            }
        }

        if (colors is not null && colors.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}' has {colors.Length} colours for {positions.Length} vertices.", nameof(colors));
        }

        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        _positions = positions;
        _indices = indices;
        _colors = colors;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
        BoundsCenter = (min + max) * 0.5f;
        var radius = 0f;
        foreach (var p in positions)
        {
            radius = MathF.Max(radius, Vector3.DistanceSquared(p, BoundsCenter));
        }

        BoundingRadius = MathF.Sqrt(radius);
    }

    public string Name { get; }

    /// <summary>Unique per mesh for the run; renderers key their caches and batches by it.</summary>
    public int Id { get; }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<ushort> Indices => _indices;

    /// <summary>Per-vertex colours, or empty when the mesh is one colour.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public bool HasColors => _colors is not null;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public Vector3 BoundsCenter { get; }

    /// <summary>Radius of a sphere round <see cref="BoundsCenter"/> holding every vertex; culling tests against it.</summary>
    public float BoundingRadius { get; }

    /// <summary>
    /// The same shape with fewer faces, drawn in its place beyond the renderer's detail distance (where the facets it
    /// drops are a pixel or two across), or none. On software GL every vertex of a wide view costs its time.
    /// </summary>
    public MeshData? LowDetail { get; private set; }

    /// <summary>Gives this mesh its far stand-in; the stand-in has none of its own, so one step is all there is.</summary>
    public MeshData WithLowDetail(MeshData low)
    {
        ArgumentNullException.ThrowIfNull(low);
        if (low == this || low.LowDetail is not null)
        {
            throw new ArgumentException($"Mesh '{low.Name}' can't stand in for '{Name}' at a distance.", nameof(low));
        }

        LowDetail = low;
        return this;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
