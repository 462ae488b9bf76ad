namespace Tovik.Engine.Ui;

/// <summary>How a button or slider looks this frame.</summary>
public enum UiSelectionState
{
    Normal,

    /// <summary>Under the pointer, or focused from the keyboard or gamepad.</summary>
    Highlighted,

    Pressed,

    /// <summary>Not interactable, itself or through a group.</summary>
    Disabled,
}
