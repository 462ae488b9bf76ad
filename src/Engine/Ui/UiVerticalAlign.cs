namespace Tovik.Engine.Ui;

/// <summary>Where a block of text sits down its rectangle.</summary>
public enum UiVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
