using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovik.Engine.Stores;

/// <summary>
/// Reads numbers of settings records as the largest the field holds when the file's number is larger (1e308 in a
/// float reads as infinity otherwise): an infinite speed or size is no setting, and JSON can't write one back. What was
/// brought in is counted for the thread, so the resource store can say so once per record.
/// </summary>
internal static class FiniteNumbers
{
    [ThreadStatic]
    private static int _clamped;

    /// <summary>How many numbers were brought in since the last call, and starts the count over.</summary>
    public static int TakeClamped()
    {
        var n = _clamped;
        _clamped = 0;
        return n;
    }

    /// <summary>
    /// The members of a record's text whose numbers are past what a float holds, for the warning: at most a few named,
    /// the rest counted.
    /// </summary>
    public static string Describe(string json, int clamped)
    {
        var found = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Walk(document.RootElement, "", found);
        }
        catch (JsonException)
        {
            // The record read; a second reading that fails only costs the warning its member names.
        }

        var names = string.Join(", ", found.Take(5));
        var more = found.Count > 5 ? $" and {found.Count - 5} more" : "";
        var count = clamped.ToString(CultureInfo.InvariantCulture);
        return $"{count} number{(clamped == 1 ? " is" : "s are")} too large for the game{(names.Length > 0 ? $" ({names}{more})" : "")}; the largest the game holds is used instead";
    }

    private static void Walk(JsonElement element, string path, List<string> found)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    Walk(member.Value, path.Length == 0 ? member.Name : path + "." + member.Name, found);
                }

                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", found);
                    i++;
                }

                break;
            case JsonValueKind.Number when element.TryGetDouble(out var d) && Math.Abs(d) > float.MaxValue:
                found.Add($"{path} {element.GetRawText()}");
                break;
        }
    }

    /// <summary>The number token as a float, the largest a float holds for one past it (counted).</summary>
    public static float ReadSingle(ref Utf8JsonReader reader)
    {
        var value = reader.GetSingle();
        if (float.IsFinite(value))
        {
            return value;
        }

        _clamped++;
        return value > 0 ? float.MaxValue : float.MinValue;
    }

    internal sealed class Single : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadSingle(ref reader);

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(float.IsFinite(value) ? value : float.IsNaN(value) ? 0f : value > 0 ? float.MaxValue : float.MinValue);
    }

    internal sealed class Double : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var value = reader.GetDouble();
            if (double.IsFinite(value))
            {
                return value;
            }

            _clamped++;
            return value > 0 ? double.MaxValue : double.MinValue;
        }

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(double.IsFinite(value) ? value : double.IsNaN(value) ? 0.0 : value > 0 ? double.MaxValue : double.MinValue);
    }
}
