using Tovik.Desktop.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.Desktop.Ui;

/// <summary>Measures interface text with the font it is drawn in, so wrapping and alignment match the pixels.</summary>
internal sealed class FontTextMeasurer(Fonts fonts) : ITextMeasurer
{
    public const float LINE_SPACING = 1.15f;

    public float Width(string text, float size) => text.Length == 0 ? 0f : fonts.Measure(text, size).X;

    public float LineHeight(float size) => size * LINE_SPACING;
}
