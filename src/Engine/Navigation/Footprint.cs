namespace Tovik.Engine.Navigation;

/// <summary>An obstacle's outline on the ground plane: a circle, or a box turned by a yaw.</summary>
internal readonly struct Footprint
{
    public readonly bool IsBox;
    public readonly float X;
    public readonly float Z;
    public readonly float Radius;
    public readonly float HalfX;
    public readonly float HalfZ;

    // The box's local X axis on the ground is (Cos, −Sin), its local Z axis (Sin, Cos).
    public readonly float Cos;
    public readonly float Sin;

    private Footprint(bool isBox, float x, float z, float radius, float halfX, float halfZ, float cos, float sin)
    {
        IsBox = isBox;
        X = x;
        Z = z;
        Radius = radius;
        HalfX = halfX;
        HalfZ = halfZ;
        Cos = cos;
        Sin = sin;
    }

    public static Footprint Circle(float x, float z, float radius) => new(false, x, z, radius, 0f, 0f, 1f, 0f);

    public static Footprint Box(float x, float z, float halfX, float halfZ, float cos, float sin) =>
        new(true, x, z, 0f, halfX, halfZ, cos, sin);

    /// <summary>Half the width of the outline's axis-aligned box on x and on z.</summary>
    public (float X, float Z) Extents()
    {
        if (!IsBox)
        {
            return (Radius, Radius);
        }

        var ac = MathF.Abs(Cos);
        var asn = MathF.Abs(Sin);
        return ((ac * HalfX) + (asn * HalfZ), (asn * HalfX) + (ac * HalfZ));
    }

    /// <summary>True when some point of the axis-aligned rectangle lies closer than <paramref name="clearance"/> to the outline.</summary>
    public bool IsNear(float x0, float z0, float x1, float z1, float clearance)
    {
        if (!IsBox)
        {
            var dx = MathF.Max(MathF.Max(x0 - X, X - x1), 0f);
            var dz = MathF.Max(MathF.Max(z0 - Z, Z - z1), 0f);
            var reach = Radius + clearance;
            return (dx * dx) + (dz * dz) < reach * reach;
        }

        if (Overlaps(x0, z0, x1, z1))
        {
            return true;
        }

        // Apart: the nearest pair of points between two convex outlines has a corner of one of them.
        var best = float.PositiveInfinity;
        best = MathF.Min(best, DistanceSquaredToBox(x0, z0));
        best = MathF.Min(best, DistanceSquaredToBox(x1, z0));
        best = MathF.Min(best, DistanceSquaredToBox(x0, z1));
        best = MathF.Min(best, DistanceSquaredToBox(x1, z1));
        for (var i = 0; i < 4; i++)
        {
            var sx = (i & 1) == 0 ? -1f : 1f;
            var sz = (i & 2) == 0 ? -1f : 1f;
            var cx = X + (sx * HalfX * Cos) + (sz * HalfZ * Sin);
            var cz = Z - (sx * HalfX * Sin) + (sz * HalfZ * Cos);
            var dx = MathF.Max(MathF.Max(x0 - cx, cx - x1), 0f);
            var dz = MathF.Max(MathF.Max(z0 - cz, cz - z1), 0f);
            best = MathF.Min(best, (dx * dx) + (dz * dz));
        }

        return best < clearance * clearance;
    }

    private bool Overlaps(float x0, float z0, float x1, float z1)
    {
        var hx = (x1 - x0) * 0.5f;
        var hz = (z1 - z0) * 0.5f;
        var dx = X - (x0 + hx);
        var dz = Z - (z0 + hz);
        var (ex, ez) = Extents();
        if (MathF.Abs(dx) > ex + hx || MathF.Abs(dz) > ez + hz)
        {
            return false;
        }

        // The box's own axes.
        var onX = MathF.Abs((dx * Cos) - (dz * Sin));
        if (onX > HalfX + (hx * MathF.Abs(Cos)) + (hz * MathF.Abs(Sin)))
        {
            return false;
        }

        var onZ = MathF.Abs((dx * Sin) + (dz * Cos));
        return onZ <= HalfZ + (hx * MathF.Abs(Sin)) + (hz * MathF.Abs(Cos));
    }

    private float DistanceSquaredToBox(float px, float pz)
    {
        var dx = px - X;
        var dz = pz - Z;
        var lx = (dx * Cos) - (dz * Sin);
        var lz = (dx * Sin) + (dz * Cos);
        var ox = MathF.Max(MathF.Abs(lx) - HalfX, 0f);
        var oz = MathF.Max(MathF.Abs(lz) - HalfZ, 0f);
        return (ox * ox) + (oz * oz);
    }
}
