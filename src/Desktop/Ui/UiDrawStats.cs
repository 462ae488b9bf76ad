namespace Tovik.Desktop.Ui;

/// <summary>
/// What one frame's interface cost: its time on the CPU (with its batch sent), its text draws and glyph quads, and
/// how often it switched between the shapes' texture, the font's and images' own, each switch a draw of its own.
/// </summary>
public sealed class UiDrawStats
{
    public const int SHAPES = 0;
    public const int FONT = 1;

    private int _current = -1;

    public double Milliseconds { get; internal set; }

    public int TextDraws { get; private set; }

    public int GlyphQuads { get; private set; }

    public int TextureSwitches { get; private set; }

    /// <summary>Draws the batch made, at least one per texture run.</summary>
    public int DrawCalls => TextureSwitches + (_current >= 0 ? 1 : 0);

    internal void Begin()
    {
        _current = -1;
        TextDraws = 0;
        GlyphQuads = 0;
        TextureSwitches = 0;
    }

    internal void Use(int texture)
    {
        if (_current >= 0 && texture != _current)
        {
            TextureSwitches++;
        }

        _current = texture;
    }

    internal void Text(int copies, int glyphs)
    {
        TextDraws += copies;
        GlyphQuads += copies * glyphs;
    }
}
