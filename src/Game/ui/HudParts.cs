using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>The small builders the HUD and the world panels share: plates, bars, labels and readable world canvases.</summary>
public static class HudParts
{
    /// <summary>World panels never shrink below this share of the screen's scale: their 20 px text stays 18 px.</summary>
    public const float WORLD_MIN_SCALE = 0.9f;

    /// <summary>Metres a world panel pixel covers: a cost cell reads well from the camera's usual 14 m.</summary>
    public const float WORLD_UNITS_PER_PIXEL = 0.0135f;

    // Who wins where world panels cover each other: the building the player stands at (its level-up panel), the
    // player's own bar, then the heroes', other units', the buildings' and last the trees'.
    public const int VISITED_PRIORITY = 200;
    public const int PLAYER_PRIORITY = 100;
    public const int HERO_PRIORITY = 80;
    public const int UNIT_PRIORITY = 60;
    public const int BUILDING_BAR_PRIORITY = 50;
    public const int BUILDING_PRIORITY = 40;
    public const int TREE_PRIORITY = 20;

    /// <summary>A dark rounded plate filling its parent, or of the given size; lets the pointer through.</summary>
    public static UiImage Plate(SceneObject parent, string name, float width = 0f, float height = 0f, float radius = 14f)
    {
        var plate = UiFactory.Image(parent, name, HudStyle.Plate, UiShape.RoundedRectangle);
        if (width > 0f)
        {
            plate.Rect.SetSize(width, height);
        }
        else
        {
            plate.Rect.Stretch();
        }

        plate.CornerRadius = radius;
        plate.OutlineWidth = 1.5f;
        plate.OutlineColor = HudStyle.PlateEdge;
        plate.RaycastTarget = false;
        return plate;
    }

    /// <summary>
    /// Paints a health bar's fill for its side. The two differ in lightness (a pale green against a dark red) and in
    /// shape (round ends against square ones), so they stay apart for players who tell red from green poorly.
    /// </summary>
    public static void SideFill(UiImage fill, bool playersSide)
    {
        ArgumentNullException.ThrowIfNull(fill);
        var settings = UISettings.Current;
        fill.Color = playersSide ? settings.allyHPBarColor : settings.enemyHPBarColor;
        fill.Shape = playersSide ? UiShape.RoundedRectangle : UiShape.Rectangle;
    }

    /// <summary>A bar of <paramref name="width"/> by <paramref name="height"/>: a dark back, a pale damage trail, the fill.</summary>
    public static (UiImage Fill, UiImage Trail, UiImage Back) Bar(SceneObject parent, string name, float width, float height, Color fillColor)
    {
        var back = UiFactory.Image(parent, name, HudStyle.BarBack, UiShape.RoundedRectangle);
        back.Rect.SetSize(width, height);
        back.CornerRadius = height * 0.5f;
        back.RaycastTarget = false;
        var trail = UiFactory.Image(back.SceneObject, "Trail", HudStyle.DamageTrail, UiShape.RoundedRectangle);
        trail.Rect.Stretch(2f, 2f, 2f, 2f);
        trail.CornerRadius = (height * 0.5f) - 2f;
        trail.FillMethod = UiFillMethod.Horizontal;
        trail.RaycastTarget = false;
        var fill = UiFactory.Image(back.SceneObject, "Fill", fillColor, UiShape.RoundedRectangle);
        fill.Rect.Stretch(2f, 2f, 2f, 2f);
        fill.CornerRadius = (height * 0.5f) - 2f;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.RaycastTarget = false;
        return (fill, trail, back);
    }

    /// <summary>A line of text, left-aligned unless told, no smaller than the smallest size.</summary>
    public static UiText Label(SceneObject parent, string name, string text, float size, Color color, UiHorizontalAlign align = UiHorizontalAlign.Left)
    {
        var label = UiFactory.Text(parent, name, text, MathF.Max(size, HudStyle.SMALLEST_TEXT), color);
        label.HorizontalAlign = align;
        label.Wrap = false;
        return label;
    }

    /// <summary>Text that stands over the scene without a plate: a dark rim round every glyph.</summary>
    public static UiText OutlinedLabel(SceneObject parent, string name, string text, float size, Color color)
    {
        var label = Label(parent, name, text, size, color, UiHorizontalAlign.Center);
        label.OutlineWidth = 2.5f;
        return label;
    }

    /// <summary>
    /// Makes a world panel readable and calm: it keeps its text at least 18 px, fades out between
    /// <paramref name="fadeStart"/> and <paramref name="maxDistance"/> metres, and gives way to panels of higher
    /// <paramref name="priority"/> (then nearer ones) where they cover each other; priority 0 for panels that never give way.
    /// </summary>
    public static UiCanvas WorldLabel(UiCanvas canvas, int priority, float fadeStart, float maxDistance)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.UnitsPerPixel = WORLD_UNITS_PER_PIXEL;
        canvas.MinScale = WORLD_MIN_SCALE;
        canvas.FadeStartDistance = fadeStart;
        canvas.MaxDistance = maxDistance;
        canvas.Declutter = priority > 0;
        canvas.DeclutterPriority = priority;
        return canvas;
    }

    /// <summary>A world canvas on a template's root itself (pop-ups and pluses stand at their own point).</summary>
    public static UiCanvas RootWorldCanvas(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddBehaviour<UiRect>().SizeDelta = size;
        var canvas = root.AddBehaviour<UiCanvas>();
        canvas.Mode = UiCanvasMode.World;
        return canvas;
    }
}
