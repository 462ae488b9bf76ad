using Tovik.Engine.Rendering;

namespace Tovik.Engine.Ui;

/// <summary>
/// Tints a selectable multiplies into its graphic per state. Channels above 1 brighten (the result is clamped when drawn).
/// </summary>
public readonly record struct UiColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static UiColorBlock Default { get; } = new(
        Color.White,
        new Color(1.15f, 1.15f, 1.15f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.7f, 0.7f, 0.7f, 0.55f));

    public Color For(UiSelectionState state) => state switch
    {
        UiSelectionState.Highlighted => Highlighted,
        UiSelectionState.Pressed => Pressed,
        UiSelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
