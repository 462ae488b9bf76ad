using System.Buffers;
using System.Buffers.Text;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tovik.Engine.Stores;

/// <summary>
/// The file form of the preference store: one JSON object, ints as numbers and strings as strings, keys in ordinal
/// order, two spaces of indent. A member that is neither (a float, a nested object) is kept byte for byte and written
/// back as it came, so one odd value never costs the rest of the file. Text that isn't valid UTF-8 is read with each
/// broken sequence replaced by U+FFFD: written back as it came, it would stay unreadable to every other tool.
/// </summary>
internal static class PreferenceJson
{
    private static readonly JavaScriptEncoder _encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    private static readonly UTF8Encoding _strictUtf8 = new(false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding _mendingUtf8 = new(false, throwOnInvalidBytes: false);

    private static readonly JsonReaderOptions _readerOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        // The reader walks nesting without recursion; a hand edit nested deeper than the default 64 is still one value.
        MaxDepth = int.MaxValue,
    };

    /// <summary>Writes the values with their keys in ordinal order, so the same values always give the same bytes.</summary>
    public static void Write(
        ArrayBufferWriter<byte> output,
        Dictionary<string, PreferenceValue> values,
        List<(byte[] Name, byte[] Value)> keptMembers,
        List<string> keyScratch)
    {
        keyScratch.Clear();
        foreach (var key in values.Keys)
        {
            keyScratch.Add(key);
        }

        keyScratch.Sort(StringComparer.Ordinal);
        output.ResetWrittenCount();
        if (keyScratch.Count == 0 && keptMembers.Count == 0)
        {
            output.Write("{}\n"u8);
            return;
        }

        output.Write("{"u8);
        var first = true;
        foreach (var key in keyScratch)
        {
            Separator(output, ref first);
            WriteString(output, key);
            output.Write(": "u8);
            var value = values[key];
            if (value.Raw is { } raw)
            {
                output.Write(raw);
            }
            else if (value.Text is { } text)
            {
                WriteString(output, text);
            }
            else
            {
                var span = output.GetSpan(11);
                Utf8Formatter.TryFormat(value.Int, span, out var written);
                output.Advance(written);
            }
        }

        // Members whose names aren't text at all, in the order they came: only ever written back, never read.
        foreach (var (name, value) in keptMembers)
        {
            Separator(output, ref first);
            output.Write(name);
            output.Write(": "u8);
            output.Write(value);
        }

        output.Write("\n}\n"u8);
    }

    /// <summary>
    /// Reads a file's bytes into <paramref name="values"/>. False, with a reason, when they aren't one JSON object;
    /// members the store can't read as an int or a string are kept as they are and named in <paramref name="skipped"/>,
    /// and the keys whose name or text had broken UTF-8 mended are named in <paramref name="mended"/>.
    /// </summary>
    public static bool TryRead(
        byte[] bytes,
        Dictionary<string, PreferenceValue> values,
        List<(byte[] Name, byte[] Value)> keptMembers,
        List<string> skipped,
        List<string> mended,
        out string reason)
    {
        values.Clear();
        keptMembers.Clear();
        skipped.Clear();
        mended.Clear();
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith("\uFEFF"u8))
        {
            // A hand edit saved with a byte-order mark is still a good file.
            text = text[3..];
        }

