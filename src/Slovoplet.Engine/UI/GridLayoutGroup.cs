/*
 * Lays children out in equal cells in four steps: width input, child sizes, height input, then
 * positions. The height input of a flexible grid depends on the width the grid has by then, so the
 * horizontal steps must come first. Positions on both axes wait for the last step, because the
 * number of columns and rows can depend on both sizes. Settings are read through the properties,
 * not the fields, so that overrides in a derived grid take effect.
 */
using System.Numerics;

namespace Slovoplet.Engine.UI;

/// <summary>
/// The numbers matter: SetLayoutVertical takes the value modulo 2 as right and divided by 2 as
/// lower, so LowerLeft = 2 gives 0 and 1.
/// </summary>
public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
public enum GridAxis { Horizontal = 0, Vertical = 1 }
public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

/// <summary>Children in a grid of fixed cells, filled line by line from a start corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private Corner startCorner;
    private GridAxis startAxis;
    private Constraint constraint;
    private int constraintCount = 2;

    // Virtual so that a derived grid can keep its own settings storage.
    public Vector2 CellSize { get => cellSize; set => UILayout.Set(this, ref cellSize, value); }
    public virtual Vector2 Spacing { get => spacing; set => UILayout.Set(this, ref spacing, value); }
    public virtual Corner StartCorner { get => startCorner; set => UILayout.Set(this, ref startCorner, value); }
    public virtual GridAxis StartAxis { get => startAxis; set => UILayout.Set(this, ref startAxis, value); }
    public virtual Constraint Constraint { get => constraint; set => UILayout.Set(this, ref constraint, value); }
    /// <summary>
    /// Kept at 1 or more because the layout steps divide by it; an override has to keep that floor
    /// too.
    /// </summary>
    public virtual int ConstraintCount { get => constraintCount; set => UILayout.Set(this, ref constraintCount, Math.Max(1, value)); }

    /// <summary>The cell used for steps and for the count of columns and rows.</summary>
    protected virtual Vector2 CurrentCellSize => CellSize;

    /// <summary>Whether children are resized to the cell (the plain grid does; a flexible one does not).</summary>
    protected virtual bool ResizesChildren => true;

    public override void CalculateLayoutInputHorizontal()
    {
        var n = rectChildren.Count;
        int minColumns, preferredColumns;
        switch (Constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = ConstraintCount;
                break;
            case Constraint.FixedRowCount:
                // The small slack stops a quotient a hair above a whole number from adding a
                // column: 7 children in 3 rows need 3 columns, 6 need 2.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)ConstraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 10 children ask for 4 columns, while the minimum
                // stays at one.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column term brings its own spacing, so the one after the last column is taken off:
        // 3 cells of 100 with spacing 10 make 330 - 10 = 320, plus padding.
        SetLayoutInputForAxis(Padding.Horizontal + CellWidthTerm() * minColumns - Spacing.X,
            Padding.Horizontal + CellWidthTerm() * preferredColumns - Spacing.X, -1, 0);
    }

    /// <summary>What one column adds to the width input: the plain grid counts the cell, the flexible one only the spacing.</summary>
    protected virtual float CellWidthTerm() => CurrentCellSize.X + Spacing.X;

    public override void CalculateLayoutInputVertical()
    {
        var n = rectChildren.Count;
        var cell = CurrentCellSize;
        int rows;
        switch (Constraint)
        {
            case Constraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(n / (float)ConstraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = ConstraintCount;
                break;
            default:
                var width = RectTransform.Size.X;
                // One spacing is added to the width because the last column has no gap after it;
                // the slack keeps an exact fit. Width 430, cell 100 and spacing 10 give 440 / 110
                // = 4 columns, so 10 children take 3 rows.
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (cell.X + Spacing.X)));
                rows = (int)MathF.Ceiling(n / (float)columns);
                break;
        }
        var height = Padding.Vertical + (cell.Y + Spacing.Y) * rows - Spacing.Y;
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    public override void SetLayoutHorizontal()
    {
        foreach (var child in rectChildren)
        {
            // Read before the anchor is written, so the size put back is the one the child came in
            // with.
            var keep = child.Size;
            child.Anchor = new Vector2(0, 1);
            child.SizeDelta = ResizesChildren ? CurrentCellSize : keep;
        }
    }

    public override void SetLayoutVertical()
    {
        var n = rectChildren.Count;
        // With no children the clamps below would get a maximum under their minimum, and
        // Math.Clamp throws on that.
        if (n == 0) return;
        var cell = CurrentCellSize;
        var size = RectTransform.Size;
        int cellsX, cellsY;
        switch (Constraint)
        {
            case Constraint.FixedColumnCount:
                cellsX = ConstraintCount;
                cellsY = n > cellsX ? (int)MathF.Ceiling(n / (float)cellsX) : 1;
                break;
            case Constraint.FixedRowCount:
                cellsY = ConstraintCount;
                cellsX = n > cellsY ? (int)MathF.Ceiling(n / (float)cellsY) : 1;
                break;
            default:
                // A step of zero or less cannot be divided by, so the line counts as endless and
                // the clamps below cut it to the children there are.
                cellsX = cell.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (cell.X + Spacing.X)));
                cellsY = cell.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (cell.Y + Spacing.Y)));
                break;
        }
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int perLine, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perLine = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            // A fixed row count holds its full height even when fewer rows fill: 5 children with 4
            // rows go 2 to a line and use 3 rows, yet the block is 4 high.
            actualY = Constraint == Constraint.FixedRowCount ? Math.Min(cellsY, n) : Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perLine));
        }
        else
        {
            perLine = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Constraint == Constraint.FixedColumnCount ? Math.Min(cellsX, n) : Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perLine));
        }
        var required = new Vector2(actualX * cell.X + (actualX - 1) * Spacing.X, actualY * cell.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int px, py;
            if (StartAxis == GridAxis.Horizontal) { px = i % perLine; py = i / perLine; }
            else { px = i / perLine; py = i % perLine; }
            // Mirrors within the occupied block, not the whole capacity, so the block stays where
            // the start offset put it: with 3 columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            var child = rectChildren[i];
            // Only a position is passed; the size was settled in SetLayoutHorizontal.
            SetChildAlongAxis(child, 0, start.X + (cell.X + Spacing.X) * px);
            SetChildAlongAxis(child, 1, start.Y + (cell.Y + Spacing.Y) * py);
        }
    }
}
