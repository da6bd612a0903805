/*
 * Accepts a colour as text or as a number array but writes only text, so saving rounds each
 * channel to 8 bits and holds it to 0–1, while array numbers are read unclamped.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PairDrop.Engine.UI;

/// <summary>Reads a widget colour from "#RRGGBB[AA]" or [r, g, b(, a)] in 0–1; writes the text form.</summary>
internal sealed class ColorFJsonConverter : JsonConverter<ColorF>
{
    public override ColorF Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var s = reader.GetString();
            if (ColorF.TryParse(s, out var c)) return c;
            throw new JsonException($"'{s}' is not a colour (#RRGGBB or #RRGGBBAA).");
        }
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A colour is \"#RRGGBB[AA]\" or [r, g, b, a].");
        // Prefilled with 1 so that a missing fourth number means opaque: [1, 0.5, 0] becomes (1,
        // 0.5, 0, 1).
        Span<float> v = stackalloc float[4] { 1f, 1f, 1f, 1f };
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before the store, so a fifth number raises a JsonException rather than an
            // index error.
            if (n >= 4 || reader.TokenType != JsonTokenType.Number) throw new JsonException("A colour array holds three or four numbers.");
            v[n++] = reader.GetSingle();
        }
        if (n < 3) throw new JsonException("A colour array holds three or four numbers.");
        return new ColorF(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, ColorF value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());
}
