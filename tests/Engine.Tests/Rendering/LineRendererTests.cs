/*
 * Checks the points that line shapes produce and the ribbon of triangles built from them, without
 * drawing anything. Each test gets its own world and line from MakeLine, fills the line through
 * LineShapes or SetPoints, and then reads the points back or lets BuildRibbon fill lists of corner
 * positions and colours. Expected places are worked out here with plain trigonometry in the XZ
 * plane.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Tests.Rendering;

public class LineRendererTests
{
    private static LineRenderer MakeLine(Vector3 at = default)
    {
        var o = new World().Create("Line");
        o.Transform.Position = at;
        return o.AddBehaviour<LineRenderer>();
    }

    [Theory]
    [InlineData(24, 0.5f, 3f)]
    [InlineData(8, 0.25f, 1.5f)]
    [InlineData(1, 1f, 2f)]
    public void A_dotted_circle_is_evenly_spaced_dashes_on_the_circle(int dots, float fill, float radius)
    {
        var line = MakeLine();

        LineShapes.DottedCircle(line, radius, dots, fill);

        Assert.Equal(LineTopology.Segments, line.Topology);
        Assert.Equal(2 * dots, line.Points.Count);
        // A dash owns an equal share of the turn and draws only the fill part of it: 8 dots at
        // 0.25 give shares of 45 degrees with dashes of 11.25. The single dot with fill 1 is the
        // limit case, where the dash ends where it began.
        var share = MathF.Tau / dots;
        for (var i = 0; i < dots; i++)
        {
            var start = i * share;
            AssertNear(OnCircle(radius, start), line.Points[2 * i]);
            AssertNear(OnCircle(radius, start + (share * fill)), line.Points[(2 * i) + 1]);
        }
    }

    [Fact]
    public void A_dotted_circle_refuses_a_fill_outside_its_share()
    {
        var line = MakeLine();

        Assert.Throws<ArgumentOutOfRangeException>(() => LineShapes.DottedCircle(line, 1f, 10, 0f));
        // The upper bound is inclusive: a fill of exactly 1 is accepted in the theory above, while
        // 1.5 would run into the next dash.
        Assert.Throws<ArgumentOutOfRangeException>(() => LineShapes.DottedCircle(line, 1f, 10, 1.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => LineShapes.DottedCircle(line, 1f, 0));
    }

    [Fact]
    public void A_dotted_ribbon_has_one_quad_per_dash_at_the_objects_place()
    {
        var line = MakeLine(new Vector3(10f, 0f, 5f));
        line.Width = 0.2f;
        LineShapes.DottedCircle(line, 2f, 12);
        var positions = new List<Vector3>();
        var colors = new List<Color>();

        var triangles = line.BuildRibbon(positions, colors, new Vector3(0f, 20f, 0f));

        // 12 dashes at two triangles each make 24, and 72 positions means three per triangle, with
        // no corners shared through indices.
        Assert.Equal(24, triangles);
        Assert.Equal(72, positions.Count);
        Assert.Equal(positions.Count, colors.Count);
        // Half the width on each side of radius 2 gives edges at 1.9 and 2.1, with 0.01 of slack.
        // Measuring from (10, 5) shows that the object's position was added to the line's local
        // points.
        Assert.All(positions, p => Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(10f, 5f)), 1.89f, 2.11f));
    }

    [Fact]
    public void A_strip_runs_its_gradient_from_start_to_end_at_its_width()
    {
        var line = MakeLine();
        line.WorldSpace = true;
        line.SetPoints([Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(4f, 0f, 0f)]);
        line.Width = 0.5f;
        line.StartColor = new Color(1f, 0f, 0f);
        line.EndColor = new Color(0f, 0f, 1f);
        var positions = new List<Vector3>();
        var colors = new List<Color>();

        Assert.Equal(4, line.BuildRibbon(positions, colors, Vector3.UnitY * 10f));

        Assert.Equal(new Color(1f, 0f, 0f), colors[0]);
        Assert.Equal(new Color(0f, 0f, 1f), colors[^1]);
        // The gradient follows length, not point number. The join lies 1 along a line of 4, so a
        // quarter of the way: red 0.75 and blue 0.25, where counting points would give 0.5 each.
        var atJoin = colors[2];
        Assert.Equal(0.75f, atJoin.R, 4);
        Assert.Equal(0.25f, atJoin.B, 4);
        Assert.Equal(0.5f, Vector3.Distance(positions[0], positions[1]), 4);
        Assert.All(positions, p => Assert.Equal(0f, p.Y));
    }

    [Fact]
    public void Hidden_or_single_point_lines_build_nothing()
    {
        var line = MakeLine();
        var positions = new List<Vector3>();
        line.SetPoints([Vector3.Zero]);
        Assert.Equal(0, line.BuildRibbon(positions, [], Vector3.One));

        LineShapes.Circle(line, 1f);
        // The circle gives the line enough points first, so the zero below can only come from
        // Visible.
        line.Visible = false;
        Assert.Equal(0, line.BuildRibbon(positions, [], Vector3.One));
        Assert.Empty(positions);
    }

    private static Vector3 OnCircle(float radius, float angle) => new(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
