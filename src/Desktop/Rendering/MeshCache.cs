/*
 * Turns engine mesh data into raylib meshes for SceneRenderer.DrawGroup, which takes the faceted
 * copy in the lit pass and the shared one in the others. Each lookup tries its own dictionary by
 * mesh id and builds and uploads on a miss, so a mesh drawn in just one kind of pass gets just one
 * copy. Uploading and unloading are GL work, so both need the window's context open.
 */
using System.Numerics;
using Raylib_cs;
using Tovik.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Tovik.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine meshes, uploaded the first time each is drawn and kept until the renderer goes. Each mesh
/// has two: shared vertices for passes that need only where it is (depth, flat colour), and one vertex per corner
/// with its face's normal for the lit pass, which lights each face once at its corners.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<int, RlMesh> _shared = [];
    private readonly Dictionary<int, RlMesh> _faceted = [];

    public RlMesh Shared(MeshData data)
    {
        // The id alone decides a hit: data changed under an id already held is not uploaded again.
        if (!_shared.TryGetValue(data.Id, out var mesh))
        {
            mesh = Upload(data);
            _shared[data.Id] = mesh;
        }

        return mesh;
    }

    public RlMesh Faceted(MeshData data)
    {
        if (!_faceted.TryGetValue(data.Id, out var mesh))
        {
            mesh = UploadFaceted(data);
            _faceted[data.Id] = mesh;
        }

        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _shared.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        foreach (var mesh in _faceted.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        // Emptied so that a second Dispose can't unload the same buffers twice.
        _shared.Clear();
        _faceted.Clear();
    }

    private static RlMesh UploadFaceted(MeshData data)
    {
        // No index buffer here: a 12-triangle box takes 36 vertices, since corners with different
        // normals can't be shared.
        var corners = data.TriangleCount * 3;
        var mesh = new RlMesh(corners, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<RlColor>();
        var positions = data.Positions;
        var indices = data.Indices;
        var source = data.Colors;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = positions[indices[t]];
            var b = positions[indices[t + 1]];
            var c = positions[indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle with no area has a zero cross product, which would normalise to NaN, so
            // it faces up instead. Edges (0,0,1) and (1,0,0) give (0,1,0); swapping two corners
            // flips the normal.
            var normal = cross.LengthSquared() > 1e-20f ? Vector3.Normalize(cross) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                vertices[t + k] = positions[indices[t + k]];
                normals[t + k] = normal;
                colors[t + k] = source.Length > 0 ? SceneRenderer.ToRl(source[indices[t + k]]) : new RlColor(255, 255, 255, 255);
            }
        }

        // Upload writes the GL buffer ids into this struct, so it must come before the copy is
        // returned and cached.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static RlMesh Upload(MeshData data)
    {
        var mesh = new RlMesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        // Indices are 16-bit, so they can reach vertices 0 to 65535 only.
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        if (data.HasColors)
        {
            mesh.AllocColors();
            var colors = mesh.ColorsAs<RlColor>();
            var source = data.Colors;
            for (var i = 0; i < source.Length; i++)
            {
                colors[i] = SceneRenderer.ToRl(source[i]);
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
