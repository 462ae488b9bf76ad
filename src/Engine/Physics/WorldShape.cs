using System.Numerics;

namespace Tovik.Engine.Physics;

internal enum ShapeKind
{
    /// <summary>A vertical capsule; a sphere is one whose core segment has no length.</summary>
    Capsule,

    /// <summary>An upright box turned about the vertical axis only.</summary>
    Box,
}

/// <summary>A volume in world space as the queries see it, taken from its object's transform at the last sync.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;

    /// <summary>Capsule or sphere radius.</summary>
    public float Radius;

    /// <summary>Half the length of a capsule's vertical core segment; 0 for a sphere.</summary>
    public float HalfSegment;

    /// <summary>Box half extents along its own axes.</summary>
    public Vector3 Half;

    /// <summary>Cosine and sine of the box's yaw: its local X axis is (Cos, 0, −Sin), its local Z axis (Sin, 0, Cos).</summary>
    public float Cos;
    public float Sin;

    public Bounds Bounds;

    public static WorldShape Capsule(Vector3 center, float radius, float halfSegment)
    {
        var e = new Vector3(radius, radius + halfSegment, radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            Radius = radius,
            HalfSegment = halfSegment,
            Cos = 1f,
            Bounds = Bounds.FromCenter(center, e),
        };
    }

    public static WorldShape Box(Vector3 center, Vector3 half, float cos, float sin)
    {
        var ac = MathF.Abs(cos);
        var asn = MathF.Abs(sin);
        var e = new Vector3((ac * half.X) + (asn * half.Z), half.Y, (asn * half.X) + (ac * half.Z));
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Half = half,
            Cos = cos,
            Sin = sin,
            Bounds = Bounds.FromCenter(center, e),
        };
    }

    /// <summary>The yaw of a rotation as (cos, sin); tilt is dropped so boxes stay upright.</summary>
    public static (float Cos, float Sin) Yaw(Quaternion rotation)
    {
        if (rotation == Quaternion.Identity)
        {
            return (1f, 0f);
        }

        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var len = MathF.Sqrt((f.X * f.X) + (f.Z * f.Z));
        if (len > 1e-4f)
        {
            return (f.Z / len, f.X / len);
        }

        // Facing straight up or down: the right axis still carries the yaw.
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        len = MathF.Sqrt((r.X * r.X) + (r.Z * r.Z));
        return len > 1e-6f ? (r.X / len, -r.Z / len) : (1f, 0f);
    }

    /// <summary>A world offset from the box centre in the box's own frame.</summary>
    public readonly Vector3 ToLocal(Vector3 offset) =>
        new((offset.X * Cos) - (offset.Z * Sin), offset.Y, (offset.X * Sin) + (offset.Z * Cos));

    /// <summary>A direction in the box's own frame back in world space.</summary>
    public readonly Vector3 ToWorld(Vector3 local) =>
        new((local.X * Cos) + (local.Z * Sin), local.Y, (-local.X * Sin) + (local.Z * Cos));
}
