/*
 * Drives an on-screen joystick through simulated input frames and reads back its value, drag state
 * and resting ring. Keys, gamepad stick and pointer drag feed the same value, and a drag takes
 * precedence over keys. A test changes the input inside a fixture frame and checks the stick after
 * it, so the order of frames matters. The last case tests InputState alone, for which device was
 * used last.
 */
using System.Numerics;
using Tovik.Engine.Input;
using Tovik.Engine.Tests.Ui;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Input;

public class OnScreenJoystickTests
{
    private readonly UiFixture _f;
    private readonly OnScreenJoystick _stick;
    /// <summary>
    /// Number of OnMoved notices since this instance was built.
    /// </summary>
    private int _moved;

    public OnScreenJoystickTests() : this(1280f, 720f)
    {
    }

    /// <summary>
    /// Private because xUnit allows a test class one public constructor;
    /// DragRadiusScalesWithTheWindow uses it to build a second set-up with another window size.
    /// </summary>
    private OnScreenJoystickTests(float width, float height)
    {
        _f = new UiFixture(width, height);
        _stick = _f.World.Create("Joystick").AddBehaviour<OnScreenJoystick>();
        _stick.OnMoved.Add(() => _moved++);
    }

    /// <summary>
    /// Runs one frame with exactly these keys down. Everything else is released first, so a call
    /// replaces the previous set and Hold() with no keys lets go of them all.
    /// </summary>
    private void Hold(params Key[] keys) => _f.Frame(i =>
    {
        foreach (var k in Enum.GetValues<Key>())
        {
            i.ReleaseKey(k);
        }

        foreach (var k in keys)
        {
            i.PressKey(k);
        }
    });

