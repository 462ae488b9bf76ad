using System.Numerics;

namespace Tovik.Engine.Rendering;

/// <summary>Where a camera is, which way it looks, and its vertical field of view in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>
    /// The weighted blend of poses: positions and fields of view averaged, rotations averaged on one hemisphere. Weights
    /// are normalised by their sum; negative ones count as 0. Answers false (and <paramref name="blended"/> untouched)
    /// when they sum to nothing.
    /// </summary>
    public static bool TryBlend(ReadOnlySpan<CameraPose> poses, ReadOnlySpan<float> weights, ref CameraPose blended)
    {
        var total = 0f;
        for (var i = 0; i < poses.Length && i < weights.Length; i++)
        {
            total += Weight(weights[i]);
        }

        if (total <= 1e-6f)
        {
            return false;
        }

        var position = Vector3.Zero;
        var fov = 0f;
        var rotation = new Quaternion(0f, 0f, 0f, 0f);
        Quaternion? reference = null;
        for (var i = 0; i < poses.Length && i < weights.Length; i++)
        {
            var w = Weight(weights[i]) / total;
            if (w <= 0f)
            {
                continue;
            }

            var p = poses[i];
            position += p.Position * w;
            fov += p.FieldOfView * w;
            var q = p.Rotation;
            reference ??= q;
            if (Quaternion.Dot(q, reference.Value) < 0f)
            {
                q = Quaternion.Negate(q);
            }

            rotation += q * w;
        }

        blended = new CameraPose(position, Quaternion.Normalize(rotation), fov);
        return true;
    }

    private static float Weight(float w) => float.IsNaN(w) || w < 0f ? 0f : w;
}
