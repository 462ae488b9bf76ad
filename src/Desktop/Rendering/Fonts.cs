using System.Numerics;
using Raylib_cs;
using Tovik.Engine.Logging;

namespace Tovik.Desktop.Rendering;

/// <summary>
/// The interface font: the one that travels with the game (<c>fonts/</c> beside the executable, put there by the
/// build from a freely licensed font package), so text is the same on every machine. A build made without it falls
/// back to a system font, then to Raylib's built-in pixel font, each with a warning.
/// </summary>
internal sealed class Fonts : IDisposable
{
    /// <summary>The game's own font, relative to the executable's folder.</summary>
    public const string BUNDLED = "fonts/DejaVuSans-Bold.ttf";

    private static readonly string[] SystemCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    ];

    // Printable ASCII, Latin-1 and the few signs the interface uses (multiply, dashes, bullet, ellipsis, arrows), and
    // the full block, whose solid middle lets shapes draw from the font's own texture.
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(0x20, 0x5F),
        .. Enumerable.Range(0xA0, 0x60),
        0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2665, 0x2713, FULL_BLOCK,
    ];

    private const int FULL_BLOCK = 0x2588;

    private bool _owned;

    public Fonts(Log log)
        : this(log, System.IO.Path.Combine(AppContext.BaseDirectory, BUNDLED))
    {
    }

    /// <param name="bundled">Where the game's own font should be; tests point it elsewhere.</param>
    public Fonts(Log log, string bundled)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (TryLoad(bundled))
        {
            return;
        }

        log.Warning($"The game's font is missing ({bundled}); drawing text with a system font, so it may look different");
        foreach (var path in SystemCandidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }

            if (TryLoad(path))
            {
                return;
            }
        }

        log.Warning("No TTF font found on the system; drawing text with the built-in pixel font");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; private set; }

    /// <summary>
    /// A few solid white texels in the middle of the font's full block, for shapes to sample so that shapes and text
    /// share one texture and one batch; none when the font has no such glyph (the built-in font).
    /// </summary>
    public unsafe Rectangle? WhiteBlock
    {
        get
        {
            if (!_owned || Font.Glyphs == null || Font.Recs == null)
            {
                return null;
            }

            var i = Raylib.GetGlyphIndex(Font, FULL_BLOCK);
            if (i < 0 || i >= Font.GlyphCount || Font.Glyphs[i].Value != FULL_BLOCK)
            {
                return null;
            }

            var r = Font.Recs[i];
            return r.Width >= 8f && r.Height >= 8f
                ? new Rectangle(MathF.Floor(r.X + (r.Width * 0.5f)) - 1f, MathF.Floor(r.Y + (r.Height * 0.5f)) - 1f, 2f, 2f)
                : null;
        }
    }

    /// <summary>The file the font came from, or none for the built-in font.</summary>
    public string? Path { get; private set; }

    public void Draw(string text, Vector2 at, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Font, text, at, size, size / 24f, color);

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, size / 24f);

    private bool TryLoad(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        var font = Raylib.LoadFontEx(path, 48, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            return false;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Font = font;
        Path = path;
        _owned = true;
        return true;
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
