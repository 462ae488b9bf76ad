/*
 * Turns JSON into a Color and back for System.Text.Json, which finds it through the attribute on
 * Color. Read branches on the token the reader stands on: a string goes to Color.FromHex, an
 * object is read member by member, and other tokens throw JsonException. Write emits just the
 * object form, so a colour read from hex is saved as four numbers.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovik.Engine.Rendering;

/// <summary>
/// Reads a colour as <c>{"R":…,"G":…,"B":…,"A":…}</c> (alpha 1 when left out, so a record never turns a colour
/// invisible by omission) or as a hex string "#RRGGBB"/"#RRGGBBAA"; writes the object form.
/// </summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            try
            {
                return Color.FromHex(reader.GetString()!);
            }
            catch (FormatException e)
            {
                // Bad hex surfaces as JsonException, like an unknown member does, with the
                // FormatException kept inside.
                throw new JsonException(e.Message, e);
            }
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A colour is an object with R, G, B and optional A, or a hex string.");
        }

        float r = 0f, g = 0f, b = 0f, a = 1f;
        // Stops on EndObject without reading past it, which is where a converter must leave the
        // reader.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            var value = reader.GetSingle();
            // Upper-casing lets "r" match "R"; a repeated member keeps its last value.
            switch (name?.ToUpperInvariant())
            {
                case "R": r = value; break;
                case "G": g = value; break;
                case "B": b = value; break;
                case "A": a = value; break;
                default: throw new JsonException($"A colour has no member '{name}'.");
            }
        }

        return new Color(r, g, b, a);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("R", value.R);
        writer.WriteNumber("G", value.G);
        writer.WriteNumber("B", value.B);
        writer.WriteNumber("A", value.A);
        writer.WriteEndObject();
    }
}
