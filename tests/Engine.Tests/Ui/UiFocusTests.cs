/*
 * Drives keyboard, gamepad and pointer input through a UiFixture and checks which control holds
 * focus, whether focus is shown, and which clicks are counted. Each test builds a fresh Column,
 * feeds input with Tap, Click or Frame, then reads Focused, FocusVisible or StateOf from the UI
 * system. Because Tap spends one frame on the press and another on the release, results can be
 * read straight after it. Focus starts out empty, so the first navigation input only picks a
 * control, and the expected sequences count on that.
 */
using System.Numerics;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Ui;

public class UiFocusTests
{
    /// <summary>
    /// Three 200 x 60 buttons stacked at x 100, with tops at y 100, 200 and 300. Creation order and
    /// top-to-bottom order agree, so Tab order and D-pad order can both be read as A, B, C.
    /// </summary>
    private sealed class Column
    {
        public Column()
        {
            (A, AClicks) = F.Button("A", 100f, 100f);
            (B, BClicks) = F.Button("B", 100f, 200f);
            (C, CClicks) = F.Button("C", 100f, 300f);
        }

        public UiFixture F { get; } = new();

        public UiButton A { get; }

        public UiButton B { get; }

        public UiButton C { get; }

        public Func<int> AClicks { get; }

        public Func<int> BClicks { get; }

        public Func<int> CClicks { get; }
    }

    [Fact]
    public void TabWalksTheButtonsInTreeOrderAndWrapsShiftTabGoesBack()
    {
        var c = new Column();
        var seen = new List<UiSelectable?>();
        for (var i = 0; i < 4; i++)
        {
            c.F.Tap(Key.Tab);
            seen.Add(c.F.System.Focused);
        }

        Assert.Equal(new UiSelectable?[] { c.A, c.B, c.C, c.A }, seen);
        Assert.True(c.F.System.FocusVisible);

        // Focus is on A after the wrap, so one step back has to wrap the other way, to C.
        c.F.Tap(Key.Tab, shift: true);
        Assert.Same(c.C, c.F.System.Focused);
    }

