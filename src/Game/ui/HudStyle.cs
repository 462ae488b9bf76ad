using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>The HUD's look: plates under every text, a few colours, and text no smaller than 18 px at 1280 x 720.</summary>
public static class HudStyle
{
    /// <summary>The smallest text of the interface, in reference pixels (window pixels at 1280 x 720).</summary>
    public const float SMALLEST_TEXT = 18f;

    public const float SMALL_TEXT = 20f;
    public const float BODY_TEXT = 24f;
    public const float NUMBER_TEXT = 28f;
    public const float TITLE_TEXT = 34f;

    public static readonly Color Plate = new(0.09f, 0.1f, 0.13f, 0.78f);

    /// <summary>The player card's plate: opaque, so no world label shows through its rows.</summary>
    public static readonly Color Card = new(0.09f, 0.1f, 0.13f, 1f);
    public static readonly Color PlateEdge = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Text = UiFactory.TextColor;
    public static readonly Color Muted = new(0.8f, 0.82f, 0.86f);
    public static readonly Color Gold = new(0.99f, 0.8f, 0.26f);
    public static readonly Color Warning = new(1f, 0.42f, 0.36f);
    public static readonly Color Good = new(0.45f, 0.92f, 0.45f);
    public static readonly Color BarBack = new(0f, 0f, 0f, 0.55f);
    public static readonly Color DamageTrail = new(1f, 0.93f, 0.62f);
    public static readonly Color Experience = new(0.42f, 0.72f, 1f);
    public static readonly Color Dimmed = new(0.55f, 0.55f, 0.58f);
}
