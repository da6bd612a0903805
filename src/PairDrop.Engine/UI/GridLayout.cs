using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// Cells of one size in rows from the top, each row centred: a fixed number of columns, or
/// (with <see cref="Columns"/> 0) as many as the container's width holds, so the cards wrap onto
/// the next row when they do not fit. With <see cref="FitContent"/> the container takes the rows' height.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 _cell = new(100f, 100f);
    private Vector2 _cellSpacing;
    private int _columns;
    private bool _fitContent;

    public Vector2 Cell { get => _cell; set => Set(ref _cell, value); }

    /// <summary>The gap between cells across (x) and down (y).</summary>
    public Vector2 CellSpacing { get => _cellSpacing; set => Set(ref _cellSpacing, value); }

    /// <summary>Cells per row; 0 fits as many as the width holds (at least one).</summary>
    public int Columns { get => _columns; set => Set(ref _columns, Math.Max(0, value)); }

    public bool FitContent { get => _fitContent; set => Set(ref _fitContent, value); }

    /// <summary>The cells per row when last placed.</summary>
    public int ColumnsUsed { get; private set; }

    protected override void Place(RectTransform rt)
    {
        int columns = Columns;
        if (columns == 0)
        {
            float free = rt.Width - Padding.Left - Padding.Right;
            columns = Math.Max(1, (int)MathF.Floor((free + CellSpacing.X + 0.01f) / (Cell.X + CellSpacing.X)));
        }
        ColumnsUsed = columns;
        float height = UILayout.Grid(rt, columns, Cell, CellSpacing, Padding);
        if (FitContent) rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
    }
}
