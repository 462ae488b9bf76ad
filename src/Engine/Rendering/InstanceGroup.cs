namespace Tovik.Engine.Rendering;

/// <summary>
/// Every copy of one mesh drawn in one call. Tint and glow travel with each copy, so renderers batch by mesh alone;
/// see-through copies batch separately by their opacity, which the whole group shares.
/// </summary>
public sealed class InstanceGroup
{
    private RenderInstance[] _items = new RenderInstance[16];

    internal InstanceGroup(MeshData mesh, float alpha)
    {
        Mesh = mesh;
        Alpha = alpha;
    }

    public MeshData Mesh { get; }

    /// <summary>1 for solid groups; below 1, the opacity every copy in the group is drawn with.</summary>
    public float Alpha { get; }

    public bool IsTransparent => Alpha < 1f;

    public int Count { get; private set; }

    /// <summary>The highest <see cref="MeshRenderer.DrawOrder"/> among this frame's copies.</summary>
    public int DrawOrder { get; internal set; }

    public ReadOnlySpan<RenderInstance> Instances => _items.AsSpan(0, Count);

    internal int Stamp { get; set; } = -1;

    internal void Add(in RenderInstance instance)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = instance;
    }

    internal void Clear()
    {
        Count = 0;
        DrawOrder = int.MinValue;
    }
}
