using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// Arranges the active children of a widget: stacks (top to bottom or left to right), grids and
/// fills, with padding and spacing. Children keep their own size along a stack; across it they
/// are centred, or stretched to the free width when asked. A child keeps its own pivot, so its
/// position stays the point it names (its centre, unless it says otherwise): what flies to a
/// widget in a container lands where it lands on one placed by hand. The containers (<see cref="StackLayout"/>,
/// <see cref="GridLayout"/>, <see cref="FillLayout"/>) arrange by these and arrange again on a change.
/// </summary>
public static class UILayout
{
    /// <summary>Lays out the children of <paramref name="parent"/> one after another from its top (vertical) or left (horizontal) edge.</summary>
    /// <returns>The length the children take along the axis, padding included (to size a scroll view's content).</returns>
    public static float Stack(RectTransform parent, StackAxis axis, float spacing = 0f, UIPadding padding = default, bool stretchAcross = false)
    {
        float at = axis == StackAxis.Vertical ? padding.Top : padding.Left;
        bool first = true;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (!IsLaid(parent, i, out var c)) continue;
            if (!first) at += spacing;
            first = false;
            if (axis == StackAxis.Vertical)
            {
                float h = c.SizeDelta.Y;
                if (stretchAcross) PlaceStretched(c, axis, at, h, padding);
                else
                {
                    c.AnchorMin = c.AnchorMax = new Vector2(0.5f, 1f);
                    var size = c.SizeDelta;
                    c.AnchoredPosition = new Vector2((padding.Left - padding.Right) * 0.5f + (c.Pivot.X - 0.5f) * size.X, -at - (1f - c.Pivot.Y) * size.Y);
                }
                at += h;
            }
            else
            {
                float w = c.SizeDelta.X;
                if (stretchAcross) PlaceStretched(c, axis, at, w, padding);
                else
                {
                    c.AnchorMin = c.AnchorMax = new Vector2(0f, 0.5f);
                    var size = c.SizeDelta;
                    c.AnchoredPosition = new Vector2(at + c.Pivot.X * size.X, (padding.Bottom - padding.Top) * 0.5f + (c.Pivot.Y - 0.5f) * size.Y);
                }
                at += w;
            }
        }
        return at + (axis == StackAxis.Vertical ? padding.Bottom : padding.Right);
    }

    /// <summary>Lays the children out in rows of <paramref name="columns"/> cells of <paramref name="cell"/> size, from the top-left, rows centred across the parent.</summary>
    /// <returns>The height the rows take, padding included.</returns>
    public static float Grid(RectTransform parent, int columns, Vector2 cell, Vector2 spacing = default, UIPadding padding = default)
    {
        if (columns < 1) columns = 1;
        float rowWidth = columns * cell.X + (columns - 1) * spacing.X;
        float left = (padding.Left - padding.Right) * 0.5f - rowWidth * 0.5f;
        int n = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (!IsLaid(parent, i, out var c)) continue;
            int row = n / columns, col = n % columns;
            c.AnchorMin = c.AnchorMax = new Vector2(0.5f, 1f);
            c.SizeDelta = cell;
            c.AnchoredPosition = new Vector2(left + col * (cell.X + spacing.X) + c.Pivot.X * cell.X, -(padding.Top + row * (cell.Y + spacing.Y)) - (1f - c.Pivot.Y) * cell.Y);
            n++;
        }
        int rows = (n + columns - 1) / columns;
        return padding.Top + padding.Bottom + (rows == 0 ? 0f : rows * cell.Y + (rows - 1) * spacing.Y);
    }

    /// <summary>Shares the parent's length along <paramref name="axis"/> (less padding and spacing) equally among the active children, each stretched across.</summary>
    public static void Fill(RectTransform parent, StackAxis axis, float spacing = 0f, UIPadding padding = default)
    {
        int n = 0;
        for (int i = 0; i < parent.ChildCount; i++)
            if (IsLaid(parent, i, out _)) n++;
        if (n == 0) return;
        float length = axis == StackAxis.Vertical ? parent.Height - padding.Top - padding.Bottom : parent.Width - padding.Left - padding.Right;
        float share = MathF.Max(0f, (length - (n - 1) * spacing) / n);
        float at = axis == StackAxis.Vertical ? padding.Top : padding.Left;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (!IsLaid(parent, i, out var c)) continue;
            PlaceStretched(c, axis, at, share, padding);
            at += share + spacing;
        }
    }

    /// <summary>Whether the <paramref name="i"/>th child of <paramref name="parent"/> is one a container places: a shown widget not placed by hand.</summary>
    public static bool IsLaid(RectTransform parent, int i, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RectTransform? c)
    {
        c = parent.GetChild(i) as RectTransform;
        return c != null && c.GameObject.ActiveSelf && !c.IgnoreLayout;
    }

    /// <summary>Places <paramref name="c"/> <paramref name="at"/> its offset along the axis, <paramref name="length"/> long, spanning the parent across it less the padding.</summary>
    private static void PlaceStretched(RectTransform c, StackAxis axis, float at, float length, UIPadding padding)
    {
        var pivot = c.Pivot;
        if (axis == StackAxis.Vertical)
        {
            c.AnchorMin = new Vector2(0f, 1f);
            c.AnchorMax = new Vector2(1f, 1f);
            c.SizeDelta = new Vector2(-(padding.Left + padding.Right), length);
            c.AnchoredPosition = new Vector2(padding.Left - pivot.X * (padding.Left + padding.Right), -at - (1f - pivot.Y) * length);
        }
        else
        {
            c.AnchorMin = new Vector2(0f, 0f);
            c.AnchorMax = new Vector2(0f, 1f);
            c.SizeDelta = new Vector2(length, -(padding.Top + padding.Bottom));
            c.AnchoredPosition = new Vector2(at + pivot.X * length, padding.Bottom - pivot.Y * (padding.Bottom + padding.Top));
        }
    }
}
