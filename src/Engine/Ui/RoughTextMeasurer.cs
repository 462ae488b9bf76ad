namespace Tovik.Engine.Ui;

/// <summary>
/// A font-free guess at text sizes for headless runs and tests: narrow, wide and ordinary characters get their own
/// fixed share of the size, close to a bold sans-serif.
/// </summary>
public sealed class RoughTextMeasurer : ITextMeasurer
{
    public static RoughTextMeasurer Instance { get; } = new();

    public float Width(string text, float size) => Width(text.AsSpan(), size);

    public float Width(ReadOnlySpan<char> text, float size)
    {
        var units = 0f;
        foreach (var c in text)
        {
            units += c switch
            {
                ' ' or 'i' or 'l' or 'j' or 'I' or '.' or ',' or '!' or '\'' or ':' or ';' or '|' => 0.32f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                _ => char.IsUpper(c) || char.IsDigit(c) ? 0.68f : 0.6f,
            };
        }

        return units * size;
    }

    public float LineHeight(float size) => size * 1.2f;
}
