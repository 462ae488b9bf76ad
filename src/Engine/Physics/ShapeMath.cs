/*
 * Decides whether shapes overlap, where a ray enters one, and which way and how far a capsule must
 * move to leave one. Overlaps, Ray and Separation choose a routine by Kind. A capsule is handled
 * as a vertical core segment, reaching HalfSegment up and down from its centre and thickened by
 * Radius; with HalfSegment 0 it is a sphere. Box routines, except box against box, work in the
 * box's local frame and turn normals back to world space. No state is kept between calls.
 */
using System.Numerics;

namespace Tovik.Engine.Physics;

/// <summary>
/// Exact tests between vertical capsules (spheres among them) and upright boxes. Because capsules stand straight and
/// boxes only turn about the vertical, every distance splits into a ground-plane part and a height gap.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Touching counts as overlap in all pairings. CapsuleBox wants the capsule first, hence the
    /// swapped arguments below.
    /// </summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Capsule)
        {
            return b.Kind == ShapeKind.Capsule ? CapsuleCapsule(a, b) : CapsuleBox(a, b);
        }

        return b.Kind == ShapeKind.Capsule ? CapsuleBox(b, a) : BoxBox(a, b);
    }

    /// <summary>The gap between two vertical intervals given by centre and half length, signed toward the first.</summary>
    public static float IntervalGap(float centerA, float halfA, float centerB, float halfB)
    {
        // With A at 5 ± 1 and B at 0 ± 2 the gap is 4 - 2 = 2; with A at -5 it is -2. Intervals
        // that touch or overlap give 0.
        var lowA = centerA - halfA;
        var highB = centerB + halfB;
        if (lowA > highB)
        {
            return lowA - highB;
        }

        var highA = centerA + halfA;
        var lowB = centerB - halfB;
        return highA < lowB ? highA - lowB : 0f;
    }

    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b)
    {
        var dx = a.Center.X - b.Center.X;
        var dz = a.Center.Z - b.Center.Z;
        // Zero while the cores share some height, which leaves only the horizontal distance to
        // compare with the radii.
        var dy = IntervalGap(a.Center.Y, a.HalfSegment, b.Center.Y, b.HalfSegment);
        var r = a.Radius + b.Radius;
        return (dx * dx) + (dy * dy) + (dz * dz) <= r * r;
    }

    private static bool CapsuleBox(in WorldShape c, in WorldShape box)
    {
        var local = box.ToLocal(c.Center - box.Center);
        // How far the core lies beyond the box's side, or 0 when it is within the box's width.
        // Turning into the local frame changes no distance.
        var dx = MathF.Max(MathF.Abs(local.X) - box.Half.X, 0f);
        var dz = MathF.Max(MathF.Abs(local.Z) - box.Half.Z, 0f);
        var dy = IntervalGap(local.Y, c.HalfSegment, 0f, box.Half.Y);
        return (dx * dx) + (dy * dy) + (dz * dz) <= c.Radius * c.Radius;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        if (MathF.Abs(a.Center.Y - b.Center.Y) > a.Half.Y + b.Half.Y)
        {
            return false;
        }

        // Separating axes on the ground plane: the two local axes of each box.
        var dx = b.Center.X - a.Center.X;
        var dz = b.Center.Z - a.Center.Z;
        // One axis with a gap proves the boxes apart; for two rectangles these four directions are
        // enough to find any gap.
        return !Separated(a.Cos, -a.Sin, a, b, dx, dz) && !Separated(a.Sin, a.Cos, a, b, dx, dz) &&
               !Separated(b.Cos, -b.Sin, a, b, dx, dz) && !Separated(b.Sin, b.Cos, a, b, dx, dz);
    }

    private static bool Separated(float ux, float uz, in WorldShape a, in WorldShape b, float dx, float dz)
    {
        // Distance between the centres as measured along the axis; the boxes are apart if it
        // exceeds what both cover from their centres.
        var distance = MathF.Abs((dx * ux) + (dz * uz));
        return distance > Reach(a, ux, uz) + Reach(b, ux, uz);
    }

    /// <summary>
    /// Half the box's extent along the axis. Along its own X axis this is Half.X; a box with halves
    /// of 1 turned 45 degrees reaches about 1.41 along world X.
    /// </summary>
    private static float Reach(in WorldShape box, float ux, float uz) =>
        (box.Half.X * MathF.Abs((box.Cos * ux) - (box.Sin * uz))) + (box.Half.Z * MathF.Abs((box.Sin * ux) + (box.Cos * uz)));

    /// <summary>
    /// Where a ray of unit direction first enters the shape within <paramref name="maxDistance"/>. A ray that starts
    /// inside a volume does not hit it, so a caster standing in a volume sees past it.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        // The direction must have unit length: Cap solves its quadratic on that footing, and t is
        // then a distance.
        return s.Kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxDistance, out t, out normal)
            : RayCapsule(s, origin, dir, maxDistance, out t, out normal);
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        var o = box.ToLocal(origin - box.Center);
        // The turn keeps the direction's length, so t found in the local frame holds in the world.
        var d = box.ToLocal(dir);
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var h = box.Half[i];
            // Parallel to this pair of faces: outside them the ray can't hit, between them they
            // set no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > h)
                {
                    return Miss(out t, out normal);
                }

                continue;
            }

            // Crossings of the two faces: from -5 toward a half size of 1 with di 1, t1 is 4 and
            // t2 is 6.
            var t1 = (-h - oi) / di;
            var t2 = (h - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The ray is inside only once it has entered all the slabs, so the latest entry
            // counts. Moving in the positive direction it comes through the negative face, hence
            // the sign.
            if (t1 > near)
            {
                near = t1;
                axis = i;
                sign = di > 0f ? -1f : 1f;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return Miss(out t, out normal);
            }
        }

        // A negative near means that the origin is inside the box or the box lies behind it.
        if (axis < 0 || near < 0f || near > maxDistance)
        {
            return Miss(out t, out normal);
        }

        var n = Vector3.Zero;
        n[axis] = sign;
        t = near;
        normal = box.ToWorld(n);
        return true;
    }

    private static bool RayCapsule(in WorldShape c, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        var low = c.Center.Y - c.HalfSegment;
        var high = c.Center.Y + c.HalfSegment;
        var mx = origin.X - c.Center.X;
        var mz = origin.Z - c.Center.Z;
        // A half length of 0 makes the origin a point, so this tests its distance to the core;
        // starting inside or on the surface is a miss.
        var gy = IntervalGap(origin.Y, 0f, c.Center.Y, c.HalfSegment);
        var r2 = c.Radius * c.Radius;
        if ((mx * mx) + (mz * mz) + (gy * gy) <= r2)
        {
            return Miss(out t, out normal);
        }

        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        var a = (dir.X * dir.X) + (dir.Z * dir.Z);
        // The side wall matters only if the ray moves horizontally and the core has length; a
        // sphere is left to a single Cap call.
        if (a > 1e-12f && c.HalfSegment > 0f)
        {
            var b = (mx * dir.X) + (mz * dir.Z);
            var cc = (mx * mx) + (mz * mz) - r2;
            var disc = (b * b) - (a * cc);
            if (disc >= 0f)
            {
                // The smaller root is the entry: with mx -5, radius 1 and dir +X, b is -5, cc 24,
                // disc 1 and ts 4.
                var ts = (-b - MathF.Sqrt(disc)) / a;
                var y = origin.Y + (ts * dir.Y);
                // Beyond low and high the endless cylinder is no longer the capsule, and the caps
                // decide there.
                if (ts >= 0f && y >= low && y <= high)
                {
                    best = ts;
                    bestNormal = new Vector3(mx + (ts * dir.X), 0f, mz + (ts * dir.Z)) / c.Radius;
                }
            }
        }

        // Whole spheres are tested, though half of each is buried: a ray from outside crosses the
        // real surface first, and the smallest t is kept.
        Cap(new Vector3(c.Center.X, low, c.Center.Z), c.Radius, origin, dir, ref best, ref bestNormal);
        if (c.HalfSegment > 0f)
        {
            Cap(new Vector3(c.Center.X, high, c.Center.Z), c.Radius, origin, dir, ref best, ref bestNormal);
        }

        if (best > maxDistance)
        {
            return Miss(out t, out normal);
        }

        t = best;
        // A normal from Cap has the length of the radius, so it is scaled here.
        normal = Vector3.Normalize(bestNormal);
        return true;
    }

    private static void Cap(Vector3 center, float radius, Vector3 origin, Vector3 dir, ref float best, ref Vector3 normal)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, dir);
        var c = Vector3.Dot(m, m) - (radius * radius);
        // Outside the sphere and heading away from its centre.
        if (c > 0f && b > 0f)
        {
            return;
        }

        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return;
        }

        var t = -b - MathF.Sqrt(disc);
        // Replaces best only when nearer, so the calls for wall and caps can be chained.
        if (t >= 0f && t < best)
        {
            best = t;
            normal = m + (t * dir);
        }
    }

    /// <summary>
    /// How a vertical capsule stands against a volume: the unit direction that pushes it out (away from the volume) and
    /// the separation along it, negative when they overlap by that much.
    /// </summary>
    public static float Separation(in WorldShape capsule, in WorldShape other, out Vector3 normal)
    {
        // Only the other shape's Kind is looked at; the first is read as a capsule whatever it is.
        return other.Kind == ShapeKind.Box ? SeparationFromBox(capsule, other, out normal) : SeparationFromCapsule(capsule, other, out normal);
    }

    private static float SeparationFromCapsule(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        // Points from b's core to a's; the sign of IntervalGap gives Y the same sense.
        var v = new Vector3(
            a.Center.X - b.Center.X,
            IntervalGap(a.Center.Y, a.HalfSegment, b.Center.Y, b.HalfSegment),
            a.Center.Z - b.Center.Z);
        var d = v.Length();
        // Too short to divide by for a direction.
        if (d < 1e-6f)
        {
            // Cores meet exactly: any way out will do, as long as it is always the same one.
            normal = Vector3.UnitX;
            return -(a.Radius + b.Radius);
        }

        normal = v / d;
        return d - a.Radius - b.Radius;
    }

    private static float SeparationFromBox(in WorldShape c, in WorldShape box, out Vector3 normal)
    {
        var l = box.ToLocal(c.Center - box.Center);
        var h = box.Half;
        // qx and qz are the nearest point of the box's footprint, so v runs from the box to the
        // core and is zero when the core reaches into it.
        var qx = Math.Clamp(l.X, -h.X, h.X);
        var qz = Math.Clamp(l.Z, -h.Z, h.Z);
        var dy = IntervalGap(l.Y, c.HalfSegment, 0f, h.Y);
        var v = new Vector3(l.X - qx, dy, l.Z - qz);
        var d2 = v.LengthSquared();
        if (d2 > 1e-12f)
        {
            var d = MathF.Sqrt(d2);
            normal = box.ToWorld(v / d);
            // A core 0.3 away with radius 0.5 gives -0.2, an overlap of 0.2.
            return d - c.Radius;
        }

        // The core is inside the box: leave by the face that needs the shortest push.
        var bottom = l.Y - c.HalfSegment;
        var top = l.Y + c.HalfSegment;
        // Order is +X, -X, +Y, -Y, +Z, -Z, which the index arithmetic below relies on. Vertically
        // the whole core has to clear the face, so going up is measured from its bottom and going
        // down from its top.
        Span<float> push = [h.X - l.X, l.X + h.X, h.Y - bottom, top + h.Y, h.Z - l.Z, l.Z + h.Z];
        var best = 0;
        for (var i = 1; i < 6; i++)
        {
            // Strictly less, so equal pushes keep the earlier face and the answer stays
            // repeatable.
            if (push[i] < push[best])
            {
                best = i;
            }
        }

        var n = Vector3.Zero;
        // Index 3 gives axis 1 and sign -1, which is straight down.
        n[best / 2] = best % 2 == 0 ? 1f : -1f;
        normal = box.ToWorld(n);
        // The push only brings the core to the face; the radius on top brings the surface clear.
        return -(push[best] + c.Radius);
    }

    /// <summary>
    /// Sets both out values, so a caller can leave with a miss in one statement.
    /// </summary>
    private static bool Miss(out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        return false;
    }
}
