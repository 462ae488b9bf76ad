using Tovik.Engine.Rendering;

namespace Tovik.Engine.Ui;

/// <summary>
/// A coloured shape or texture filling its rectangle, optionally only in part: <see cref="FillAmount"/> in [0, 1]
/// with a <see cref="FillMethod"/> draws a bar or a clock-like slice. Images take the pointer unless
/// <see cref="RaycastTarget"/> is off, so a panel's background keeps clicks from reaching the game behind it.
/// </summary>
public sealed class UiImage : UiComponent
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    public UiShape Shape { get; set; } = UiShape.Rectangle;

    /// <summary>The details of an icon shape (a log's cut face, a coin's rim); none draws them in a shade of <see cref="Color"/>.</summary>
    public Color? AccentColor { get; set; }

    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Drawn instead of the shape when set, tinted by <see cref="Color"/>.</summary>
    public UiTexture? Texture { get; set; }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;

    public UiFillOrigin FillOrigin { get; set; } = UiFillOrigin.Left;

    /// <summary>Radial fills sweep clockwise on screen when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The share shown, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Outline drawn round the shape when its width (reference pixels) is above zero.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Degrees the shape is turned about its centre, counter-clockwise on the screen (0 leaves it as drawn: a triangle
    /// points up). Only the triangle turns: it is what points somewhere.
    /// </summary>
    public float Rotation { get; set; }
}
