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

    /// <summary>
    /// Breaks the paragraph [<paramref name="start"/>, <paramref name="end"/>) of <paramref name="s"/> into lines
    /// at the last space or CJK character, else between any two characters of a word too long for the
    /// line, and hands each line to <paramref name="sink"/> without its trailing spaces. As Japanese and
    /// Chinese are set, a closing mark (。、」…) never starts a line and an opening one (「（…) never
    /// ends one: the character before it goes down with it; nor is a paragraph's last character
    /// left alone on its line with its closing mark, nor a sentence's short last word ("oro."). The desktop draws by this same breaking,
    /// so the size fitted here is the size drawn.
    /// </summary>
    public static void BreakParagraph<TSink>(string s, int start, int end, float width, float size, bool wrap, ITextMeasurer m, ref TSink sink)
        where TSink : struct, ILineSink
    {
        float space = m.Advance(' ') * size;
        if (start >= end) { sink.Line(start, start, 0f, false); return; }
        int lineStart = start, lastBreak = -1, prevBreak = -1, i = start;
        float lineWidth = 0f, widthAtBreak = 0f, widthAtPrev = 0f;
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
                    // A sentence's short last word does not stand alone on the last line: the word before it goes down too.
                    if (s[lastBreak] == ' ' && prevBreak > lineStart && IsShortLastWord(s, lastBreak, end) && Width(s, prevBreak, end, size, m) <= width)
                    {
                        lastBreak = prevBreak;
                        widthAtBreak = widthAtPrev;
                    }
                    Emit(ref sink, s, lineStart, lastBreak, widthAtBreak, space, false);
                    i = lastBreak;
                    while (i < end && s[i] == ' ') i++;
                }
                else Emit(ref sink, s, lineStart, i, lineWidth, space, true);
                lineStart = i;
                lineWidth = 0f;
                lastBreak = prevBreak = -1;
                continue;
            }
            if (isSpace)
            {
                // The break before this run of spaces, for a short last word to take its neighbour down.
                if (i == lineStart || s[i - 1] != ' ') { prevBreak = lastBreak; widthAtPrev = widthAtBreak; }
                lastBreak = i;
                widthAtBreak = lineWidth;
            }
            lineWidth += adv;
            i += units;
            if (IsCjk(cp) && !NoLineEnd(cp) && (i >= end || !NoLineStart(s[i])) && !IsTail(s, i, end)) { lastBreak = i; widthAtBreak = lineWidth; }
        }
        Emit(ref sink, s, lineStart, end, lineWidth, space, false);
    }

    /// <summary>Whether after the space at <paramref name="at"/> the paragraph holds only one word of four letters or fewer and its closing mark ("oro.").</summary>
    private static bool IsShortLastWord(string s, int at, int end)
    {
        while (at < end && s[at] == ' ') at++;
        int letters = 0, i = at;
        for (; i < end && char.IsLetterOrDigit(s[i]); i++) letters++;
        if (letters == 0 || letters > 4 || i == end || IsCjk(s[at])) return false;
        for (; i < end; i++)
            if (s[i] is not ('.' or '!' or '?' or '…' or '»' or ')' or '"')) return false;
        return true;
    }

    /// <summary>The width of [<paramref name="from"/>, <paramref name="end"/>) at <paramref name="size"/>, leading spaces left out.</summary>
    private static float Width(string s, int from, int end, float size, ITextMeasurer m)
    {
        while (from < end && s[from] == ' ') from++;
        float w = 0f;
        for (int i = from; i < end; i++) w += m.Advance(s[i]) * size;
        return w;
    }

    /// <summary>
    /// Whether [<paramref name="at"/>, <paramref name="end"/>) is one CJK character and its closing
    /// marks: a break before it would leave it alone on the last line ("す。"), so the line breaks a
    /// character earlier and two go down together.
    /// </summary>
    private static bool IsTail(string s, int at, int end)
    {
        if (at + 1 >= end || !IsCjk(s[at]) || NoLineStart(s[at])) return false;
        for (int i = at + 1; i < end; i++)
            if (!NoLineStart(s[i]) || char.IsLetter(s[i])) return false;
        return true;
    }

    private static void Emit<TSink>(ref TSink sink, string s, int start, int end, float width, float space, bool splitWord)
        where TSink : struct, ILineSink
    {
        while (end > start && s[end - 1] == ' ') { end--; width -= space; }
        sink.Line(start, end, MathF.Max(0f, width), splitWord);
    }

    private static int ParagraphLines(string s, int start, int end, float width, float size, bool wrap, bool splitWords, ITextMeasurer m, out bool tooWide)
    {
        var count = new LineCount { Width = width, SplitWords = splitWords };
        BreakParagraph(s, start, end, width, size, wrap, m, ref count);
        tooWide = count.TooWide;
        return count.Lines;
    }

    // Counts the lines and tells a line wider than the box, or a cut word where none may be cut.
    private struct LineCount : ILineSink
    {
        public float Width;
        public bool SplitWords;
        public int Lines;
        public bool TooWide;

        public void Line(int start, int end, float width, bool splitWord)
        {
            Lines++;
            if (width > Width + 0.5f || (splitWord && !SplitWords)) TooWide = true;
        }
    }

    /// <summary>Closing marks, small kana and the prolonged-sound mark, which may not begin a line.</summary>
    public static bool NoLineStart(char c) => NoStart.Contains(c);

    /// <summary>Opening brackets, which may not end a line.</summary>
    public static bool NoLineEnd(int cp) => cp <= 0xFFFF && NoEnd.Contains((char)cp);

    private const string NoStart = "、。，．・：；？！）］｝〕〉》」』】〙〗〟’”｠»ー…‥々ゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ！），．：；？］｝｡｣､･ｰ";
    private const string NoEnd = "（［｛〔〈《「『【〘〖〝‘“｟«（［｛｢";

    /// <summary>
    /// Scripts written without spaces (han with its radicals and punctuation, kana, hangul, the wide
    /// forms), where a line may break between any two characters. The desktop's layout breaks by this
    /// same set, so the size fitted here is the size drawn.
    /// </summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
}
