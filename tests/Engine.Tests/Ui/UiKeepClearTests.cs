using System.Numerics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Ui;

/// <summary>World panels keep off the player's figure and the HUD: the one the player stands at moves aside, others step back.</summary>
public class UiKeepClearTests
{
    private const int STAND = 200;

    private static (UiFixture F, UiKeepClear Figure) Scene()
    {
        var f = new UiFixture();
        f.World.Ui.StepAsidePriority = STAND;
        var cam = f.World.Create("Camera");
        cam.Transform.Position = new Vector3(0f, 1f, -10f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
        cam.AddBehaviour<Camera>();
        var figure = f.World.Create("Player").AddBehaviour<UiKeepClear>();
        figure.Height = 2f;
        return (f, figure);
    }

    private static UiCanvas Panel(UiFixture f, string name, Vector3 at, int priority)
    {
        var panel = UiFactory.WorldCanvas(f.World, name, null, at, new Vector2(200f, 60f));
        panel.Declutter = true;
        panel.DeclutterPriority = priority;
        panel.ConstantPixelSize = true;
        UiFactory.Image(panel.SceneObject, "Plate", Color.Black).Rect.Stretch();
        return panel;
    }

    [Fact]
    public void APanelOverTheFigureStepsBackAndThePanelThePlayerStandsAtMovesClearStillWholeAndClickable()
    {
        var (f, figure) = Scene();
        var label = Panel(f, "Label", new Vector3(0f, 1f, 0f), 40);
        var stand = Panel(f, "Stand", new Vector3(0f, 1.2f, 0f), STAND);
        var (button, clicks) = f.Button("Buy", 0f, 0f, stand.SceneObject);
        button.Rect.Stretch();
        f.Frames(30);

        Assert.True(label.Covered);
        Assert.False(label.IsVisible);
        Assert.False(stand.Covered);
        Assert.Equal(1f, stand.FadeAlpha);
        Assert.NotEqual(Vector2.Zero, stand.StepAside);
        Assert.False(stand.ContentBounds.Overlaps(figure.Bounds));
        f.Click(stand.Rect.Bounds.Center);
        Assert.Equal(1, clicks());

        // Its own bar overhead is the figure's and stays where it is.
        var bar = Panel(f, "Bar", new Vector3(0f, 1f, 0f), 30);
        bar.DeclutterOwner = figure.SceneObject;
        stand.SceneObject.SetActive(false);
        f.Frames(30);
        Assert.False(bar.Covered);
        Assert.Equal(Vector2.Zero, bar.StepAside);
        Assert.True(label.Covered);
    }

    [Fact]
    public void APanelUnderAPlateOfAKeepClearScreenCanvasStepsBackAndComesBackWhenItMoves()
    {
        var (f, figure) = Scene();
        figure.SceneObject.SetActive(false);
        var hud = UiFactory.ScreenCanvas(f.World, "HUD", 10);
        hud.KeepsWorldPanelsClear = true;
        var card = UiFactory.Image(hud.SceneObject, "Card", Color.Black);
        card.Rect.SetAnchor(UiAnchor.Center).SetSize(300f, 200f);
        var label = Panel(f, "Label", new Vector3(0f, 1f, 0f), 40);
        f.Frames(30);
        Assert.True(label.Covered);

        card.Rect.SetPosition(-400f, -250f);
        f.Frames(30);
        Assert.False(label.Covered);
        Assert.Equal(1f, label.FadeAlpha);

        // A wash over the whole window does not push the world's labels out.
        card.Rect.Stretch();
        f.Frames(30);
        Assert.False(label.Covered);
    }

    // Two panels of the step-aside priority over the figure: the winner moves clear, and the other moves clear of the
    // figure and of the winner both, so neither is hidden and both stay clickable.
    [Fact]
    public void TwoPanelsThePlayerStandsAtMoveClearOfTheFigureAndOfEachOther()
    {
        var (f, figure) = Scene();
        var first = Panel(f, "First", new Vector3(0f, 1f, 0f), STAND + 1);
        var second = Panel(f, "Second", new Vector3(0.1f, 1.1f, 0f), STAND);
        f.Frames(30);

        Assert.False(first.Covered);
        Assert.False(second.Covered);
        Assert.Equal(1f, second.FadeAlpha);
        Assert.False(first.ContentBounds.Overlaps(figure.Bounds));
        Assert.False(second.ContentBounds.Overlaps(figure.Bounds));
        Assert.False(second.ContentBounds.Expand(-3f).Overlaps(first.ContentBounds.Expand(-3f)));
    }
}
