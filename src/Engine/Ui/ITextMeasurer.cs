namespace Tovik.Engine.Ui;

/// <summary>Measures text in the font the interface is drawn with; the desktop gives the real font's numbers.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    float Width(string text, float size);

    /// <summary>As <see cref="Width(string, float)"/> for part of a text; a measurer that can read it in place avoids a copy.</summary>
    float Width(ReadOnlySpan<char> text, float size) => Width(text.ToString(), size);

    /// <summary>Distance in pixels from one line to the next at <paramref name="size"/> pixels.</summary>
    float LineHeight(float size);
}
