/*
 * Checks the flexible grid, the safe-area component and the logo fade on a headless canvas that
 * the constructor adds to the scene for each test. The grid tests build their objects with Grid,
 * change its properties, then step the host so that the layout runs, and read the result with
 * Place, which measures from the grid's top-left corner downwards. Nothing is placed before a
 * step, so an assertion about positions must follow one. The safe-area and logo tests build their
 * own objects and check anchors, colour and scale instead.
 */
using System.Numerics;
using Slovoplet.Engine.Platform;
using Slovoplet.Game.Screens.Layout;

namespace Slovoplet.Game.Tests;

/// <summary>The flexible grid, the safe-area fitter and the logo animation, in a headless canvas.</summary>
public sealed class LayoutUtilityTests : GameTestHost
{
    private readonly SceneObject canvas;

    public LayoutUtilityTests() => canvas = Scene.Add(Canvas.Create());

    /// <summary>
    /// With the anchor and the pivot both at the parent's top-left corner, the anchored position is
    /// the offset between the two corners. The y axis points up, so the distance from the top is
    /// negated. As the anchors coincide, SizeDelta is the size itself.
    /// </summary>
    private static RectTransform TopLeft(SceneObject parent, string name, float left, float top, float width, float height)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        var rect = o.AddComponent<RectTransform>();
        rect.Anchor = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(left, -top);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>A 340 × 200 grid of children 100 × 50, spacing (10, 10), no padding, aligned top-left.</summary>
    private (FlexibleGridLayoutGroup Grid, List<RectTransform> Children) Grid(int count)
    {
        var rect = TopLeft(canvas, "grid", 0, 0, 340, 200);
        var grid = rect.SceneObject.AddComponent<FlexibleGridLayoutGroup>();
        grid.spacing = new Vector2(10, 10);
        // The children start at (500, 500), outside the grid, so a right place can only come from
        // the layout pass.
        var children = Enumerable.Range(0, count).Select(i => TopLeft(rect.SceneObject, "cell" + i, 500, 500, 100, 50)).ToList();
        return (grid, children);
    }

    /// <summary>Left and top edges from the grid's top-left corner.</summary>
    private static (float Left, float Top) Place(RectTransform child)
    {
        var p = child.ParentRect!.WorldRect;
        var r = child.WorldRect;
        // The top edge is YMax because y grows upwards; subtracting the child's from the parent's
        // gives a distance that grows downwards.
        return (r.X - p.X, p.YMax - r.YMax);
    }

    /// <summary>
    /// Three columns take 3 × 100 + 2 × 10 = 320 of the 340 units, and a fourth would need 430.
    /// Child 6 is then first in the third row, at top 2 × 60 = 120, and child 5 is last in the
    /// second, at left 2 × 110 = 220.
    /// </summary>
    [Fact]
    public void Seven_children_make_three_rows_of_three_from_the_top_left()
    {
        var (grid, children) = Grid(7);

        Host.Step();

        Assert.Equal((0f, 120f), Place(children[6]));
        Assert.Equal((220f, 60f), Place(children[5]));
        Assert.All(children, c => Assert.Equal(new Vector2(100, 50), c.Size));
        Assert.All(children, c => Assert.Equal(new Vector2(0, 1), c.AnchorMin));
        // Width input counts only spacing between the three columns; height counts three rows of 50.
        Assert.Equal(20, grid.GetTotalPreferredSize(0));
        Assert.Equal(0, grid.GetTotalMinSize(0));
        // Axis 1 is the height: three rows of 50 and two gaps of 10 make 170.
        Assert.Equal(170, grid.GetTotalPreferredSize(1));
    }

    /// <summary>
    /// The step stays 110 × 60, taken from child 0. Child 1 therefore spans 110 to 260 and overlaps
    /// child 2, which still starts at 220: the grid neither resizes children nor makes room for
    /// larger ones.
    /// </summary>
    [Fact]
    public void A_wider_child_keeps_its_width_and_the_steps_follow_the_first_child()
    {
        var (_, children) = Grid(4);
        children[1].SizeDelta = new Vector2(150, 80);

        Host.Step();

        Assert.Equal(new Vector2(150, 80), children[1].Size);
        Assert.Equal((110f, 0f), Place(children[1]));
        Assert.Equal((220f, 0f), Place(children[2]));
        Assert.Equal((0f, 60f), Place(children[3]));
    }

