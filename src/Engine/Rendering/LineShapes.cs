using System.Numerics;

namespace Tovik.Engine.Rendering;

/// <summary>Fills a <see cref="LineRenderer"/> with common ground shapes, in its object's own space.</summary>
public static class LineShapes
{
    /// <summary>A closed circle of <paramref name="segments"/> straight pieces round the object, lying on the ground.</summary>
    public static void Circle(LineRenderer line, float radius, int segments = 48)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        line.Points.Clear();
        for (var i = 0; i < segments; i++)
        {
            line.Points.Add(OnCircle(radius, i * MathF.Tau / segments));
        }

        line.Topology = LineTopology.Strip;
        line.Loop = true;
        line.WorldSpace = false;
    }

    /// <summary>
    /// A circle of <paramref name="dots"/> evenly spaced dashes, each filling <paramref name="fill"/> of its share of
    /// the circumference (0.5: dash and gap alike), the first starting on the object's +X axis.
    /// </summary>
    public static void DottedCircle(LineRenderer line, float radius, int dots = 24, float fill = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentOutOfRangeException.ThrowIfLessThan(dots, 1);
        if (fill is <= 0f or > 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(fill), fill, "A dash fills more than nothing and at most all of its share.");
        }

        line.Points.Clear();
        var step = MathF.Tau / dots;
        for (var i = 0; i < dots; i++)
        {
            var start = i * step;
            line.Points.Add(OnCircle(radius, start));
            line.Points.Add(OnCircle(radius, start + (step * fill)));
        }

        line.Topology = LineTopology.Segments;
        line.Loop = false;
        line.WorldSpace = false;
    }

    private static Vector3 OnCircle(float radius, float angle) => new(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
}
