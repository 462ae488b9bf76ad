using System.Numerics;

namespace Tovik.Desktop.Branding;

/// <summary>
/// The game's icon, painted in code at any size: a pine and an axe on a rounded green tile. The same painting gives
/// the window its icon at start and the package its icon files, so the two can never drift apart.
/// </summary>
/// <remarks>
/// Shapes are laid out in a unit square (y down) and filled in order, each pixel sampled 4 × 4 times, so small sizes
/// stay smooth without a separate hand-drawn set.
/// </remarks>
public static class AppIcon
{
    /// <summary>The sizes a desktop looks for: window and menu icons up to a store's large tile.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // Samples a pixel takes along each side: small sizes need more to stay smooth, large ones have pixels to spare.
    private static int Samples(int size) => size >= 128 ? 2 : 4;

    private static readonly Vector2[] CrownTop = [new(0.40f, 0.12f), new(0.58f, 0.40f), new(0.22f, 0.40f)];
    private static readonly Vector2[] CrownMiddle = [new(0.40f, 0.26f), new(0.64f, 0.58f), new(0.16f, 0.58f)];
    private static readonly Vector2[] CrownLow = [new(0.40f, 0.42f), new(0.70f, 0.76f), new(0.10f, 0.76f)];
    private static readonly Vector2[] AxeHead = [new(0.62f, 0.22f), new(0.86f, 0.16f), new(0.90f, 0.40f), new(0.70f, 0.36f)];
    private static readonly Vector2[] AxeEdge = [new(0.84f, 0.16f), new(0.88f, 0.15f), new(0.92f, 0.41f), new(0.88f, 0.40f)];

    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 TileTop = Rgb(0x3E, 0x8E, 0x4F);
    private static readonly Vector4 TileBottom = Rgb(0x1C, 0x4B, 0x2B);
    private static readonly Vector4 Rim = Rgb(0x12, 0x2E, 0x1B);
    private static readonly Vector4 Needles = Rgb(0xB4, 0xE3, 0x7A);
    private static readonly Vector4 NeedlesShade = Rgb(0x7F, 0xC0, 0x5A);
    private static readonly Vector4 Bark = Rgb(0x7A, 0x4A, 0x25);
    private static readonly Vector4 Handle = Rgb(0xD9, 0x9A, 0x55);
    private static readonly Vector4 Steel = Rgb(0xDD, 0xE3, 0xEA);
    private static readonly Vector4 Edge = Rgb(0xFF, 0xFF, 0xFF);

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/>, as straight (unpremultiplied) RGBA rows.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        var samples = Samples(size);
        Parallel.For(0, size, y => PaintRow(pixels, size, samples, y));
        return pixels;
    }

    private static void PaintRow(byte[] pixels, int size, int samples, int y)
    {
        for (var x = 0; x < size; x++)
        {
            var sum = Vector4.Zero;
            for (var sy = 0; sy < samples; sy++)
            {
                for (var sx = 0; sx < samples; sx++)
                {
                    var p = new Vector2((x + ((sx + 0.5f) / samples)) / size, (y + ((sy + 0.5f) / samples)) / size);
                    var c = Sample(p);
                    sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                }
            }

            var mean = sum / (samples * samples);
            var i = ((y * size) + x) * 4;
            var alpha = mean.W;
            pixels[i] = Byte(alpha > 0f ? mean.X / alpha : 0f);
            pixels[i + 1] = Byte(alpha > 0f ? mean.Y / alpha : 0f);
            pixels[i + 2] = Byte(alpha > 0f ? mean.Z / alpha : 0f);
            pixels[i + 3] = Byte(alpha);
        }
    }

    // The colour at one point: the last shape that covers it wins, as a painter lays them.
    private static Vector4 Sample(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.02f, 0.2f))
        {
            return Clear;
        }

        var c = InRoundedSquare(p, 0.055f, 0.17f) ? Vector4.Lerp(TileTop, TileBottom, p.Y) : Rim;
        if (InCapsule(p, new(0.40f, 0.72f), new(0.40f, 0.88f), 0.05f))
        {
            c = Bark;
        }

        if (InTriangle(p, CrownLow))
        {
            c = p.X < 0.40f ? NeedlesShade : Needles;
        }

        if (InTriangle(p, CrownMiddle))
        {
            c = p.X < 0.40f ? NeedlesShade : Needles;
        }

        if (InTriangle(p, CrownTop))
        {
            c = p.X < 0.40f ? NeedlesShade : Needles;
        }

        if (InCapsule(p, new(0.66f, 0.88f), new(0.74f, 0.20f), 0.035f))
        {
            c = Handle;
        }

        if (InConvex(p, AxeHead))
        {
            c = Steel;
        }

        if (InConvex(p, AxeEdge))
        {
            c = Edge;
        }

        return c;
    }

    private static bool InRoundedSquare(Vector2 p, float inset, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - inset - radius);
        return Vector2.Max(q, Vector2.Zero).Length() <= radius;
    }

    private static bool InCapsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) <= radius;
    }

    private static bool InTriangle(Vector2 p, Vector2[] corners) => InConvex(p, corners);

    // Inside when on the same side of every edge, whichever way the corners wind.
    private static bool InConvex(Vector2 p, Vector2[] corners)
    {
        var sign = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            var side = Math.Sign(cross);
            if (side != 0 && sign != 0 && side != sign)
            {
                return false;
            }

            sign = side != 0 ? side : sign;
        }

        return true;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
