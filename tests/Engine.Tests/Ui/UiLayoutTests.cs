/*
 * Checks where the layout pass puts elements, what it leaves out and in which order canvases are
 * drawn. Each test builds elements through UiFactory on the fixture's canvas, calls Layout without
 * feeding input, and reads Bounds, IsVisible or the system's lists. Those results belong to the
 * latest pass, so a change to a transform or to the active state needs another Layout before it is
 * read. Expected rectangles are in screen pixels, while sizes and positions are set in reference
 * pixels.
 */
using System.Numerics;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// With match 0 the scale follows the width: 1920 / 1280 = 1.5, so the box is 300 x 75, its
    /// margin is 30 and its left edge is 1920 - 30 - 300 = 1590. With match 1 it follows the
    /// height, 720 / 720 = 1, and the left edge is 1920 - 20 - 200 = 1700.
    /// </summary>
    public static TheoryData<float, float, float, ScreenRect> Corner => new()
    {
        // Bottom-right corner, 20 px in, 200 x 50: at the reference size, at twice it, and wider with width matched.
        { 1280f, 720f, 0.5f, new ScreenRect(1060f, 650f, 200f, 50f) },
        { 2560f, 1440f, 0.5f, new ScreenRect(2120f, 1300f, 400f, 100f) },
        { 1920f, 720f, 1f, new ScreenRect(1700f, 650f, 200f, 50f) },
        { 1920f, 720f, 0f, new ScreenRect(1590f, 615f, 300f, 75f) },
    };

    [Theory]
    [MemberData(nameof(Corner))]
    public void AnchoredElementKeepsItsCornerAtEveryWindowSize(float width, float height, float match, ScreenRect expected)
    {
        var f = new UiFixture(width, height);
        f.Canvas.MatchWidthOrHeight = match;
        var rect = UiFactory.Element(f.Canvas.SceneObject, "Box")
            .SetAnchor(UiAnchor.BottomRight).SetSize(200f, 50f).SetPosition(-20f, -20f);

        f.Layout();

        AssertRect(expected, rect.Bounds);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    public void StretchedElementFollowsTheWindowLessItsScaledMargins(float width, float height)
    {
        var f = new UiFixture(width, height);
        var rect = UiFactory.Element(f.Canvas.SceneObject, "Bar").Stretch(10f, 20f, 30f, 40f);

        f.Layout();

        // Both sizes are 16:9, so width and height give the same scale. At 1920 x 1080 it is 1.5:
        // the left and right margins take 40 x 1.5 = 60 and the top and bottom take 60 x 1.5 = 90,
        // leaving 1860 x 990.
        var s = width / 1280f;
        AssertRect(new ScreenRect(10f * s, 20f * s, width - (40f * s), height - (60f * s)), rect.Bounds);
    }

    [Fact]
    public void ChildrenSitInTheirParentAndScaleWithItsTransformAroundThePivot()
    {
        var f = new UiFixture();
        f.System.UiScale = 1.5f;
        var panel = UiFactory.Element(f.Canvas.SceneObject, "Panel").SetAnchor(UiAnchor.TopLeft).SetSize(200f, 100f).SetPosition(100f, 100f);
        var child = UiFactory.Element(panel.SceneObject, "Child").SetAnchor(UiAnchor.TopRight).SetSize(20f, 10f);

        f.Layout();
        // UiScale 1.5 multiplies positions as well as sizes. The child's right edge meets the
        // panel's at 450, so its left edge is 450 - 30 = 420.
        AssertRect(new ScreenRect(150f, 150f, 300f, 150f), panel.Bounds);
        AssertRect(new ScreenRect(420f, 150f, 30f, 15f), child.Bounds);

        // A scale tween on the panel's transform grows it round its (top-left) pivot, children included.
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        f.Layout();
        // The panel's corner stays at 150 while its width doubles to 600. The child, now 60 wide,
        // starts at 750 - 60 = 690.
        AssertRect(new ScreenRect(150f, 150f, 600f, 300f), panel.Bounds);
        AssertRect(new ScreenRect(690f, 150f, 60f, 30f), child.Bounds);
    }

    [Fact]
    public void InactiveSubtreesAreNotLaidOutAndComeBackWhenShown()
    {
        var f = new UiFixture();
        var panel = UiFactory.Element(f.Canvas.SceneObject, "Panel");
        var child = UiFactory.Element(panel.SceneObject, "Child");
        // A first pass with the panel shown proves that the child was visible before its parent is
        // hidden.
        f.Layout();
        Assert.True(child.IsVisible);

        panel.SceneObject.SetActive(false);
        f.Layout();
        Assert.False(panel.IsVisible);
        Assert.False(child.IsVisible);
        Assert.DoesNotContain(child, f.System.DrawList);

        panel.SceneObject.SetActive(true);
        f.Layout();
        Assert.True(child.IsVisible);
    }

    [Fact]
    public void ScreenCanvasesDrawInSortOrderWhateverTheirCreationOrder()
    {
        var f = new UiFixture();
        var top = UiFactory.ScreenCanvas(f.World, "Top", sortOrder: 5);
        var bottom = UiFactory.ScreenCanvas(f.World, "Bottom", sortOrder: -1);

        // The fixture's own canvas was created first, yet belongs between sort orders -1 and 5.
        f.Layout();

        Assert.Equal(new[] { bottom, f.Canvas, top }, f.System.VisibleCanvases);
    }

    /// <summary>
    /// Compares to two decimals, since scaled floats need not come out exact.
    /// </summary>
    internal static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
