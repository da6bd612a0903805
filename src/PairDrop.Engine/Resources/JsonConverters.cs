/*
 * Sets up the two shared serializer configurations and the converters that give vectors, rotations
 * and colours their compact JSON forms. Create registers the converters on both option sets, so
 * the serializer calls them when it meets one of those types. The numeric converters read through
 * ReadNumbers, which checks the array and leaves its meaning to the caller. Wrong input ends in a
 * JsonException, to which the serializer adds the path that ResourceLoader and TemplateParser
 * report.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using PairDrop.Engine.Rendering;

namespace PairDrop.Engine.Resources;

/// <summary>JSON options shared by tables and templates: fields included, enums as names, vectors as arrays, colours as "#RRGGBB".</summary>
public static class ResourceJson
{
    /// <summary>Unknown members are errors, so a misspelt member never silently keeps its default.</summary>
    public static JsonSerializerOptions Strict { get; } = Create(strict: true);

    /// <summary>Unknown members are skipped (tables that carry columns the game does not read).</summary>
    public static JsonSerializerOptions Lenient { get; } = Create(strict: false);

    /// <summary>
    /// Matches the comment and comma handling in Create and DocumentOptions. JsonLineMap rereads
    /// text that JsonDocument has already accepted, so a stricter reader here would throw on an
    /// otherwise valid template.
    /// </summary>
    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static JsonSerializerOptions Create(bool strict)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            UnmappedMemberHandling = strict ? JsonUnmappedMemberHandling.Disallow : JsonUnmappedMemberHandling.Skip,
        };
        o.Converters.Add(new JsonStringEnumConverter());
        o.Converters.Add(new Vector3JsonConverter());
        o.Converters.Add(new Vector2JsonConverter());
        o.Converters.Add(new QuaternionJsonConverter());
        o.Converters.Add(new Color32JsonConverter());
        // Locks the options, since each instance is shared; a later change throws. Locked options
        // must have a type resolver, and the argument fills in the default one.
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, where the
    /// serializer requires a converter to stop. The result's length is the count found, from min to
    /// max.
    /// </summary>
    internal static float[] ReadNumbers(ref Utf8JsonReader reader, int min, int max, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {shape}");
        var values = new float[max];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is tested before the write, so one number too many fails here instead of
            // running past the buffer. A quoted number fails too: the options' reading of numbers
            // from strings does not reach this loop.
            if (reader.TokenType != JsonTokenType.Number || n == max) throw new JsonException($"expected {shape}");
            values[n++] = reader.GetSingle();
        }
        if (n < min) throw new JsonException($"expected {shape}");
        if (n < max) Array.Resize(ref values, n);
        return values;
    }
}

/// <summary>Vector3 as [x, y, z].</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = ResourceJson.ReadNumbers(ref reader, 3, 3, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => WriteTriple(writer, value);

    internal static void WriteTriple(Utf8JsonWriter writer, Vector3 value)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}

/// <summary>Vector2 as [x, y].</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = ResourceJson.ReadNumbers(ref reader, 2, 2, "[x, y]");
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}

/// <summary>Quaternion as Euler degrees [x, y, z], or as its four components [x, y, z, w].</summary>
public sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = ResourceJson.ReadNumbers(ref reader, 3, 4, "Euler degrees [x, y, z] or [x, y, z, w]");
        // The length picks the form: [0, 90, 0] is taken as Euler degrees, while [0, 0, 0, 2] is
        // taken as components and scaled to unit length, giving (0, 0, 0, 1).
        return v.Length == 3
            ? MathUtil.FromEulerDegrees(new Vector3(v[0], v[1], v[2]))
            : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
    }

    /// <summary>
    /// Writes the three-number Euler form, so a rotation read from four components is written back
    /// as three.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) =>
        Vector3JsonConverter.WriteTriple(writer, MathUtil.ToEulerDegrees(value));
}

/// <summary>Color32 as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class Color32JsonConverter : JsonConverter<Color32>
{
    public override Color32 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token type is tested first because GetString throws its own error on a number or
        // object, without naming the expected form.
        if (reader.TokenType != JsonTokenType.String || !Color32.TryParse(reader.GetString(), out var c))
            throw new JsonException("expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return c;
    }

    public override void Write(Utf8JsonWriter writer, Color32 value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());
}
