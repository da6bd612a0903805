namespace PairDrop.Engine.UI;

/// <summary>
/// The size a shrink-to-fit label is drawn at: the largest size from its maximum down to its
/// minimum at which its lines, wrapped at spaces and between CJK characters, fit its rectangle
/// with no word cut in two. Only at the minimum may a word too long for the line be cut.
/// The desktop's text layout uses the same breaking rule, so the size found here is the size drawn.
/// </summary>
public static class TextFit
{
    /// <summary>Line advance as a multiple of the font size (before the label's line spacing).</summary>
    public const float LineFactor = 1.2f;

    /// <summary>The size the label is drawn at, and whether its text fits the rectangle at that size.</summary>
    public static float FittedSize(Text text, ITextMeasurer measure, out bool fits)
    {
        var rt = text.RectTransform;
        float w = rt?.Width ?? 0f, h = rt?.Height ?? 0f;
        if (!text.BestFit)
        {
            fits = Fits(text.Content, w, h, text.FontSize, text.Wrap, text.LineSpacing, measure);
            return text.FontSize;
        }
        float size = MathF.Max(text.MinFontSize, text.MaxFontSize);
        while (size > text.MinFontSize)
        {
            if (Fits(text.Content, w, h, size, text.Wrap, text.LineSpacing, measure, splitWords: false)) { fits = true; return size; }
            size = MathF.Max(text.MinFontSize, size - MathF.Max(1f, size * 0.06f));
        }
        fits = Fits(text.Content, w, h, size, text.Wrap, text.LineSpacing, measure);
        return size;
    }

    /// <summary>
    /// True when <paramref name="content"/> at <paramref name="size"/> fits <paramref name="width"/> × <paramref name="height"/>;
    /// without <paramref name="splitWords"/> a word that has to be cut across two lines does not fit.
    /// </summary>
    public static bool Fits(string content, float width, float height, float size, bool wrap, float lineSpacing, ITextMeasurer measure, bool splitWords = true)
    {
        int lines = 0;
        float lineHeight = size * LineFactor * lineSpacing;
        int start = 0;
        while (start <= content.Length)
        {
            int end = content.IndexOf('\n', start);
            if (end < 0) end = content.Length;
            int n = ParagraphLines(content, start, end, width, size, wrap, splitWords, measure, out bool tooWide);
            if (tooWide) return false;
            lines += n;
            start = end + 1;
        }
        return lines * lineHeight <= height + 0.5f;
    }

    // The same breaking as the desktop's layout: at the last space or CJK character, else
    // between any two characters of a word too long for the line.
    private static int ParagraphLines(string s, int start, int end, float width, float size, bool wrap, bool splitWords, ITextMeasurer m, out bool tooWide)
    {
        tooWide = false;
        if (start >= end) return 1;
        int lines = 0;
        int lineStart = start, lastBreak = -1, i = start;
        float lineWidth = 0f, widthAtBreak = 0f;
        float space = m.Advance(' ') * size;
        while (i < end)
        {
            int cp = char.IsSurrogatePair(s, i) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
            int units = cp > 0xFFFF ? 2 : 1;
            float adv = m.Advance(cp) * size;
            bool isSpace = cp == ' ';
            if (wrap && !isSpace && lineWidth + adv > width && i > lineStart)
            {
                if (lastBreak >= lineStart)
                {
                    Line(TrimmedWidth(s, lineStart, lastBreak, widthAtBreak, space), width, ref lines, ref tooWide);
                    i = lastBreak;
                    while (i < end && s[i] == ' ') i++;
                }
                else
                {
                    Line(lineWidth, width, ref lines, ref tooWide);
                    if (!splitWords) tooWide = true;
                }
                lineStart = i;
                lineWidth = 0f;
                lastBreak = -1;
                continue;
            }
            if (isSpace) { lastBreak = i; widthAtBreak = lineWidth; }
            lineWidth += adv;
            i += units;
            if (IsCjk(cp)) { lastBreak = i; widthAtBreak = lineWidth; }
        }
        Line(TrimmedWidth(s, lineStart, end, lineWidth, space), width, ref lines, ref tooWide);
        return lines;
    }

    private static void Line(float lineWidth, float width, ref int lines, ref bool tooWide)
    {
        lines++;
        if (lineWidth > width + 0.5f) tooWide = true;
    }

    private static float TrimmedWidth(string s, int start, int end, float width, float space)
    {
        while (end > start && s[end - 1] == ' ') { end--; width -= space; }
        return MathF.Max(0f, width);
    }

    /// <summary>
    /// Scripts written without spaces (han with its radicals and punctuation, kana, hangul, the wide
    /// forms), where a line may break between any two characters. The desktop's layout breaks by this
    /// same set, so the size fitted here is the size drawn.
    /// </summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
}