    /// <summary>
    /// The corner is that of the block of cells in use, not of the 340 × 200 grid: from the upper
    /// right, child 0 stands at left 220, not 240. Along the vertical axis a column holds three
    /// cells, since 3 × 50 + 2 × 10 = 170 fits in 200 and a fourth row would need 230, so child 3
    /// opens the second column.
    /// </summary>
    public static TheoryData<Corner, Axis, (float Left, float Top), (float Left, float Top), (float Left, float Top)> Corners => new()
    {
        // four children → places of children 0, 2 and 3
        { Corner.UpperLeft, Axis.Horizontal, (0, 0), (220, 0), (0, 60) },
        { Corner.UpperRight, Axis.Horizontal, (220, 0), (0, 0), (220, 60) },
        { Corner.LowerLeft, Axis.Horizontal, (0, 60), (220, 60), (0, 0) },
        { Corner.LowerRight, Axis.Horizontal, (220, 60), (0, 60), (220, 0) },
        { Corner.UpperLeft, Axis.Vertical, (0, 0), (0, 120), (110, 0) },
        { Corner.LowerRight, Axis.Vertical, (110, 120), (110, 0), (0, 120) },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Cells_fill_from_the_start_corner_along_the_start_axis(Corner corner, Axis axis, (float, float) first, (float, float) third, (float, float) fourth)
    {
        var (grid, children) = Grid(4);
        grid.startCorner = corner;
        grid.startAxis = axis;

        Host.Step();

        // Child 0 shows the corner, child 2 the direction and length of a line, and child 3 where
        // the next line begins.
        Assert.Equal([first, third, fourth], new[] { Place(children[0]), Place(children[2]), Place(children[3]) });
    }

    [Fact]
    public void Fixed_counts_set_the_lines_and_the_count_is_at_least_one()
    {
        var (grid, children) = Grid(7);
        grid.constraint = Constraint.FixedColumnCount;
        grid.constraintCount = 0;
        Assert.Equal(1, grid.constraintCount);
        grid.ConstraintCount = -3;
        Assert.Equal(1, grid.constraintCount);

        Host.Step();
        // In a single column child 6 stands at 6 × 60 = 360, below the grid's own height of 200: a
        // fixed count is not cut down to what fits.
        Assert.Equal((0f, 360f), Place(children[6]));

        // Two columns put child 3 second in the second row. Seven children then need four rows,
        // hence the preferred height of 4 × 60 - 10 = 230.
        grid.constraintCount = 2;
        Host.Step();
        Assert.Equal((110f, 60f), Place(children[3]));
        Assert.Equal(10, grid.GetTotalPreferredSize(0));
        Assert.Equal(4 * 60 - 10, grid.GetTotalPreferredSize(1));
    }

    [Fact]
    public void Setters_keep_one_value_under_both_names_and_ask_for_a_pass_only_on_change()
    {
        var (grid, children) = Grid(4);
        // Building the grid leaves it waiting for layout; this step clears that, so the check
        // below sees only what the setters do.
        Host.Step();

        grid.startCorner = Corner.UpperLeft;
        grid.spacing = new Vector2(10, 10);
        grid.constraintCount = 2;
        Assert.False(UILayout.IsDirty(grid.SceneObject));

        grid.StartCorner = Corner.UpperRight;
        Assert.Equal(Corner.UpperRight, grid.startCorner);
        Assert.True(UILayout.IsDirty(grid.SceneObject));
        grid.spacing = new Vector2(20, 0);
        Assert.Equal(new Vector2(20, 0), grid.Spacing);
        Host.Step();

        // Three columns with the new spacing take 3 × 100 + 2 × 20 = 340, exactly the grid's
        // width, so three still fit. From the upper right, child 0 is in the third column, at 2 ×
        // 120 = 240.
        Assert.Equal((240f, 0f), Place(children[0]));
    }

    /// <summary>
    /// Each anchor is an edge of the safe area divided by the screen size on that axis. In the
    /// second row y runs from 100 / 2000 = 0.05 to (100 + 1800) / 2000 = 0.95; in the third x runs
    /// from 80 / 2000 = 0.04 to 1880 / 2000 = 0.94.
    /// </summary>
    public static TheoryData<int, int, PixelRect?, Vector2, Vector2> Screens => new()
    {
        // screen width, height, safe area (none: the whole screen) → anchor min, max
        { 1080, 1920, null, Vector2.Zero, Vector2.One },
        { 1000, 2000, new PixelRect(0, 100, 1000, 1800), new Vector2(0, 0.05f), new Vector2(1, 0.95f) },
        { 2000, 1000, new PixelRect(80, 0, 1800, 950), new Vector2(0.04f, 0), new Vector2(0.94f, 0.95f) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_safe_area_becomes_the_rectangle_anchors_once(int width, int height, PixelRect? safe, Vector2 min, Vector2 max)
    {
        Runtime.SetScreen(width, height, safe);
        var o = new SceneObject("safe");
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<SafeArea>();
        o.SetParent(canvas);
        var rect = o.GetComponent<RectTransform>()!;

        // The screen changes after the object has joined the canvas, and the anchors must not
        // follow. Had they been worked out again, the maximum would be 10 / 500 = 0.02 on both
        // axes.
        Runtime.SetScreen(500, 500, new PixelRect(0, 0, 10, 10));
        Host.Step();

        Assert.True(Vector2.Distance(min, rect.AnchorMin) < 1e-5f, $"min {rect.AnchorMin}");
        Assert.True(Vector2.Distance(max, rect.AnchorMax) < 1e-5f, $"max {rect.AnchorMax}");
    }

    [Fact]
    public void The_logo_fades_in_and_breathes_between_its_scale_and_a_tenth_more()
    {
        var logoRect = TopLeft(canvas, "logo", 0, 0, 400, 200);
        logoRect.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        var logo = logoRect.SceneObject.AddComponent<Image>();
        logo.Color = Color.White with { A = 0 };
        var fade = new SceneObject("fade");
        fade.SetParent(canvas);
        fade.AddComponent<LogoFade>().logo = logo;

        Host.RunSeconds(0.1);
        Assert.InRange(logo.Color.A, 0.01f, 0.99f);
        Host.RunSeconds(0.1);
        Assert.Equal(1f, logo.Color.A);

        var scales = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            // The first wait is shorter because 0.2 seconds have already passed. The samples thus
            // fall 2, 4 and 6 seconds after the start, at the top, the bottom and the top of a
            // swing that takes 2 seconds each way.
            Host.RunSeconds(i == 0 ? 1.8 : 2);
            scales.Add(logoRect.LocalScale.X);
        }
        Assert.Equal(new[] { 1.1f, 0.8f, 1.1f }, scales.Select(s => MathF.Round(s, 3)));
        Assert.Equal(logoRect.LocalScale.X, logoRect.LocalScale.Z);
    }
}
