/*
 * Compares the placements that layout groups give their children with positions worked out by
 * hand. Build puts a group of a known size in the canvas's top-left corner, so lefts and tops read
 * as distances from the group's own edges. Each test sets the group up, runs Host.Step to have the
 * layout done, and then reads Placement or Size. Tests of later changes step once, alter something
 * and step again, since the new layout is expected only after that second frame.
 */
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests.UI;

/// <summary>Row, column and grid placement: padding, spacing, alignment, size control, and re-layout on change.</summary>
public sealed class LayoutGroupTests : UITestBase
{
    /// <summary>
    /// Four different sides, so that a mix-up shows in the numbers. They leave 970 × 130 inside the
    /// 1000 × 200 row and 270 × 930 inside the 300 × 1000 column.
    /// </summary>
    private static readonly Padding Pad = new(Left: 10, Right: 20, Top: 30, Bottom: 40);

    /// <summary>
    /// All children start at (0, 0) with the same size, so any differences in their placement come
    /// from the group. Settings can still be changed afterwards, as no frame has run yet.
    /// </summary>
    private (T Group, List<RectTransform> Children) Build<T>(float width, float height, int count, float childWidth = 100, float childHeight = 50)
        where T : LayoutGroup, new()
    {
        var rect = TopLeft(Canvas, "group", 0, 0, width, height);
        var group = rect.SceneObject.AddComponent<T>();
        var children = Enumerable.Range(0, count).Select(i => TopLeft(rect.SceneObject, "c" + i, 0, 0, childWidth, childHeight)).ToList();
        return (group, children);
    }

