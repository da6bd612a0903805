using System.Numerics;
using PairDrop.Desktop.Hosting;
using PairDrop.Desktop.Typography;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using Raylib_cs;
using Image = PairDrop.Engine.UI.Image;
using Text = PairDrop.Engine.UI.Text;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// Draws the widget canvases into a texture the size of the letterboxed canvas on screen, only
/// when something they show changed and only in the parts of it that changed, and lays that
/// texture over the 3D scene. A redraw tells which parts of the canvas changed
/// (<see cref="Changed"/>): a window that keeps its last picture lays the canvas again only there.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const int MaskRadius = 64;
    private const float ButtonEdge = 12f;

    private readonly TextureCache _textures;
    private readonly FontAtlas _font;
    private readonly TextLayout _layout;
    private readonly UIDrawList _list = new();
    private readonly Texture2D _round;
    private readonly Texture2D _soft;
    private RenderTexture2D _target;
    private int _width, _height;
    private ulong _version;
    private bool _dirty = true;
    private bool _caretOn;
    private bool _hasCaret;
    private float _scale;
    private bool _scissor;
    private Rectangle _scissorBox;
    // The part of the canvas being drawn again, while a redraw draws only the parts that changed.
    private Rectangle? _part;
    /// <summary>
    /// Areas of texture pixels (from the top-left) that hold anything: only these are laid over
    /// the scene. A screen's widgets stand in a few groups (a top bar, corner buttons, a banner),
    /// so a few boxes cover them far more tightly than one box round all of them.
    /// </summary>
    private readonly ScreenAreas _content = new(8);
    private readonly ScreenAreas _changed = new(8);
    // Every drawn item of the last redraw and of this one, in drawing order, with what it covers.
    private DrawnWidget[] _drawn = new DrawnWidget[64], _drawing = new DrawnWidget[64];
    private int _drawnCount;
    private Rectangle _itemCovers;

    public UiRenderer(TextureCache textures, FontAtlas font)
    {
        _textures = textures;
        _font = font;
        _layout = new TextLayout(Advance);
        _round = MakeDiscTexture(soft: false);
        _soft = MakeDiscTexture(soft: true);
    }

    /// <summary>
    /// The parts of the canvas (texture pixels from the top-left) whose picture the last
    /// <see cref="Update"/> changed (none when it did not redraw): where an item in the drawing order was added, went, or differs in anything it is
    /// drawn with, what it covered before and what it covers now. The whole canvas after its first
    /// redraw at a size (<see cref="ChangedEverywhere"/>).
    /// </summary>
    public ScreenAreas Changed => _changed;

    /// <summary>Whether the last redraw was the first at this size, when every pixel counts as changed.</summary>
    public bool ChangedEverywhere { get; private set; }

    /// <summary>How many times the canvas texture was redrawn (it is not redrawn while nothing changes).</summary>
    public int Redraws { get; private set; }
    public int ItemsDrawn { get; private set; }

    /// <summary>Redraws the canvas texture when the widgets, the window size or the caret blink changed; true when it did.</summary>
    public bool Update(Scene scene, Letterbox box, double time)
    {
        int w = (int)box.Width, h = (int)box.Height;
        if (w <= 0 || h <= 0) return false;
        if (w != _width || h != _height)
        {
            if (_width > 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = w;
            _height = h;
            _dirty = true;
            _drawnCount = -1;
        }
        ulong v = scene.Events.ComputeVisualVersion();
        if (v != _version) { _version = v; _dirty = true; }
        bool caret = _hasCaret && (time % 1.0) < 0.55;
        if (_hasCaret && caret != _caretOn) { _caretOn = caret; _dirty = true; }
        if (!_dirty)
        {
            _changed.Clear();
            ChangedEverywhere = false;
            return false;
        }
        _dirty = false;
        Redraw(scene);
        return true;
    }

    /// <summary>
    /// Lays the canvas over whatever is on screen (premultiplied alpha). Only the part that holds
    /// widgets is blended: the rest of the texture is clear and would leave the scene as it is.
    /// </summary>
    public void Draw(Letterbox box)
    {
        if (_width <= 0 || _content.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < _content.Count; i++)
        {
            var area = ContentPixels(i);
            if (area.Width <= 0 || area.Height <= 0) continue;
            // The texture is stored bottom-up: row y from the top of the canvas is row (height - y) of the texture.
            var src = new Rectangle(area.X, _height - area.Y - area.Height, area.Width, -area.Height);
            Raylib.DrawTexturePro(_target.Texture, src, new Rectangle(box.X + area.X, box.Y + area.Y, area.Width, area.Height), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>The canvas texture (stored bottom-up).</summary>
    internal Texture2D CanvasTexture => _target.Texture;

    /// <summary>How many areas of the canvas are laid over the scene (none while it is empty).</summary>
    internal int ContentAreas => _content.Count;

    /// <summary>Area <paramref name="i"/> in whole texture pixels from the top-left, clamped to the texture; the areas do not overlap.</summary>
    internal Rectangle ContentPixels(int i)
    {
        var c = _content[i];
        float x0 = MathF.Floor(Math.Clamp(c.X, 0f, _width)), x1 = MathF.Ceiling(Math.Clamp(c.X + c.Width, 0f, _width));
        float y0 = MathF.Floor(Math.Clamp(c.Y, 0f, _height)), y1 = MathF.Ceiling(Math.Clamp(c.Y + c.Height, 0f, _height));
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Widens the content bounds by what the current item covers (texture pixels from the
    /// top-left, before its turn): turned about its pivot and cut by its clip.
    /// </summary>
    private void AddContent(in UIDrawItem item, Rectangle r)
    {
        if (item.Rotation != 0f)
        {
            var p = ToTarget(item.Pivot);
            float reach = 0f;
            for (int k = 0; k < 4; k++)
            {
                var c = new Vector2((k & 1) == 0 ? r.X : r.X + r.Width, (k & 2) == 0 ? r.Y : r.Y + r.Height);
                reach = MathF.Max(reach, Vector2.Distance(c, p));
            }
            r = new Rectangle(p.X - reach, p.Y - reach, reach * 2f, reach * 2f);
        }
        if ((item.Flags & UIDrawFlags.Clipped) != 0)
        {
            var c = ToTarget(item.Clip);
            float x0 = MathF.Max(r.X, c.X), y0 = MathF.Max(r.Y, c.Y);
            float x1 = MathF.Min(r.X + r.Width, c.X + c.Width), y1 = MathF.Min(r.Y + r.Height, c.Y + c.Height);
            r = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
        if (r.Width <= 0f || r.Height <= 0f) return;
        // Whole pixels, so two areas that touch never blend a shared row twice.
        _content.Add(r);
        _itemCovers = _itemCovers.Width > 0f ? ScreenAreas.Union(_itemCovers, r) : r;
    }

    private void Redraw(Scene scene)
    {
        Redraws++;
        _list.Rebuild(scene);
        _scale = _width / Canvas.ReferenceWidth;
        _hasCaret = false;
        _content.Clear();
        if (_drawing.Length < _list.Count) _drawing = new DrawnWidget[Math.Max(_list.Count, _drawing.Length * 2)];
        // What each item covers, then what changed since the last redraw: only there is the canvas drawn again.
        for (int i = 0; i < _list.Count; i++) Measure(i);
        MeasureFocusRing(scene);
        FindChanged(_list.Count);
        bool whole = ChangedEverywhere || _changed.Covered > 0.6f * _width * _height;
        Raylib.BeginTextureMode(_target);
        // Straight alpha in, premultiplied colour out: the texture is laid over the scene premultiplied.
        Rlgl.SetBlendFactorsSeparate(0x302, 0x303, 1, 0x303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ItemsDrawn = 0;
        if (whole) DrawItems(scene);
        else
            for (int a = 0; a < _changed.Count; a++)
            {
                _part = _changed[a];
                DrawItems(scene);
            }
        _part = null;
        if (_scissor) { Raylib.EndScissorMode(); _scissor = false; }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Whether an item leaves any mark: a see-through image does not (a text may still show its caret).</summary>
    private static bool Shows(in UIDrawItem item) => item.Color.A > 0.002f || item.Graphic is Text;

    /// <summary>What item <paramref name="i"/> is drawn with and what it covers (the content areas take it too).</summary>
    private void Measure(int i)
    {
        var item = _list[i];
        _itemCovers = default;
        _drawing[i] = DrawnWidget.Of(item, _caretOn);
        if (!Shows(item)) return;
        if (item.Graphic is Text txt)
        {
            if (!LayOut(txt, item, out var r, out float k, out bool focused)) return;
            float lift = (_layout.LineHeight - _layout.FontSize) * 0.5f;
            AddTextContent(item, r, lift, _layout.FontSize, txt.OutlineWidth * k);
            _hasCaret |= focused;
        }
        else
        {
            // Room for a panel's shadow and a button's darker edge below its face.
            var r = ToTarget(item.Rect);
            float m = 48f * _scale * MathF.Max(1f, MathF.Abs(item.Scale.Y));
            AddContent(item, new Rectangle(r.X - m, r.Y - m, r.Width + m * 2f, r.Height + m * 2f));
        }
        _drawing[i].Covers = _itemCovers;
    }

    /// <summary>Clears the canvas (within the part being drawn again, if any) and draws the items that reach into it.</summary>
    private void DrawItems(Scene scene)
    {
        SetClip(default);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        for (int i = 0; i < _list.Count; i++)
        {
            if (i == _list.FocusAt) DrawFocusRing(scene);
            var item = _list[i];
            // FindChanged has made this redraw's items the drawn ones.
            if (!Shows(item) || (_part is Rectangle part && !ScreenAreas.Overlap(part, _drawn[i].Covers))) continue;
            SetClip(item);
            bool rotated = item.Rotation != 0f;
            if (rotated)
            {
                var p = ToTarget(item.Pivot);
                Rlgl.DrawRenderBatchActive();
                Rlgl.PushMatrix();
                Rlgl.Translatef(p.X, p.Y, 0);
                Rlgl.Rotatef(-item.Rotation, 0, 0, 1);
                Rlgl.Translatef(-p.X, -p.Y, 0);
            }
            switch (item.Graphic)
            {
                case Image img: DrawImage(img, item); break;
                case Text txt: DrawText(txt, item); break;
            }
            if (rotated)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
            }
            ItemsDrawn++;
        }
        if (_list.FocusAt == _list.Count) DrawFocusRing(scene);
    }

    /// <summary>
    /// Compares this redraw's items with the last one's, place by place in the drawing order: a
    /// pixel outside every item that differs shows the same items in the same order as before.
    /// </summary>
    private void FindChanged(int count)
    {
        _changed.Clear();
        ChangedEverywhere = _drawnCount < 0;
        if (ChangedEverywhere) _changed.Add(new Rectangle(0, 0, _width, _height));
        else
        {
            for (int i = 0; i < Math.Max(count, _drawnCount); i++)
            {
                bool before = i < _drawnCount, now = i < count;
                if (before && now && _drawn[i].Same(_drawing[i])) continue;
                if (before) _changed.Add(_drawn[i].Covers);
                if (now) _changed.Add(_drawing[i].Covers);
            }
        }
        if (!ChangedEverywhere && _ringDrawing != _ringDrawn)
        {
            if (_ringDrawn.Covers.Width > 0f) _changed.Add(_ringDrawn.Covers);
            if (_ringDrawing.Covers.Width > 0f) _changed.Add(_ringDrawing.Covers);
        }
        _ringDrawn = _ringDrawing;
        (_drawn, _drawing) = (_drawing, _drawn);
        _drawnCount = count;
    }

    /// <summary>What an item was drawn with: its graphic and the versions of the widgets beside it, its place, colour, clip and state, and what it covered.</summary>
    private struct DrawnWidget
    {
        public Graphic Graphic;
        public int Versions;
        public UIRect Rect, Clip;
        public Vector2 Pivot, Scale;
        public float Rotation;
        public ColorF Color;
        public UIDrawFlags Flags;
        public bool Caret;
        public Rectangle Covers;

        public static DrawnWidget Of(in UIDrawItem item, bool caret)
        {
            // A graphic's look may come from the other widgets on its object too (a button's press).
            int versions = 17;
            var comps = item.Graphic.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UIBehaviour ub) versions = versions * 31 + (ub.Version << 1 | (ub.Enabled ? 1 : 0));
            return new DrawnWidget
            {
                Graphic = item.Graphic, Versions = versions, Rect = item.Rect, Clip = item.Clip, Pivot = item.Pivot, Scale = item.Scale,
                Rotation = item.Rotation, Color = item.Color, Flags = item.Flags, Caret = caret && (item.Flags & UIDrawFlags.Focused) != 0,
            };
        }

        public readonly bool Same(in DrawnWidget o) =>
            ReferenceEquals(Graphic, o.Graphic) && Versions == o.Versions && Rect == o.Rect && Clip == o.Clip && Pivot == o.Pivot
            && Scale == o.Scale && Rotation == o.Rotation && Color == o.Color && Flags == o.Flags && Caret == o.Caret;
    }

    /// <summary>The scissor for an item: its clip, cut to the part of the canvas being drawn again; none when neither applies.</summary>
    private void SetClip(in UIDrawItem item)
    {
        Rectangle? want = (item.Flags & UIDrawFlags.Clipped) != 0 ? ToTarget(item.Clip) : null;
        if (_part is Rectangle part) want = want is Rectangle clip ? Cut(clip, part) : part;
        if (want is not Rectangle r)
        {
            if (_scissor) { Raylib.EndScissorMode(); _scissor = false; }
            return;
        }
        var box = new Rectangle(MathF.Floor(r.X), MathF.Floor(r.Y), MathF.Ceiling(r.Width), MathF.Ceiling(r.Height));
        if (_scissor && box.X == _scissorBox.X && box.Y == _scissorBox.Y && box.Width == _scissorBox.Width && box.Height == _scissorBox.Height) return;
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
        _scissor = true;
        _scissorBox = box;
    }

    private static Rectangle Cut(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    // ---- images ------------------------------------------------------------------------

    private void DrawImage(Image img, in UIDrawItem item)
    {
        var color = ToColor(item.Color);
        float radius = img.CornerRadius * MathF.Abs(item.Scale.Y) * _scale;
        var rect = item.Rect;

        if (img.Sprite == null && img.Type != ImageType.Filled && radius > 0f && rect.Width * _scale >= 240f && rect.Height * _scale >= 160f && item.Color.A > 0.5f && !IsButtonFace(img))
        {
            // Large panels float on a soft shadow.
            var shadow = ToTarget(rect);
            float blur = 28f * _scale;
            var sr = new Rectangle(shadow.X - blur * 0.5f, shadow.Y + blur * 0.35f, shadow.Width + blur, shadow.Height + blur);
            NineSlice(_soft, sr, radius + blur, new Color((byte)30, (byte)20, (byte)60, (byte)(70 * item.Color.A)));
        }

        if (IsButtonFace(img, out var sel))
        {
            // The mouse over a button lifts its face a little (desktop feedback).
            if ((item.Flags & (UIDrawFlags.Hovered | UIDrawFlags.Pressed | UIDrawFlags.Disabled)) == UIDrawFlags.Hovered)
                color = new Color((byte)Math.Min(255, color.R + 14), (byte)Math.Min(255, color.G + 14), (byte)Math.Min(255, color.B + 14), color.A);
            if (DrawsButtonEdge(img))
            {
                // Chunky button: a darker edge below the face stays put while the face presses down onto it.
                var under = rect;
                if ((item.Flags & UIDrawFlags.Pressed) != 0) under = under.Offset(-sel!.PressOffset);
                var edge = ToTarget(under.Offset(new Vector2(0, -ButtonEdge * MathF.Abs(item.Scale.Y))));
                var dark = new Color((byte)(color.R * 0.68f), (byte)(color.G * 0.62f), (byte)(color.B * 0.66f), color.A);
                FillRounded(edge, radius, dark, img.Sprite);
            }
        }

        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, rect, color);
            return;
        }

        var shown = img.GetFilledRect(rect, out var uvMin, out var uvMax);
        if (shown.Width <= 0f || shown.Height <= 0f) return;
        var dst = ToTarget(shown);
        if (img.Sprite == null)
        {
            FillRounded(dst, radius, color, null);
            return;
        }

        var tex = _textures.Get(img.Sprite);
        if (img.Type == ImageType.Sliced && img.SliceBorder != Vector4.Zero)
        {
            DrawSliced(tex, dst, img.SliceBorder, MathF.Abs(item.Scale.Y) * _scale, color);
            return;
        }
        var src = new Rectangle(uvMin.X * tex.Width, (1f - uvMax.Y) * tex.Height, (uvMax.X - uvMin.X) * tex.Width, (uvMax.Y - uvMin.Y) * tex.Height);
        if (img.PreserveAspect && tex.Height > 0 && src.Height > 0) dst = FitAspect(dst, src.Width / src.Height);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>The largest rectangle of the given aspect centred in <paramref name="dst"/> (a picture that keeps its aspect).</summary>
    internal static Rectangle FitAspect(Rectangle dst, float aspect)
    {
        float w = dst.Width, h = dst.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rectangle(dst.X + (dst.Width - w) * 0.5f, dst.Y + (dst.Height - h) * 0.5f, w, h);
    }

    private static bool IsButtonFace(Image img) => IsButtonFace(img, out _);

    /// <summary>
    /// Whether a button face gets the darker edge drawn below it: plain-colour and simple pictures
    /// do; a sliced picture (the pill buttons) carries its own edge and would show it twice.
    /// </summary>
    internal static bool DrawsButtonEdge(Image face) => face.Sprite == null || face.Type != ImageType.Sliced;

    private static bool IsButtonFace(Image img, out Selectable? selectable)
    {
        selectable = img.GameObject.GetComponent<Button>();
        if (selectable == null) return false;
        var target = selectable.TargetGraphic;
        return ReferenceEquals(target, img) || (target == null && img.Sprite == null);
    }

    private void FillRounded(Rectangle r, float radius, Color color, string? sprite)
    {
        if (sprite != null)
        {
            var tex = _textures.Get(sprite);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, Vector2.Zero, 0f, color);
            return;
        }
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius < 0.75f) { Raylib.DrawRectangleRec(r, color); return; }
        NineSlice(_round, r, radius, color);
    }

    /// <summary>A rectangle with round corners of <paramref name="radius"/> pixels cut from a disc texture (corners keep its soft edge).</summary>
    private static void NineSlice(Texture2D disc, Rectangle r, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        float m = MaskRadius;
        float x0 = r.X, x1 = r.X + radius, x2 = r.X + r.Width - radius, x3 = r.X + r.Width;
        float y0 = r.Y, y1 = r.Y + radius, y2 = r.Y + r.Height - radius, y3 = r.Y + r.Height;
        Piece(disc, 0, 0, m, m, x0, y0, x1, y1, color);
        Piece(disc, m, 0, m, m, x2, y0, x3, y1, color);
        Piece(disc, 0, m, m, m, x0, y2, x1, y3, color);
        Piece(disc, m, m, m, m, x2, y2, x3, y3, color);
        if (x2 > x1)
        {
            Piece(disc, m - 0.5f, 0, 1, m, x1, y0, x2, y1, color);
            Piece(disc, m - 0.5f, m, 1, m, x1, y2, x2, y3, color);
        }
        if (y2 > y1)
        {
            Piece(disc, 0, m - 0.5f, m, 1, x0, y1, x1, y2, color);
            Piece(disc, m, m - 0.5f, m, 1, x2, y1, x3, y2, color);
            if (x2 > x1) Piece(disc, m - 0.5f, m - 0.5f, 1, 1, x1, y1, x2, y2, color);
        }
    }

    private static void Piece(Texture2D t, float sx, float sy, float sw, float sh, float dx0, float dy0, float dx1, float dy1, Color c) =>
        Raylib.DrawTexturePro(t, new Rectangle(sx, sy, sw, sh), new Rectangle(dx0, dy0, dx1 - dx0, dy1 - dy0), Vector2.Zero, 0f, c);

    private static void DrawSliced(Texture2D tex, Rectangle dst, Vector4 border, float scale, Color color)
    {
        // border: left, bottom, right, top in the picture's own pixels. raylib keeps a patch's corners
        // at their size in the picture, so the patch is laid out in picture pixels under a scale:
        // corners come out border × scale on screen and squeeze in proportion on a rectangle too
        // small for them, as Image.GetSlices has it.
        if (scale <= 0f || dst.Width <= 0f || dst.Height <= 0f) return;
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, tex.Width, tex.Height),
            Left = (int)MathF.Round(border.X),
            Bottom = (int)MathF.Round(border.Y),
            Right = (int)MathF.Round(border.Z),
            Top = (int)MathF.Round(border.W),
            Layout = NPatchLayout.NinePatch,
        };
        Rlgl.PushMatrix();
        Rlgl.Translatef(dst.X, dst.Y, 0f);
        Rlgl.Scalef(scale, scale, 1f);
        Raylib.DrawTextureNPatch(tex, info, new Rectangle(0, 0, dst.Width / scale, dst.Height / scale), Vector2.Zero, 0f, color);
        Rlgl.PopMatrix();
    }

    private void DrawRadial(Image img, UIRect rect, Color color)
    {
        img.GetRadialFill(out float start, out float sweep);
        if (MathF.Abs(sweep) < 0.01f) return;
        var tex = img.Sprite != null ? _textures.Get(img.Sprite) : _textures.White;
        var c = rect.Center;
        // The pie is cut from the rectangle: rays from the centre clipped to its edges.
        int steps = Math.Max(3, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        // A plain round image fills as a round pie; otherwise the pie is cut from the rectangle.
        bool round = img.Sprite == null && img.CornerRadius * 2f >= MathF.Min(rect.Width, rect.Height) - 0.5f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = round ? RayToEllipse(rect, start) : RayToEdge(rect, start);
        for (int i = 1; i <= steps; i++)
        {
            float a = start + sweep * i / steps;
            var next = round ? RayToEllipse(rect, a) : RayToEdge(rect, a);
            Vertex(c, rect);
            Vertex(prev, rect);
            Vertex(next, rect);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- focus ring ----------------------------------------------------------------------

    /// <summary>Where the ring stood at a redraw: the face it went round, its look and the canvas pixels it covered.</summary>
    private readonly record struct RingDrawn(int At, UIRect Face, float Radius, FocusRingLook Look, Rectangle Covers);

    private RingDrawn _ringDrawn, _ringDrawing;

    // Where this redraw's ring goes, and the canvas it covers (laid over the scene with the widgets).
    private void MeasureFocusRing(Scene scene)
    {
        _ringDrawing = default;
        if (_list.FocusRect is not UIRect focus) return;
        var face = FocusedFace(scene, focus);
        var look = scene.Events.FocusRing;
        float reach = look.Gap + look.Width + look.EdgeWidth + 1f / _scale;
        var all = ToTarget(new UIRect(face.X - reach, face.Y - reach, face.Width + reach * 2f, face.Height + reach * 2f));
        float x0 = MathF.Floor(all.X), y0 = MathF.Floor(all.Y);
        var covers = new Rectangle(x0, y0, MathF.Ceiling(all.X + all.Width) - x0, MathF.Ceiling(all.Y + all.Height) - y0);
        _content.Add(covers);
        _ringDrawing = new RingDrawn(_list.FocusAt, face, _list.FocusRadius, look, covers);
    }

    // The ring over the focused widget's face, clipped only to the part being drawn again: the items after it draw over it.
    private void DrawFocusRing(Scene scene)
    {
        var ring = _ringDrawn;
        if (ring.Covers.Width <= 0f || (_part is Rectangle part && !ScreenAreas.Overlap(part, ring.Covers))) return;
        SetClip(default);
        DrawFocusRing(ring.Face, ring.Radius, ring.Look);
    }

    // A chunky button's face with the darker edge drawn below it: the ring goes round both.
    private UIRect FocusedFace(Scene scene, UIRect face)
    {
        if (scene.Events.KeyFocus?.TargetGraphic is not Image img || !IsButtonFace(img) || !DrawsButtonEdge(img)) return face;
        float edge = ButtonEdge * MathF.Abs(_list.FocusScale.Y);
        return new UIRect(face.X, face.Y - edge, face.Width, face.Height + edge);
    }

    /// <summary>
    /// The keyboard's focus ring round a widget's face: a band in the ring's colour between two thin
    /// edges, its corners following the face's; each colour fades out over one pixel of the target
    /// at its sides, so the ring's edges are smooth without multisampling.
    /// </summary>
    private void DrawFocusRing(UIRect face, float radius, FocusRingLook look)
    {
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(face.Width, face.Height) * 0.5f));
        float fringe = 1f / _scale, half = fringe * 0.5f;
        float bandIn = look.Gap, bandOut = look.Gap + look.Width;
        float edgeIn = bandIn - look.EdgeWidth, edgeOut = bandOut + look.EdgeWidth;
        var edge = ToColor(look.Edge);
        var band = ToColor(look.Color);
        Color edgeClear = edge with { A = 0 }, bandClear = band with { A = 0 };
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_textures.White.Id);
        Rlgl.Begin(DrawMode.Triangles);
        RoundedBand(face, radius, edgeIn - fringe, edgeIn, edgeClear, edge);
        RoundedBand(face, radius, edgeIn, edgeOut, edge, edge);
        RoundedBand(face, radius, edgeOut, edgeOut + fringe, edge, edgeClear);
        RoundedBand(face, radius, bandIn - half, bandIn + half, bandClear, band);
        RoundedBand(face, radius, bandIn + half, bandOut - half, band, band);
        RoundedBand(face, radius, bandOut - half, bandOut + half, band, bandClear);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private const int RingCornerSteps = 10;

    // A band from `inner` to `outer` canvas pixels off a rounded rectangle (below 0: inside it), as
    // quads round its four corners, coloured from `innerColor` to `outerColor` across. Each side of
    // the band follows the rectangle grown by its offset, its corners' radius grown alike (never below 0).
    private void RoundedBand(UIRect r, float radius, float inner, float outer, Color innerColor, Color outerColor)
    {
        Vector2 firstIn = default, firstOut = default, prevIn = default, prevOut = default;
        for (int corner = 0; corner < 4; corner++)
        {
            for (int step = 0; step <= RingCornerSteps; step++)
            {
                float a = (corner - 1 + step / (float)RingCornerSteps) * MathF.PI * 0.5f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var pIn = ToTarget(Offset(r, radius, corner, d, inner));
                var pOut = ToTarget(Offset(r, radius, corner, d, outer));
                if (corner == 0 && step == 0) (firstIn, firstOut) = (pIn, pOut);
                else Quad(prevIn, prevOut, pOut, pIn, innerColor, outerColor);
                (prevIn, prevOut) = (pIn, pOut);
            }
        }
        Quad(prevIn, prevOut, firstOut, firstIn, innerColor, outerColor);
    }

    // The point of a corner (counter-clockwise from the bottom-right, y up) in direction d on the rounded rectangle grown by `by`.
    private static Vector2 Offset(UIRect r, float radius, int corner, Vector2 d, float by)
    {
        float k = MathF.Max(0f, radius + by), inset = k - by;
        var centre = corner switch
        {
            0 => new Vector2(r.XMax - inset, r.Y + inset),
            1 => new Vector2(r.XMax - inset, r.YMax - inset),
            2 => new Vector2(r.X + inset, r.YMax - inset),
            _ => new Vector2(r.X + inset, r.Y + inset),
        };
        return centre + d * k;
    }

    // Two triangles a-b-c and a-c-d; a and d on the band's inner side, b and c on its outer.
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color innerColor, Color outerColor)
    {
        Vertex(a, innerColor); Vertex(b, outerColor); Vertex(c, outerColor);
        Vertex(a, innerColor); Vertex(c, outerColor); Vertex(d, innerColor);
    }

    private static void Vertex(Vector2 p, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Vertex(Vector2 logical, UIRect rect)
    {
        var p = ToTarget(logical);
        Rlgl.TexCoord2f((logical.X - rect.X) / rect.Width, 1f - (logical.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2 RayToEllipse(UIRect r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return r.Center + new Vector2(MathF.Cos(a) * r.Width * 0.5f, MathF.Sin(a) * r.Height * 0.5f);
    }

    private static Vector2 RayToEdge(UIRect r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var half = r.Size * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return r.Center + d * MathF.Min(tx, ty);
    }

    // ---- text --------------------------------------------------------------------------

    private float Advance(int cp)
    {
        int i = _font.IndexOf(cp);
        if (i < 0) i = _font.IndexOf('?');
        if (i < 0) return 0.5f;
        var g = _font.Font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : _font.Font.Recs[i].Width;
        return adv / _font.Font.BaseSize;
    }

    /// <summary>Lays a text out in its rectangle (target pixels); false when there is nothing to draw (no text, no caret).</summary>
    private bool LayOut(Text txt, in UIDrawItem item, out Rectangle r, out float k, out bool focused)
    {
        focused = (item.Flags & UIDrawFlags.Focused) != 0 && IsFieldText(txt);
        k = MathF.Abs(item.Scale.Y) * _scale;
        r = ToTarget(item.Rect);
        if (txt.Content.Length == 0 && !focused) return false;
        _layout.Layout(txt.Content, r.Width, r.Height, txt.FontSize * k, txt.Wrap, txt.LineSpacing, txt.Alignment,
            txt.BestFit, txt.MinFontSize * k, txt.MaxFontSize * k);
        return true;
    }

    private void DrawText(Text txt, in UIDrawItem item)
    {
        string s = txt.Content;
        if (!LayOut(txt, item, out var r, out float k, out bool focused)) return;
        float size = _layout.FontSize;
        // Glyphs sit in the middle of their line box.
        float lift = (_layout.LineHeight - size) * 0.5f;
        var color = ToColor(item.Color);
        if (txt.OutlineWidth > 0f && txt.OutlineColor.A > 0f)
        {
            var oc = ToColor(txt.OutlineColor with { A = txt.OutlineColor.A * item.Color.A });
            float w = txt.OutlineWidth * k;
            for (int d = 0; d < 8; d++)
            {
                float a = d * MathF.PI / 4f;
                DrawLines(s, r, lift, size, new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), oc);
            }
        }
        DrawLines(s, r, lift, size, Vector2.Zero, color);
        if (focused && _caretOn)
        {
            var last = _layout.Lines[^1];
            float x = r.X + last.Origin.X + last.Width + size * 0.05f;
            float y = r.Y + last.Origin.Y + lift;
            Raylib.DrawRectangleRec(new Rectangle(x, y, MathF.Max(2f, size * 0.08f), size), color);
        }
    }

    /// <summary>Text may run past its rectangle: the content bounds take the laid-out lines, outline and caret.</summary>
    private void AddTextContent(in UIDrawItem item, Rectangle r, float lift, float size, float outline)
    {
        var lines = _layout.Lines;
        if (lines.Count == 0) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            x0 = MathF.Min(x0, r.X + l.Origin.X);
            x1 = MathF.Max(x1, r.X + l.Origin.X + l.Width);
            y0 = MathF.Min(y0, r.Y + l.Origin.Y);
            y1 = MathF.Max(y1, r.Y + l.Origin.Y + lift + size);
        }
        // Glyph overhang, the outline and the caret's width.
        float m = MathF.Max(0f, outline) + size * 0.25f + 2f;
        AddContent(item, new Rectangle(x0 - m, y0 - m, x1 - x0 + m * 2f, y1 - y0 + m * 2f));
    }

    private static bool IsFieldText(Text txt)
    {
        var field = txt.GameObject.GetComponentInParent<InputField>();
        return field != null && ReferenceEquals(field.TextComponent, txt);
    }

    private void DrawLines(string s, Rectangle r, float lift, float size, Vector2 offset, Color color)
    {
        var font = _font.Font;
        float scale = size / font.BaseSize;
        var lines = _layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = r.X + line.Origin.X + offset.X;
            float y = r.Y + line.Origin.Y + lift + offset.Y;
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end;)
            {
                int cp = TextLayout.CodePointAt(s, i, out int units);
                i += units;
                int gi = _font.IndexOf(cp);
                if (gi < 0) gi = _font.IndexOf('?');
                if (gi < 0) continue;
                if (cp != ' ') Raylib.DrawTextCodepoint(font, font.Glyphs[gi].Value, new Vector2(x, y), size, color);
                var g = font.Glyphs[gi];
                x += (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width) * scale;
            }
        }
    }

    // ---- helpers -----------------------------------------------------------------------

    private Vector2 ToTarget(Vector2 logical) => new(logical.X * _scale, (Canvas.ReferenceHeight - logical.Y) * _scale);

    private Rectangle ToTarget(UIRect r) => new(r.X * _scale, (Canvas.ReferenceHeight - r.YMax) * _scale, r.Width * _scale, r.Height * _scale);

    private static Color ToColor(ColorF c)
    {
        var b = c.ToColor32();
        return new Color(b.R, b.G, b.B, b.A);
    }

    /// <summary>A white disc with an anti-aliased rim (or a wide soft falloff), sliced for rounded rectangles and shadows.</summary>
    private static Texture2D MakeDiscTexture(bool soft)
    {
        int size = MaskRadius * 2;
        var img = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - MaskRadius, dy = y + 0.5f - MaskRadius;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a;
                if (soft)
                {
                    float t = Math.Clamp(d / MaskRadius, 0f, 1f);
                    a = 1f - t * t * (3f - 2f * t);
                }
                else a = Math.Clamp(MaskRadius - d + 0.5f, 0f, 1f);
                Raylib.ImageDrawPixel(ref img, x, y, new Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f)));
            }
        // Mipmaps made on the CPU: the software GL driver's first mipmap generation costs ~0.1 s.
        Raylib.ImageMipmaps(&img);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Raylib.UnloadImage(img);
        return tex;
    }

    public void Dispose()
    {
        if (_width > 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadTexture(_round);
        Raylib.UnloadTexture(_soft);
    }
}
