using System.Numerics;
using PairDrop.Desktop.Typography;
using PairDrop.Engine;
using PairDrop.Engine.Resources;
using PairDrop.Engine.UI;
using Raylib_cs;
using Image = PairDrop.Engine.UI.Image;
using Text = PairDrop.Engine.UI.Text;
using Transform = PairDrop.Engine.Transform;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// Looks at the widgets a screen draws as a player would: where each text's lines are inked (with
/// the game's own fonts and the desktop's line breaking) and where each picture shows, and tells
/// a text that crosses a widget it is not meant to lie on, and a line left holding only a closing
/// mark. A text may lie on its own widget's picture and on any of its ancestors' (a label on its
/// button, a line on its panel), and on a picture drawn under it that holds it whole (a backdrop).
/// </summary>
internal sealed class LayoutCheck
{
    /// <summary>Ink a glyph leaves at font size 1: its advance and its bitmap's box below the line's top.</summary>
    private readonly record struct Glyph(float Advance, float X, float Y, float Width, float Height);

    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly Dictionary<string, Rectangle?> _inkOfPicture = new();
    private readonly ResourceLoader _resources;
    private readonly TextLayout _layout;
    private readonly UIDrawList _list = new();
    // Where each widget's picture shows, for the ancestors a text may lie on.
    private readonly Dictionary<GameObject, (Rectangle Box, int Order)> _pictureOf = new();

    /// <summary>Reads the glyph metrics of the game's fonts as the atlas packs them (no window needed: that is done on the CPU).</summary>
    public unsafe LayoutCheck(ResourceLoader resources)
    {
        _resources = resources;
        var packed = FontAtlas.Rasterise(resources);
        if (packed.Count == 0) throw new InvalidOperationException("the game's fonts are missing");
        const float k = 1f / FontAtlas.BaseSize;
        for (int i = 0; i < packed.Count; i++)
        {
            var g = packed.Glyphs[i];
            var r = packed.Recs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            _glyphs.TryAdd(g.Value, new Glyph(adv * k, g.OffsetX * k, g.OffsetY * k, r.Width * k, r.Height * k));
        }
        Raylib.UnloadImage(packed.Atlas);
        Raylib.MemFree(packed.Recs);
        Raylib.MemFree(packed.Glyphs);
        _layout = new TextLayout(Advance);
    }

    private float Advance(int cp) => GlyphOf(cp).Advance;

    private Glyph GlyphOf(int cp) => _glyphs.TryGetValue(cp, out var g) || _glyphs.TryGetValue('?', out g) ? g : new Glyph(0.5f, 0f, 0f, 0f, 0f);

    /// <summary>One drawn widget: where it shows in canvas pixels (y down from the canvas top), and its text's lines when it is a text.</summary>
    private sealed record Shown(Graphic Graphic, Rectangle Box, List<(Rectangle Box, string Line)>? Lines, int Order);

