/*
 * Places equal cells in a grid and reports the size that grid wants. ColumnCount decides the
 * columns, and both GetPreferredSize and ArrangeChildren derive the rows from it, so measuring and
 * placing agree for the same width and child count.
 */
using System.Numerics;

namespace Roadfire.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filled row by row from the top-left.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns for a child count in the current width.</summary>
    public int ColumnCount(int children)
    {
        if (children <= 0) return 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount: return Math.Max(1, (int)MathF.Ceiling(children / (float)Math.Max(1, ConstraintCount)));
            default:
                float inner = RectTransform.Width - Padding.Horizontal;
                // A row of n cells has n - 1 gaps, so one spacing is added before dividing: inner
                // width 320, cells of 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001
                // keeps an exact fit from rounding down.
                int fit = (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                return Math.Clamp(fit, 1, children);
        }
    }

    public override float GetPreferredSize(int axis)
    {
        int n = Children.Count;
        int cols = ColumnCount(n);
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        if (axis == 0) return Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void ArrangeChildren()
    {
        var kids = Children;
        int n = kids.Count;
        if (n == 0) return;
        int cols = ColumnCount(n);
        // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
        int rows = (n + cols - 1) / cols;
        var own = RectTransform.Size;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // The block is aligned as a whole, so a partly filled last row still starts at the first
        // column.
        float x0 = Padding.Left + AlignOffset(0, own.X - Padding.Horizontal - blockW);
        float y0 = Padding.Top + AlignOffset(1, own.Y - Padding.Vertical - blockH);
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            Place(kids[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
