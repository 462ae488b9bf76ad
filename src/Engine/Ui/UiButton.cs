using System.Numerics;

namespace Tovik.Engine.Ui;

/// <summary>
/// Raises <see cref="OnClick"/> when the pointer is pressed and released over it, or when Enter, Space or the
/// gamepad's South button is pressed while it has focus. Does nothing while not interactable.
/// </summary>
public sealed class UiButton : UiSelectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button from code, as the player would (only while interactable).</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        OnClick.ErrorLog = World.Log;
    }

    protected internal override void PointerUp(Vector2 pointer, bool over)
    {
        if (over)
        {
            Click();
        }
    }

    protected internal override void Submit() => Click();
}
