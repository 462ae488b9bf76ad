using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Ui;

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle. Anchors are points of the parent
/// ((0, 0) its top left, (1, 1) its bottom right); when both anchors meet, <see cref="SizeDelta"/> is the size, and when
/// they spread, the element stretches with the parent and <see cref="SizeDelta"/> is what it adds to the span.
/// <see cref="AnchoredPosition"/> moves the pivot from where the anchors put it. Offsets and sizes are in reference
/// pixels (the 1280 x 720 screen) and are scaled to the window; the object's local scale (x, y) scales the element and
/// its children around the pivot, so scale tweens work on interface elements.
/// </summary>
/// <remarks>The layout results (<see cref="Bounds"/> and the rest) are those of the interface system's latest pass.</remarks>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;

    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;

    /// <summary>The point of the element that the anchored position places, and that scaling keeps still.</summary>
    public Vector2 Pivot { get; set; } = UiAnchor.Center;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Window pixels covered at the latest layout.</summary>
    public ScreenRect Bounds
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    }

    /// <summary>Laid out at the latest pass: active, under an enabled canvas that is on screen.</summary>
    public bool IsVisible
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    }

    /// <summary>Window pixels per reference pixel here (canvas scale times the scales above).</summary>
    public float Scale
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    } = 1f;

    /// <summary>Opacity from the groups above and on this element, multiplied.</summary>
    public float Alpha
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    } = 1f;

    /// <summary>False when a group above or on this element is not interactable.</summary>
    public bool Interactable
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    } = true;

    /// <summary>Can take the pointer: every group above lets rays through, is interactable and is not fully transparent.</summary>
    public bool BlocksRaycasts
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    } = true;

    /// <summary>The canvas this element was laid out under.</summary>
    public UiCanvas? Canvas
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    }

    internal Vector2 ScaleXY { get; set; } = Vector2.One;

    /// <summary>Inside the interface system's focus scope at the latest layout (always, while no scope is set).</summary>
    internal bool InFocusScope { get; set; } = true;

    /// <summary>The enabled button or slider on this element at the latest layout, if any.</summary>
    public UiSelectable? Selectable
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    }

    internal bool RaycastTarget { get; set; }

    public UiRect SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent, the common way to place a fixed-size element.</summary>
    public UiRect SetAnchor(Vector2 anchor)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        return this;
    }

    public UiRect SetPivot(Vector2 pivot)
    {
        Pivot = pivot;
        return this;
    }

    public UiRect SetSize(float width, float height)
    {
        SizeDelta = new Vector2(width, height);
        return this;
    }

    public UiRect SetPosition(float x, float y)
    {
        AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Fills the parent, less the given margins in reference pixels.</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = UiAnchor.TopLeft;
        AnchorMax = UiAnchor.BottomRight;
        Pivot = UiAnchor.Center;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Where this element lands inside a parent rectangle at <paramref name="scale"/> window pixels per reference pixel.</summary>
    public ScreenRect Resolve(ScreenRect parent, Vector2 scale)
    {
        var amin = parent.Min + (AnchorMin * parent.Size);
        var amax = parent.Min + (AnchorMax * parent.Size);
        var span = amax - amin;
        var local = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var size = (span + (SizeDelta * scale)) * local;
        var pivot = amin + (span * Pivot) + (AnchoredPosition * scale);
        var min = pivot - (size * Pivot);
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }
}
