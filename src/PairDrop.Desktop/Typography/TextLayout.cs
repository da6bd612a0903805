using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Desktop.Typography;

/// <summary>One laid-out line: a range of the text, its width and where it starts.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width, Vector2 Origin);

/// <summary>
/// Breaks a text into lines inside a rectangle: explicit "\n" breaks, word wrap at spaces, and
/// breaks between any two CJK characters; picks the largest size that fits when asked to, with
/// no word cut in two above the smallest size.
/// Reuses its line list, so laying out again allocates nothing once it has grown.
/// </summary>
internal sealed class TextLayout
{
    private readonly Func<int, float> _advance;
    private readonly List<TextLine> _lines = new();
    // Set when the last break had to cut a word in two: the size search goes smaller then.
    private bool _splitWord;

    /// <param name="advance">Advance of a code point at font size 1.</param>
    public TextLayout(Func<int, float> advance)
    {
        _advance = advance;
        _measure = new AdvanceMeasurer(advance);
    }

    private readonly ITextMeasurer _measure;

    public IReadOnlyList<TextLine> Lines => _lines;
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }

    public const float LineFactor = 1.2f;

    /// <summary>Lays out <paramref name="text"/> in <paramref name="width"/> × <paramref name="height"/> (y down from the top edge).</summary>
    public void Layout(string text, float width, float height, float fontSize, bool wrap, float lineSpacing, TextAnchor anchor,
        bool bestFit = false, float minSize = 10f, float maxSize = 40f)
    {
        float size = fontSize;
        if (bestFit)
        {
            size = MathF.Max(minSize, maxSize);
            while (size > minSize)
            {
                Break(text, width, size, wrap, lineSpacing);
                if (Fits(width, height)) break;
                size = MathF.Max(minSize, size - MathF.Max(1f, size * 0.06f));
            }
        }
        Break(text, width, size, wrap, lineSpacing);
        Place(width, height, anchor);
    }

    private bool Fits(float width, float height)
    {
        if (_splitWord || _lines.Count * LineHeight > height + 0.5f) return false;
        foreach (var l in _lines) if (l.Width > width + 0.5f) return false;
        return true;
    }

    private void Break(string text, float width, float size, bool wrap, float lineSpacing)
    {
        FontSize = size;
        LineHeight = size * LineFactor * lineSpacing;
        _lines.Clear();
        _splitWord = false;
        int i = 0;
        while (i <= text.Length)
        {
            int end = text.IndexOf('\n', i);
            if (end < 0) end = text.Length;
            BreakParagraph(text, i, end, width, size, wrap);
            i = end + 1;
        }
    }

    private void BreakParagraph(string text, int start, int end, float width, float size, bool wrap)
    {
        var sink = new LineList { Lines = _lines };
        TextFit.BreakParagraph(text, start, end, width, size, wrap, _measure, ref sink);
        _splitWord |= sink.SplitWord;
    }

    // Keeps the broken lines for drawing.
    private struct LineList : ILineSink
    {
        public List<TextLine> Lines;
        public bool SplitWord;

        public void Line(int start, int end, float width, bool splitWord)
        {
            Lines.Add(new TextLine(start, end - start, width, default));
            SplitWord |= splitWord;
        }
    }

    private sealed class AdvanceMeasurer(Func<int, float> advance) : ITextMeasurer
    {
        public float Advance(int codePoint) => advance(codePoint);
    }

    private void Place(float width, float height, TextAnchor anchor)
    {
        float block = _lines.Count * LineHeight;
        float top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (height - block) * 0.5f,
            _ => height - block,
        };
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            float x = anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (width - l.Width) * 0.5f,
                _ => width - l.Width,
            };
            _lines[i] = l with { Origin = new Vector2(x, top + i * LineHeight) };
        }
    }

    public static int CodePointAt(string s, int i, out int units)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        units = 1;
        return s[i];
    }

    /// <summary>Scripts written without spaces, where a line may break between any two characters: the fitting's own set.</summary>
    public static bool IsCjk(int cp) => PairDrop.Engine.UI.TextFit.IsCjk(cp);
}
