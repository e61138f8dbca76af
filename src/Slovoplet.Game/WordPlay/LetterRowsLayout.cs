/*
 * Derives the row count from the number of tiles, then spreads the tiles evenly over those rows.
 * The size passes and the placing passes share Rows and PerRow, so the reported block matches
 * where tiles land: tile i goes to row i / perRow, column i % perRow.
 */
namespace Slovoplet.Game.WordPlay;

/// <summary>
/// Lays the letter tiles out in balanced rows of at most <see cref="MaxPerRow"/>, each row centred,
/// the block centred vertically: ten letters make two rows of five, not seven and three.
/// </summary>
public sealed class LetterRowsLayout : LayoutGroup
{
    public int MaxPerRow { get; set; } = 7;
    public float CellSize { get; set; } = 130;
    public float Spacing { get; set; } = 16;

    /// <summary>
    /// Never below 1, so PerRow can divide by it even with no tiles.
    /// </summary>
    private int Rows => Math.Max(1, (int)Math.Ceiling(rectChildren.Count / (double)MaxPerRow));
    private int PerRow => Math.Max(1, (int)Math.Ceiling(rectChildren.Count / (double)Rows));

    public override void CalculateLayoutInputHorizontal()
    {
        // The last tile has no gap after it, hence one Spacing less: five tiles take 5 * 146 - 16
        // = 714 plus padding.
        var width = PerRow * (CellSize + Spacing) - Spacing + Padding.Horizontal;
        SetLayoutInputForAxis(width, width, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var height = Rows * (CellSize + Spacing) - Spacing + Padding.Vertical;
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    public override void SetLayoutHorizontal()
    {
        var perRow = PerRow;
        var count = rectChildren.Count;
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            // The last row may be short: nine tiles give rows of 5 and 4, and the second is offset
            // by its own width, 568.
            var inRow = Math.Min(perRow, count - row * perRow);
            var start = GetStartOffset(0, inRow * (CellSize + Spacing) - Spacing);
            SetChildAlongAxis(rectChildren[i], 0, start + (i % perRow) * (CellSize + Spacing), CellSize);
        }
    }

    public override void SetLayoutVertical()
    {
        var perRow = PerRow;
        var start = GetStartOffset(1, Rows * (CellSize + Spacing) - Spacing);
        for (var i = 0; i < rectChildren.Count; i++)
            SetChildAlongAxis(rectChildren[i], 1, start + (i / perRow) * (CellSize + Spacing), CellSize);
    }
}
