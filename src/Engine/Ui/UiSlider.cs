using System.Numerics;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Ui;

/// <summary>
/// A horizontal slider between <see cref="MinValue"/> and <see cref="MaxValue"/>: click or drag along it, or, with
/// focus, step it with the left and right arrows or the D-pad. <see cref="OnValueChanged"/> hears every change made
/// by the player or by setting <see cref="Value"/>.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public UiValueEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            SetValueWithoutNotify(_value);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValueWithoutNotify(_value);
        }
    }

    /// <summary>Rounds every value to a whole number, for counts and quality levels.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>One keyboard or D-pad step; 0 means a tenth of the range, or 1 with whole numbers.</summary>
    public float Step { get; set; }

    /// <summary>Always within the range (and whole when asked); setting it tells the listeners if it changed.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var before = _value;
            SetValueWithoutNotify(value);
            if (_value != before)
            {
                OnValueChanged.Invoke(_value);
            }
        }
    }

    /// <summary>The value as a share of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    public Color TrackColor { get; set; } = new(0.1f, 0.1f, 0.12f, 0.55f);

    public Color FillColor { get; set; } = new(0.98f, 0.74f, 0.25f);

    public Color HandleColor { get; set; } = Color.White;

    public float StepSize => Step > 0f ? Step : WholeNumbers ? 1f : MathF.Abs(_max - _min) / 10f;

    public void SetValueWithoutNotify(float value)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        _value = WholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>The handle's travel in window pixels at the latest layout: from the left end to the right end.</summary>
    public (Vector2 Start, Vector2 End) Track()
    {
        var b = Rect.Bounds;
        var inset = MathF.Min(b.Height * 0.5f, b.Width * 0.5f);
        var y = b.Y + (b.Height * 0.5f);
        return (new Vector2(b.X + inset, y), new Vector2(b.Right - inset, y));
    }

    /// <summary>The handle's centre in window pixels at the latest layout.</summary>
    public Vector2 HandleCenter()
    {
        var (start, end) = Track();
        return Vector2.Lerp(start, end, Math.Clamp(NormalizedValue, 0f, 1f));
    }

    protected override void Awake()
    {
        base.Awake();
        OnValueChanged.ErrorLog = World.Log;
    }

    protected internal override void PointerDown(Vector2 pointer) => SetFromPointer(pointer);

    protected internal override void PointerDrag(Vector2 pointer) => SetFromPointer(pointer);

    protected internal override bool Move(UiMoveDirection direction)
    {
        var sign = _max >= _min ? 1f : -1f;
        switch (direction)
        {
            case UiMoveDirection.Left:
                Value -= StepSize * sign;
                return true;
            case UiMoveDirection.Right:
                Value += StepSize * sign;
                return true;
            default:
                return false;
        }
    }

    private void SetFromPointer(Vector2 pointer)
    {
        var (start, end) = Track();
        var length = end.X - start.X;
        NormalizedValue = length > 1e-3f ? (pointer.X - start.X) / length : 0f;
    }
}
