/*
 * Checks how pointer input is matched to interface elements: which one takes a press, when a press
 * becomes a click, and what lets it through. Tests place buttons at known pixels on a 1280 x 720
 * screen, where one reference pixel is one screen pixel, and compare click counts with the points
 * used. Click runs the press and the release in separate frames; tests that need the state in
 * between call Frame themselves. Counts come from closures, so they are read by calling them after
 * the frames have run.
 */
using System.Numerics;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Ui;

public class UiPointerTests
{
    [Fact]
    public void ClickOnAButtonRaisesItOnceOnRelease()
    {
        var f = new UiFixture();
        var (button, clicks) = f.Button("Ok", 100f, 100f);

        // The button covers x 100 to 300 and y 100 to 160, so (150, 120) is inside it.
        f.Frame(i =>
        {
            i.PointerPosition = new Vector2(150f, 120f);
            i.PressPointer(PointerButton.Left);
        });
        Assert.Equal(0, clicks());
        Assert.Equal(UiSelectionState.Pressed, f.System.StateOf(button));

        f.Frame(i => i.ReleasePointer(PointerButton.Left));
        Assert.Equal(1, clicks());
        // The pointer still rests on the button after the release, so it goes back to Highlighted.
        Assert.Equal(UiSelectionState.Highlighted, f.System.StateOf(button));
    }

    [Fact]
    public void PressThatLeavesTheButtonBeforeReleaseIsNoClick()
    {
        var f = new UiFixture();
        var (_, clicks) = f.Button("Ok", 100f, 100f);

        f.Frame(i =>
        {
            i.PointerPosition = new Vector2(150f, 120f);
            i.PressPointer(PointerButton.Left);
        });
        // The move gets a frame of its own, so the release happens with the pointer already off
        // the button.
        f.Frame(i => i.PointerPosition = new Vector2(900f, 600f));
        f.Frame(i => i.ReleasePointer(PointerButton.Left));

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void TopmostElementTakesTheClick()
    {
        var f = new UiFixture();
        var (_, lowerClicks) = f.Button("Lower", 100f, 100f);
        var (_, upperClicks) = f.Button("Upper", 150f, 110f);
        var overlay = UiFactory.ScreenCanvas(f.World, "Overlay", sortOrder: 1);
        var (_, overlayClicks) = f.Button("Overlay", 0f, 0f, overlay.SceneObject);

        // This point lies in both Lower and Upper, and the later sibling wins. The next, (120,
        // 110), is left of Upper's edge at 150 and reaches Lower. The last, (110, 30), is inside
        // the overlay's button only.
        f.Click(new Vector2(200f, 130f));
        f.Click(new Vector2(120f, 110f));
        f.Click(new Vector2(110f, 30f));

        Assert.Equal(1, upperClicks());
        Assert.Equal(1, lowerClicks());
        Assert.Equal(1, overlayClicks());
    }

    [Fact]
    public void LabelsLetTheClickThroughToTheirButton()
    {
        var f = new UiFixture();
        var (button, clicks) = f.Button("Ok", 100f, 100f);
        // Bounds are filled in by layout, so a pass has to run before the label can be tested
        // against the point.
        f.Layout();
        var label = button.SceneObject.FindChild("Label")!.GetBehaviour<UiRect>()!;
        Assert.True(label.Bounds.Contains(new Vector2(200f, 130f)));

        f.Click(new Vector2(200f, 130f));

        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// The ways a group can be locked, one for each theory case.
    /// </summary>
    public enum Lock
    {
        Transparent,
        NotInteractable,
        NoRaycasts,
    }

    [Theory]
    [InlineData(Lock.Transparent)]
    [InlineData(Lock.NotInteractable)]
    [InlineData(Lock.NoRaycasts)]
    public void LockedGroupNeitherTakesClicksNorBlocksThem(Lock how)
    {
        var f = new UiFixture();
        var (_, behindClicks) = f.Button("Behind", 100f, 100f);
        var overlay = UiFactory.ScreenCanvas(f.World, "Overlay", sortOrder: 1);
        var group = UiFactory.Group(overlay.SceneObject, "Window");
        // The backdrop stretches over the whole overlay, so if a locked group still blocked the
        // pointer, the click could not reach Behind.
        var backdrop = UiFactory.Image(group.SceneObject, "Backdrop", UiFactory.PanelColor);
        backdrop.Rect.Stretch();
        var (front, frontClicks) = f.Button("Front", 100f, 100f, group.SceneObject);
        switch (how)
        {
            case Lock.Transparent:
                group.Alpha = 0f;
                break;
            case Lock.NotInteractable:
                group.Interactable = false;
                break;
            default:
                group.BlocksRaycasts = false;
                break;
        }

        f.Click(new Vector2(150f, 120f));
        Assert.Equal(0, frontClicks());
        Assert.Equal(1, behindClicks());

        // Where nothing lies behind, the pointer reaches the game.
        f.Frame(i => i.PointerPosition = new Vector2(900f, 150f));
        // Only the backdrop covers (900, 150), so this isolates whether the locked group counts as
        // interface.
        Assert.False(f.System.PointerOverInterface);

        // All three settings are restored whichever one the case changed. An alpha of 0.05 is
        // nearly invisible, yet above zero is enough for the group to take clicks again.
        group.Alpha = 0.05f;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        f.Click(new Vector2(150f, 120f));
        Assert.Equal(1, frontClicks());
        Assert.Equal(1, behindClicks());
        Assert.NotEqual(UiSelectionState.Disabled, f.System.StateOf(front));
    }

    [Fact]
    public void NonInteractableButtonBlocksTheClickButIgnoresIt()
    {
        var f = new UiFixture();
        var (_, behindClicks) = f.Button("Behind", 100f, 100f);
        var (button, clicks) = f.Button("Disabled", 100f, 100f);
        button.Interactable = false;

        // Both routes are tried, the pointer and a direct call to Click, and neither may raise the
        // event while the button is disabled.
        f.Click(new Vector2(150f, 120f));
        button.Click();

        Assert.Equal(0, clicks());
        // The disabled button still covers the one behind it, unlike a locked group, which lets
        // the click pass.
        Assert.Equal(0, behindClicks());
        Assert.Equal(UiSelectionState.Disabled, f.System.StateOf(button));
        f.Frame(i => i.PointerPosition = new Vector2(150f, 120f));
        Assert.True(f.System.PointerOverInterface);

        button.Interactable = true;
        f.Click(new Vector2(150f, 120f));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void FailingListenerIsLoggedAndTheOthersStillRun()
    {
        var f = new UiFixture();
        var (button, clicks) = f.Button("Ok", 100f, 100f);
        // The throwing listener sits between the fixture's counter and this test's own, so the
        // count in after shows that the remaining listeners still ran.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var after = 0;
        button.OnClick.AddListener(() => after++);

        f.Click(new Vector2(150f, 120f));

        Assert.Equal(1, clicks());
        Assert.Equal(1, after);
        Assert.Contains(f.Sink.Messages(Logging.LogLevel.Error), m => m.Contains("boom"));
    }
}
