/*
 * Holds a colour as four bytes and converts it to and from hex text: Parse is the throwing form of
 * TryParse, and ToString writes text that TryParse reads back to the same value.
 */
namespace PairDrop.Engine.Rendering;

/// <summary>An 8-bit-per-channel colour; templates write it as "#RRGGBB" or "#RRGGBBAA".</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public static Color32 Parse(string text)
    {
        if (!TryParse(text, out var c)) throw new FormatException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA).");
        return c;
    }

    public static bool TryParse(string? text, out Color32 color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        // Each cast keeps the low byte after the shift: "#FF800040" gives 255, 128, 0 and alpha
        // 64, while "#FF8000" has no alpha digits and takes the default 255.
        color = text.Length == 7
            ? new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public Color32 WithAlpha(byte a) => this with { A = a };
    public override string ToString() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