    /// <summary>The faults of the texts of <paramref name="screen"/> the scene draws now, each as "widget path: what is wrong".</summary>
    public List<string> Faults(Scene scene, UIParent screen)
    {
        _list.Rebuild(scene);
        var shown = new List<Shown>();
        for (int i = 0; i < _list.Count; i++)
        {
            var item = _list[i];
            if (Visible(item) is Shown s) shown.Add(s with { Order = i });
        }
        _pictureOf.Clear();
        foreach (var p in shown)
            if (p.Lines == null) _pictureOf.TryAdd(p.Graphic.GameObject, (p.Box, p.Order));
        var faults = new List<string>();
        foreach (var t in shown)
        {
            if (t.Lines == null || !ReferenceEquals(ScreenOf(t.Graphic), screen)) continue;
            for (int i = 0; i < t.Lines.Count; i++)
                if (Orphan(t.Lines[i].Line, last: i > 0 && i == t.Lines.Count - 1))
                    faults.Add($"{PathOf(t.Graphic)}: \"{t.Lines[i].Line}\" alone on a line of \"{((Text)t.Graphic).Content}\"");
            foreach (var o in shown)
            {
                // Screens stack by design: a dialog covers the screen under it. A reward flying in
                // passes over what it flies across.
                if (ReferenceEquals(o, t) || !ReferenceEquals(ScreenOf(t.Graphic), ScreenOf(o.Graphic)) || MeantToStack(t, o) || InFlight(o)) continue;
                // Two texts are looked at once, from the one drawn first.
                if (o.Lines != null && o.Order < t.Order) continue;
                if (Crossing(t, o) is string where) faults.Add($"{PathOf(t.Graphic)} \"{Short(t)}\" crosses {PathOf(o.Graphic)}{(o.Lines != null ? $" \"{Short(o)}\"" : "")} {where}");
            }
        }
        return faults;
    }

    private static UIParent? ScreenOf(Graphic g) => g.GameObject.GetComponentInParent<UIParent>();

    private static bool InFlight(Shown o) => o.Graphic.GameObject.GetComponentInParent<FlyIn>() != null;

    private static string Short(Shown t)
    {
        var s = ((Text)t.Graphic).Content.Replace('\n', ' ');
        return s.Length <= 24 ? s : s[..24] + "…";
    }

    /// <summary>Where the two cross (by how many pixels across and down), or null when their ink stays apart.</summary>
    private static string? Crossing(Shown text, Shown other)
    {
        foreach (var (box, _) in text.Lines!)
        {
            if (other.Lines != null)
            {
                foreach (var (ob, _) in other.Lines)
                    if (Cut(box, ob) is string s) return s;
            }
            else if (Cut(box, other.Box) is string s) return s;
        }
        return null;
    }

    private static string? Cut(Rectangle a, Rectangle b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        // Ink that only touches (less than a pixel) is let be.
        return w > 1f && h > 1f ? $"by {w:0}×{h:0}" : null;
    }

    /// <summary>
    /// A text lies on its own widget's pictures and its ancestors' when it lies wholly on or wholly
    /// off the nearest of them it lies on (a label on its button, a caption under its icon, a title
    /// on a ribbon that itself crosses its panel's edge), not across that one's edge. Its backing
    /// (the nearest ancestor picture that holds it whole) shields it from what was drawn before
    /// that backing, and plain shapes drawn on the backing before the text (a bar's fill) are part
    /// of it. Else a picture drawn before the text may lie under it only by holding it whole (a backdrop).
    /// </summary>
    private bool MeantToStack(Shown text, Shown other)
    {
        var og = other.Graphic.GameObject;
        Transform? backing = null;
        for (var t = text.Graphic.GameObject.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, og)) return backing != null || HeldWhole(text, other.Box) || Crossing(text, other) == null;
            if (backing == null && _pictureOf.TryGetValue(t.GameObject, out var box) && HeldWhole(text, box.Box)) backing = t;
        }
        if (other.Lines != null || other.Order > text.Order) return false;
        if (backing != null)
        {
            var (box, order) = _pictureOf[backing.GameObject];
            if (order > other.Order) return true;
            if (other.Graphic is Image { Sprite: null } && Holds(box, other.Box) && IsUnder(og.Transform, backing)) return true;
        }
        return HeldWhole(text, other.Box);
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private static bool HeldWhole(Shown text, Rectangle box)
    {
        foreach (var (line, _) in text.Lines!)
            if (!Holds(box, line)) return false;
        return true;
    }

    private static bool Holds(Rectangle outer, Rectangle inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>
    /// A line that is only closing marks, or one CJK character and its closing mark; or, as the
    /// <paramref name="last"/> line of a wrapped text, one short word and its full stop.
    /// </summary>
    internal static bool Orphan(string line, bool last)
    {
        line = line.Trim();
        int marks = 0;
        while (marks < line.Length && IsClosing(line[line.Length - 1 - marks])) marks++;
        if (marks == 0) return false;
        var body = line[..^marks];
        return body.Length == 0 || body.Length == 1 && TextFit.IsCjk(body[0]) || last && body.Length <= 4 && !body.Contains(' ') && !TextFit.IsCjk(body[0]);
    }

    private static bool IsClosing(char c) => c is '.' or ',' or '!' or '?' or ':' or ';' or ')' or '»' or '”' or '…' || TextFit.NoLineStart(c) && !char.IsLetter(c);

    private Shown? Visible(in UIDrawItem item)
    {
        if (item.Color.A < 0.05f || item.Rect.Width <= 0f || item.Rect.Height <= 0f) return null;
        var clip = (item.Flags & UIDrawFlags.Clipped) != 0 ? ToTop(item.Clip) : (Rectangle?)null;
        if (item.Graphic is Text txt)
        {
            if (txt.Content.Trim().Length == 0) return null;
            var lines = LinesOf(txt, item, clip);
            return lines.Count == 0 ? null : new Shown(txt, ToTop(item.Rect), lines, 0);
        }
        if (item.Graphic is not Image img) return null;
        var box = ToTop(img.GetFilledRect(item.Rect, out _, out _));
        if (img.Sprite != null && Ink(img.Sprite) is Rectangle ink)
        {
            // A picture shows only where its pixels are inked; preserved, it is fitted into its box first.
            var size = PictureSize(img.Sprite);
            if (img.PreserveAspect)
            {
                float fa = size.X / size.Y, w = box.Width, h = box.Height;
                if (w / h > fa) w = h * fa; else h = w / fa;
                box = new Rectangle(box.X + (box.Width - w) * 0.5f, box.Y + (box.Height - h) * 0.5f, w, h);
            }
            if (img.Type == ImageType.Simple)
                box = new Rectangle(box.X + ink.X / size.X * box.Width, box.Y + ink.Y / size.Y * box.Height, ink.Width / size.X * box.Width, ink.Height / size.Y * box.Height);
        }
        if (clip is Rectangle c) box = Clip(box, c);
        return box.Width > 1f && box.Height > 1f ? new Shown(img, box, null, 0) : null;
    }

    private List<(Rectangle, string)> LinesOf(Text txt, in UIDrawItem item, Rectangle? clip)
    {
        float k = MathF.Abs(item.Scale.Y);
        var r = ToTop(item.Rect);
        string s = txt.Content;
        _layout.Layout(s, r.Width, r.Height, txt.FontSize * k, txt.Wrap, txt.LineSpacing, txt.Alignment, txt.BestFit, txt.MinFontSize * k, txt.MaxFontSize * k);
        float size = _layout.FontSize, lift = (_layout.LineHeight - size) * 0.5f, outline = txt.OutlineColor.A > 0f ? txt.OutlineWidth * k : 0f;
        var lines = new List<(Rectangle, string)>();
        foreach (var l in _layout.Lines)
        {
            float x = r.X + l.Origin.X, y = r.Y + l.Origin.Y + lift;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = l.Start; i < l.Start + l.Length;)
            {
                int cp = TextLayout.CodePointAt(s, i, out int units);
                i += units;
                var g = GlyphOf(cp);
                if (cp != ' ' && g.Width > 0f)
                {
                    x0 = MathF.Min(x0, x + g.X * size);
                    x1 = MathF.Max(x1, x + (g.X + g.Width) * size);
                    y0 = MathF.Min(y0, y + g.Y * size);
                    y1 = MathF.Max(y1, y + (g.Y + g.Height) * size);
                }
                x += g.Advance * size;
            }
            if (x1 <= x0) continue;
            var box = new Rectangle(x0 - outline, y0 - outline, x1 - x0 + 2f * outline, y1 - y0 + 2f * outline);
            if (clip is Rectangle c) box = Clip(box, c);
            if (box.Width > 1f && box.Height > 1f) lines.Add((box, s.Substring(l.Start, l.Length)));
        }
        return lines;
    }

    private static Rectangle Clip(Rectangle a, Rectangle c)
    {
        float x0 = MathF.Max(a.X, c.X), y0 = MathF.Max(a.Y, c.Y);
        float x1 = MathF.Min(a.X + a.Width, c.X + c.Width), y1 = MathF.Min(a.Y + a.Height, c.Y + c.Height);
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static Rectangle ToTop(UIRect r) => new(r.X, Canvas.ReferenceHeight - r.YMax, r.Width, r.Height);

    private readonly Dictionary<string, Vector2> _pictureSize = new();

    private Vector2 PictureSize(string sprite)
    {
        Ink(sprite);
        return _pictureSize.GetValueOrDefault(sprite, Vector2.One);
    }

    /// <summary>The inked part of a picture, in its pixels from the top-left; null when it cannot be read.</summary>
    private Rectangle? Ink(string sprite)
    {
        if (_inkOfPicture.TryGetValue(sprite, out var known)) return known;
        Rectangle? ink = null;
        if (_resources.TryResolvePath(sprite, out var file, ".png"))
        {
            var img = Raylib.LoadImage(file);
            if (img.Width > 0)
            {
                ink = Raylib.GetImageAlphaBorder(img, 0.25f);
                _pictureSize[sprite] = new Vector2(img.Width, img.Height);
            }
            Raylib.UnloadImage(img);
        }
        _inkOfPicture[sprite] = ink;
        return ink;
    }

    private static string PathOf(Graphic g)
    {
        var names = new List<string>();
        for (var t = g.GameObject.Transform; t != null && names.Count < 4; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
