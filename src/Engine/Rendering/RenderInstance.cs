using System.Numerics;

namespace Tovik.Engine.Rendering;

/// <summary>One copy of a mesh to draw: where (local to world, row vectors), its tint, and its glow.</summary>
public readonly struct RenderInstance(Matrix4x4 world, Color color, float emission)
{
    public Matrix4x4 World { get; } = world;

    public Color Color { get; } = color;

    public float Emission { get; } = emission;
}
