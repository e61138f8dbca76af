/*
 * Checks the arithmetic that turns anchors, pivots, margins and scales into canvas rectangles, and
 * the fit of the canvas into a window. Rectangle tests build small trees under the base class's
 * canvas and read WorldRect, WorldScale or Size without stepping a frame, so the values must be
 * current as soon as a property is set. Canvas coordinates start at the bottom left with y upward,
 * on 1080 by 1920. The letterbox tests call Letterbox.Fit directly and need no scene.
 */
using System.Numerics;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests.UI;

/// <summary>Anchors, pivots and scales down to canvas rectangles, and the window letterbox.</summary>
public sealed class RectGeometryTests : UITestBase
{
    /// <summary>
    /// A rectangle is given by its lower-left corner. For the top-left case the pivot lies 20 below
    /// the top at 1900, and a height of 50 puts the bottom at 1850. On stretched axes the size
    /// delta is added to the parent's size: 1080 - 40 = 1040 wide, leaving 20 on each side.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UIRect> Placements => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta → canvas rectangle
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new(10, 1850, 100, 50) },
        { "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(440, 910, 200, 100) },
        { "centre anchor, corner pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(100, 100), new(540, 960, 100, 100) },
        { "bottom-right corner", new(1, 0), new(1, 0), new(1, 0), new(-30, 40), new(120, 60), new(930, 40, 120, 60) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -60), new(20, 30, 1040, 1860) },
        { "top bar stretched across", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -100), new(-100, 80), new(50, 1740, 980, 80) },
        { "left column stretched down", new(0, 0), new(0, 1), new(0, 0.5f), new(16, 0), new(200, -400), new(16, 200, 200, 1520) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_position_give_the_canvas_rectangle(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UIRect expected)
    {
        var o = new Core.SceneObject(name);
        o.SetParent(Canvas);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;

        Assert.Equal(expected, rect.WorldRect);
    }

    [Fact]
    public void Scales_apply_around_pivots_and_multiply_down_the_tree()
    {
        var panel = new Core.SceneObject("panel");
        panel.SetParent(Canvas);
        var outer = panel.AddComponent<RectTransform>();
        outer.SizeDelta = new Vector2(400, 400);
        outer.LocalScale = new Vector3(2, 2, 1);
        var inner = TopLeft(panel, "inner", 10, 10, 50, 50);
        inner.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var leaf = new Core.SceneObject("leaf");
        leaf.SetParent(inner.SceneObject);
        var fill = leaf.AddComponent<RectTransform>();
        fill.Stretch(5, 5, 5, 5);

        // The panel keeps its default placement, centred on the canvas at (540, 960). Its 400
        // units double to 800 around that centre, so the corner is at 540 - 400 = 140 and 960 -
        // 400 = 560.
        Assert.Equal(new UIRect(140, 560, 800, 800), outer.WorldRect);
        // 10 units in from the panel's corner become 20 on the canvas; the half scale undoes the double.
        Assert.Equal(new UIRect(160, 1290, 50, 50), inner.WorldRect);
        // The scales 2 and 0.5 multiply to 1, so the margins of 5 stay 5 on the canvas.
        Assert.Equal(new UIRect(165, 1295, 40, 40), fill.WorldRect);
        Assert.Equal(Vector2.One, fill.WorldScale);
    }

    [Fact]
    public void Size_follows_a_resized_parent_for_stretched_anchors_only()
    {
        var parent = TopLeft(Canvas, "parent", 0, 0, 600, 300);
        var stretched = new Core.SceneObject("stretched");
        stretched.SetParent(parent.SceneObject);
        var s = stretched.AddComponent<RectTransform>();
        s.Stretch(left: 50, right: 50);
        var fixedSize = TopLeft(parent.SceneObject, "fixed", 0, 0, 100, 100);

        parent.SizeDelta = new Vector2(800, 500);
        // Passes the current width back and changes only the height. SetSize must reach 200
        // through the size delta and leave the anchors stretched, which the AnchorMax check
        // confirms.
        s.SetSize(new Vector2(s.Size.X, 200));

        // 800 minus the two margins of 50 gives 700, although the margins were set while the
        // parent was 600 wide.
        Assert.Equal(new Vector2(700, 200), s.Size);
        Assert.Equal(Vector2.One, s.AnchorMax);
        Assert.Equal(new Vector2(100, 100), fixedSize.Size);
    }

    [Fact]
    public void A_rectangle_read_before_follows_every_later_change_above_it()
    {
        var grand = TopLeft(Canvas, "grand", 100, 100, 600, 600);
        var parent = TopLeft(grand.SceneObject, "parent", 0, 0, 300, 300);
        var other = TopLeft(Canvas, "other", 500, 500, 400, 400);
        var leaf = new Core.SceneObject("leaf");
        leaf.SetParent(parent.SceneObject);
        var rect = leaf.AddComponent<RectTransform>();
        rect.Stretch(10, 10, 10, 10);
        // This first read matters: a value remembered from here would make the later checks fail.
        // The top edge is 1920 - 100 - 10 = 1810, less 280 of height gives 1530.
        Assert.Equal(new UIRect(110, 1530, 280, 280), rect.WorldRect);

        // Each change is made after the leaf's rectangle was read, two levels above it or in the tree.
        grand.AnchoredPosition += new Vector2(50, 0);
        Assert.Equal(new UIRect(160, 1530, 280, 280), rect.WorldRect);
        grand.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(2, rect.WorldScale.X);
        grand.LocalScale = Vector3.One;
        parent.SizeDelta = new Vector2(200, 300);
        // The parent is now 200 wide, and the margins of 10 on both sides leave 180.
        Assert.Equal(new Vector2(180, 280), rect.Size);
        leaf.SetParent(other.SceneObject);
        // The margins survive the change of parent: other spans 500 to 900 across and 1020 to 1420
        // up, and the leaf sits 10 inside it.
        Assert.Equal(new UIRect(510, 1030, 380, 380), rect.WorldRect);
        // A parent that only now gets a rectangle of its own places the leaf by it.
        var bare = new Core.SceneObject("bare");
        bare.SetParent(Canvas);
        // At this point the new parent has no rectangle; the one added next must take over the
        // leaf's placement with no further call on the leaf.
        leaf.SetParent(bare);
        var late = bare.AddComponent<RectTransform>();
        late.Anchor = Vector2.Zero;
        late.Pivot = Vector2.Zero;
        late.SizeDelta = new Vector2(100, 100);
        Assert.Equal(new UIRect(10, 10, 80, 80), rect.WorldRect);
    }

    /// <summary>
    /// With bars, the scale is the smaller of the two ratios: 1000 by 960 gives 0.5, the canvas
    /// covers 540 pixels, and the spare 460 splits into 230 a side. One spare pixel, at 1081, gives
    /// an offset of 0, not a half. In landscape the height sets the scale and the width follows:
    /// 1920 / 0.5625 is 3413 after rounding. Being wider than tall is not enough, as 2160 by 1920
    /// still gets bars.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Windows => new()
    {
        // window width, height → scale, offset x, offset y, canvas width
        { 540, 960, 0.5f, 0, 0, 1080 },
        { 1080, 1920, 1, 0, 0, 1080 },
        { 1000, 960, 0.5f, 230, 0, 1080 },
        { 540, 1200, 0.5f, 0, 120, 1080 },
        { 2160, 1920, 1, 540, 0, 1080 },
        { 1081, 1920, 1, 0, 0, 1080 },
        // Landscape: the canvas takes the window's shape, edge to edge.
        { 1920, 1080, 0.5625f, 0, 0, 3413 },
        { 1280, 720, 0.375f, 0, 0, 3413 },
        { 1280, 1024, 0.5333f, 0, 0, 2400 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_fits_the_window_with_bars_on_the_spare_sides(float width, float height, float scale, float offsetX, float offsetY, float canvasWidth)
    {
        var fit = Letterbox.Fit(width, height, TestCanvas.Size);

        Assert.Equal(canvasWidth, fit.CanvasWidth);
        Assert.Equal(canvasWidth > TestCanvas.Width, fit.IsLandscape);
        Near(scale, fit.Scale, "scale");
        Assert.Equal(new Vector2(offsetX, offsetY), fit.Offset);
        // The canvas's top-left pixel is canvas (0, top); y turns upward.
        Assert.Equal(new Vector2(0, TestCanvas.Height), fit.ToCanvas(fit.Offset));
        // The fitted area's far corner must map to the canvas's right edge and to y = 0, which
        // checks the flip and the scale together.
        var bottomRight = fit.ToCanvas(fit.Offset + new Vector2(fit.CanvasWidth, TestCanvas.Height) * fit.Scale);
        Near(fit.CanvasWidth, bottomRight.X, "right");
        Near(0, bottomRight.Y, "bottom");
        // 960 is half the canvas height, so flipping y leaves it unchanged and the expected pixel
        // can be written without the flip.
        Assert.Equal(fit.ToPixels(540, 960), fit.Offset + new Vector2(540, 960) * fit.Scale);
    }

    [Fact]
    public void A_minimised_window_still_maps_the_pointer_to_finite_points()
    {
        // A zero-sized window would make the plain ratio 0, and dividing by that gives infinity or
        // NaN. Only finiteness is required here, not a particular point.
        var point = Letterbox.Fit(0, 0, TestCanvas.Size).ToCanvas(new Vector2(10, 10));

        Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Y));
    }
}
