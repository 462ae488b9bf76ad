/*
 * Checks RaylibInput.ZoomNotches as a pure function of two keys, a stick position and a frame
 * time, so no window is needed.
 */
using Tovik.Desktop.Input;

namespace Tovik.Desktop.Tests.Input;

public sealed class ZoomInputTests
{
    private const float FRAME = 0.5f;
    private const float HALF_SECOND = RaylibInput.ZOOM_NOTCHES_PER_SECOND * FRAME;

    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 0f, HALF_SECOND)]
    [InlineData(false, true, 0f, -HALF_SECOND)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, false, 0.2f, 0f)]
    [InlineData(false, false, -0.2f, 0f)]
    [InlineData(false, false, 1f, HALF_SECOND)]
    [InlineData(false, false, -1f, -HALF_SECOND)]
    [InlineData(true, false, 1f, HALF_SECOND)]
    [InlineData(false, true, 1f, 0f)]
    public void ZoomKeysAndTheRightStickTurnIntoWheelNotchesAtAFixedRate(bool zoomIn, bool zoomOut, float stickUp, float notches)
    {
        // Key and stick add up but are capped at the full rate: zoom in with the stick at 1 still
        // gives HALF_SECOND, and zoom out against it gives 0.
        Assert.Equal(notches, RaylibInput.ZoomNotches(zoomIn, zoomOut, stickUp, FRAME), 4);
    }

    [Fact]
    public void TheStickZoomsSmoothlyFromTheEdgeOfItsDeadZone()
    {
        var justPast = RaylibInput.ZoomNotches(false, false, 0.26f, FRAME);
        // With the dead zone ending at 0.25, (0.625 - 0.25) / (1 - 0.25) = 0.5, half the full
        // rate.
        var half = RaylibInput.ZoomNotches(false, false, 0.625f, FRAME);

        Assert.InRange(justPast, 0f, 0.1f);
        Assert.Equal(HALF_SECOND / 2f, half, 3);
    }
}
