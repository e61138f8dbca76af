/*
 * Tests which changes make a layout group run again and which leave it alone. The theory builds a
 * grid of fifty text cells next to a sibling and a second canvas, runs a frame so the first layout
 * is done, applies one change and runs another frame. A grid subclass counts its passes, and the
 * difference across that second frame is the verdict. The fact covers the opposite danger: a
 * change deep in the tree that has to travel up through a fitted column to the row above it.
 */
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests.UI;

/// <summary>A change lays out again only the part of the tree it can move.</summary>
public sealed class LayoutInvalidationTests : UITestBase
{
    /// <summary>
    /// Counts in the horizontal pass, then hands on to the base grid so the cells are still placed
    /// as usual.
    /// </summary>
    private sealed class CountingGrid : GridLayoutGroup
    {
        public int Passes;
        public override void SetLayoutHorizontal()
        {
            Passes++;
            base.SetLayoutHorizontal();
        }
    }

    public static TheoryData<string, bool> Changes => new()
    {
        // change → the grid is laid out again
        { "a cell's text", false },
        { "a cell's colour", false },
        { "a text on another canvas", false },
        { "a rectangle on another canvas", false },
        { "a sibling of the grid moves", false },
        { "a cell is hidden", true },
        { "a cell asks for another size", true },
        { "the grid's parent is resized", true },
        { "the grid's spacing", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_a_change_that_can_move_the_cells_lays_the_grid_out_again(string change, bool laidOut)
    {
        var holder = TopLeft(Canvas, "holder", 0, 0, 1080, 1600);
        var gridRect = TopLeft(holder.SceneObject, "grid", 0, 0, 1080, 1600);
        var counting = gridRect.SceneObject.AddComponent<CountingGrid>();
        counting.CellSize = new Vector2(100, 60);
        var cells = Enumerable.Range(0, 50).Select(i =>
        {
            var cell = TopLeft(gridRect.SceneObject, "cell" + i, 0, 0, 100, 60);
            cell.SceneObject.AddComponent<Text>().Content = i.ToString();
            return cell;
        }).ToList();
        var sibling = TopLeft(Canvas, "sibling", 0, 0, 100, 100);
        var other = Host.Runtime.Scenes.Active.Add(Slovoplet.Engine.UI.Canvas.Create("Other"));
        var counter = TopLeft(other, "counter", 0, 0, 300, 80);
        var counterText = counter.SceneObject.AddComponent<Text>();
        Host.Step();
        // Taken after a full frame, so the passes caused by building the tree do not pass for a
        // reaction to the change.
        var before = counting.Passes;

        switch (change)
        {
            case "a cell's text": cells[7].SceneObject.GetComponent<Text>()!.Content = "сто"; break;
            case "a cell's colour": cells[7].SceneObject.GetComponent<Text>()!.Color = Rendering.Color.White; break;
            case "a text on another canvas": counterText.Content = "42"; break;
            case "a rectangle on another canvas": counter.AnchoredPosition = new Vector2(50, -50); break;
            case "a sibling of the grid moves": sibling.AnchoredPosition = new Vector2(300, -300); break;
            case "a cell is hidden": cells[3].SceneObject.SetActive(false); break;
            case "a cell asks for another size": cells[3].SceneObject.AddComponent<LayoutElement>().PreferredWidth = 300; break;
            case "the grid's parent is resized": holder.SizeDelta = new Vector2(500, 1600); break;
            case "the grid's spacing": counting.Spacing = new Vector2(4, 4); break;
        }
        Host.Step();

        // Greater than, not an exact count, so a change that costs several passes still reads as
        // one answer.
        Assert.Equal(laidOut, counting.Passes > before);
    }

    [Fact]
    public void A_fitted_column_that_shrinks_moves_the_row_it_sits_in()
    {
        var rowRect = TopLeft(Canvas, "row", 0, 0, 1000, 300);
        rowRect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var column = TopLeft(rowRect.SceneObject, "column", 0, 0, 100, 300);
        column.SceneObject.AddComponent<VerticalLayoutGroup>();
        var fitter = column.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.FitWidth = true;
        // The column is fitted to its widest active child: 400 with this one, 150 once it is
        // hidden. The starting width of 100 shows in neither figure.
        var wide = TopLeft(column.SceneObject, "wide", 0, 0, 400, 50);
        TopLeft(column.SceneObject, "narrow", 0, 0, 150, 50);
        var next = TopLeft(rowRect.SceneObject, "next", 0, 0, 100, 100);
        Host.Step();
        Near(400, Placement(next).Left, "after the wide child");

        wide.SceneObject.SetActive(false);
        Host.Step();

        // The hidden child sits two levels below the row, so the row itself has to be laid out
        // again for its next child to move from 400 to 150.
        Near(150, Placement(next).Left, "after the narrow child");
    }
}
