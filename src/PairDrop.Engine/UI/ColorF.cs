/*
 * Carries widget colours as four floats and converts them to and from the 8-bit Color32, which
 * also supplies the parsing and the text form. Channels are not clamped when built or multiplied;
 * only ToByte bounds them.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using PairDrop.Engine.Rendering;

namespace PairDrop.Engine.UI;

/// <summary>A widget colour with float channels (0–1), so slow fades are not lost to 8-bit rounding.</summary>
[JsonConverter(typeof(ColorFJsonConverter))]
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1f, 1f, 1f);
    public static readonly ColorF Black = new(0f, 0f, 0f);
    public static readonly ColorF Clear = new(0f, 0f, 0f, 0f);

    public static ColorF FromColor32(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorF Parse(string text) => FromColor32(Color32.Parse(text));

    /// <summary>
    /// On failure the colour is default, with alpha 0 too, because default bypasses the
    /// constructor's alpha of 1.
    /// </summary>
    public static bool TryParse(string? text, out ColorF color)
    {
        bool ok = Color32.TryParse(text, out var c);
        color = ok ? FromColor32(c) : default;
        return ok;
    }

    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public ColorF WithAlpha(float a) => this with { A = a };

    public Vector4 ToVector4() => new(R, G, B, A);

    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static ColorF Lerp(ColorF a, ColorF b, float t)
    {
        // Holding t to 0–1 makes an overshooting blend stop at a or b.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Clamps before the cast, which could otherwise wrap: 1.2 gives 306, held to 255, while 0.5
    /// gives 127.5, rounded to the even 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => ToColor32().ToString();
}