        try
        {
            var reader = new Utf8JsonReader(text, _readerOptions);
            if (!reader.Read())
            {
                reason = "it is empty";
                return false;
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reason = $"it holds a JSON {Kind(reader.TokenType)}, not an object";
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var nameStart = (int)reader.TokenStartIndex;
                var nameEnd = nameStart + reader.ValueSpan.Length + 2;
                var name = DecodeString(ref reader, out var brokenName);
                reader.Read();
                var valueStart = (int)reader.TokenStartIndex;
                PreferenceValue? value = null;
                var brokenText = false;
                if (reader.TokenType == JsonTokenType.String)
                {
                    if (DecodeString(ref reader, out brokenText) is { } s)
                    {
                        value = PreferenceValue.Of(s);
                    }
                }
                else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i))
                {
                    value = PreferenceValue.Of(i);
                }
                else if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    reader.Skip();
                }

                var valueBytes = text[valueStart..(int)reader.BytesConsumed].ToArray();
                if (name is null)
                {
                    var nameBytes = text[nameStart..nameEnd].ToArray();
                    keptMembers.Add((nameBytes, valueBytes));
                    skipped.Add(Encoding.UTF8.GetString(nameBytes));
                    continue;
                }

                if (value is null)
                {
                    skipped.Add(name);
                }

                if (brokenName || brokenText)
                {
                    mended.Add(name);
                }

                values[name] = value ?? PreferenceValue.Kept(valueBytes);
            }

            if (reader.TokenType != JsonTokenType.EndObject)
            {
                reason = "it ends before its object closes";
                return false;
            }

            // Anything after the object other than blanks and comments makes the reader throw here.
            if (reader.Read())
            {
                reason = "more follows its object";
                return false;
            }

            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            values.Clear();
            keptMembers.Clear();
            skipped.Clear();
            mended.Clear();
            reason = e.Message;
            return false;
        }
    }

    /// <summary>Whether a kept member's bytes are JSON for 1: a number equal to it (1.0, 1e0) or true.</summary>
    public static bool IsOne(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json, _readerOptions);
            return reader.Read() && (reader.TokenType == JsonTokenType.True ||
                (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var d) && d == 1.0));
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// A string token's text, lone surrogate escapes included; broken UTF-8 comes out as U+FFFD, with
    /// <paramref name="broken"/> set. None only for an escape the reader let through but can't be decoded.
    /// </summary>
    private static string? DecodeString(ref Utf8JsonReader reader, out bool broken)
    {
        broken = false;
        var raw = reader.ValueSpan;
        if (!reader.ValueIsEscaped)
        {
            return Utf8(raw, ref broken);
        }

        var sb = new StringBuilder(raw.Length);
        var runStart = 0;
        var i = 0;
        while (i < raw.Length)
        {
            if (raw[i] != (byte)'\\')
            {
                i++;
                continue;
            }

            sb.Append(Utf8(raw[runStart..i], ref broken));
            var c = raw[i + 1];
            if (c == (byte)'u')
            {
                if (!Utf8Parser.TryParse(raw.Slice(i + 2, 4), out ushort code, out var used, 'X') || used != 4)
                {
                    return null;
                }

                sb.Append((char)code);
                i += 6;
            }
            else
            {
                sb.Append(c switch
                {
                    (byte)'n' => '\n',
                    (byte)'t' => '\t',
                    (byte)'r' => '\r',
                    (byte)'b' => '\b',
                    (byte)'f' => '\f',
                    _ => (char)c,
                });
                i += 2;
            }

            runStart = i;
        }

        sb.Append(Utf8(raw[runStart..], ref broken));
        return sb.ToString();
    }

    private static string Utf8(ReadOnlySpan<byte> bytes, ref bool broken)
    {
        try
        {
            return _strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            broken = true;
            return _mendingUtf8.GetString(bytes);
        }
    }

    private static void Separator(ArrayBufferWriter<byte> output, ref bool first)
    {
        output.Write(first ? "\n  "u8 : ",\n  "u8);
        first = false;
    }

    private static void WriteString(ArrayBufferWriter<byte> output, string value)
    {
        if (!HasLoneSurrogate(value))
        {
            output.Write("\""u8);
            output.Write(JsonEncodedText.Encode(value, _encoder).EncodedUtf8Bytes);
            output.Write("\""u8);
            return;
        }

        // The encoder would turn a lone surrogate into U+FFFD; escaped by hand it reads back as it was.
        var sb = new StringBuilder(value.Length + 8);
        sb.Append('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                sb.Append(c).Append(value[++i]);
            }
            else if (char.IsSurrogate(c) || c < ' ')
            {
                sb.Append(@"\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (c is '"' or '\\')
            {
                sb.Append('\\').Append(c);
            }
            else
            {
                sb.Append(c);
            }
        }

        sb.Append('"');
        output.Write(Encoding.UTF8.GetBytes(sb.ToString()));
    }

    private static bool HasLoneSurrogate(string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return true;
            }
        }

        return false;
    }

    private static string Kind(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "array",
        JsonTokenType.String => "string",
        JsonTokenType.Number => "number",
        JsonTokenType.True or JsonTokenType.False => "boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString().ToLowerInvariant(),
    };
}