    /// <summary>
    /// The children take 3 × 100 + 2 × 5 = 310 of 970, which leaves 660: centred starts at 10 +
    /// 330, right-aligned at 10 + 660. Down the row 130 - 50 = 80 is spare, so the tops are 30, 70
    /// or 110. Stretched, each child gets (970 - 10) / 3 = 320.
    /// </summary>
    public static TheoryData<string, TextAnchor, bool, bool, float[], float, float, float> Rows => new()
    {
        // case, alignment, control+expand width, control+expand height → child lefts, width, top, height
        { "packed top-left", TextAnchor.UpperLeft, false, false, [10, 115, 220], 100, 30, 50 },
        { "centred in the spare room", TextAnchor.MiddleCenter, false, false, [340, 445, 550], 100, 70, 50 },
        { "pushed to the lower right", TextAnchor.LowerRight, false, false, [670, 775, 880], 100, 110, 50 },
        { "stretched to fill", TextAnchor.MiddleCenter, true, true, [10, 335, 660], 320, 30, 130 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_places_children_by_padding_spacing_and_alignment(string name, TextAnchor alignment, bool fillWidth, bool fillHeight, float[] lefts, float width, float top, float height)
    {
        var (row, children) = Build<HorizontalLayoutGroup>(1000, 200, 3);
        row.Padding = Pad;
        row.Spacing = 5;
        row.ChildAlignment = alignment;
        // Filling takes both flags: control lets the group set the child's size, and force-expand
        // hands out the spare room. Setting both in each case keeps the defaults out of the
        // result.
        row.ChildControlWidth = row.ChildForceExpandWidth = fillWidth;
        row.ChildControlHeight = row.ChildForceExpandHeight = fillHeight;

        Host.Step();

        for (var i = 0; i < children.Count; i++)
        {
            var p = Placement(children[i]);
            Near(lefts[i], p.Left, $"{name}: left of {i}");
            Near(width, p.Width, $"{name}: width of {i}");
            Near(top, p.Top, $"{name}: top of {i}");
            Near(height, p.Height, $"{name}: height of {i}");
        }
    }

    /// <summary>
    /// The children take 3 × 50 + 2 × 5 = 160 of 930, leaving 770: centred starts at 30 + 385, the
    /// bottom one at 30 + 770. A flexible child takes all of it, 50 + 770 = 820, and pushes the
    /// next one down to 30 + 50 + 5 + 820 + 5 = 910. Centred across, the left is 10 + (270 - 100) /
    /// 2 = 95.
    /// </summary>
    public static TheoryData<string, TextAnchor, int, float[], float[], float> Columns => new()
    {
        // case, alignment, index of a flexible child (-1: none) → tops, heights, left
        { "packed top-left", TextAnchor.UpperLeft, -1, [30, 85, 140], [50, 50, 50], 10 },
        { "centred", TextAnchor.MiddleCenter, -1, [415, 470, 525], [50, 50, 50], 95 },
        { "last row at the bottom", TextAnchor.LowerLeft, -1, [800, 855, 910], [50, 50, 50], 10 },
        { "a flexible child takes the spare room", TextAnchor.MiddleCenter, 1, [30, 85, 910], [50, 820, 50], 95 },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void A_column_places_children_by_padding_spacing_alignment_and_flexible_size(string name, TextAnchor alignment, int flexible, float[] tops, float[] heights, float left)
    {
        var (column, children) = Build<VerticalLayoutGroup>(300, 1000, 3);
        column.Padding = Pad;
        column.Spacing = 5;
        column.ChildAlignment = alignment;
        column.ChildControlHeight = true;
        // Added to one child only, so the others must keep their height of 50 while this one
        // grows.
        if (flexible >= 0) children[flexible].SceneObject.AddComponent<LayoutElement>().FlexibleHeight = 1;

        Host.Step();

        for (var i = 0; i < children.Count; i++)
        {
            var p = Placement(children[i]);
            Near(tops[i], p.Top, $"{name}: top of {i}");
            Near(heights[i], p.Height, $"{name}: height of {i}");
            Near(left, p.Left, $"{name}: left of {i}");
        }
    }

    [Fact]
    public void A_content_size_fitter_takes_the_column_height_and_ignored_children_stay_put()
    {
        var (column, children) = Build<VerticalLayoutGroup>(300, 10, 3);
        column.Padding = Pad;
        column.Spacing = 5;
        column.SceneObject.AddComponent<ContentSizeFitter>();
        // The ignored child is the first one, so if it still counted, it would push the next child
        // down from 30 and add 55 to the fitted height.
        children[0].SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        children[0].AnchoredPosition = new Vector2(500, -500);

        Host.Step();

        // Top padding, two children with one gap, and bottom padding make 175, in place of the
        // height of 10 the column was built with.
        Near(30 + 50 + 5 + 50 + 40, column.RectTransform.Size.Y, "fitted height");
        Near(30, Placement(children[1]).Top, "first laid-out child");
        Assert.Equal(new Vector2(500, -500), children[0].AnchoredPosition);
    }

    public static TheoryData<string> Changes => new() { "spacing", "padding", "alignment", "hide a child", "add a child", "reorder", "child size", "disable the group" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_the_first_pass_lays_the_row_out_again(string change)
    {
        var (row, children) = Build<HorizontalLayoutGroup>(1000, 200, 3);
        row.Spacing = 5;
        Host.Step();
        // Two children of 100 and two gaps of 5 come before the last child; no padding is set
        // here.
        Near(210, Placement(children[2]).Left, "before");

        var expected = 210f;
        // Each expected value is the new left of the third child. With spacing 15 it is 2 × 115 =
        // 230, with a hidden neighbour 105, and with a first child of 300 it is 300 + 5 + 100 + 5
        // = 410.
        switch (change)
        {
            case "spacing": row.Spacing = 15; expected = 230; break;
            case "padding": row.Padding = new Padding(40, 0, 0, 0); expected = 250; break;
            case "alignment": row.ChildAlignment = TextAnchor.UpperRight; expected = 900; break;
            case "hide a child": children[1].SceneObject.SetActive(false); expected = 105; break;
            case "add a child":
                var extra = new SceneObject("extra");
                extra.SetParent(row.SceneObject);
                // No size is given, so the expected 3 × 105 = 315 counts on a new RectTransform
                // being 100 wide.
                extra.AddComponent<RectTransform>();
                extra.SetSiblingIndex(0);
                expected = 315;
                break;
            case "reorder": children[2].SceneObject.SetAsFirstSibling(); expected = 0; break;
            case "child size": children[0].SizeDelta = new Vector2(300, 50); expected = 410; break;
            case "disable the group":
                row.Enabled = false;
                // A working group would move the third child to 300 with this spacing; staying at
                // 210 shows that a disabled one leaves its children where they were.
                row.Spacing = 50;
                expected = 210;
                break;
        }
        Host.Step();

        Near(expected, Placement(children[2]).Left, change);
    }

    [Fact]
    public void A_stretched_row_shares_the_room_again_when_a_child_comes_back()
    {
        var (row, children) = Build<HorizontalLayoutGroup>(1000, 200, 3);
        row.ChildControlWidth = row.ChildForceExpandWidth = true;
        Host.Step();
        Assert.All(children, c => Near(1000 / 3f, c.Size.X, "three"));

        // The two remaining children share 1000 and grow to 500. When the third returns, all must
        // go back to a third of the room, so the shares can't depend on the widths the group wrote
        // last.
        children[2].SceneObject.SetActive(false);
        Host.Step();
        Assert.All(children.Take(2), c => Near(500, c.Size.X, "two"));

        children[2].SceneObject.SetActive(true);
        Host.Step();
        Assert.All(children, c => Near(1000 / 3f, c.Size.X, "three again"));
        Near(1000 * 2 / 3f, Placement(children[2]).Left, "last left");
    }

    [Fact]
    public void A_size_set_by_code_on_a_controlled_child_is_its_new_own_size()
    {
        var (column, children) = Build<VerticalLayoutGroup>(300, 1000, 2);
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = true;
        Host.Step();
        Near(500, children[0].Size.Y, "shared");

        column.ChildForceExpandHeight = false;
        // The group has already written 500 into both children. A size set by code replaces the
        // first child's own size, while the second must fall back to the 50 it had before the
        // group stretched it.
        children[0].SetSize(new Vector2(100, 120));
        Host.Step();

        Near(120, children[0].Size.Y, "set by code");
        Near(50, children[1].Size.Y, "own size back");
        Near(120, Placement(children[1]).Top, "second top");
    }

    /// <summary>
    /// Cells of 100 × 50 with gaps of 10 repeat every 110 across and 60 down. In 340 × 200 three
    /// columns (320) and three rows (170) fit, but not four, so child 6 opens the third line.
    /// Starting from the right or the bottom mirrors the positions within that block. With two
    /// fixed columns child 6 sits in the fourth row at 180, even though that row ends at 230, below
    /// the group's edge.
    /// </summary>
    public static TheoryData<string, Corner, GridAxis, Constraint, (float Left, float Top)[]> Grids => new()
    {
        // case → placements (left, top) of children 0, 1, 2 and 6 of seven
        { "upper left, rows", Corner.UpperLeft, GridAxis.Horizontal, Constraint.Flexible, [(0, 0), (110, 0), (220, 0), (0, 120)] },
        { "upper right, rows", Corner.UpperRight, GridAxis.Horizontal, Constraint.Flexible, [(220, 0), (110, 0), (0, 0), (220, 120)] },
        { "lower left, rows", Corner.LowerLeft, GridAxis.Horizontal, Constraint.Flexible, [(0, 120), (110, 120), (220, 120), (0, 0)] },
        { "lower right, rows", Corner.LowerRight, GridAxis.Horizontal, Constraint.Flexible, [(220, 120), (110, 120), (0, 120), (220, 0)] },
        { "upper left, columns", Corner.UpperLeft, GridAxis.Vertical, Constraint.Flexible, [(0, 0), (0, 60), (0, 120), (220, 0)] },
        { "two fixed columns", Corner.UpperLeft, GridAxis.Horizontal, Constraint.FixedColumnCount, [(0, 0), (110, 0), (0, 60), (0, 180)] },
        { "two fixed rows, columns first", Corner.UpperLeft, GridAxis.Vertical, Constraint.FixedRowCount, [(0, 0), (0, 60), (110, 0), (330, 0)] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_fills_lines_from_its_start_corner_along_its_start_axis(string name, Corner corner, GridAxis axis, Constraint constraint, (float Left, float Top)[] expected)
    {
        // The children are built at 80 × 30, unlike the cell size, so the size check in the loop
        // shows that the grid resizes them.
        var (grid, children) = Build<GridLayoutGroup>(340, 200, 7, 80, 30);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.Constraint = constraint;
        // Set for all cases, but the flexible ones must ignore it and still put three children on
        // a line.
        grid.ConstraintCount = 2;

        Host.Step();

        int[] which = [0, 1, 2, 6];
        for (var k = 0; k < which.Length; k++)
        {
            var p = Placement(children[which[k]]);
            Near(expected[k].Left, p.Left, $"{name}: left of {which[k]}");
            Near(expected[k].Top, p.Top, $"{name}: top of {which[k]}");
            Assert.Equal(new Vector2(100, 50), children[which[k]].Size);
        }
    }

    [Fact]
    public void A_grid_centres_its_block_and_reports_its_preferred_size()
    {
        var (grid, children) = Build<GridLayoutGroup>(340, 200, 7);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = Padding.All(4);
        grid.ChildAlignment = TextAnchor.MiddleCenter;

        Host.Step();

        // Three columns of 320 and three rows of 170 inside 332 × 192 leave 12 and 22 to share.
        var first = Placement(children[0]);
        // Half of the spare room comes on top of the padding: 4 + 12 / 2 = 10 across and 4 + 22 /
        // 2 = 15 down.
        Near(10, first.Left, "left");
        Near(15, first.Top, "top");
        // Axis 0 is the width and axis 1 the height. The 8 is the padding of 4 on both sides, and
        // the spare room is not part of the preferred size.
        Near(8 + 320, grid.GetTotalPreferredSize(0), "preferred width");
        Near(8 + 170, grid.GetTotalPreferredSize(1), "preferred height");
    }
}
