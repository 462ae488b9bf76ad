using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Gameplay;

namespace Tovik.Gameplay;

/// <summary>The dotted ground circle as towers and bombs carry it: the turning dots over a faint band and a fill.</summary>
public static class DottedCircleTemplate
{
    public const float DOT_WIDTH = 0.14f;

    /// <summary>Puts a circle of the given radius under <paramref name="parent"/>, white until it is coloured.</summary>
    public static DottedCircle Build(SceneObject parent, float radius)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = Shapes.Pivot(parent, "Dotted Circle", Vector3.Zero);
        var circle = o.AddBehaviour<DottedCircle>();

        // Every other point pair is a dash: ten points a metre of radius make dots and gaps of equal length.
        var dots = Shapes.Pivot(o, "Dots", new Vector3(0f, 0.07f, 0f));
        var line = dots.AddBehaviour<LineRenderer>();
        line.Width = DOT_WIDTH;
        line.Topology = LineTopology.Segments;
        line.Alignment = LineAlignment.Ground;

        var root = Shapes.Pivot(o, "Circle", Vector3.Zero);
        var band = Shapes.Pivot(root, "Band", Vector3.Zero).AddBehaviour<WorldSprite>();
        band.Shape = SpriteShape.Circle;
        band.Lift = 0.04f;
        band.Order = -2;
        var fill = Shapes.Pivot(root, "Fill", Vector3.Zero).AddBehaviour<WorldSprite>();
        fill.Shape = SpriteShape.Disc;
        fill.Lift = 0.05f;
        fill.Order = -1;

        circle.line = line;
        circle.circleRoot = root;
        circle.circleRenderer = band;
        circle.circleFillRenderer = fill;
        circle.UpdateCircleRadius(radius);
        circle.SetColor(Color.White);

        // Built on a live object its creation hook has already run, before it had a fill to empty.
        circle.SetFillAmount(0f);
        return circle;
    }
}
