using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Ui;

/// <summary>
/// Builders for interface trees: each makes a child object with its rectangle and parts and answers the part, whose
/// <see cref="UiComponent.Rect"/> then places it. New elements sit centred in their parent at a sensible size.
/// </summary>
public static class UiFactory
{
    public static readonly Color ButtonColor = new(0.98f, 0.74f, 0.25f);
    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.16f, 0.82f);
    public static readonly Color TextColor = new(0.97f, 0.96f, 0.93f);
    public static readonly Color DarkTextColor = new(0.16f, 0.11f, 0.06f);

    /// <summary>A canvas covering the window; higher sort orders draw on top.</summary>
    public static UiCanvas ScreenCanvas(World world, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.Create(name);
        o.AddBehaviour<UiRect>();
        var canvas = o.AddBehaviour<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// A panel of <paramref name="size"/> reference pixels pinned <paramref name="offset"/> above (or beside)
    /// <paramref name="follow"/>, or at <paramref name="offset"/> in the world without one.
    /// </summary>
    public static UiCanvas WorldCanvas(World world, string name, SceneObject? follow, Vector3 offset, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.Create(name, follow);
        o.Transform.LocalPosition = Vector3.Zero;
        o.AddBehaviour<UiRect>().SizeDelta = size;
        var canvas = o.AddBehaviour<UiCanvas>();
        canvas.Mode = UiCanvasMode.World;
        canvas.WorldOffset = offset;
        return canvas;
    }

    /// <summary>An empty rectangle, for grouping and layout.</summary>
    public static UiRect Element(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.World.Create(name, parent).AddBehaviour<UiRect>();
    }

    public static UiImage Image(SceneObject parent, string name, Color color, UiShape shape = UiShape.Rectangle)
    {
        var image = Element(parent, name).SceneObject.AddBehaviour<UiImage>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    public static UiText Text(SceneObject parent, string name, string text, float size = 24f, Color? color = null)
    {
        var rect = Element(parent, name);
        rect.SizeDelta = new Vector2(320f, size * 1.6f);
        var t = rect.SceneObject.AddBehaviour<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? TextColor;
        return t;
    }

    /// <summary>A rounded button with a centred label (its child "Label").</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Color? color = null)
    {
        var image = Image(parent, name, color ?? ButtonColor, UiShape.RoundedRectangle);
        image.Rect.SizeDelta = new Vector2(220f, 60f);
        var button = image.SceneObject.AddBehaviour<UiButton>();
        var text = Text(image.SceneObject, "Label", label, 26f, DarkTextColor);
        text.Shadow = false;
        text.Rect.Stretch(8f, 4f, 8f, 4f);
        return button;
    }

    public static UiSlider Slider(SceneObject parent, string name, float min, float max, float value)
    {
        var rect = Element(parent, name);
        rect.SizeDelta = new Vector2(300f, 36f);
        var slider = rect.SceneObject.AddBehaviour<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>An empty element with a group, to fade or lock what goes under it.</summary>
    public static UiGroup Group(SceneObject parent, string name)
    {
        var rect = Element(parent, name);
        rect.Stretch();
        return rect.SceneObject.AddBehaviour<UiGroup>();
    }
}
