using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>
/// The look the windows and their controls share: dark plates under every text, warm gold for what matters, text no
/// smaller than 20 reference pixels (so 20 px at 1280 x 720).
/// </summary>
public static class UiStyle
{
    public const float SMALL_TEXT = 20f;
    public const float TEXT = 24f;
    public const float HEADING = 30f;
    public const float TITLE = 44f;

    public static readonly Color Panel = new(0.11f, 0.13f, 0.17f, 0.96f);
    public static readonly Color Plate = new(0.1f, 0.12f, 0.16f, 0.86f);
    public static readonly Color Section = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.6f);
    public static readonly Color Gold = new(0.98f, 0.78f, 0.22f);
    public static readonly Color Text = UiFactory.TextColor;
    public static readonly Color Muted = new(0.76f, 0.79f, 0.84f);
    public static readonly Color Secondary = new(0.42f, 0.62f, 0.92f);
    public static readonly Color Danger = new(0.9f, 0.34f, 0.3f);

    /// <summary>The timer's colour while it warns that time is nearly up.</summary>
    public static readonly Color Warning = new(1f, 0.25f, 0.25f);

    /// <summary>A rounded dark plate, which lets clicks through unless <paramref name="blocksClicks"/>.</summary>
    public static UiImage PlateImage(SceneObject parent, string name, Color? color = null, float radius = 14f, bool blocksClicks = false)
    {
        var plate = UiFactory.Image(parent, name, color ?? Plate, UiShape.RoundedRectangle);
        plate.CornerRadius = radius;
        plate.RaycastTarget = blocksClicks;
        return plate;
    }

    /// <summary>A text placed at the top left of its parent, left-aligned, the size of <paramref name="width"/> by its font.</summary>
    public static UiText Label(SceneObject parent, string name, string text, float x, float y, float width, float size = TEXT, Color? color = null)
    {
        var t = UiFactory.Text(parent, name, text, size, color ?? Text);
        t.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(width, size * 1.5f).SetPosition(x, y);
        t.HorizontalAlign = UiHorizontalAlign.Left;
        t.Wrap = false;
        return t;
    }

    /// <summary>A gold button with a dark label, placed by its top-left corner.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, float x, float y, float width = 240f, float height = 60f, Color? color = null)
    {
        var button = UiFactory.Button(parent, name, label, color ?? UiFactory.ButtonColor);
        button.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(width, height).SetPosition(x, y);
        if (button.SceneObject.FindChild("Label")?.GetBehaviour<UiText>() is { } text)
        {
            text.FontSize = TEXT;
        }

        return button;
    }

    /// <summary>A square button showing a shape drawn in code (pause bars, a cross).</summary>
    public static UiButton IconButton(SceneObject parent, string name, UiShape shape, float size = 60f, Color? color = null)
    {
        var image = UiFactory.Image(parent, name, color ?? UiFactory.ButtonColor, UiShape.RoundedRectangle);
        image.Rect.SetSize(size, size);
        var button = image.SceneObject.AddBehaviour<UiButton>();
        var icon = UiFactory.Image(image.SceneObject, "Icon", UiFactory.DarkTextColor, shape);
        icon.Rect.Stretch(size * 0.24f, size * 0.24f, size * 0.24f, size * 0.24f);
        icon.RaycastTarget = false;
        return button;
    }

    /// <summary>A horizontal slider with the game's colours, placed by its top-left corner.</summary>
    public static UiSlider Slider(SceneObject parent, string name, float min, float max, float value, float x, float y, float width)
    {
        var slider = UiFactory.Slider(parent, name, min, max, value);
        slider.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(width, 36f).SetPosition(x, y);
        slider.FillColor = Gold;
        return slider;
    }

    /// <summary>
    /// A window's shape: a full-screen dimmer that keeps clicks from the game behind, and a centred panel of
    /// <paramref name="size"/> that slides and that the window's content goes into.
    /// </summary>
    public static (SceneObject Root, UiRect Panel) WindowFrame(SceneObject parent, string name, Vector2 size, string title)
    {
        var root = UiFactory.Element(parent, name);
        root.Stretch();
        var dim = UiFactory.Image(root.SceneObject, "Dim", Dim);
        dim.Rect.Stretch();

        var panel = PlateImage(root.SceneObject, "Panel", Panel, 22f, blocksClicks: true);
        panel.Rect.SetAnchor(UiAnchor.Center).SetSize(size.X, size.Y);
        panel.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        panel.OutlineWidth = 2f;
        panel.SceneObject.AddBehaviour<FitOnScreen>();

        var heading = UiFactory.Text(panel.SceneObject, "Title", title, TITLE, Gold);
        heading.Rect.SetAnchor(UiAnchor.Top).SetSize(size.X - 160f, 64f).SetPosition(0f, 18f);
        root.SceneObject.SetActive(false);
        return (root.SceneObject, panel.Rect);
    }

    /// <summary>A round "close" button in a panel's top-right corner.</summary>
    public static UiButton CloseButton(SceneObject panel)
    {
        var close = IconButton(panel, "Close Button", UiShape.Cross, 56f, new Color(0.85f, 0.87f, 0.9f));
        close.Rect.SetAnchor(UiAnchor.TopRight).SetPosition(-18f, 18f);
        return close;
    }
}
