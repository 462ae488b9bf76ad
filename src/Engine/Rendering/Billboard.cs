using System.Numerics;

namespace Tovik.Engine.Rendering;

/// <summary>Placements for flat meshes lying in the XZ plane (their front is +Y): on the ground, or stood up to face a view.</summary>
public static class Billboard
{
    /// <summary>Lying flat at a point, turned about the vertical by a heading (radians from +Z toward +X).</summary>
    public static Matrix4x4 OnGround(Vector3 position, float heading, Vector2 size) =>
        Matrix4x4.CreateScale(size.X, 1f, size.Y) * Matrix4x4.CreateRotationY(heading) * Matrix4x4.CreateTranslation(position);

    /// <summary>Stood up at a point with its front toward <paramref name="normal"/> and its top toward <paramref name="up"/>.</summary>
    public static Matrix4x4 Facing(Vector3 position, Vector3 normal, Vector3 up, Vector2 size)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitZ;
        var top = up - (n * Vector3.Dot(up, n));
        if (top.LengthSquared() < 1e-8f)
        {
            top = MathF.Abs(n.Z) < 0.9f ? Vector3.UnitZ - (n * n.Z) : Vector3.UnitX - (n * n.X);
        }

        top = Vector3.Normalize(top);
        var side = Vector3.Cross(n, top);
        return new Matrix4x4(
            side.X * size.X, side.Y * size.X, side.Z * size.X, 0f,
            n.X, n.Y, n.Z, 0f,
            top.X * size.Y, top.Y * size.Y, top.Z * size.Y, 0f,
            position.X, position.Y, position.Z, 1f);
    }

    /// <summary>The heading of a forward vector: radians from +Z toward +X about the vertical.</summary>
    public static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);
}