    /// <summary>
    /// A with Up points to (-1, 1), which is scaled to length 1, giving 0.7071 on both axes. D with
    /// Right is one direction and stays at 1, while A with D cancels out.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.Up }, -0.7071f, 0.7071f)]
    [InlineData(new[] { Key.D, Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void KeysGiveDigitalValuesWithinTheUnitCircle(Key[] keys, float x, float y)
    {
        Hold(keys);

        Assert.Equal(x, _stick.Horizontal, 3);
        Assert.Equal(y, _stick.Vertical, 3);
    }

    /// <summary>
    /// The values fit a dead zone of 0.2 with the rest stretched to full range: 0.15 gives 0, and
    /// 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5. The corner (1, 1) is cut back to the unit circle.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    public void StickIsAnalogueBeyondItsDeadZone(float sx, float sy, float x, float y)
    {
        _f.Frame(i => i.LeftStick = new Vector2(sx, sy));

        Assert.Equal(x, _stick.Horizontal, 3);
        Assert.Equal(y, _stick.Vertical, 3);
    }

    [Fact]
    public void DragFromWhereItStartsIsClampedWinsOverKeysAndEndsOnRelease()
    {
        var start = new Vector2(200f, 500f);
        _f.Frame(i =>
        {
            i.PointerPosition = start;
            i.PressPointer(PointerButton.Left);
            // S stays down through the whole drag: the drag overrides it, and after the release
            // the value falls to S's (0, -1), not to zero.
            i.PressKey(Key.S);
        });
        Assert.True(_stick.IsDragging);
        Assert.Equal(start, _stick.Origin);

        // The radius in this window is 90 pixels, so 45 to the right reads 0.5.
        _f.Frame(i => i.PointerPosition = start + new Vector2(45f, 0f));
        Assert.Equal(new Vector2(0.5f, 0f), _stick.Value);

        // Screen y grows downwards and the stick's y upwards, so moving up 400 pixels reads +1.
        // The knob stops 90 pixels from the origin.
        _f.Frame(i => i.PointerPosition = start + new Vector2(0f, -400f));
        Assert.Equal(new Vector2(0f, 1f), _stick.Value);
        Assert.Equal(start + new Vector2(0f, -90f), _stick.Knob);

        _f.Frame(i => i.ReleasePointer(PointerButton.Left));
        Assert.False(_stick.IsDragging);
        Assert.Equal(new Vector2(0f, -1f), _stick.Value);
    }

    [Fact]
    public void DragRadiusScalesWithTheWindow()
    {
        // Twice the window in both directions doubles the radius from 90 to 180, so 90 pixels now
        // give 0.5.
        var big = new OnScreenJoystickTests(2560f, 1440f);
        var start = new Vector2(400f, 1000f);
        big._f.Frame(i =>
        {
            i.PointerPosition = start;
            i.PressPointer(PointerButton.Left);
        });
        big._f.Frame(i => i.PointerPosition = start + new Vector2(90f, 0f));

        Assert.Equal(180f, big._stick.RadiusPixels);
        Assert.Equal(0.5f, big._stick.Horizontal, 4);
    }

    /// <summary>
    /// In the 1280 by 720 window the first point lies too far right and the second too high.
    /// </summary>
    [Theory]
    [InlineData(900f, 500f)]
    [InlineData(200f, 150f)]
    public void PressOutsideTheLowerLeftStartsNoDrag(float x, float y)
    {
        _f.Frame(i =>
        {
            i.PointerPosition = new Vector2(x, y);
            i.PressPointer(PointerButton.Left);
        });
        _f.Frame(i => i.PointerPosition = new Vector2(x + 50f, y));

        Assert.False(_stick.IsDragging);
        Assert.Equal(Vector2.Zero, _stick.Value);
    }

    [Fact]
    public void PressOnTheInterfaceNeverReachesTheJoystick()
    {
        _ = _f.Button("Drop all", 100f, 500f);
        var at = new Vector2(150f, 520f);

        _f.Frame(i =>
        {
            i.PointerPosition = at;
            i.PressPointer(PointerButton.Left);
        });
        _f.Frame(i => i.PointerPosition = at + new Vector2(60f, -60f));
        _f.Frame(i => i.ReleasePointer(PointerButton.Left));

        Assert.False(_stick.IsDragging);
        Assert.Equal(0, _moved);
        Assert.Equal(Vector2.Zero, _stick.Value);
    }

    [Fact]
    public void MovedNoticeComesEachTimeTheStickLeavesRest()
    {
        Hold(Key.W);
        Hold(Key.W, Key.D);
        Assert.False(_stick.MovedThisFrame);
        Hold();
        Hold(Key.A);

        // W leaves rest and counts once, adding D while moving does not count, and A after the
        // empty Hold counts again.
        Assert.Equal(2, _moved);
        Assert.True(_stick.MovedThisFrame);
    }

    [Fact]
    public void DisabledJoystickRestsAndIsNoLongerFed()
    {
        Hold(Key.W);
        _stick.Enabled = false;
        // W is still down, so the zero comes from disabling the stick and not from a released key.
        Hold(Key.W);

        Assert.Equal(Vector2.Zero, _stick.Value);
        Assert.DoesNotContain(_stick, _f.System.Joysticks);
    }

    [Fact]
    public void IdleRingGoesOnceKeysMoveTheStickButADragStillShowsIt()
    {
        _f.Frame();
        Assert.True(_stick.IdleVisible);

        Hold(Key.W);
        // Keys are let go first, so the ring is hidden because keys were used, not because the
        // stick is moving.
        Hold();
        Assert.True(_stick.KeysUsed);
        Assert.False(_stick.IdleVisible);

        _f.Frame(i =>
        {
            i.PointerPosition = new Vector2(200f, 500f);
            i.PressPointer(PointerButton.Left);
        });
        Assert.True(_stick.IsDragging);

        // The drag brings the resting ring back for when it ends; the keys take it away again.
        _f.Frame(i => i.ReleasePointer(PointerButton.Left));
        Assert.False(_stick.IsDragging);
        Assert.True(_stick.IdleVisible);
        Hold(Key.W);
        Hold();
        Assert.False(_stick.IdleVisible);

        _stick.HideIdleAfterKeys = false;
        // No frame runs in between: the setting takes effect on the next read, even though keys
        // have been used.
        Assert.True(_stick.IdleVisible);
    }

    [Fact]
    public void TheLastDeviceIsTheOneLastPressedOrMoved()
    {
        var input = new InputState();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);

        input.PressPad(PadButton.South);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        input.PressPointer(PointerButton.Left);
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
        input.LeftStick = new Vector2(0.2f, 0f);
        // A slight stick deflection of 0.2 does not count as use, so the pointer remains the last
        // device; 0.9 does count.
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
        input.LeftStick = new Vector2(0f, 0.9f);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        input.PressKey(Key.A);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        // Touches count as the pointer. The key press before them makes the change visible.
        input.SetTouches([new Touch(1, Vector2.One)]);
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
    }
}
