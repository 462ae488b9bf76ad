using System.Numerics;

namespace Tovik.Engine.Ui;

/// <summary>
/// An element the player operates: it takes the pointer, can hold keyboard and gamepad focus, and tints its graphic
/// by state. The interface system calls the pointer, submit and move hooks; derived elements override what they use.
/// </summary>
public abstract class UiSelectable : UiComponent
{
    /// <summary>Off makes it ignore the pointer and focus and draw in its disabled tint; it still blocks clicks.</summary>
    public bool Interactable { get; set; } = true;

    public UiColorBlock Colors { get; set; } = UiColorBlock.Default;

    /// <summary>The image tinted by state; none means the image on the same object.</summary>
    public UiImage? TargetGraphic { get; set; }

    /// <summary>Interactable itself, enabled, and not locked by a group above (as of the latest layout).</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && Rect.Interactable;

    /// <summary>The image the renderer tints.</summary>
    public UiImage? Graphic => TargetGraphic ?? SceneObject.GetBehaviour<UiImage>();

    /// <summary>The pointer went down on this element.</summary>
    protected internal virtual void PointerDown(Vector2 pointer)
    {
    }

    /// <summary>The pointer moved while held after going down on this element.</summary>
    protected internal virtual void PointerDrag(Vector2 pointer)
    {
    }

    /// <summary>The pointer came up after going down here; <paramref name="over"/> says it is still over this element.</summary>
    protected internal virtual void PointerUp(Vector2 pointer, bool over)
    {
    }

    /// <summary>Enter, Space or the gamepad's South button while focused.</summary>
    protected internal virtual void Submit()
    {
    }

    /// <summary>A direction while focused; answer true to keep it (a slider's left and right) instead of moving focus.</summary>
    protected internal virtual bool Move(UiMoveDirection direction) => false;
}
