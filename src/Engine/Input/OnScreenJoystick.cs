using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Input;

/// <summary>
/// The movement stick: drag anywhere in the lower-left of the screen and the ring appears where the drag began, the
/// knob following the pointer. <see cref="Horizontal"/> and <see cref="Vertical"/> lie in [−1, 1] (within the unit
/// circle) and also follow WASD, the arrow keys and the gamepad's left stick; a drag in progress wins over both.
/// </summary>
/// <remarks>
/// The interface system feeds it once a frame before the world steps, after the interface took the pointer: a press
/// that began on an interface element never starts a drag. Without an interface system, call <see cref="Feed"/>.
/// </remarks>
public sealed class OnScreenJoystick : Behaviour
{
    /// <summary>Below this length the stick counts as at rest.</summary>
    public const float MOVE_THRESHOLD = 0.01f;

    private Vector2 _value;

    /// <summary>Raised each time the stick leaves rest.</summary>
    public Signal OnMoved { get; } = new();
    public float Horizontal => _value.X;

    /// <summary>Up (screen up, W, the stick pushed forward) is positive.</summary>
    public float Vertical => _value.Y;

    public Vector2 Value => _value;

    /// <summary>Set for the frame in which the stick left rest.</summary>
    public bool MovedThisFrame { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>Ring centre in window pixels: where the drag began, or the idle spot.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Knob centre in window pixels.</summary>
    public Vector2 Knob { get; private set; }

    /// <summary>Ring radius in window pixels, as last fed.</summary>
    public float RadiusPixels { get; private set; }

    /// <summary>How far the knob travels, in reference pixels (1280 x 720 screen).</summary>
    public float Radius { get; set; } = 90f;

    /// <summary>Top-left of the region where a drag may start, as fractions of the window.</summary>
    public Vector2 RegionMin { get; set; } = new(0f, 0.4f);

    /// <summary>Bottom-right of the region where a drag may start, as fractions of the window.</summary>
    public Vector2 RegionMax { get; set; } = new(0.45f, 1f);

    /// <summary>Where the ring rests when no drag is going on, as fractions of the window.</summary>
    public Vector2 IdleCenter { get; set; } = new(0.13f, 0.78f);

    /// <summary>
    /// Where the ring rests instead, in reference pixels right of the window's left edge and up from its bottom, so it
    /// keeps its distance from the corner's neighbours at every window shape and scale; zero to use
    /// <see cref="IdleCenter"/>.
    /// </summary>
    public Vector2 IdleInset { get; set; }

    /// <summary>Draw a faint ring at <see cref="IdleCenter"/> while nobody drags, so players see where to.</summary>
    public bool ShowWhenIdle { get; set; } = true;

    /// <summary>
    /// Stop drawing the idle ring once the keys or the gamepad's stick have moved the character: that player has no
    /// use for a ring on the screen. A drag still shows it, and brings the idle ring back for when it ends.
    /// </summary>
    public bool HideIdleAfterKeys { get; set; } = true;

    /// <summary>The keys or the gamepad's stick have moved the stick since the last drag began.</summary>
    public bool KeysUsed { get; private set; }

    /// <summary>The idle ring is drawn while nobody drags.</summary>
    public bool IdleVisible => ShowWhenIdle && !(HideIdleAfterKeys && KeysUsed);

    /// <summary>Stick travel ignored around its centre, as a fraction of full travel.</summary>
    public float DeadZone { get; set; } = 0.2f;

    public bool UseWasd { get; set; } = true;

    public bool UseArrows { get; set; } = true;

    public bool UseGamepad { get; set; } = true;

    /// <summary>
    /// Reads one frame of input. <paramref name="pixelScale"/> turns reference pixels into window pixels;
    /// <paramref name="pressTakenByInterface"/> says the pointer press belongs to an interface element.
    /// </summary>
    public void Feed(InputState input, Vector2 screenSize, float pixelScale, bool pressTakenByInterface)
    {
        ArgumentNullException.ThrowIfNull(input);
        MovedThisFrame = false;
        RadiusPixels = Radius * pixelScale;
        var pointer = input.PointerPosition;
        if (input.GetPointerDown(PointerButton.Left) && !pressTakenByInterface && InRegion(pointer, screenSize))
        {
            IsDragging = true;
            Origin = pointer;

            // Back to the drag: the ring rests on the screen again until the keys or the pad move the stick.
            KeysUsed = false;
        }

        if (IsDragging && !input.GetPointer(PointerButton.Left))
        {
            IsDragging = false;
        }

        var was = _value;
        if (IsDragging)
        {
            var d = (pointer - Origin) / MathF.Max(RadiusPixels, 1e-3f);
            _value = ClampToCircle(new Vector2(d.X, -d.Y));
            Knob = Origin + (new Vector2(_value.X, -_value.Y) * RadiusPixels);
        }
        else
        {
            _value = ClampToCircle(Keys(input) + Stick(input));
            KeysUsed |= _value.Length() > MOVE_THRESHOLD;
            Origin = IdleInset == Vector2.Zero
                ? IdleCenter * screenSize
                : new Vector2(IdleInset.X * pixelScale, screenSize.Y - (IdleInset.Y * pixelScale));
            Knob = Origin + (new Vector2(_value.X, -_value.Y) * RadiusPixels);
        }

        if (was.Length() <= MOVE_THRESHOLD && _value.Length() > MOVE_THRESHOLD)
        {
            MovedThisFrame = true;
            OnMoved.Raise();
        }
    }

    /// <summary>Reads nothing this frame: the stick rests at its centre and no drag goes on.</summary>
    public void Rest()
    {
        MovedThisFrame = false;
        ResetValue();
    }

    /// <summary>Lets go of a drag and rests the stick, as when the window loses focus.</summary>
    public void ResetValue()
    {
        IsDragging = false;
        _value = Vector2.Zero;
    }

    protected override void OnEnable() => World.Ui.AddJoystick(this);

    protected override void OnDisable()
    {
        ResetValue();
        World.Ui.RemoveJoystick(this);
    }

    private bool InRegion(Vector2 p, Vector2 screen)
    {
        var f = p / screen;
        return f.X >= RegionMin.X && f.X <= RegionMax.X && f.Y >= RegionMin.Y && f.Y <= RegionMax.Y;
    }

    private Vector2 Keys(InputState input)
    {
        float x = 0f, y = 0f;
        if ((UseWasd && input.GetKey(Key.D)) || (UseArrows && input.GetKey(Key.Right)))
        {
            x += 1f;
        }

        if ((UseWasd && input.GetKey(Key.A)) || (UseArrows && input.GetKey(Key.Left)))
        {
            x -= 1f;
        }

        if ((UseWasd && input.GetKey(Key.W)) || (UseArrows && input.GetKey(Key.Up)))
        {
            y += 1f;
        }

        if ((UseWasd && input.GetKey(Key.S)) || (UseArrows && input.GetKey(Key.Down)))
        {
            y -= 1f;
        }

        return new Vector2(x, y);
    }

    private Vector2 Stick(InputState input)
    {
        if (!UseGamepad)
        {
            return Vector2.Zero;
        }

        // Rescale past the dead zone so a gentle push still starts from zero rather than jumping to the zone's edge.
        var s = input.LeftStick;
        var length = s.Length();
        if (length <= DeadZone || length < 1e-6f)
        {
            return Vector2.Zero;
        }

        var scaled = MathF.Min(1f, (length - DeadZone) / MathF.Max(1f - DeadZone, 1e-3f));
        return s / length * scaled;
    }

    private static Vector2 ClampToCircle(Vector2 v)
    {
        var length = v.Length();
        return length > 1f ? v / length : v;
    }
}
