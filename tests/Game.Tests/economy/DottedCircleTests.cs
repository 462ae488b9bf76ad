/*
 * Checks the circle's geometry, colours and motion through the public state of its renderers. Each
 * case builds the circle as a child of a holder object, which lets the turning test rotate the
 * parent independently. The setters act at once, so most checks need no frame; only the turning
 * depends on stepped time.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Economy;

/// <summary>The dotted ground circle of towers and bombs: its fill, its dots, its colours and its turning.</summary>
public sealed class DottedCircleTests
{
    private static (World World, DottedCircle Circle) Circle(float radius = 8f)
    {
        var world = Worlds.Bare(out _);
        var holder = world.Instantiate(new Template("Holder", root => DottedCircleTemplate.Build(root, radius)), Vector3.Zero);
        return (world, holder.GetBehaviourInChildren<DottedCircle>()!);
    }

    /// <summary>
    /// The share is held to 0 to 1, with NaN as 0, and arc1 is the part cut out: 0.25 shows 90
    /// degrees and cuts 270. At zero the fill is hidden.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 270f, 90)]
    [InlineData(2f, 0f, 360)]
    [InlineData(1f, 0f, 360)]
    [InlineData(0f, 360f, 0)]
    [InlineData(-1f, 360f, 0)]
    [InlineData(float.NaN, 360f, 0)]
    public void TheFillShowsItsShareAndCutsTheRestOut(float value, float arc1, int shown)
    {
        var (_, circle) = Circle();

        circle.SetFillAmount(value);

        Assert.Equal(arc1, circle.arc1, 3);
        var fill = circle.circleFillRenderer!;
        Assert.Equal(shown > 0, fill.Visible);
        if (shown > 0)
        {
            // Compared by reference, so equal angles must share one mesh from Meshes.Sector
            // instead of building a new one.
            Assert.Same(Meshes.Sector(shown), fill.Mesh);
        }
    }

    [Fact]
    public void ANewCircleShowsNoFill()
    {
        var (world, circle) = Circle();
        world.Frames(1);

        Assert.Equal(360f, circle.arc1);
        Assert.False(circle.circleFillRenderer!.Visible);
    }

    /// <summary>
    /// Points are ten per whole metre, with at least one metre counted, plus one that closes the
    /// ring: 3.7 gives 31, and 0.5 gives 11.
    /// </summary>
    [Theory]
    [InlineData(3.7f, 31)]
    [InlineData(8f, 81)]
    [InlineData(0.5f, 11)]
    public void TheRadiusGivesTenDotsAWholeMetreFromTwentyDegrees(float radius, int points)
    {
        var (_, circle) = Circle();

        circle.UpdateCircleRadius(radius);

        var line = circle.line!.Points;
        Assert.Equal(points, line.Count);
        Assert.All(line, p => Assert.Equal(radius, p.Length(), 3));
        Assert.All(line, p => Assert.Equal(0f, p.Z));
        // The angle is measured from the Y axis, so X takes the sine and Y the cosine.
        var first = 20f * MathF.PI / 180f;
        Assert.Equal(MathF.Sin(first) * radius, line[0].X, 4);
        Assert.Equal(MathF.Cos(first) * radius, line[0].Y, 4);
        Assert.Equal(line[0].X, line[^1].X, 3);
        Assert.Equal(new Vector3(radius), circle.circleRoot!.Transform.LocalScale);
        // A renderer's size is the diameter: radius 3.7 gives 7.4.
        Assert.Equal(new Vector2(radius * 2f), circle.circleRenderer!.Size);
        Assert.Equal(new Vector2(radius * 2f), circle.circleFillRenderer!.Size);
    }

    [Fact]
    public void TheColourGoesToTheDotsBandAndFillAtTheirOwnAlphas()
    {
        var (_, circle) = Circle();
        var red = new Color(1f, 0.3f, 0.3f, 1f);

        circle.SetColor(red);

        Assert.Equal(red.WithAlpha(0.7f), circle.line!.StartColor);
        Assert.Equal(red.WithAlpha(0.7f), circle.line.EndColor);
        Assert.Equal(red.WithAlpha(0.25f), circle.circleRenderer!.Color);
        // The same red goes to every part; only the alpha differs, so the layers stay distinct.
        Assert.Equal(red.WithAlpha(0.375f), circle.circleFillRenderer!.Color);
    }

    [Fact]
    public void TheDotsTurnTwentyDegreesASecondOnTheGroundWhateverTheirHolderFaces()
    {
        var (world, circle) = Circle(4f);
        circle.Transform.Parent!.Rotation = Transform.FromEuler(new Vector3(0f, 130f, 0f));

        world.Seconds(1.5f);

        // 20 degrees a second for 1.5 s, compared to the whole degree.
        Assert.Equal(30f, circle.turn, 0);
        // The holder faces 130 degrees, yet the circle's world rotation stays at identity, so it
        // has to cancel its parent's turn.
        Assert.True(Quaternion.Dot(Quaternion.Identity, circle.Transform.Rotation) > 0.9999f);

        // The points lie on the ground round the holder, their first dot turned on by the 30 degrees.
        var world0 = circle.line!.Transform.TransformPoint(circle.line.Points[0]);
        Assert.Equal(circle.Transform.Position.Y + 0.07f, world0.Y, 3);
        Assert.Equal(4f, new Vector2(world0.X, world0.Z).Length(), 3);
    }
}
