using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovik.Data;

/// <summary>Writes a float in its shortest exact form with a decimal point always present (1 as 1.0), as saves expect.</summary>
internal sealed class DecimalPointFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        if (!float.IsFinite(value))
        {
            // JSON has no form for these; the writer refuses them as it would without this converter.
            throw new JsonException($"A float of {value} has no JSON form.");
        }

        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if (text.AsSpan().IndexOfAny('.', 'E') < 0)
        {
            text += ".0";
        }

        writer.WriteRawValue(text);
    }
}
