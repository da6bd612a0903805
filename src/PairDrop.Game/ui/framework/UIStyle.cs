using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>The look every screen shares: palette, radii, sizes of buttons, titles and counters.</summary>
public static class UIStyle
{
    // Palette
    public static readonly ColorF SkyBlue = ColorF.Parse("#5BB8F5");
    public static readonly ColorF Violet = ColorF.Parse("#8A6CF0");
    public static readonly ColorF Sunny = ColorF.Parse("#FFC93C");
    public static readonly ColorF Leaf = ColorF.Parse("#5CCB5F");
    public static readonly ColorF Coral = ColorF.Parse("#FF6F61");
    public static readonly ColorF Panel = ColorF.White;
    public static readonly ColorF Ink = ColorF.Parse("#3A3560");
    public static readonly ColorF Outline = ColorF.Parse("#2B2450");
    public static readonly ColorF Dim = new(0.08f, 0.05f, 0.2f, 0.62f);

    // Shapes and sizes, on the 1080 × 1920 canvas
    public const float PanelRadius = 40f;
    public const float ButtonRadius = 36f;
    public const float ButtonHeight = 140f;
    /// <summary>How far a button's face presses down onto its edge.</summary>
    public const float ButtonPress = 8f;
    public const float ButtonFontSize = 56f;
    public const float TitleFontSize = 72f;
    public const float TitleOutline = 5f;
    public const float BodyFontSize = 48f;
    public const float CounterFontSize = 60f;
    public const float MinFontSize = 20f;
    public const float Gap = 32f;
    /// <summary>Between the rows of a dialog's column (title, buttons, notes).</summary>
    public const float ColumnGap = 40f;
    public const float DialogWidth = 900f;

    /// <summary>
    /// The keyboard's and the pad's focus ring: a sunny band edged in the outline's plum, laid over
    /// the rim of a button's face (and of the darker edge below it), so that it stands clear of the
    /// labels and counters drawn close beside a button.
    /// </summary>
    public static readonly FocusRingLook FocusRing = new(Sunny, Outline, Width: 7f, EdgeWidth: 2f, Gap: -4f);
}
