/*
 * Checks which part of a rectangle a partly filled UI image shows. Bars are compared as rectangles
 * from UiFill.Linear, radial fills as single points through UiFill.Covers and as a triangle fan
 * from UiFill.Radial, whose area is added up. The calculations use one square with y growing
 * downwards, so shares translate directly into coordinates. The last test covers the clamp on the
 * image's own fill amount.
 */
using System.Numerics;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Ui;

public class UiFillTests
{
    /// <summary>
    /// Its centre is (50, 50) and its area 10,000, the figures behind the expected values below.
    /// </summary>
    private static readonly ScreenRect Square = new(0f, 0f, 100f, 100f);

    /// <summary>
    /// A bar from the bottom at 0.5 starts at y = 50 because y grows downwards. The last two rows
    /// lie outside 0 to 1: 3 gives the whole square, -1 a rectangle of no width that keeps its full
    /// height.
    /// </summary>
    public static TheoryData<UiFillMethod, UiFillOrigin, float, ScreenRect> Bars => new()
    {
        { UiFillMethod.Horizontal, UiFillOrigin.Left, 0.25f, new ScreenRect(0f, 0f, 25f, 100f) },
        { UiFillMethod.Horizontal, UiFillOrigin.Right, 0.25f, new ScreenRect(75f, 0f, 25f, 100f) },
        { UiFillMethod.Vertical, UiFillOrigin.Bottom, 0.5f, new ScreenRect(0f, 50f, 100f, 50f) },
        { UiFillMethod.Vertical, UiFillOrigin.Top, 0.1f, new ScreenRect(0f, 0f, 100f, 10f) },
        { UiFillMethod.Horizontal, UiFillOrigin.Left, 3f, Square },
        { UiFillMethod.Horizontal, UiFillOrigin.Left, -1f, new ScreenRect(0f, 0f, 0f, 100f) },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void BarsShowTheirShareFromTheOriginAndClampTheAmount(UiFillMethod method, UiFillOrigin origin, float amount, ScreenRect expected) =>
        UiLayoutTests.AssertRect(expected, UiFill.Linear(Square, method, origin, amount));

    /// <summary>
    /// Points lie inside the quarters and not on their edges, so rounding can't decide a case. Half
    /// a turn clockwise from the top covers the right half, hence x = 60 is in and x = 40 is out.
    /// An amount of 1 covers even the last stretch before the top, and 0 covers nothing.
    /// </summary>
    [Theory]
    // A quarter clockwise from the top is the top-right quarter; counter-clockwise the top-left one.
    [InlineData(UiFillOrigin.Top, true, 0.25f, 75f, 25f, true)]
    [InlineData(UiFillOrigin.Top, true, 0.25f, 25f, 25f, false)]
    [InlineData(UiFillOrigin.Top, true, 0.25f, 75f, 75f, false)]
    [InlineData(UiFillOrigin.Top, false, 0.25f, 25f, 25f, true)]
    [InlineData(UiFillOrigin.Top, true, 0.5f, 60f, 90f, true)]
    [InlineData(UiFillOrigin.Top, true, 0.5f, 40f, 90f, false)]
    [InlineData(UiFillOrigin.Bottom, true, 0.25f, 25f, 75f, true)]
    [InlineData(UiFillOrigin.Left, true, 0.25f, 25f, 25f, true)]
    [InlineData(UiFillOrigin.Right, false, 0.25f, 75f, 25f, true)]
    [InlineData(UiFillOrigin.Top, true, 1f, 1f, 99f, true)]
    [InlineData(UiFillOrigin.Top, true, 0f, 75f, 25f, false)]
    public void RadialFillCoversTheSliceSweptFromItsOrigin(UiFillOrigin origin, bool clockwise, float amount, float x, float y, bool covered) =>
        Assert.Equal(covered, UiFill.Covers(Square, UiFillMethod.Radial360, origin, clockwise, amount, new Vector2(x, y)));

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(1f)]
    public void RadialFanOfASquareCoversItsShareOfTheArea(float amount)
    {
        // On a square every eighth of a turn ends on a corner or an edge's middle, so the area is exactly the share.
        Span<Vector2> fan = stackalloc Vector2[UiFill.MAX_RADIAL_POINTS];
        // Fills the buffer and answers how many points it used; entries past that count aren't
        // part of the fan.
        var n = UiFill.Radial(Square, UiFillOrigin.Top, clockwise: true, amount, fan);

        Assert.Equal(Square.Center, fan[0]);
        var area = 0f;
        // Each neighbouring pair on the rim forms a triangle with the centre in fan[0], so n
        // points make n - 2 triangles.
        for (var i = 1; i < n - 1; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            // Half the cross product is the triangle's signed area. For an eighth, the arms (0,
            // -50) and (50, -50) give 2500 / 2 = 1250, which is 0.125 of 10,000.
            area += ((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        // Positive area with y down means the fan turns clockwise on screen.
        Assert.Equal(amount * 100f * 100f, area, 1);
    }

    [Fact]
    public void EmptyRadialFillHasNoFan()
    {
        Span<Vector2> fan = stackalloc Vector2[UiFill.MAX_RADIAL_POINTS];
        // Zero points, not even the centre, so a caller has nothing to draw.
        Assert.Equal(0, UiFill.Radial(Square, UiFillOrigin.Top, true, 0f, fan));
    }

    [Fact]
    public void ImageClampsItsFillAmount()
    {
        var f = new UiFixture();
        var image = UiFactory.Image(f.Canvas.SceneObject, "Bar", Tovik.Engine.Rendering.Color.Red);

        // The clamp is applied by the property itself: reading it back gives the limit and not the
        // number that was set.
        image.FillAmount = 1.7f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.2f;
        Assert.Equal(0f, image.FillAmount);
    }
}
