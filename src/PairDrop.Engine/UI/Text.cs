using System.Globalization;

namespace PairDrop.Engine.UI;

/// <summary>A text label: content with "\n" line breaks, font, size, colour, alignment, wrapping, outline and optional best fit.</summary>
public class Text : Graphic
{
    /// <summary>The font id of the game's rounded display font.</summary>
    public const string DefaultFont = "display";

    private string _content = "";
    private string _font = DefaultFont;
    private float _fontSize = 40f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private ColorF _outlineColor = new(0f, 0f, 0f, 0.8f);
    private float _outlineWidth;
    private bool _bestFit;
    private float _minFontSize = 10f;
    private float _maxFontSize = 40f;
    private long _shownNumber;
    private bool _showsNumber;

    /// <summary>Labels do not take presses unless asked to (a label over the board must not block it).</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The shown text; null becomes empty. "\n" breaks a line.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            _showsNumber = false;
            if (string.Equals(value, _content, StringComparison.Ordinal)) return;
            _content = value;
            MarkChanged();
        }
    }

    /// <summary>Shows a whole number; builds a new string only when the number changes.</summary>
    public void SetNumber(long value)
    {
        if (_showsNumber && value == _shownNumber) return;
        Content = value.ToString(CultureInfo.InvariantCulture);
        _shownNumber = value;
        _showsNumber = true;
    }

    /// <summary>Font id the host maps to a loaded font ("display", "cjk").</summary>
    public string Font
    {
        get => _font;
        set { value ??= DefaultFont; if (value != _font) { _font = value; MarkChanged(); } }
    }

    /// <summary>Glyph height in canvas pixels before the widget's scale.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { float v = MathF.Max(0f, value); if (v != _fontSize) { _fontSize = v; MarkChanged(); } }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (value != _alignment) { _alignment = value; MarkChanged(); } }
    }

    /// <summary>Breaks lines that are wider than the rectangle; otherwise lines run past its sides.</summary>
    public bool Wrap
    {
        get => _wrap;
        set { if (value != _wrap) { _wrap = value; MarkChanged(); } }
    }

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (value != _lineSpacing) { _lineSpacing = value; MarkChanged(); } }
    }

    public ColorF OutlineColor
    {
        get => _outlineColor;
        set { if (value != _outlineColor) { _outlineColor = value; MarkChanged(); } }
    }

    /// <summary>Outline thickness in canvas pixels; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set { float v = MathF.Max(0f, value); if (v != _outlineWidth) { _outlineWidth = v; MarkChanged(); } }
    }

    /// <summary>Shrinks (down to <see cref="MinFontSize"/>) or grows (up to <see cref="MaxFontSize"/>) the size so the text fits the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set { if (value != _bestFit) { _bestFit = value; MarkChanged(); } }
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set { if (value != _minFontSize) { _minFontSize = value; MarkChanged(); } }
    }

    public float MaxFontSize
    {
        get => _maxFontSize;
        set { if (value != _maxFontSize) { _maxFontSize = value; MarkChanged(); } }
    }
}