    [Fact]
    public void TabSkipsWhatCannotBePressed()
    {
        var c = new Column();
        c.B.Interactable = false;
        c.C.SceneObject.SetActive(false);

        // The first Tab would land on A in either case. The second is the real check: it must pass
        // the disabled B and the hidden C and wrap round to A.
        c.F.Tap(Key.Tab);
        c.F.Tap(Key.Tab);

        Assert.Same(c.A, c.F.System.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void KeyPressesTheFocusedButton(Key key)
    {
        var c = new Column();
        // Two Tabs put focus on B, the middle button, so a key that pressed the first or last
        // button instead would show in the counts.
        c.F.Tap(Key.Tab);
        c.F.Tap(Key.Tab);

        c.F.Tap(key);

        Assert.Equal((0, 1, 0), (c.AClicks(), c.BClicks(), c.CClicks()));
    }

    [Fact]
    public void GamepadSouthFirstPicksAButtonThenPressesIt()
    {
        var c = new Column();

        // With nothing focused, the first press is used up by picking A, which is why its count is
        // still 0.
        c.F.Tap(PadButton.South);
        Assert.Same(c.A, c.F.System.Focused);
        Assert.Equal(0, c.AClicks());

        c.F.Tap(PadButton.South);
        Assert.Equal(1, c.AClicks());
    }

    [Fact]
    public void DPadMovesFocusToTheNearestButtonThatWay()
    {
        var c = new Column();
        var (side, sideClicks) = c.F.Button("Side", 400f, 210f);

        // Side spans y 210 to 270, nearly level with B at 200 to 260, so it is the natural target
        // to the right of B. The first press down only picks A. The second press right finds
        // nothing further that way and leaves focus alone.
        c.F.Tap(PadButton.DPadDown);
        Assert.Same(c.A, c.F.System.Focused);
        c.F.Tap(PadButton.DPadDown);
        Assert.Same(c.B, c.F.System.Focused);
        c.F.Tap(PadButton.DPadRight);
        Assert.Same(side, c.F.System.Focused);
        c.F.Tap(PadButton.DPadRight);
        Assert.Same(side, c.F.System.Focused);
        // Left returns from Side to B, and down then reaches C.
        c.F.Tap(PadButton.DPadLeft);
        c.F.Tap(PadButton.DPadDown);
        Assert.Same(c.C, c.F.System.Focused);

        c.F.Tap(PadButton.DPadUp);
        c.F.Tap(PadButton.DPadRight);
        c.F.Tap(PadButton.South);
        Assert.Equal(1, sideClicks());
    }

    [Fact]
    public void HeldSubmitShowsPressedAndFocusOfAHiddenButtonIsDropped()
    {
        var c = new Column();
        c.F.Tap(Key.Tab);
        // Frame is used instead of Tap so that the key is still held when the state is read.
        c.F.Frame(i => i.PressKey(Key.Enter));
        Assert.Equal(UiSelectionState.Pressed, c.F.System.StateOf(c.A));
        c.F.Frame(i => i.ReleaseKey(Key.Enter));
        Assert.Equal(UiSelectionState.Highlighted, c.F.System.StateOf(c.A));

        c.A.SceneObject.SetActive(false);
        c.F.Frame();
        Assert.Null(c.F.System.Focused);
        // A already has its one click from the Enter released above. With A hidden, another Enter
        // must not add to it.
        c.F.Tap(Key.Enter);
        Assert.Equal(1, c.AClicks());
    }

    [Fact]
    public void PointerPressFocusesUnseenUntilTabAndAClickOnTheWorldClearsFocus()
    {
        var c = new Column();
        // The point (150, 220) is inside B, which covers x 100 to 300 and y 200 to 260.
        c.F.Click(new Vector2(150f, 220f));
        Assert.Same(c.B, c.F.System.Focused);
        Assert.False(c.F.System.FocusVisible);

        // The first Tab shows the ring where focus already is; the next one moves it.
        c.F.Tap(Key.Tab);
        Assert.Same(c.B, c.F.System.Focused);
        Assert.True(c.F.System.FocusVisible);
        c.F.Tap(Key.Tab);
        Assert.Same(c.C, c.F.System.Focused);

        c.F.Click(new Vector2(900f, 600f));
        Assert.Null(c.F.System.Focused);
    }

    [Fact]
    public void AFocusScopeKeepsTabTheArrowsAndThePointerInsideUntilItIsHidden()
    {
        var c = new Column();
        // The window covers x 500 to 900 and y 100 to 400, clear of the column. Button positions
        // inside it are relative to its top-left corner, so OK starts at (520, 120).
        var window = UiFactory.Element(c.F.Canvas.SceneObject, "Window").SetAnchor(UiAnchor.TopLeft).SetSize(400f, 300f).SetPosition(500f, 100f);
        var (ok, okClicks) = c.F.Button("OK", 20f, 20f, window.SceneObject);
        var (cancel, _) = c.F.Button("Cancel", 20f, 120f, window.SceneObject);
        c.F.System.FocusScope = window;

        var seen = new List<UiSelectable?>();
        for (var i = 0; i < 3; i++)
        {
            c.F.Tap(Key.Tab);
            seen.Add(c.F.System.Focused);
        }

        Assert.Equal(new UiSelectable?[] { ok, cancel, ok }, seen);

        // Inside a scope the arrows walk the controls (outside one they belong to the joystick).
        c.F.Tap(Key.Down);
        Assert.Same(cancel, c.F.System.Focused);
        c.F.Tap(Key.Up);
        Assert.Same(ok, c.F.System.Focused);

        // A click on a button behind the window does nothing; one on the window's own button does.
        c.F.Click(c.A.Rect.Bounds.Center);
        // The centre of A is (200, 130), outside the window's rectangle, so it is the scope and
        // not an overlap that keeps this click away.
        Assert.Equal(0, c.AClicks());
        c.F.Click(ok.Rect.Bounds.Center);
        Assert.Equal(1, okClicks());

        // A hidden scope holds nothing.
        window.SceneObject.SetActive(false);
        // Focus was on a control inside the window that is now hidden, so Tab starts afresh at A.
        c.F.Tap(Key.Tab);
        Assert.Same(c.A, c.F.System.Focused);
        c.F.Tap(Key.Down);
        Assert.Same(c.A, c.F.System.Focused);
    }
}
