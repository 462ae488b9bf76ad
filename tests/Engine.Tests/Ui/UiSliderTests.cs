/*
 * Checks how a slider's value changes through keys, gamepad, dragging and code, and which of those
 * changes its listeners hear. Setup places the slider and records each notification in a list, so
 * tests can compare the whole sequence as well as the final value. Keys and the D-pad act on the
 * slider only once it has focus, so those tests spend their first tap on gaining it.
 */
using System.Numerics;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Ui;

public class UiSliderTests
{
    /// <summary>
    /// The listener is added after the starting value is set, so the list holds only later changes.
    /// </summary>
    private static (UiFixture F, UiSlider Slider, List<float> Heard) Setup(float min = 0f, float max = 1f, float value = 0.5f)
    {
        var f = new UiFixture();
        var slider = UiFactory.Slider(f.Canvas.SceneObject, "Slider", min, max, value);
        slider.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(300f, 40f).SetPosition(100f, 100f);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        return (f, slider, heard);
    }

    [Fact]
    public void ArrowKeysStepAFocusedSliderAndStopAtItsEnds()
    {
        // A step is a tenth of the 0 to 1 range: 0.75, 0.85, 0.95, then 1.05 held to 1, then back
        // to 0.9. Rounding removes float drift.
        var (f, slider, heard) = Setup(value: 0.75f);
        f.Tap(Key.Tab);

        f.Tap(Key.Right);
        f.Tap(Key.Right);
        f.Tap(Key.Right);
        f.Tap(Key.Left);

        Assert.Equal(new[] { 0.85f, 0.95f, 1f, 0.9f }, heard.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void WholeNumberSliderStepsByOneAndRoundsWhatItIsGiven()
    {
        var (f, slider, heard) = Setup(0f, 3f, 1f);
        slider.WholeNumbers = true;
        // This tap only focuses the slider. The next one steps it from 1 to 2, and 0.4 is then
        // rounded to 0.
        f.Tap(PadButton.DPadRight);

        f.Tap(PadButton.DPadRight);
        slider.Value = 0.4f;

        Assert.Equal(new[] { 2f, 0f }, heard);
    }

    [Fact]
    public void DPadSideToSideStepsTheSliderWhileUpAndDownMoveFocus()
    {
        var (f, slider, _) = Setup();
        var (button, _) = f.Button("Below", 100f, 200f);
        f.Tap(PadButton.DPadDown);
        Assert.Same(slider, f.System.Focused);

        f.Tap(PadButton.DPadLeft);
        Assert.Same(slider, f.System.Focused);
        Assert.Equal(0.4f, slider.Value, 4);

        f.Tap(PadButton.DPadDown);
        Assert.Same(button, f.System.Focused);
    }

    [Fact]
    public void PressingAndDraggingSetTheValueAlongTheTrack()
    {
        var (f, slider, heard) = Setup(0f, 10f, 5f);
        // Track depends on the laid-out rectangle, so layout comes first.
        f.Layout();
        var (start, end) = slider.Track();

        f.Frame(i =>
        {
            i.PointerPosition = start - new Vector2(10f, 0f);
            i.PressPointer(PointerButton.Left);
        });
        Assert.Equal(0f, slider.Value);
        f.Frame(i => i.PointerPosition = Vector2.Lerp(start, end, 0.25f));
        Assert.Equal(2.5f, slider.Value, 3);

        // The drag keeps going even off the slider, and stops at its end.
        f.Frame(i => i.PointerPosition = end + new Vector2(200f, 150f));
        f.Frame(i => i.ReleasePointer(PointerButton.Left));
        // The button is up by now, so moving back to the start must not drag the value down.
        f.Frame(i => i.PointerPosition = start);
        Assert.Equal(10f, slider.Value);
        // The three notifications are 5 to 0, 0 to 2.5 and 2.5 to 10.
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void SettingWithoutNotifyClampsQuietly()
    {
        var (_, slider, heard) = Setup(-80f, 0f, -10f);

        slider.SetValueWithoutNotify(12f);
        Assert.Equal(0f, slider.Value);
        // The quiet call already left the value at 0, so setting 0 is no change and is not heard.
        // Then -200 is held to -80 and heard once.
        slider.Value = 0f;
        slider.Value = -200f;

        Assert.Equal(new[] { -80f }, heard);
    }
}
