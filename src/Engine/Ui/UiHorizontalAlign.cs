namespace Tovik.Engine.Ui;

/// <summary>Where lines of text sit across their rectangle.</summary>
public enum UiHorizontalAlign
{
    Left,
    Center,
    Right,
}
