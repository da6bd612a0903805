namespace PairDrop.Engine.UI;

/// <summary>Measures text the way the host draws it; the desktop fills it from its fonts, tests with a fixed advance.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance of one code point at font size 1, in canvas pixels.</summary>
    float Advance(int codePoint);
}
