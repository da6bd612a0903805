using Raylib_cs;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// A few boxes of whole pixels that do not overlap, covering every box added to them: a box that
/// overlaps another joins it, and so on until no two overlap; past the last free slot the two
/// boxes whose join grows least are joined. The widgets' parts that hold anything, and the parts
/// of a frame that changed, are kept this way.
/// </summary>
internal sealed class ScreenAreas
{
    private readonly Rectangle[] _areas;

    public ScreenAreas(int most) => _areas = new Rectangle[most];

    public int Count { get; private set; }

    public Rectangle this[int i] => _areas[i];

    /// <summary>Pixels the boxes cover.</summary>
    public float Covered
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < Count; i++) sum += _areas[i].Width * _areas[i].Height;
            return sum;
        }
    }

    public void Clear() => Count = 0;

    /// <summary>Adds a box, first grown to whole pixels; an empty one adds nothing.</summary>
    public void Add(Rectangle r)
    {
        if (!(r.Width > 0f && r.Height > 0f)) return;
        float x0 = MathF.Floor(r.X), y0 = MathF.Floor(r.Y);
        r = new Rectangle(x0, y0, MathF.Ceiling(r.X + r.Width) - x0, MathF.Ceiling(r.Y + r.Height) - y0);
        while (true)
        {
            int hit = -1;
            for (int i = 0; i < Count && hit < 0; i++)
                if (Overlap(_areas[i], r)) hit = i;
            if (hit < 0) break;
            r = Union(_areas[hit], r);
            _areas[hit] = _areas[--Count];
        }
        if (Count < _areas.Length)
        {
            _areas[Count++] = r;
            return;
        }
        int best = 0;
        float growth = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            var u = Union(_areas[i], r);
            float g = u.Width * u.Height - _areas[i].Width * _areas[i].Height;
            if (g < growth) { growth = g; best = i; }
        }
        r = Union(_areas[best], r);
        _areas[best] = _areas[--Count];
        Add(r);
    }

    /// <summary>Adds every box of <paramref name="other"/>, moved by (dx, dy) and cut to <paramref name="within"/>.</summary>
    public void Add(ScreenAreas other, float dx, float dy, Rectangle within)
    {
        for (int i = 0; i < other.Count; i++)
        {
            var r = other[i];
            float x0 = MathF.Max(r.X + dx, within.X), y0 = MathF.Max(r.Y + dy, within.Y);
            float x1 = MathF.Min(r.X + dx + r.Width, within.X + within.Width), y1 = MathF.Min(r.Y + dy + r.Height, within.Y + within.Height);
            Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
        }
    }

    internal static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    internal static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
