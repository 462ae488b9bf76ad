using System.Numerics;

namespace Tovik.Engine.Rendering;

/// <summary>
/// Sorts a frame's visible renderers into one <see cref="InstanceGroup"/> per mesh (and per opacity for see-through
/// ones), skipping hidden, disabled and culled ones, so the backend draws each group with one instanced call.
/// Groups come out in the order their first copy was added; their buffers are kept from frame to frame.
/// </summary>
public sealed class InstanceBatcher
{
    private readonly List<InstanceGroup> _groups = [];
    private readonly List<InstanceGroup> _transparentPool = [];
    private InstanceGroup?[] _solidByMesh = new InstanceGroup?[64];
    private readonly bool _groupByOpacity;
    private int _stamp;

    /// <param name="groupByOpacity">
    /// Send see-through copies to groups of their own opacity (lit meshes share one opacity per call); off when the
    /// backend carries each copy's alpha itself, as it does for flat unlit shapes.
    /// </param>
    public InstanceBatcher(bool groupByOpacity = true) => _groupByOpacity = groupByOpacity;

    /// <summary>This frame's non-empty groups, solid and see-through mixed, in first-added order.</summary>
    public IReadOnlyList<InstanceGroup> Groups => _groups;

    public int InstanceCount { get; private set; }

    /// <summary>Where the view is seen from; with <see cref="DetailDistance"/>, picks each mesh's detail.</summary>
    public Vector3 Eye { get; set; }

    /// <summary>Beyond this many metres from <see cref="Eye"/> a mesh with a <see cref="MeshData.LowDetail"/> is drawn as that.</summary>
    public float DetailDistance { get; set; } = float.PositiveInfinity;

    public int TriangleCount { get; private set; }

    public void Clear()
    {
        foreach (var g in _groups)
        {
            g.Clear();
        }

        _groups.Clear();
        _stamp++;
        InstanceCount = 0;
        TriangleCount = 0;
    }

    /// <summary>Adds one copy of a mesh; a colour with alpha under 1 goes to a see-through group.</summary>
    public void Add(MeshData mesh, in Matrix4x4 world, Color color, float emission, int drawOrder = 0)
    {
        var group = _groupByOpacity && color.A < 1f ? TransparentGroup(mesh, MathF.Max(color.A, 0f)) : SolidGroup(mesh);
        group.Add(new RenderInstance(world, color, emission));
        group.DrawOrder = Math.Max(group.DrawOrder, drawOrder);
        InstanceCount++;
        TriangleCount += mesh.TriangleCount;
    }

    /// <summary>Adds the visible renderers whose bounds touch the frustum (only shadow casters when asked).</summary>
    public void AddRenderers(IReadOnlyList<MeshRenderer> renderers, in Frustum frustum, bool castersOnly = false)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Color.A <= 0f || (castersOnly && !IsCaster(r)))
            {
                continue;
            }

            var mesh = r.Mesh;
            var world = r.Transform.LocalToWorld;
            var center = Vector3.Transform(mesh.BoundsCenter, world);
            if (frustum.Intersects(center, mesh.BoundingRadius * MaxScale(world)))
            {
                Add(Detail(mesh, center), world, r.Color, r.Emission, r.DrawOrder);
            }
        }
    }

    /// <summary>
    /// One walk over the renderers for two passes: what the camera sees goes here, and the shadow casters that can
    /// throw a shadow into view go to <paramref name="casters"/>. A caster counts when it is inside the light's box
    /// and its bounds, swept <paramref name="shadowLength"/> metres along the light, touch the camera's frustum.
    /// </summary>
    public void AddRenderers(
        IReadOnlyList<MeshRenderer> renderers,
        in Frustum frustum,
        InstanceBatcher casters,
        in Frustum lightBox,
        Vector3 lightDirection,
        float shadowLength)
    {
        ArgumentNullException.ThrowIfNull(casters);
        var sweep = Vector3.Normalize(lightDirection) * (shadowLength * 0.5f);
        var grow = shadowLength * 0.5f;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Color.A <= 0f)
            {
                continue;
            }

            var mesh = r.Mesh;
            var world = r.Transform.LocalToWorld;
            var center = Vector3.Transform(mesh.BoundsCenter, world);
            var radius = mesh.BoundingRadius * MaxScale(world);
            var drawn = Detail(mesh, center);
            if (frustum.Intersects(center, radius))
            {
                Add(drawn, world, r.Color, r.Emission, r.DrawOrder);
            }

            if (IsCaster(r) && lightBox.Intersects(center, radius) && frustum.Intersects(center + sweep, radius + grow))
            {
                casters.Add(drawn, world, r.Color, r.Emission, r.DrawOrder);
            }
        }
    }

    /// <summary>The largest stretch a matrix gives any axis: what a bounding sphere's radius grows by.</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private MeshData Detail(MeshData mesh, Vector3 center) =>
        mesh.LowDetail is { } low && Vector3.DistanceSquared(center, Eye) > DetailDistance * DetailDistance ? low : mesh;

    private static bool IsCaster(MeshRenderer r) => r.CastsShadow && r.Color.A >= 1f;

    private InstanceGroup SolidGroup(MeshData mesh)
    {
        if (mesh.Id >= _solidByMesh.Length)
        {
            Array.Resize(ref _solidByMesh, Math.Max(mesh.Id + 1, _solidByMesh.Length * 2));
        }

        var group = _solidByMesh[mesh.Id];
        if (group is null || group.Mesh != mesh)
        {
            group = new InstanceGroup(mesh, 1f);
            _solidByMesh[mesh.Id] = group;
        }

        return Activate(group);
    }

    private InstanceGroup TransparentGroup(MeshData mesh, float alpha)
    {
        // Opacities are few (a ghost preview, a fading part); a short list beats a dictionary keyed by floats.
        var quantised = MathF.Round(alpha * 255f) / 255f;
        if (quantised >= 1f)
        {
            return SolidGroup(mesh);
        }

        foreach (var g in _transparentPool)
        {
            if (g.Mesh == mesh && g.Alpha == quantised)
            {
                return Activate(g);
            }
        }

        var group = new InstanceGroup(mesh, quantised);
        _transparentPool.Add(group);
        return Activate(group);
    }

    private InstanceGroup Activate(InstanceGroup group)
    {
        if (group.Stamp != _stamp)
        {
            group.Stamp = _stamp;
            group.Clear();
            _groups.Add(group);
        }

        return group;
    }
}
