/*
 * Sizes a uniform grid from the group's rect and writes each child's place and size into it.
 * Columns picks the column count, and PreferredHeight and Arrange both derive the rows from it by
 * rounding up, so they agree while the width stays the same. Each child's own size is replaced by
 * CellSize.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Cells of one size in rows, filled left to right and top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    private int Columns(int n)
    {
        // One column for an empty group keeps PreferredHeight from dividing by zero and Math.Clamp
        // from getting a maximum below its minimum.
        if (n == 0) return 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount: return Math.Max(1, (n + ConstraintCount - 1) / Math.Max(1, ConstraintCount));
        }
        var width = RectTransform.Size.X - Padding.Horizontal;
        // A row has one gap fewer than cells, so one spacing is added before dividing: width 320,
        // cell 100 and spacing 10 give 330.001 / 110, so 3 columns. The 0.001 absorbs float
        // rounding on an exact fit.
        return Math.Clamp((int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)), 1, n);
    }

    public override float PreferredWidth
    {
        get
        {
            var n = LayoutChildren().Count;
            // Flexible asks for a single row, because Columns would answer from the current width.
            var cols = Constraint == GridConstraint.Flexible ? n : Columns(n);
            return Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            var n = LayoutChildren().Count;
            var rows = (n + Columns(n) - 1) / Columns(n);
            return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        }
    }

    public override void Arrange()
    {
        var children = LayoutChildren();
        var n = children.Count;
        if (n == 0) return;
        var cols = Columns(n);
        var rows = (n + cols - 1) / cols;
        // Alignment counts only filled columns, so two children in five fixed columns are centred
        // as a pair.
        var usedCols = Math.Min(cols, n);
        var size = RectTransform.Size;
        var needW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        var needH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var x0 = Padding.Left + (size.X - Padding.Horizontal - needW) * AlignX(ChildAlignment);
        var y0 = Padding.Top + (size.Y - Padding.Vertical - needH) * AlignY(ChildAlignment);
        for (var i = 0; i < n; i++)
            Place(children[i], x0 + i % cols * (CellSize.X + Spacing.X), y0 + i / cols * (CellSize.Y + Spacing.Y), CellSize);
    }
}
