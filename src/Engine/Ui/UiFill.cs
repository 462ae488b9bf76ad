using System.Numerics;

namespace Tovik.Engine.Ui;

/// <summary>
/// The geometry of partly filled images, shared by the renderer and the tests: the visible part of a bar, and the
/// outline of a radial slice. Angles are on screen (y down): 0 points right and positive turns clockwise.
/// </summary>
public static class UiFill
{
    /// <summary>Room enough for any radial slice: the centre, both ends and every corner passed.</summary>
    public const int MAX_RADIAL_POINTS = 8;

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill shows.</summary>
    public static ScreenRect Linear(ScreenRect rect, UiFillMethod method, UiFillOrigin origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case UiFillMethod.Horizontal:
                var w = rect.Width * amount;
                return origin == UiFillOrigin.Right
                    ? new ScreenRect(rect.Right - w, rect.Y, w, rect.Height)
                    : new ScreenRect(rect.X, rect.Y, w, rect.Height);
            case UiFillMethod.Vertical:
                var h = rect.Height * amount;
                return origin == UiFillOrigin.Top
                    ? new ScreenRect(rect.X, rect.Y, rect.Width, h)
                    : new ScreenRect(rect.X, rect.Bottom - h, rect.Width, h);
            default:
                return rect;
        }
    }

    /// <summary>Screen angle in radians of the side a radial fill starts from.</summary>
    public static float StartAngle(UiFillOrigin origin) => origin switch
    {
        UiFillOrigin.Right => 0f,
        UiFillOrigin.Bottom => MathF.PI * 0.5f,
        UiFillOrigin.Left => MathF.PI,
        _ => -MathF.PI * 0.5f,
    };

    /// <summary>
    /// The radial slice of <paramref name="rect"/> as a fan: the centre first, then the boundary points in sweep order.
    /// Answers the number of points written (0 for an empty fill).
    /// </summary>
    public static int Radial(ScreenRect rect, UiFillOrigin origin, bool clockwise, float amount, Span<Vector2> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || into.Length < MAX_RADIAL_POINTS)
        {
            return 0;
        }

        var c = rect.Center;
        var half = rect.Size * 0.5f;
        var a0 = StartAngle(origin);
        var sweep = amount * MathF.Tau;
        var sign = clockwise ? 1f : -1f;

        Span<float> corners = stackalloc float[4];
        var cornerCount = 0;
        Span<float> cornerAngles =
        [
            MathF.Atan2(-half.Y, half.X), MathF.Atan2(half.Y, half.X), MathF.Atan2(half.Y, -half.X), MathF.Atan2(-half.Y, -half.X),
        ];
        foreach (var ca in cornerAngles)
        {
            var rel = Wrap(sign * (ca - a0));
            if (rel > 1e-6f && rel < sweep - 1e-6f)
            {
                // Insertion keeps the corners in the order the sweep meets them.
                var k = cornerCount++;
                while (k > 0 && corners[k - 1] > rel)
                {
                    corners[k] = corners[k - 1];
                    k--;
                }

                corners[k] = rel;
            }
        }

        var n = 0;
        into[n++] = c;
        into[n++] = c + RayToEdge(a0, half);
        for (var i = 0; i < cornerCount; i++)
        {
            into[n++] = c + RayToEdge(a0 + (sign * corners[i]), half);
        }

        into[n++] = c + RayToEdge(a0 + (sign * sweep), half);
        return n;
    }

    /// <summary>True when the filled part of an image in <paramref name="rect"/> covers <paramref name="point"/>.</summary>
    public static bool Covers(ScreenRect rect, UiFillMethod method, UiFillOrigin origin, bool clockwise, float amount, Vector2 point)
    {
        if (!rect.Contains(point))
        {
            return false;
        }

        amount = Math.Clamp(amount, 0f, 1f);
        if (method is UiFillMethod.Horizontal or UiFillMethod.Vertical)
        {
            return Linear(rect, method, origin, amount).Contains(point);
        }

        if (method != UiFillMethod.Radial360 || amount >= 1f)
        {
            return true;
        }

        var d = point - rect.Center;
        var angle = MathF.Atan2(d.Y, d.X);
        var rel = Wrap((clockwise ? 1f : -1f) * (angle - StartAngle(origin)));
        return rel < amount * MathF.Tau;
    }

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    private static Vector2 RayToEdge(float angle, Vector2 half)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }
}
