/*
 * Holds a colour as four floats and builds one from bytes, a hex string or a blend of two others.
 * Nothing here clamps the channels, so values outside [0, 1] are kept as given.
 */
namespace Tovik.Engine.Rendering;

/// <summary>A colour with red, green, blue and alpha in [0, 1].</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(ColorJsonConverter))]
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White { get; } = new(1f, 1f, 1f);

    public static Color Black { get; } = new(0f, 0f, 0f);

    public static Color Red { get; } = new(1f, 0f, 0f);

    public static Color Green { get; } = new(0f, 1f, 0f);

    public static Color Clear { get; } = new(0f, 0f, 0f, 0f);

    /// <summary>From 0-255 channels, as colour pickers give them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex string "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Strips leading '#' characters if there are any, so "FF8000" reads the same as "#FF8000".
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8) || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        if (h.Length == 6)
        {
            // Six digits carry no alpha, so they move up a byte and take 0xFF as opaque: FF8000
            // becomes 0xFF8000FF, which unpacks below to 255, 128, 0, 255.
            v = (v << 8) | 0xFF;
        }

        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// t is not clamped: going from 0 to 1, a t of 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
