/*
 * Checks canvases that hang at a point in the 3D world: their projection, size, fading, drawing
 * order and the way overlapping ones give way. Setup hangs a clickable panel over a tree, while
 * Ahead puts a bare panel straight in front of a camera. Position, scale and distance fade can be
 * read after a single Layout. Covering eases in over time, so those tests run whole frames before
 * they look at Covered and FadeAlpha.
 */
using System.Numerics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Ui;

public class UiWorldCanvasTests
{
    /// <summary>
    /// The camera stands 10 units from the tree and the panel is parented to the tree, so moving
    /// the tree moves the panel. The button fills the panel, which makes the panel's centre a sure
    /// place to click.
    /// </summary>
    private static (UiFixture F, Camera Camera, UiCanvas Panel, UiButton Button, Func<int> Clicks) Setup()
    {
        var f = new UiFixture();
        var cam = f.World.Create("Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddBehaviour<Camera>();
        var tree = f.World.Create("Tree");
        var panel = UiFactory.WorldCanvas(f.World, "Hud", tree, new Vector3(0f, 2f, 0f), new Vector2(120f, 40f));
        var button = UiFactory.Button(panel.SceneObject, "Buy", "Buy");
        button.Rect.Stretch();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (f, camera, panel, button, () => clicks);
    }

    [Fact]
    public void PanelSitsOnItsProjectedPointAndShrinksWithDistance()
    {
        var (f, camera, panel, _, _) = Setup();
        f.Layout();

        var expected = camera.WorldToScreen(new Vector3(0f, 2f, 0f), f.Screen);
        Assert.True(panel.IsVisible);
        Assert.Equal(expected.X, panel.Rect.Bounds.Center.X, 2);
        Assert.Equal(expected.Y, panel.Rect.Bounds.Center.Y, 2);
        var near = panel.Rect.Bounds.Width;

        // The parent is the tree. Moving it from z 0 to z 10 takes the depth from 10 to 20, which
        // halves the width.
        panel.SceneObject.Parent!.Transform.Position = new Vector3(0f, 0f, 10f);
        f.Layout();
        Assert.Equal(near / 2f, panel.Rect.Bounds.Width, 2);

        panel.ConstantPixelSize = true;
        f.Layout();
        // With a constant pixel size distance no longer matters, and the panel has the 120 it was
        // created with.
        Assert.Equal(120f, panel.Rect.Bounds.Width, 2);
    }

    [Fact]
    public void PanelBehindTheCameraIsHiddenAndTakesNoClicks()
    {
        var (f, camera, panel, button, clicks) = Setup();
        f.Layout();
        var at = panel.Rect.Bounds.Center;
        // A click with the panel in view shows that the point works, so the unchanged count later
        // is due to the camera having turned.
        f.Click(at);
        Assert.Equal(1, clicks());

        // The camera is at z -10, so looking at z -20 turns it right round and puts the panel
        // behind it.
        camera.Transform.LookAt(new Vector3(0f, 0f, -20f));
        f.Click(at);

        Assert.False(panel.IsVisible);
        Assert.False(button.Rect.IsVisible);
        Assert.DoesNotContain(button.Rect, f.System.DrawList);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void WorldPanelsDrawBeneathScreenCanvasesAndFarOnesFirst()
    {
        var (f, _, near, _, _) = Setup();
        var far = UiFactory.WorldCanvas(f.World, "Far", null, new Vector3(1f, 0f, 30f), new Vector2(50f, 50f));

        f.Layout();

        // From the camera at z -10, Far is 40 deep and the tree's panel 10. The list runs from
        // back to front, so the screen canvas comes last.
        Assert.Equal(new[] { far, near, f.Canvas }, f.System.VisibleCanvases);
    }

    // A panel 2 m up at the given distance straight ahead of a camera at the origin looking down +z.
    private static (UiFixture F, UiCanvas Panel) Ahead(float distance)
    {
        // The camera stays at the origin and the panel sits on its line of sight, so distance is
        // also the depth and the panel projects to the middle of the screen.
        var f = new UiFixture();
        var cam = f.World.Create("Camera");
        cam.Transform.LookAt(new Vector3(0f, 0f, 1f));
        cam.AddBehaviour<Camera>();
        var panel = UiFactory.WorldCanvas(f.World, "Label", null, new Vector3(0f, 0f, distance), new Vector2(120f, 40f));
        return (f, panel);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(35f, 0.5f)]
    [InlineData(39f, 0.1f)]
    [InlineData(41f, 0f)]
    public void PanelFadesOutBetweenItsFadeStartAndItsMaximumDistance(float distance, float alpha)
    {
        var (f, panel) = Ahead(distance);
        panel.FadeStartDistance = 30f;
        panel.MaxDistance = 40f;
        var text = UiFactory.Text(panel.SceneObject, "Text", "Bonfire");

        f.Layout();

        // Alpha falls in a straight line from 30 to 40: at 35 it is (40 - 35) / 10 = 0.5 and at 39
        // it is 0.1. Before 30 it stays 1 and past 40 it is 0.
        Assert.Equal(alpha, panel.FadeAlpha, 3);
        // At zero the panel's contents are not merely transparent but count as not visible.
        Assert.Equal(alpha > 0f, text.Rect.IsVisible);
        if (alpha > 0f)
        {
            Assert.Equal(alpha, text.Rect.Alpha, 3);
        }
    }

    [Fact]
    public void FarPanelShrinksNoFurtherThanItsFloorSoItsTextStaysReadable()
    {
        var (f, panel) = Ahead(60f);
        panel.UnitsPerPixel = 0.012f;
        f.Layout();
        // The scale without a floor is kept to prove that the panel really was below 0.8 and that
        // the floor made the difference.
        var shrunk = panel.Rect.Scale;

        panel.MinScale = 0.8f;
        f.Layout();

        Assert.True(shrunk < 0.8f);
        Assert.Equal(0.8f * f.System.ScreenScale, panel.Rect.Scale, 4);
        // The 1280 x 720 screen has scale 1, so the width is 120 x 0.8 = 96.
        Assert.Equal(96f, panel.Rect.Bounds.Width, 2);
    }

    [Fact]
    public void PanelsThatCoverEachOtherLeaveTheWinnerAndTheOtherFadesOutAndBack()
    {
        var (f, far) = Ahead(20f);
        far.Declutter = true;
        far.ConstantPixelSize = true;
        // Almost on the same line of sight and at half the distance, so the two constant-size
        // panels overlap nearly completely and the nearer one should win.
        var near = UiFactory.WorldCanvas(f.World, "Near", null, new Vector3(0.05f, 0f, 10f), new Vector2(120f, 40f));
        near.Declutter = true;
        near.ConstantPixelSize = true;
        UiFactory.Image(near.SceneObject, "Plate", Color.Black).Rect.Stretch();
        var (button, clicks) = f.Button("Far Button", 0f, 0f, far.SceneObject);
        button.Rect.Stretch();

        // Thirty frames of 1/60 s give the fade half a second to finish.
        f.Frames(30);

        Assert.True(far.Covered);
        Assert.False(near.Covered);
        Assert.False(far.IsVisible);
        Assert.Equal(1f, near.FadeAlpha);
        // The button fills the far panel, so this would count as a click if a faded-out panel
        // still took the pointer.
        f.Click(far.Rect.Bounds.Center);
        Assert.Equal(0, clicks());

        // A higher priority wins over the nearer panel; the loser eases out over a few frames rather than at once.
        far.DeclutterPriority = 1;
        f.Frame();
        Assert.True(near.Covered);
        // After one frame the fade must have begun but be far from done.
        Assert.InRange(near.FadeAlpha, 0.5f, 0.99f);
        f.Frames(30);
        Assert.False(near.IsVisible);
        Assert.Equal(1f, far.FadeAlpha);

        // Panels of one owner (a name plate and its health bar) never push each other out.
        var owner = f.World.Create("Building");
        // The shared owner is the only thing changed, so it alone must bring the near panel back,
        // although both still overlap.
        far.DeclutterOwner = near.DeclutterOwner = owner;
        f.Frames(30);
        Assert.False(near.Covered);
        Assert.Equal(1f, near.FadeAlpha);
    }

    [Fact]
    public void OnlyWhatAPanelDrawsCountsAsCoveringNotItsEmptyRectangle()
    {
        var (f, far) = Ahead(20f);
        // At 400 pixels this rectangle is wide enough to lie over the far panel, while a short
        // title fills little of it.
        var near = UiFactory.WorldCanvas(f.World, "Near", null, new Vector3(0.5f, 0f, 10f), new Vector2(400f, 40f));
        foreach (var c in new[] { far, near })
        {
            c.Declutter = true;
            c.ConstantPixelSize = true;
        }

        // A short title, left-aligned in a wide rectangle: the far panel sits beside the words, not behind them.
        var title = UiFactory.Text(near.SceneObject, "Title", "Hut");
        title.Rect.Stretch();
        title.HorizontalAlign = UiHorizontalAlign.Left;
        UiFactory.Image(far.SceneObject, "Plate", Color.Black).Rect.Stretch();
        f.Frames(30);
        // The rectangles do overlap, so the far panel stays uncovered only because the drawn words
        // are what counts.
        Assert.True(near.Rect.Bounds.Overlaps(far.Rect.Bounds));
        Assert.False(far.Covered);

        // Centring moves the words over the far panel's plate while both rectangles stay where
        // they were.
        title.HorizontalAlign = UiHorizontalAlign.Center;
        f.Frames(30);
        Assert.True(far.Covered);
    }
}
