using System.Numerics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Ui;

public class UiWorldCanvasTests
{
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

        panel.SceneObject.Parent!.Transform.Position = new Vector3(0f, 0f, 10f);
        f.Layout();
        Assert.Equal(near / 2f, panel.Rect.Bounds.Width, 2);

        panel.ConstantPixelSize = true;
        f.Layout();
        Assert.Equal(120f, panel.Rect.Bounds.Width, 2);
    }

    [Fact]
    public void PanelBehindTheCameraIsHiddenAndTakesNoClicks()
    {
        var (f, camera, panel, button, clicks) = Setup();
        f.Layout();
        var at = panel.Rect.Bounds.Center;
        f.Click(at);
        Assert.Equal(1, clicks());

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

        Assert.Equal(new[] { far, near, f.Canvas }, f.System.VisibleCanvases);
    }
}
