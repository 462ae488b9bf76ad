using System.Numerics;
using Raylib_cs;
using Tovik.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Tovik.Desktop.Rendering;

/// <summary>The GPU copies of engine meshes, uploaded the first time each is drawn and kept until the renderer goes.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<int, RlMesh> _meshes = [];

    public int Count => _meshes.Count;

    public RlMesh Get(MeshData data)
    {
        if (_meshes.TryGetValue(data.Id, out var mesh))
        {
            return mesh;
        }

        mesh = Upload(data);
        _meshes[data.Id] = mesh;
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        _meshes.Clear();
    }

    private static RlMesh Upload(MeshData data)
    {
        var mesh = new RlMesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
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
