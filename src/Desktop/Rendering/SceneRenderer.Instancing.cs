/*
 * Turns a batch into instanced draws, one Raylib call per group. DrawGroups picks either the
 * opaque or the transparent groups and walks them by ascending DrawOrder; DrawGroup packs a
 * group's instances into the shared _packed array, which the next call overwrites.
 */
using System.Numerics;
using Raylib_cs;
using Tovik.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tovik.Desktop.Rendering;

/// <summary>Each batch drawn group by group, every copy of a mesh in one instanced call.</summary>
internal unsafe partial class SceneRenderer
{
    private void DrawGroups(InstanceBatcher batch, ref Material material, Pass pass, bool transparent)
    {
        var groups = batch.Groups;
        _orders.Clear();
        for (var g = 0; g < groups.Count; g++)
        {
            if (groups[g].IsTransparent == transparent && !_orders.Contains(groups[g].DrawOrder))
            {
                _orders.Add(groups[g].DrawOrder);
            }
        }

        _orders.Sort();
        foreach (var order in _orders)
        {
            for (var g = 0; g < groups.Count; g++)
            {
                var group = groups[g];
                if (group.IsTransparent == transparent && group.DrawOrder == order)
                {
                    DrawGroup(group, ref material, pass);
                }
            }
        }
    }

    private void DrawGroup(InstanceGroup group, ref Material material, Pass pass)
    {
        var instances = group.Instances;
        // Growing to at least double keeps reallocation rare. The array may be longer than the
        // group, so the instance count is passed separately.
        if (_packed.Length < instances.Length)
        {
            _packed = new Matrix4x4[Math.Max(instances.Length, _packed.Length * 2)];
        }

        for (var i = 0; i < instances.Length; i++)
        {
            var m = instances[i].World;
            var c = instances[i].Color;
            // An affine world matrix holds 0, 0, 0, 1 in these four cells, so they can carry
            // colour plus alpha or emission; the vertex shader must read them that way.
            m.M14 = c.R;
            m.M24 = c.G;
            m.M34 = c.B;
            m.M44 = pass == Pass.Flat ? c.A : instances[i].Emission;
            _packed[i] = m;
        }

        // Group alpha is cut to a byte: 0.5 becomes 127.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor((byte)255, (byte)255, (byte)255, (byte)(group.Alpha * 255f));
        var mesh = pass == Pass.Lit ? _meshes.Faceted(group.Mesh) : _meshes.Shared(group.Mesh);
        Raylib.DrawMeshInstanced(mesh, material, _packed, instances.Length);
        _stats.DrawCalls++;
        _stats.Instances += instances.Length;
        _stats.Triangles += instances.Length * group.Mesh.TriangleCount;
    }
}
