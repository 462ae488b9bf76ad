using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tovik.Engine.Stores;

/// <summary>The file form of the preference store: one JSON object, ints as numbers and strings as strings.</summary>
internal static class PreferenceJson
{
    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        // Keeps accented and non-Latin text readable in the file; quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions _readerOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Writes the values with their keys in ordinal order, so the same values always give the same bytes.</summary>
    public static void Write(ArrayBufferWriter<byte> output, Dictionary<string, PreferenceValue> values, List<string> keyScratch)
    {
        keyScratch.Clear();
        foreach (var key in values.Keys)
        {
            keyScratch.Add(key);
        }

        keyScratch.Sort(StringComparer.Ordinal);
        output.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(output, _writerOptions);
        writer.WriteStartObject();
        foreach (var key in keyScratch)
        {
            var value = values[key];
            if (value.IsText)
            {
                writer.WriteString(key, value.Text);
            }
            else
            {
                writer.WriteNumber(key, value.Int);
            }
        }

        writer.WriteEndObject();
        writer.Flush();
        output.Write("\n"u8);
    }

    /// <summary>
    /// Reads a file's bytes into <paramref name="values"/>. False, with a reason, when they aren't one JSON object;
    /// members of other kinds (floats, bools, null, nested objects) are left out and named in <paramref name="skipped"/>.
    /// </summary>
    public static bool TryRead(
        byte[] bytes,
        Dictionary<string, PreferenceValue> values,
        List<string> skipped,
        out string reason)
    {
        values.Clear();
        skipped.Clear();
        try
        {
            var text = bytes.AsMemory();
            if (text.Span.StartsWith("\uFEFF"u8))
            {
                // A hand edit saved with a byte-order mark is still a good file.
                text = text[3..];
            }

            using var document = JsonDocument.Parse(text, _readerOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"it holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }

            foreach (var member in root.EnumerateObject())
            {
                var value = member.Value;
                if (value.ValueKind == JsonValueKind.String)
                {
                    values[member.Name] = PreferenceValue.Of(value.GetString()!);
                }
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i))
                {
                    values[member.Name] = PreferenceValue.Of(i);
                }
                else
                {
                    values.Remove(member.Name);
                    skipped.Add(member.Name);
                }
            }

            reason = "";
            return true;
        }
        // Broken UTF-8 inside a string only shows when the string is read, as an InvalidOperationException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            values.Clear();
            skipped.Clear();
            reason = e.Message;
            return false;
        }
    }
}
