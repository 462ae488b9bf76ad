/*
 * Converts curves to and from JSON by moving one forward-only reader or writer through the tokens.
 * Reading accepts a bare array of pairs or an object, and both routes share one key parser that
 * starts on the opening bracket and stops on its matching close. The Curve constructor then sorts
 * the keys and drops non-finite ones, so file order does not matter.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovik.Engine.Animation;

/// <summary>Reads and writes a <see cref="Curve"/> as an array of [time, value] pairs, or an object with "keys" and "smooth".</summary>
public sealed class CurveJsonConverter : JsonConverter<Curve>
{
    public override Curve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            // The bare form has no place for the flag, so the curve gets the constructor's default
            // and runs straight.
            return new Curve(ReadKeys(ref reader));
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A curve is an array of [time, value] pairs, or an object with \"keys\" and \"smooth\".");
        }

        List<(float, float)> keys = [];
        var smooth = false;
        // Each pass starts on a property name and must end on its value's last token, or the next
        // Read would take a nested token for a name. A repeated property replaces the earlier one.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "keys":
                    keys = ReadKeys(ref reader);
                    break;
                case "smooth":
                    smooth = reader.GetBoolean();
                    break;
                default:
                    // Skip passes over a whole nested object or array, and leaves the reader in
                    // place on a plain value.
                    reader.Skip();
                    break;
            }
        }

        return new Curve(keys, smooth);
    }

    public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        // The object form is written even for straight curves, so the smooth flag survives a round
        // trip.
        writer.WriteStartArray("keys");
        foreach (var (t, v) in value.Keys)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(t);
            writer.WriteNumberValue(v);
            writer.WriteEndArray();
        }

        writer.WriteEndArray();
        writer.WriteBoolean("smooth", value.Smooth);
        writer.WriteEndObject();
    }

    private static List<(float, float)> ReadKeys(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("A curve's keys are an array of [time, value] pairs.");
        }

        var keys = new List<(float, float)>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray || !reader.Read())
            {
                throw new JsonException("A curve key is a pair [time, value].");
            }

            var t = Stores.FiniteNumbers.ReadSingle(ref reader);
            reader.Read();
            var v = Stores.FiniteNumbers.ReadSingle(ref reader);
            // The pair must close right after its second number, so [0, 1, 2] throws here.
            if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
            {
                throw new JsonException("A curve key is a pair [time, value].");
            }

            keys.Add((t, v));
        }

        return keys;
    }
}
