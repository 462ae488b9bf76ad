namespace Tovik.Engine.Ui;

/// <summary>A focus move asked for by the D-pad or the arrow keys.</summary>
public enum UiMoveDirection
{
    Up,
    Down,
    Left,
    Right,
}
