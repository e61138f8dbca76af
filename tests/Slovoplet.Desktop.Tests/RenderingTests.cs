/*
 * Draws small scenes in a real window and checks the pixels that come out. A test builds a
 * TestScene, passes its runtime to window.Run, which returns the final frame as a Screenshot, and
 * probes that picture at places computed from the scene's own rectangles. Canvas coordinates are
 * in reference units with y up, while Pixel counts window pixels from the top left. Tests of
 * partial repainting, kept blurs and kept layers also save what the window itself shows and
 * compare the two pictures. The window and its counters are shared by the whole class, so tests
 * that resize it or set its clock restore it in a finally block, and counters are compared with
 * their value before the run.
 */
using System.Numerics;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;
using static Slovoplet.Desktop.Tests.TestScene;
using Xunit.Abstractions;
using RColor = Raylib_cs.Color;

namespace Slovoplet.Desktop.Tests;

/// <summary>
/// The real window draws plain engine scenes; the saved frame is read back and probed where the
/// scene says things are. The PNGs stay under the test output's screenshots folder.
/// </summary>
public sealed class RenderingTests(WindowFixture window, ITestOutputHelper output) : IClassFixture<WindowFixture>
{
    private static readonly Color Paper = Color.FromHex(0xF4EFE6);
    private static readonly Color Ink = Color.FromHex(0x1E1E28);
    private static readonly Color Red = Color.FromHex(0xE0302A);
    private static readonly Color Blue = Color.FromHex(0x2A5BD7);

    /// <summary>
    /// Skip.If throws, which a SkippableFact or SkippableTheory reports as skipped. It has to run
    /// before anything reads window.Host with a null-forgiving mark or asks the window for a frame.
    /// </summary>
    private void RequireWindow() => Skip.If(window.Host is null, "No display and no Xvfb on this machine");

    /// <summary>Dark and colourless: the text's ink (or its smoothed edge), not a dark colour.</summary>
    private static bool IsInk(RColor c) => Screenshot.Luma(c) < 110 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 40;

    /// <summary>A canvas rectangle from a command's screen rectangle (reference units, y down).</summary>
    private static UIRect FromScreen(float x, float y, float width, float height) => new(x, Slovoplet.Game.Foundation.GameCanvas.Height - y - height, width, height);

    /// <summary>
    /// Uses the recorded draw commands to learn where layout put the sprite, then checks the pixels
    /// there and beside it. The second half compares letters with and without dots, which catches a
    /// font that falls back to another glyph for Ё.
    /// </summary>
    [SkippableFact]
    public void Text_shows_Cyrillic_with_Yo_and_an_inline_sprite_between_its_words()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        var dot = new Sprite("dot", new SpriteShape[] { new CircleShape(new Vector2(0.5f, 0.5f), 0.5f, Red) });
        var sentence = scene.Text(null, "Sentence", Rect(40, 1500, 1000, 200), "Ёжик <sprite index=0> ёлка", 110, Ink);
        sentence.Sprites = new SpriteAsset(new[] { dot });
        // The same box with Ё and with Е: only the dots above may differ.
        scene.Text(null, "WithDots", Rect(140, 900, 300, 300), "Ё", 260, Ink);
        scene.Text(null, "WithoutDots", Rect(640, 900, 300, 300), "Е", 260, Ink);
        scene.Text(null, "SmallWithDots", Rect(140, 500, 300, 300), "ё", 260, Ink);
        scene.Text(null, "SmallWithoutDots", Rect(640, 500, 300, 300), "е", 260, Ink);

        var shot = window.Run(scene.Runtime, "text-sprite");

        var commands = scene.Runtime.Draw.Commands;
        // Single also fails the test when the inline tag yields no sprite or more than one.
        var sprite = commands.OfType<SpriteCommand>().Single();
        var box = FromScreen(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        Assert.True(Screenshot.Near(shot.At(box.Center.X, box.Center.Y), Red), $"sprite centre is {Screenshot.Describe(shot.At(box.Center.X, box.Center.Y))}");
        // The 8 unit inset leaves out the sprite's rim, where a neighbouring smoothed edge could
        // count. Red itself is not taken for ink: its strongest and weakest channels are 224 and
        // 42, far more than the 40 apart that IsInk allows.
        Assert.Equal(0, shot.CountWhere(Inset(box, 8), IsInk));
        // The sentence is set at 110, the single letters at 260, so the size range picks out the
        // sentence's runs. The tag must split it into two runs without the spaces around it.
        var words = commands.OfType<TextCommand>().Where(t => t.Size > 100 && t.Size < 120).ToArray();
        Assert.Equal(new[] { "Ёжик", "ёлка" }, words.Select(w => w.Text));
        // Ink on both sides of the sprite, and none of the first word runs into it.
        var lineBand = new UIRect(40, box.Y, 1000, box.Height);
        // The band starts at the sentence's left edge, 40, so its width up to the sprite is box.X
        // - 40. On the other side it ends at 1040, the right edge of the 1000 unit wide text box.
        Assert.True(shot.CountWhere(lineBand with { Width = box.X - 40 }, IsInk) > 200, "no ink left of the sprite");
        Assert.True(shot.CountWhere(lineBand with { X = box.XMax, Width = 1040 - box.XMax }, IsInk) > 200, "no ink right of the sprite");

        // The dotted letters stand at x 140 and the plain ones at x 640, capitals at y 900 and
        // small letters at y 500. Both boxes of a pair have the same size and offset, so equal
        // glyph bodies land on equal pixels.
        foreach (var (dots, plain) in new[] { (140f, 640f) })
            foreach (var y in new[] { 900f, 500f })
            {
                // The 300 unit box is cut at its middle: the dots fall in the upper 150 units, the
                // body in the lower. The upper halves must differ clearly, the lower ones hardly
                // at all.
                var upper = Differences(shot, new UIRect(dots, y + 150, 300, 150), new UIRect(plain, y + 150, 300, 150));
                var lower = Differences(shot, new UIRect(dots, y, 300, 150), new UIRect(plain, y, 300, 150));
                Assert.True(upper > 60, $"the dots of Ё/ё are missing at y={y} (differs in {upper} pixels)");
                Assert.True(lower < 10, $"the body of Ё/ё differs from Е/е at y={y} in {lower} pixels (another glyph?)");
            }
    }

    /// <summary>
    /// Guards against a letter that comes out as a solid block. The ring-shaped letter is found by
    /// its ink alone, so the test does not depend on the exact place the font gives it in its box.
    /// </summary>
    [SkippableFact]
    public void A_letter_is_ink_on_its_strokes_only_and_its_counter_shows_the_paper_in_both_fonts()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        scene.Text(null, "Regular", Rect(40, 600, 500, 700), "О", 560, Ink);
        scene.Text(null, "Bold", Rect(540, 600, 500, 700), "О", 560, Ink).Bold = true;

        var shot = window.Run(scene.Runtime, "text-counters");

        foreach (var x in new[] { 40f, 540f })
        {
            // The ink's bounds, then the middle of the ring: paper, not a filled glyph cell.
            float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
            // Counts grid samples two units apart, not window pixels; the limits below are in the
            // same measure.
            var inked = 0;
            for (var cx = x; cx < x + 500; cx += 2)
                for (var cy = 600f; cy < 1300; cy += 2)
                {
                    if (!IsInk(shot.At(cx, cy))) continue;
                    inked++;
                    (left, right, bottom, top) = (Math.Min(left, cx), Math.Max(right, cx), Math.Min(bottom, cy), Math.Max(top, cy));
                }
            Assert.True(inked > 1000, $"no letter at x={x}");
            // The centre of the ink's bounds is inside the ring whatever the font's side bearings
            // are, so it must show the background.
            var middle = shot.At((left + right) / 2, (bottom + top) / 2);
            Assert.True(Screenshot.Near(middle, Paper), $"the counter of the letter at x={x} is {Screenshot.Describe(middle)}");
            // Half the extent plus one is the number of samples along a side. Ink bounds of 300 by
            // 400 units hold 151 by 201, or 30351 samples, and the letter may fill at most 60
            // percent of them, about 18210. A filled cell would come near the full count.
            Assert.True(inked < 0.6f * ((right - left) / 2 + 1) * ((top - bottom) / 2 + 1), $"the letter at x={x} is mostly ink: {inked} samples");
        }
    }

    /// <summary>
    /// The pieces are drawn in the order they are made, so the panel covers the first red square
    /// and lies under the second. The ink rectangle comes last and has the panel's full size, but
    /// it must not count as a cover because its parent clips it.
    /// </summary>
    [SkippableFact]
    public void A_full_screen_panel_hides_what_lies_under_it_but_not_when_a_mask_cuts_it()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        scene.Image(null, "under", Rect(100, 100, 300, 300), Red);
        scene.Image(null, "panel", Rect(0, 0, Slovoplet.Game.Foundation.GameCanvas.Width, Slovoplet.Game.Foundation.GameCanvas.Height), Blue);
        scene.Image(null, "over", Rect(600, 100, 300, 300), Red);
        var masked = scene.Box(null, "masked", Rect(0, 1400, 1080, 300));
        masked.AddComponent<RectMask>();
        // The offset of -1400 cancels the parent's place, so the rectangle spans the whole canvas.
        // The mask lets only the band from y 1400 to 1700 through, which is why y 1550 must be ink
        // and y 1000 still blue.
        scene.Image(masked, "wide", Rect(0, -1400, Slovoplet.Game.Foundation.GameCanvas.Width, Slovoplet.Game.Foundation.GameCanvas.Height), Ink);

        var shot = window.Run(scene.Runtime, "cover");

        Assert.True(Screenshot.Near(shot.At(250, 250), Blue), "what lies under the panel shows");
        Assert.True(Screenshot.Near(shot.At(750, 250), Red), "what lies over the panel is missing");
        Assert.True(Screenshot.Near(shot.At(540, 1550), Ink), "the masked rectangle is missing");
        Assert.True(Screenshot.Near(shot.At(540, 1000), Blue), "the masked rectangle covered the whole canvas");
    }

    /// <summary>
    /// A square window is wider than the portrait canvas, so the canvas is scaled by height and
    /// centred. Marks in two opposite corners prove that nothing of it is cut off, and probes
    /// beside it prove that bars are there.
    /// </summary>
    [SkippableFact]
    public void A_square_window_shows_the_whole_canvas_centred_between_bars()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        scene.Image(null, "topLeft", Rect(0, Slovoplet.Game.Foundation.GameCanvas.Height - 200, 200, 200), Red);
        scene.Image(null, "bottomRight", Rect(Slovoplet.Game.Foundation.GameCanvas.Width - 200, 0, 200, 200), Blue);
        Raylib_cs.Raylib.SetWindowSize(800, 800);
        try
        {
            var shot = window.Run(scene.Runtime, "letterbox", frames: 10);
            // The probes below use Pixel, so they are in window pixels with y down, and the
            // canvas's top-left mark is looked for at row 40. Its 200 units become about 83 pixels
            // at this scale, so 40 pixels in from the corner is near the mark's middle.
            Assert.Equal((800, 800), (shot.Width, shot.Height));
            // 1920 units into 800 pixels: the canvas is 450 wide, 175 from either side.
            Assert.True(Screenshot.Near(shot.Pixel(175 + 40, 40), Red), "top-left corner of the canvas");
            Assert.True(Screenshot.Near(shot.Pixel(175 + 450 - 40, 800 - 40), Blue), "bottom-right corner of the canvas");
            Assert.True(Screenshot.Near(shot.Pixel(175 + 225, 400), Paper), "middle of the canvas");
            // The bars run from 0 to 175 and from 625 to 800, so both columns lie well inside
            // them.
            foreach (var x in new[] { 80, 720 })
            {
                var bar = shot.Pixel(x, 400);
                // A bar has to be told apart from the paper, by more than the tolerance of 6, and
                // still be light. A black bar would pass this check and fail the next one.
                Assert.False(Screenshot.Near(bar, Paper, 6), $"no bar at x={x}: {Screenshot.Describe(bar)}");
                Assert.True(Screenshot.Luma(bar) > 150, $"the bar at x={x} is not a calm shade: {Screenshot.Describe(bar)}");
            }
        }
        finally
        {
            // The following tests compute their places for the fixture's size, so the size goes
            // back even after a failed assertion. The short run lets the window draw at that size
            // before another test uses it.
            Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            window.Run(scene.Runtime, "letterbox-restored", frames: 3);
        }
    }

    /// <summary>
    /// Probes four zones in turn: the button inside the hole, the bare margin around it, the dimmed
    /// scene outside, and the curved edge between them.
    /// </summary>
    [SkippableFact]
    public void A_dim_with_a_rounded_hole_leaves_the_button_in_it_fully_bright_and_its_edge_smooth()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        scene.Text(null, "Title", Rect(40, 1600, 1000, 160), "Нажмите «Играть»", 90, Ink);
        scene.Image(null, "Other", Rect(140, 500, 800, 200), Red, ImageShape.RoundedRectangle, 40);
        var button = scene.Image(null, "Play", Rect(240, 900, 600, 220), Blue, ImageShape.RoundedRectangle, 50);
        scene.Text(button.SceneObject, "Label", Rect(0, 0, 600, 220), "Играть", 96, Color.White);
        // Made after the other pieces, so it is drawn over all of them, the button included; the
        // button is bright only because of the hole.
        var overlay = scene.Box(null, "Overlay", Rect(0, 0, Slovoplet.Game.Foundation.GameCanvas.Width, Slovoplet.Game.Foundation.GameCanvas.Height));
        var dim = overlay.AddComponent<HoleOverlay>();
        dim.Target = button.RectTransform;
        // The overlay's own default colour is read rather than repeated here. Its alpha is the
        // strength of the dim, from which the expected shades are computed below.
        var dimColor = dim.Color;
        // The padding widens the hole beyond its target on all four sides: the button from 240 to
        // 840 gets a hole from 212 to 868.
        dim.Padding = 28;
        dim.CornerRadius = 64;

        var shot = window.Run(scene.Runtime, "hole-overlay");

        // The hole: the button and the paper margin around it as bright as without the dim.
        foreach (var (x, y) in new[] { (540f, 915f), (270f, 1010f), (810f, 1010f), (540f, 1105f) })
            Assert.True(Screenshot.Near(shot.At(x, y), Blue), $"the button at ({x}, {y}) is {Screenshot.Describe(shot.At(x, y))}");
        // The points lie 14 units outside the button, half of the padding of 28, so they are clear
        // of both the button's edge and the hole's.
        foreach (var (x, y) in new[] { (540f, 900f - 14), (240f - 14, 1010f), (840f + 14, 1010f), (540f, 1120f + 14) })
            Assert.True(Screenshot.Near(shot.At(x, y), Paper), $"the hole's margin at ({x}, {y}) is {Screenshot.Describe(shot.At(x, y))}");
        Assert.True(shot.CountWhere(Rect(300, 960, 480, 100), c => Screenshot.Near(c, Color.White, 30)) > 200, "the button's label is missing");

        // Outside: paper and the other button dimmed by the same calm shade.
        Color Dimmed(Color under) => Color.Lerp(under, dimColor with { A = 1 }, dimColor.A);
        // The expected shade mixes the opaque dim colour into what lies underneath by the dim's
        // alpha. The second point lies on the other, red button, so a dim that painted one flat
        // colour would fail there.
        foreach (var (x, y, under) in new[] { (540f, 300f, Paper), (540f, 600f, Red), (60f, 1010f, Paper), (540f, 1860f, Paper) })
            Assert.True(Screenshot.Near(shot.At(x, y), Dimmed(under), 8), $"({x}, {y}) is {Screenshot.Describe(shot.At(x, y))}, dimmed it would be {Dimmed(under)}");
        // The corner of the hole's box lies outside the rounded hole.
        var hole = new UIRect(240 - 28, 900 - 28, 600 + 56, 220 + 56);
        // The hole's box starts at (212, 872) and the arc's centre is 64 units further in both
        // ways. The probe, 4 units in, is 60 units from that centre on either axis, about 85 in
        // all, so it lies outside the radius of 64 and must be dimmed.
        Assert.True(Screenshot.Near(shot.At(hole.X + 4, hole.Y + 4), Dimmed(Paper), 8), $"the hole's corner is {Screenshot.Describe(shot.At(hole.X + 4, hole.Y + 4))}");

        // The rounded corner's edge is smoothed: shades between dim and paper along the arc, about a
        // pixel deep (a hard step would leave none, a blur many).
        var dark = Screenshot.Luma(shot.At(60, 1010));
        // Taken in the hole's margin, where the bare paper shows: the bright end of the scale that
        // the edge's shades are measured against.
        var bright = Screenshot.Luma(shot.At(240 - 14, 1010));
        var corner = new UIRect(hole.X, hole.Y, dim.CornerRadius, dim.CornerRadius);
        // Shades within 15 levels of either end count as plain dim or plain paper, which keeps
        // rounding noise out of the number.
        var between = shot.CountWhere(corner, c => Screenshot.Luma(c) > dark + 15 && Screenshot.Luma(c) < bright - 15);
        // A quarter circle of radius 64 is about 100.5 units long. The last factor turns units
        // into window pixels: at half a pixel per unit the arc would be about 50 pixels.
        var arcPixels = MathF.PI / 2 * dim.CornerRadius * shot.Width / Slovoplet.Game.Foundation.GameCanvas.Width;
        output.WriteLine($"{between} shaded pixels along an arc of {arcPixels:F0} pixels");
        // One shaded pixel for each pixel of arc is a normal smoothed edge. The range leaves room
        // for steps and slants, yet a hard edge falls below it and a wide blur above.
        Assert.InRange(between, 0.5f * arcPixels, 2.5f * arcPixels);
    }

    /// <summary>Pixels whose ink differs between two same-sized canvas rectangles.</summary>
    [SkippableFact]
    public void A_no_break_space_keeps_the_groups_of_a_count_apart_as_a_space_does()
    {
        RequireWindow();
        var metrics = window.Host!.FontMetrics;
        // Equal widths alone would also hold if both spaces were dropped, so the next line
        // compares with the digits run together.
        Assert.Equal(metrics.MeasureWidth("12 345", 96, true), metrics.MeasureWidth("12\u00A0345", 96, true));
        Assert.True(metrics.MeasureWidth("12\u00A0345", 96, true) > metrics.MeasureWidth("12345", 96, true), "the no-break space takes no room");

        using var scene = new TestScene(Paper);
        scene.Text(null, "NoBreak", Rect(140, 1100, 800, 200), "12\u00A0345", 96, Ink);
        scene.Text(null, "Plain", Rect(140, 700, 800, 200), "12 345", 96, Ink);
        var shot = window.Run(scene.Runtime, "no-break-space");
        // Measuring covers only the width. Equal ink, pixel by pixel, also shows that the no-break
        // space draws nothing, such as a box for a missing glyph.
        Assert.Equal(0, Differences(shot, Rect(140, 1100, 800, 200), Rect(140, 700, 800, 200)));
    }

    /// <summary>
    /// Compares the two regions position by position on whether a pixel is ink, so small
    /// differences in shade do not count. Both rectangles must cover the same number of pixels,
    /// because Zip stops at the end of the shorter one.
    /// </summary>
    private static int Differences(Screenshot shot, UIRect a, UIRect b)
    {
        var left = shot.Region(a).Select(IsInk).ToArray();
        var right = shot.Region(b).Select(IsInk).ToArray();
        return left.Zip(right).Count(p => p.First != p.Second);
    }

    /// <summary>
    /// Takes the margin off all four sides, hence twice off the width and the height.
    /// </summary>
    private static UIRect Inset(UIRect r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    /// <summary>
    /// The shape travels as its name and is parsed back in the test. A circle and the pill-shaped
    /// sprite leave the corners free without a corner radius of their own, so their radius is 0
    /// while the last value is true.
    /// </summary>
    public static TheoryData<string, float, bool> Shapes => new()
    {
        // shape, corner radius, whether the bounding box's corner is cut off
        { nameof(ImageShape.Rectangle), 0, false },
        { nameof(ImageShape.RoundedRectangle), 80, true },
        { nameof(ImageShape.RoundedRectangle), 20, true },
        { nameof(ImageShape.Circle), 0, true },
        { nameof(ImageShape.Sprite), 0, true },
    };

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void Rounded_images_leave_their_corners_to_the_background_and_fill_their_middle(string shapeName, float radius, bool cornerCut)
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        var shape = Enum.Parse<ImageShape>(shapeName);
        var at = Rect(290, 760, 500, 400);
        // A sprite gets its outline from its own shape, so that case needs one: a white pill
        // filling the unit square, tinted blue by the image. Aspect keeping is switched off so
        // that the square sprite stretches over the whole oblong box, as the corner and reach
        // probes expect.
        Image Place(string name, UIRect box)
        {
            var image = scene.Image(null, name, box, Blue, shape, radius);
            if (shape != ImageShape.Sprite) return image;
            image.Sprite = new Sprite("pill", new SpriteShape[] { new RoundedRectShape(0, 0, 1, 1, 0.25f, Color.White) });
            image.PreserveAspect = false;
            return image;
        }
        Place("Shape", at);
        // A half-scaled copy: its radius must shrink with it.
        Place("Small", Rect(105, 200, 300, 200)).RectTransform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        var shot = window.Run(scene.Runtime, $"shape-{shapeName}-{radius}");

        // The copy's box of 300 by 200 at (105, 200) has its centre at (255, 300). Halved about
        // that centre it is 150 by 100 and starts at (180, 250).
        foreach (var (box, what) in new[] { (at, "image"), (new UIRect(180, 250, 150, 100), "half-scaled copy") })
        {
            // One unit in from the corner is outside even the smallest rounding. For radius 20 the
            // point is 19 units from the arc's centre on each axis, about 27 in all; in the
            // half-scaled copy it is 9 on each axis, about 12.7 against a radius of 10.
            foreach (var (x, y) in new[] { (box.X + 1, box.Y + 1), (box.XMax - 1, box.Y + 1), (box.X + 1, box.YMax - 1), (box.XMax - 1, box.YMax - 1) })
                Assert.True(Screenshot.Near(shot.At(x, y), cornerCut ? Paper : Blue), $"the {what}'s corner ({x}, {y}) is {Screenshot.Describe(shot.At(x, y))}");
            // Nine tenths of half the shorter side, 180 units for the 500 by 400 image. Points at
            // that distance from the centre are inside each of the shapes, including a circle that
            // fits the shorter side.
            var reach = 0.9f * Math.Min(box.Width, box.Height) / 2;
            var c = box.Center;
            foreach (var (x, y) in new[] { (c.X, c.Y), (c.X - reach, c.Y), (c.X + reach, c.Y), (c.X, c.Y - reach), (c.X, c.Y + reach) })
                Assert.True(Screenshot.Near(shot.At(x, y), Blue), $"the {what} at ({x}, {y}) is {Screenshot.Describe(shot.At(x, y))}");
        }
        // This point is inside the copy's unscaled box, which starts at x 105, but 8 units left of
        // the halved one.
        Assert.True(Screenshot.Near(shot.At(172, 300), Paper), "the copy is not half its size");
    }

    /// <summary>
    /// The stripes run both ways because a blur made of a horizontal and a vertical pass could fail
    /// in one of them unnoticed. A blur size of 0 leaves the tint alone.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float> Blurs => new()
    {
        // case, vertical stripes, translucent stripes, blur size, tint grey level
        { "blur-vertical", true, false, 4, 1f },
        { "blur-horizontal", false, false, 4, 1f },
        { "blur-tinted", true, false, 4, 0.5f },
        { "blur-translucent", true, true, 4, 0.5f },
        { "tint-only", true, false, 0, 0.5f },
    };

    /// <summary>
    /// Measures the same stripes behind the panel and beside it. The drop in contrast shows the
    /// blur and the change in mean brightness shows the tint, since smoothing by itself leaves the
    /// mean where it was.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Blurs))]
    public void A_blur_panel_smooths_the_busy_content_behind_it_and_its_tint_darkens(string name, bool vertical, bool translucent, float size, float grey)
    {
        RequireWindow();
        using var scene = new TestScene(Color.White);
        // Black at alpha 0.6 over the white background comes to about 102 of 255 by plain
        // blending, some 153 levels from white. That is why the translucent case below asks for a
        // contrast of only 120, not 200. The light stripes are then fully clear and let the
        // background show.
        var dark = translucent ? Color.Black.WithAlpha(0.6f) : Color.Black;
        scene.Stripes(Rect(0, 0, 1080, 1920), 12, vertical, dark, Color.White.WithAlpha(translucent ? 0 : 1));
        var panel = scene.Image(null, "BlurPanel", Rect(140, 560, 800, 800), Color.White);
        panel.Material = new Material(Material.BlurShader);
        panel.Material.SetFloat("_Size", size);
        panel.Material.SetColor("_MultiplyColor", new Color(grey, grey, grey));

        var windowShot = Path.Combine(WindowFixture.ShotFolder, name + "-window.png");
        // A picture left by an earlier run would otherwise be loaded and compared if this run
        // failed to write one.
        File.Delete(windowShot);
        var shot = window.Run(scene.Runtime, name, beforeFrame: (_, frame) =>
        {
            if (frame == 3) window.Host!.SaveWindowScreenshot(windowShot);
        });
        // The window itself shows the saved frame, the right way up.
        Assert.True(Screenshot.Load(windowShot).SameAs(shot), "the window shows something else than the saved frame");

        Assert.True(shot.IsOpaque, "the saved frame has see-through pixels");
        // The area lies 80 units inside the panel's edges, so the blur's behaviour at its border
        // does not enter the figures. The other area ends at y 500, 60 units below the panel.
        var inside = Rect(220, 640, 640, 640);
        var outside = Rect(140, 200, 800, 300);
        float contrastIn = shot.Contrast(inside), contrastOut = shot.Contrast(outside);
        float meanIn = shot.MeanLuma(inside), meanOut = shot.MeanLuma(outside);
        output.WriteLine($"{name}: contrast {contrastIn:F1} behind, {contrastOut:F1} outside; brightness {meanIn:F1} behind, {meanOut:F1} outside");
        Assert.True(contrastOut > (translucent ? 120 : 200), $"the stripes outside show a contrast of only {contrastOut}");
        // With a contrast of 255 outside, less than about 20 may remain behind the blur. Without a
        // blur the grey tint of 0.5 still halves the contrast, so the other branch asks for 35
        // percent rather than for the full value.
        if (size > 0) Assert.True(contrastIn < 0.08f * contrastOut, $"behind the blur the contrast is {contrastIn} against {contrastOut} outside");
        else Assert.True(contrastIn > 0.35f * contrastOut, $"without blur the stripes should stay sharp: {contrastIn} against {contrastOut}");
        // A tint of 0.5 must halve the mean and a tint of 1 must keep it. Both areas span many 12
        // unit stripes, so where they begin within a stripe hardly moves their means.
        var ratio = meanIn / meanOut;
        Assert.True(Math.Abs(ratio - grey) < 0.05f, $"mean brightness inside/outside is {ratio:F2}, the tint is {grey}");
        // Right outside the panel the stripes are untouched.
        Assert.True(shot.Contrast(Rect(140, 1370, 800, 40)) > 0.9f * contrastOut, "the blur leaks above the panel");
    }

    /// <summary>
    /// The scene holds translucent shapes, text with a sprite and a clip, but no blur. It checks
    /// that the window and the saved picture agree when no blur is involved.
    /// </summary>
    [SkippableFact]
    public void A_frame_without_a_blur_shows_in_the_window_exactly_as_saved()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        var dot = new Sprite("dot", new SpriteShape[] { new CircleShape(new Vector2(0.5f, 0.5f), 0.5f, Red) });
        scene.Text(null, "Sentence", Rect(40, 1500, 1000, 200), "Ёжик <sprite index=0> ёлка", 110, Ink).Sprites = new SpriteAsset(new[] { dot });
        scene.Image(null, "card", Rect(100, 600, 880, 700), Blue.WithAlpha(0.4f), ImageShape.RoundedRectangle, 60);
        scene.Image(null, "knob", Rect(400, 800, 300, 300), Red.WithAlpha(0.7f), ImageShape.Circle);
        var masked = scene.Box(null, "masked", Rect(0, 200, 540, 300));
        masked.AddComponent<RectMask>();
        scene.Image(masked, "cut", Rect(-100, -100, 1080, 500), Ink);

        var windowShot = Path.Combine(WindowFixture.ShotFolder, "straight-window.png");
        File.Delete(windowShot);
        var shot = window.Run(scene.Runtime, "straight", beforeFrame: (_, frame) =>
        {
            if (frame == 3) window.Host!.SaveWindowScreenshot(windowShot);
        });

        // Drawn straight to the window, the glyphs' smoothed edges may round one level apart from the
        // off-screen picture that is saved; nothing else may differ.
        var difference = Screenshot.Load(windowShot).LargestDifference(shot);
        Assert.True(difference <= 1, $"the window differs from the saved frame by {difference} levels");
        Assert.True(shot.IsOpaque, "the saved frame has see-through pixels");
        Assert.True(Screenshot.Near(shot.At(300, 350), Ink), "the masked rectangle is missing");
        // The ink rectangle itself reaches from x -100 to 980, while its mask ends at 540. A point
        // at x 800 is therefore inside the rectangle but outside the clip.
        Assert.True(Screenshot.Near(shot.At(800, 350), Paper), "the mask lets the rectangle through");
    }

    /// <summary>
    /// The window keeps its picture and only changed areas are painted again, so a change has to
    /// repaint both where a thing was and where it is now. The scene changes in several ways at
    /// once, and the window's last picture is compared with the saved one: any area left out stays
    /// behind as a visible difference.
    /// </summary>
    [SkippableFact]
    public void Frames_that_change_in_places_leave_the_window_as_a_whole_frame_would_draw_it()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        // The drawing leaves its unit square on purpose. At 200 by 200 units the triangle's points
        // reach 40 units outside the image's box, so a changed area taken from the box alone would
        // leave traces behind the moving sprite.
        var star = new Sprite("star", new SpriteShape[]
        {
            new PolygonShape(new[] { new Vector2(0.5f, -0.2f), new Vector2(1.2f, 1f), new Vector2(-0.2f, 1f) }, Red),
            new LineShape(new Vector2(0, 0.5f), new Vector2(1, 0.5f), 0.3f, Ink),
        });
        scene.Image(null, "card", Rect(60, 300, 960, 1300), Color.White, ImageShape.RoundedRectangle, 60);
        var moving = scene.Image(null, "moving", Rect(100, 1400, 160, 160), Blue.WithAlpha(0.6f), ImageShape.RoundedRectangle, 30);
        var counter = scene.Text(null, "counter", Rect(500, 1200, 500, 160), "Счёт 0", 96, Ink);
        var glyph = scene.Image(null, "sprite", Rect(200, 900, 200, 200), Color.White, ImageShape.Sprite);
        glyph.Sprite = star;
        // The clip moves together with the wide child it cuts, so the repainted area depends on
        // the mask as well as on the child's rectangle.
        var masked = scene.Box(null, "masked", Rect(100, 400, 300, 300));
        masked.AddComponent<RectMask>();
        scene.Image(masked, "wide", Rect(-300, -100, 1000, 500), Red);
        var gone = scene.Image(null, "gone", Rect(700, 500, 200, 200), Ink, ImageShape.Circle);
        Image? late = null;

        const int frames = 12;
        var windowShot = Path.Combine(WindowFixture.ShotFolder, "parts-window.png");
        File.Delete(windowShot);
        // The count goes on across all runs of the shared window, so only the growth during this
        // run says anything.
        var inPartsBefore = window.Host!.FramesInParts;
        var shot = window.Run(scene.Runtime, "parts", frames, (_, frame) =>
        {
            // The first two frames stay as they are, so the changes begin on a picture that has
            // already been drawn.
            if (frame < 2) return;
            moving.RectTransform.AnchoredPosition += new Vector2(37, -53);
            counter.Content = $"Счёт {frame * 7}";
            glyph.RectTransform.AnchoredPosition += new Vector2(11, 5);
            masked.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(17, 9);
            // A removed item has no new place, so only its old one can tell that the area must be
            // painted again. The next two lines test the reverse, an item without an old place,
            // and then move it.
            if (frame == 5) gone.SceneObject.Destroy();
            if (frame == 6) late = scene.Image(null, "late", Rect(600, 800, 300, 120), Red.WithAlpha(0.5f), ImageShape.RoundedRectangle, 40);
            if (frame > 6) late!.RectTransform.AnchoredPosition += new Vector2(-23, 0);
            // Asked for in the last callback, after that frame's moves: the picture holds whatever
            // errors the partial frames piled up, and it can be compared with the run's final
            // frame.
            if (frame == frames - 1) window.Host!.SaveWindowScreenshot(windowShot);
        });

        // Where the host cannot show changed parts only, the comparison of the pictures is the
        // whole test. Otherwise the ten changing frames, 2 to 11, must have given at least nine
        // painted in parts.
        if (window.Host.ShowsChangedParts)
            Assert.True(window.Host.FramesInParts - inPartsBefore >= frames - 3, $"only {window.Host.FramesInParts - inPartsBefore} frames were painted in parts");
        var difference = Screenshot.Load(windowShot).LargestDifference(shot);
        Assert.True(difference <= 1, $"the window differs from the whole frame by {difference} levels");
        // The centre of the destroyed circle, which must now show the white card that lay behind
        // it.
        Assert.True(Screenshot.Near(shot.At(800, 600), Color.White), "the destroyed circle still shows");
    }

    /// <summary>
    /// Covers the case where moving pieces are hidden by what lies above them. Hidden area may be
    /// left out of repainting only where the cover is opaque and really drawn, so the cards have
    /// round corners, a clip and a translucent fill to get wrong.
    /// </summary>
    [SkippableFact]
    public void Confetti_under_opaque_cards_painted_in_parts_leaves_the_window_as_a_whole_frame_would_draw_it()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        // Pieces first in the draw order, as the game's confetti is; then the cards over them: an
        // opaque one with round corners, one a clip cuts in half, a translucent one.
        var random = new Random(11);
        // The fixed seed places the pieces alike in each run, so a failure can be repeated.
        var confetti = Enumerable.Range(0, 20).Select(i =>
            scene.Image(null, "piece" + i, Rect(random.Next(40, 1000), random.Next(100, 1500), 24, 14), i % 2 == 0 ? Red : Blue, ImageShape.RoundedRectangle, 3)).ToList();
        // And one in each of the card's corners, where the card leaves the paper showing round them.
        var corners = new[] { new Vector2(76, 136), new Vector2(560, 136), new Vector2(76, 470), new Vector2(560, 470) }
            .Select((at, i) => scene.Image(null, "corner" + i, Rect(at.X, at.Y, 24, 14), Red, ImageShape.RoundedRectangle, 3)).ToList();
        // The corner pieces start 16 units in from the card's corners. For the lower left one,
        // (76, 136) is 64 units from the arc's centre on both axes, about 91 in all and so outside
        // the radius of 80, while its opposite corner at (100, 150) is about 64 away and hidden.
        // The edge of the card runs through the piece.
        scene.Image(null, "card", Rect(60, 120, 600, 500), Color.White, ImageShape.RoundedRectangle, 80);
        var cut = scene.Box(null, "cut", Rect(100, 700, 900, 250));
        cut.AddComponent<RectMask>();
        // The child is twice as high as its parent, so the clip cuts it at y 950 and the part up
        // to 1200 hides nothing.
        scene.Image(cut, "halved", Rect(0, 0, 900, 500), Color.White, ImageShape.RoundedRectangle, 40);
        // At alpha 0.9 a little of each piece below still shows, so this card must not be treated
        // as a cover.
        scene.Image(null, "veil", Rect(300, 1100, 600, 400), Color.White.WithAlpha(0.9f), ImageShape.RoundedRectangle, 40);

        const int frames = 14;
        var windowShot = Path.Combine(WindowFixture.ShotFolder, "under-cards-window.png");
        File.Delete(windowShot);
        var inPartsBefore = window.Host!.FramesInParts;
        var shot = window.Run(scene.Runtime, "under-cards", frames, (_, frame) =>
        {
            if (frame < 2) return;
            // The step depends on the index, so the pieces spread in different directions: piece 7
            // moves by (0, 7) and piece 9 by (14, 14). Pieces 2 and 17 get a step of zero and
            // stay, which mixes still pieces with moving ones.
            for (var i = 0; i < confetti.Count; i++)
                confetti[i].RectTransform.AnchoredPosition += new Vector2(i % 5 - 2, 2 - i % 3) * 7;
            // Two units up and two down again keep these pieces astride the round corners for the
            // whole run.
            foreach (var piece in corners) piece.RectTransform.AnchoredPosition += new Vector2(0, frame % 2 == 0 ? 2 : -2);
            if (frame == frames - 1) window.Host!.SaveWindowScreenshot(windowShot);
        });

        if (window.Host.ShowsChangedParts)
            Assert.True(window.Host.FramesInParts - inPartsBefore >= frames - 3, $"only {window.Host.FramesInParts - inPartsBefore} frames were painted in parts");
        var difference = Screenshot.Load(windowShot).LargestDifference(shot);
        Assert.True(difference <= 1, $"the window differs from the whole frame by {difference} levels");
    }

    /// <summary>
    /// A blur over the whole canvas may be kept from frame to frame while only things above it
    /// change, but must be renewed where something below it moves. Here both happen, and the window
    /// must end up like a frame drawn from nothing.
    /// </summary>
    [SkippableFact]
    public void Changes_over_a_kept_blur_and_under_it_leave_the_window_as_a_whole_frame_would_draw_it()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        scene.Stripes(Rect(0, 0, 1080, 1920), 12, true, Ink, Color.White);
        var under = scene.Image(null, "under", Rect(100, 1500, 200, 200), Red, ImageShape.Circle);
        var panel = scene.Image(null, "BlurPanel", Rect(0, 0, 1080, 1920), Color.White);
        panel.Material = new Material(Material.BlurShader);
        panel.Material.SetFloat("_Size", 4);
        panel.Material.SetColor("_MultiplyColor", new Color(0.6f, 0.6f, 0.6f));
        scene.Image(null, "card", Rect(140, 500, 800, 900), Color.White, ImageShape.RoundedRectangle, 60);
        var moving = scene.Image(null, "moving", Rect(200, 600, 120, 120), Blue.WithAlpha(0.6f), ImageShape.RoundedRectangle, 30);
        var counter = scene.Text(null, "counter", Rect(400, 1100, 500, 160), "0", 96, Ink);
        // Confetti under the blur, some of it on the window's edges: the blur reads its texture
        // wrapped around, so a piece on one edge shows blurred on the other.
        var random = new Random(7);
        // The first four pieces go to the canvas's corners: 0 and 1 at the bottom, 2 and 3 at the
        // top, left and right in turn. At x 1060 a piece 20 units wide ends exactly on the right
        // edge, 1080. The others start in an area away from the edges.
        var confetti = Enumerable.Range(0, 24).Select(i =>
        {
            var at = i < 4 ? new Vector2(i % 2 == 0 ? 0 : 1060, i < 2 ? 0 : 1900) : new Vector2(random.Next(100, 500), random.Next(200, 600));
            return scene.Image(null, "piece" + i, Rect(at.X, at.Y, 20, 12), i % 2 == 0 ? Red : Blue, ImageShape.RoundedRectangle, 3);
        }).ToList();
        // Under the blur in the draw order, as the game's confetti is.
        foreach (var piece in confetti) piece.SceneObject.SetSiblingIndex(1);

        // The pieces were made after the panel and have just been moved to index 1, straight above
        // the stripes at index 0. Left where they were they would be drawn over the blur and would
        // not test it.
        const int frames = 14;
        var windowShot = Path.Combine(WindowFixture.ShotFolder, "over-blur-window.png");
        File.Delete(windowShot);
        var inPartsBefore = window.Host!.FramesInParts;
        var shot = window.Run(scene.Runtime, "over-blur", frames, (_, frame) =>
        {
            if (frame < 2) return;
            // Small moves over the blur, well away from the window's corner; once, what lies under it moves too.
            moving.RectTransform.AnchoredPosition += new Vector2(31, 23);
            counter.Content = (frame * 17).ToString();
            // A single large move under the blur: both the old and the new place of the circle
            // have to change in the blurred picture.
            if (frame == 7) under.RectTransform.AnchoredPosition += new Vector2(300, -200);
            // The corner pieces move only up or down, towards the middle of the canvas, and so
            // stay on the left and right edges. The others drift by up to 9 units on each axis.
            for (var i = 0; i < confetti.Count; i++)
                confetti[i].RectTransform.AnchoredPosition += i < 4 ? new Vector2(0, i < 2 ? 3 : -3) : new Vector2(i % 3 - 1, 1) * 9;
            if (frame == frames - 1) window.Host!.SaveWindowScreenshot(windowShot);
        });

        if (window.Host.ShowsChangedParts)
            Assert.True(window.Host.FramesInParts - inPartsBefore >= frames - 5, $"only {window.Host.FramesInParts - inPartsBefore} frames were painted in parts");
        var difference = Screenshot.Load(windowShot).LargestDifference(shot);
        Assert.True(difference <= 1, $"the window differs from the whole frame by {difference} levels");
    }

    /// <summary>A strong blur over the whole window as the pop-ups have it: its backdrop is made at reduced size.</summary>
    private static Image WholeWindowBlur(TestScene scene, float size = 4, float grey = 0.6f)
    {
        // The panel covers the canvas exactly. That matters together with the strength: the cases
        // in HeldBlurs expect a reduced backdrop for size 4 at full height, but not for size 0.5
        // or for a height of 1400.
        var panel = scene.Image(null, "BlurPanel", Rect(0, 0, 1080, 1920), Color.White);
        panel.Material = new Material(Material.BlurShader);
        panel.Material.SetFloat("_Size", size);
        panel.Material.SetColor("_MultiplyColor", new Color(grey, grey, grey));
        return panel;
    }

    /// <summary>
    /// Draws one scene twice, with the blur's backdrop at reduced size and then at the window's
    /// size, and compares the results. The reduction is meant to save work without being seen.
    /// </summary>
    [SkippableFact]
    public void A_strong_blur_over_the_whole_window_shows_what_the_same_blur_at_the_window_size_shows()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        // Sharp edges of every kind, and small detail the blur smooths away.
        scene.Image(null, "block", Rect(120, 1300, 360, 400), Ink);
        scene.Image(null, "round", Rect(560, 1250, 420, 420), Red, ImageShape.Circle);
        scene.Image(null, "pill", Rect(100, 700, 880, 300), Blue, ImageShape.RoundedRectangle, 150);
        scene.Text(null, "word", Rect(100, 300, 880, 300), "Ёлка", 220, Ink);
        scene.Image(null, "rule", Rect(100, 1100, 880, 3), Ink);
        var panel = WholeWindowBlur(scene);

        // The panel still covers the whole window here. The shift that follows uncovers a narrow
        // strip at the left, which is enough to rule out the reduced backdrop for the second run.
        var reduced = window.Run(scene.Runtime, "blur-reduced");
        // A pixel short of the window's left edge: the backdrop is made at the window's size.
        panel.RectTransform.AnchoredPosition += new Vector2(2, 0);
        var whole = window.Run(scene.Runtime, "blur-whole");

        // Away from the edges, where the two panels' blurs differ by design.
        var inner = Rect(60, 60, 960, 1800);
        // Both regions have the same rectangle and window size, so the pairs are the same pixel in
        // the two pictures.
        var pairs = reduced.Region(inner).Zip(whole.Region(inner)).ToArray();
        // The distance of two pixels is their largest channel difference, so a shift in one colour
        // is not averaged away by the other two.
        int Apart((RColor a, RColor b) p) => Math.Max(Math.Abs(p.a.R - p.b.R), Math.Max(Math.Abs(p.a.G - p.b.G), Math.Abs(p.a.B - p.b.B)));
        var largest = pairs.Max(Apart);
        var mean = pairs.Average(Apart);
        output.WriteLine($"reduced against whole: {largest} levels at most, {mean:F2} on average");
        // The limit on the largest difference catches a local flaw such as a hard edge in the
        // wrong place, the limit on the mean a slight shift over the whole picture.
        Assert.True(largest <= 8 && mean < 0.5, $"the reduced blur differs from the whole one by up to {largest} levels, {mean:F2} on average");
    }

    /// <summary>
    /// With bars beside the canvas the blur covers the canvas but not the whole window. The
    /// backdrop must still be kept at half size, and what is drawn in the bars must pass by it
    /// unblurred and untinted.
    /// </summary>
    [SkippableFact]
    public void A_strong_blur_over_a_letterboxed_canvas_is_kept_reduced_and_leaves_what_lies_in_the_bars_sharp()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        scene.Stripes(Rect(0, 0, 1080, 1920), 12, true, Ink, Color.White);
        // Half of it beside the canvas, in the bar, where no blur reaches.
        var aside = scene.Image(null, "aside", Rect(-200, 900, 400, 200), Red);
        WholeWindowBlur(scene);
        scene.Image(null, "card", Rect(140, 500, 800, 900), Color.White, ImageShape.RoundedRectangle, 60);
        var moving = scene.Image(null, "moving", Rect(200, 600, 120, 120), Blue, ImageShape.RoundedRectangle, 30);
        // Eight pieces in a row, 100 units apart. They are moved to index 1 below, so they lie
        // under the blur and change what it has to show.
        var pieces = Enumerable.Range(0, 8).Select(i => scene.Image(null, "piece" + i, Rect(100 + 100 * i, 1600, 20, 12), i % 2 == 0 ? Red : Blue)).ToList();
        foreach (var piece in pieces) piece.SceneObject.SetSiblingIndex(1);

        const int frames = 12;
        var windowShot = Path.Combine(WindowFixture.ShotFolder, "letterboxed-blur-window.png");
        File.Delete(windowShot);
        // Collects the sizes of the two off-screen targets before each frame; null stands for a
        // target that is not held.
        var held = new List<((int Width, int Height)? Scene, (int Width, int Height)? Reduced)>();
        Raylib_cs.Raylib.SetWindowSize(800, 800);
        try
        {
            var shot = window.Run(scene.Runtime, "letterboxed-blur", frames, (_, frame) =>
            {
                held.Add(window.Host!.OffScreenSizes);
                // The first three frames only let the new window size take effect, then the moves
                // begin.
                if (frame < 3) return;
                moving.RectTransform.AnchoredPosition += new Vector2(31, 23);
                // One piece runs out into the bar.
                for (var i = 0; i < pieces.Count; i++) pieces[i].RectTransform.AnchoredPosition += new Vector2(i == 0 ? -23 : 7, 11);
                if (frame == frames - 1) window.Host!.SaveWindowScreenshot(windowShot);
            });

            // Half of the 800 by 800 window. The next line makes sure that no scene target of the
            // full size is held beside it.
            Assert.Equal((400, 400), held[^1].Reduced);
            Assert.NotEqual((800, 800), held[^1].Scene);
            var difference = Screenshot.Load(windowShot).LargestDifference(shot);
            Assert.True(difference <= 1, $"the window differs from the whole frame by {difference} levels");
            // 1920 units into 800 pixels: the canvas is 450 wide, 175 from either side.
            // Its left edge (at 92 pixels) is a step from the bar's shade to red, as sharp as drawn.
            var row = 800 - (int)(1000 * 800 / 1920f);
            // The row is the middle of the red rectangle: y 1000 is 416 whole pixels up from the
            // bottom, so row 384 from the top. Column 40 is left of the rectangle, which begins
            // near column 92.
            var barShade = shot.Pixel(40, row);
            // Looks at columns 60 to 119, on both sides of the rectangle's left edge, and counts
            // pixels that are neither red nor the bar's shade. A blurred edge would leave a run of
            // mixed colours there.
            var between = Enumerable.Range(60, 60).Select(x => shot.Pixel(x, row))
                .Count(c => !Screenshot.Near(c, Red, 6) && Math.Abs(c.R - barShade.R) + Math.Abs(c.G - barShade.G) + Math.Abs(c.B - barShade.B) > 3);
            // Column 150 is in the bar, 25 pixels before the canvas begins. The red must be
            // unchanged there, although the same rectangle goes on beneath the blur.
            Assert.True(Screenshot.Near(shot.Pixel(150, row), Red, 6), $"what lies in the bar is {Screenshot.Describe(shot.Pixel(150, row))}, not red");
            Assert.True(between == 0, $"the edge of what lies in the bar is soft: {between} pixels between the bar's shade and red");
            // The blur runs on to the canvas's edge (at 625 pixels) without a seam of the bar's shade.
            RColor edge = shot.Pixel(624, 100), inside = shot.Pixel(621, 100);
            // Column 624 is the last one of the canvas and 621 is three further in. If the blur
            // mixed the bar's shade in at the border, the two would lie further apart.
            Assert.True(Math.Max(Math.Abs(edge.R - inside.R), Math.Max(Math.Abs(edge.G - inside.G), Math.Abs(edge.B - inside.B))) < 40, $"the canvas's edge is {Screenshot.Describe(edge)} beside {Screenshot.Describe(inside)}");
            // The same column high and low in the bar, away from the red rectangle. A difference
            // here would mean that something of the canvas or its blur had spread into the bar.
            RColor bar = shot.Pixel(60, 100), lower = shot.Pixel(60, 700);
            Assert.True(Math.Abs(bar.R - lower.R) + Math.Abs(bar.G - lower.G) + Math.Abs(bar.B - lower.B) <= 1, $"the bar is not one calm shade: {Screenshot.Describe(bar)} and {Screenshot.Describe(lower)}");
        }
        finally
        {
            // Puts back the size the other tests count on and draws a few frames at it, also when
            // an assertion above has failed.
            Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            window.Run(scene.Runtime, "letterboxed-blur-restored", frames: 3);
        }
    }

    /// <summary>
    /// A reduced backdrop has coarse texels, and a tiny piece could gain or lose weight with its
    /// place on that grid and flicker as it moves. The test moves it in small steps and sums up how
    /// much darkness the blurred piece leaves at each of them.
    /// </summary>
    [SkippableTheory]
    // Confetti pieces as they come, the smallest and the largest: a few texels of the reduced backdrop.
    [InlineData(10, 6)]
    [InlineData(26, 16)]
    public void A_small_piece_moving_under_a_reduced_blur_keeps_its_blurred_weight(float width, float height)
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        var piece = scene.Image(null, "piece", Rect(500, 900, width, height), Ink);
        piece.SceneObject.SetSiblingIndex(0);
        // With a grey level of 1 the tint changes nothing, so the paper around the piece keeps its
        // own brightness and the sums below hold the piece's ink alone.
        WholeWindowBlur(scene, grey: 1);

        const int frames = 16;
        var shots = Enumerable.Range(0, frames).Select(f => Path.Combine(WindowFixture.ShotFolder, $"piece-{width}-{f}.png")).ToArray();
        // One frame more than there are pictures, so the last picture is not asked for in the last
        // frame.
        window.Run(scene.Runtime, $"piece-{width}", frames + 1, (_, frame) =>
        {
            // Steps of a fraction of a texel, through every place a piece can stand on the grid.
            if (frame > 0) piece.RectTransform.AnchoredPosition += new Vector2(0.9f, 0.7f);
            // Asked for after the move, one file for each of the sixteen places. Over the run the
            // piece travels 13.5 by 10.5 units, which keeps it and its blur near the middle of the
            // area measured below.
            if (frame < frames) window.Host!.SaveWindowScreenshot(shots[frame]);
        });

        // The ink the blurred piece leaves around it: the same wherever it stands.
        var around = Rect(420, 820, 200, 180);
        // Paper holds its channels as fractions of one. Multiplying by 255 and adding a half
        // before the cast rounds to the nearest byte instead of cutting off.
        var paper = Screenshot.Luma(new RColor((byte)(Paper.R * 255 + 0.5f), (byte)(Paper.G * 255 + 0.5f), (byte)(Paper.B * 255 + 0.5f), (byte)255));
        // Adds up how much darker than paper each pixel is. Spreading the ink over more pixels
        // makes each of them fainter but leaves the sum alike, so the sum compares places without
        // regard to the blur's exact shape.
        var weights = shots.Select(Screenshot.Load).Select(shot => shot.Region(around).Sum(c => paper - Screenshot.Luma(c))).ToArray();
        output.WriteLine("blurred weight: " + string.Join(", ", weights.Select(w => w.ToString("F0"))));
        // Comparing the smallest with the largest sum needs no expected value. If the heaviest
        // place has 1000, the lightest must have more than 900.
        Assert.True(weights.Min() > 0.9f * weights.Max(), $"the piece's blurred weight goes from {weights.Min():F0} to {weights.Max():F0} as it moves");
    }

    /// <summary>
    /// When a single thing pulses over a still screen, the host can keep the rest as a finished
    /// layer and paint only the pulse over it. Each case breaks that arrangement in one way, and
    /// the window must still match a whole frame afterwards. The case's text is also what the
    /// switch below selects by.
    /// </summary>
    [SkippableTheory]
    [InlineData("a change under the pulse for good")]
    [InlineData("a change under the pulse for one frame, back to what the layer holds")]
    [InlineData("the pulse drifting out of the area kept for it")]
    [InlineData("a pulse inside a clip")]
    [InlineData("a new text above the pulse")]
    public void A_pulse_over_a_still_screen_painted_over_a_kept_layer_leaves_the_window_as_a_whole_frame_would_draw_it(string what)
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        scene.Stripes(Rect(0, 0, 1080, 1920), 60, false, Paper, Color.White);
        var under = scene.Image(null, "under", Rect(300, 700, 300, 300), Blue, ImageShape.RoundedRectangle, 40);
        scene.Text(null, "label", Rect(200, 1200, 700, 160), "Под рукой", 80, Ink);
        // A layer may not end inside a clip: what follows would be drawn unclipped.
        var masked = scene.Box(null, "masked", Rect(600, 200, 300, 300));
        masked.AddComponent<RectMask>();
        var clipped = scene.Image(masked, "clipped", Rect(-50, -50, 400, 200), Red.WithAlpha(0.7f), ImageShape.Circle);
        var hand = scene.Image(null, "hand", Rect(380, 780, 200, 200), Red.WithAlpha(0.8f), ImageShape.RoundedRectangle, 50);
        // Made after the hand, so it is drawn above the pulse and does not belong to what lies
        // beneath it.
        var over = scene.Text(null, "over", Rect(100, 100, 600, 120), "0", 72, Ink);

        // The pulse alone, long enough for a layer to be made and used; then the change, last, so
        // that nothing drawn whole afterwards hides what it left wrong.
        const int frames = 36, change = 28;
        var windowShot = Path.Combine(WindowFixture.ShotFolder, "layer-window.png");
        File.Delete(windowShot);
        // A running count on the shared host, read first so that layers used by earlier tests are
        // not credited to this one.
        var overLayerBefore = window.Host!.FramesOverLayer;
        var shot = window.Run(scene.Runtime, "layer", frames, (_, frame) =>
        {
            // The scale swings between 0.85 and 1.15, so the 200 unit hand is drawn at 170 to 230
            // units. It differs from one frame to the next, which keeps the frames coming.
            var pulse = 1 + 0.15f * MathF.Sin(frame * 0.9f);
            hand.RectTransform.LocalScale = new Vector3(pulse, pulse, 1);
            switch (what)
            {
                case "a change under the pulse for good" when frame == change: under.Color = Ink; break;
                // Dark in frame 28 and blue again in frame 29. The second change brings back just
                // what the layer was made from, yet the window still shows the dark version and
                // has to be repainted.
                case "a change under the pulse for one frame, back to what the layer holds" when frame is change or change + 1:
                    under.Color = frame == change ? Ink : Blue;
                    break;
                // From frame 28 to 35 the hand climbs 40 units each time, 320 in all. That is more
                // than its own size, so it cannot stay within the place where it pulsed before.
                case "the pulse drifting out of the area kept for it" when frame >= change:
                    hand.RectTransform.AnchoredPosition += new Vector2(0, 40);
                    break;
                // Runs from the first frame, unlike the other cases, since here the layer has to
                // cope with the clip while it is being made and used.
                case "a pulse inside a clip": clipped.RectTransform.LocalScale = new Vector3(pulse, pulse, 1); break;
                // The longer text needs more room than the old one and lies above the pulse, so
                // the change is not within the kept layer's part of the scene.
                case "a new text above the pulse" when frame == change: over.Content = "10"; break;
            }
            if (frame == frames - 1) window.Host!.SaveWindowScreenshot(windowShot);
        });

        // Without this a host that painted whole frames throughout would pass, and the comparison
        // would say nothing about layers.
        if (window.Host.ShowsChangedParts)
            Assert.True(window.Host.FramesOverLayer - overLayerBefore >= 5, $"only {window.Host.FramesOverLayer - overLayerBefore} frames were painted over a kept layer");
        var difference = Screenshot.Load(windowShot).LargestDifference(shot);
        Assert.True(difference <= 1, $"the window differs from the whole frame by {difference} levels");
    }

    public static TheoryData<string, float, float, bool, bool> HeldBlurs => new()
    {
        // case, the blur's strength, the panel's height, a pop-up's blur under it, whether its backdrop is kept at half size
        { "a strong blur over the whole window", 4, 1920, false, true },
        { "a weak blur, as a pop-up starts fading in", 0.5f, 1920, false, false },
        { "a strong blur over part of the window", 4, 1400, false, false },
        { "an ad's strong blur over a pop-up's", 4, 1920, true, true },
    };

    /// <summary>
    /// Follows the host's off-screen targets through a blur's life: made for the window's size,
    /// remade after a resize, and released some frames after the blur is gone. A target that stayed
    /// would hold graphics memory for nothing.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(HeldBlurs))]
    public void Off_screen_targets_follow_the_window_while_a_blur_is_up_and_are_given_back_after_it(string what, float size, float height, bool popUpUnder, bool reduced)
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        scene.Image(null, "card", Rect(140, 500, 800, 900), Red, ImageShape.RoundedRectangle, 60);
        // In the last case a second blur of the same strength lies under the panel, so the host
        // has two backdrops to serve. It is null otherwise, and the callback below then skips it.
        var under = popUpUnder ? WholeWindowBlur(scene) : null;
        if (popUpUnder) scene.Image(null, "popUp", Rect(240, 700, 600, 500), Color.White, ImageShape.RoundedRectangle, 40);
        var panel = scene.Image(null, "BlurPanel", Rect(0, 0, 1080, height), Color.White);
        panel.Material = new Material(Material.BlurShader);
        panel.Material.SetFloat("_Size", size);
        var moving = scene.Image(null, "moving", Rect(200, 600, 120, 120), Blue, ImageShape.RoundedRectangle, 30);

        // Read before each frame: what the frames before it left held. The targets outlive the
        // blur by a few frames, then go. A reduced backdrop needs no window-sized scene at all.
        var held = new List<((int Width, int Height)? Scene, (int Width, int Height)? Reduced)>();
        // Ten frames cover the resize at frame 3 and the end of the blur at frame 8. The rest
        // gives the targets their keeping time and a few frames beyond it, so the last entry is
        // read after the release is due.
        var frames = 10 + Slovoplet.Engine.Raylib.RaylibHost.OffScreenKeptFrames + 3;
        try
        {
            window.Run(scene.Runtime, "targets-released", frames, (_, frame) =>
            {
                // The entry for a frame is taken before that frame is drawn, so entry 10 shows
                // what was left after frame 9.
                held.Add(window.Host!.OffScreenSizes);
                // The canvas's own shape: a strong blur still covers the whole window.
                if (frame == 3) Raylib_cs.Raylib.SetWindowSize(360, 640);
                // A size of 0 ends the blur while the panel stays in the scene. Both panels must
                // be switched off, or the one below would go on needing its backdrop.
                if (frame == 8)
                {
                    panel.Material.SetFloat("_Size", 0);
                    under?.Material!.SetFloat("_Size", 0);
                }
                // Something must change for a frame to be drawn.
                if (frame > 8) moving.RectTransform.AnchoredPosition += new Vector2(frame % 2 == 0 ? 5 : -5, 0);
            });
        }
        finally
        {
            Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            window.Run(scene.Runtime, "targets-restored", frames: 3);
        }

        // Targets may linger from earlier frames until given back; after the resize none of the new
        // size but those the blur needs is made.
        foreach (var (frame, w, h) in new[] { (2, WindowFixture.Width, WindowFixture.Height), (7, 360, 640), (10, 360, 640) })
        {
            (int, int) whole = (w, h), half = ((w + 1) / 2, (h + 1) / 2);
            // Half sizes are rounded up: 360 by 640 gives 180 by 320, while an odd width of 361
            // would give 181. Depending on the case one of the two targets has to be there and the
            // other counts as unneeded.
            var (kept, unneeded) = reduced ? (held[frame].Reduced, held[frame].Scene) : (held[frame].Scene, held[frame].Reduced);
            Assert.True(kept == (reduced ? half : whole), $"{what}: before frame {frame} held {held[frame]}");
            // Checked only after the resize: before it, a target of the old size may still be held
            // from an earlier test. Entry 10 comes after the blur has ended, when the needed
            // target is still being kept.
            if (frame > 3) Assert.True(unneeded != whole && unneeded != half, $"{what}: before frame {frame} held {held[frame]}");
        }
        // Both entries must be null at the end, so the reduced and the full-sized target are
        // released alike.
        Assert.True(held[^1] == (null, null), $"{what}: at the end held {held[^1]}");
    }

    /// <summary>
    /// The strength passes from weak to strong while the panel stays up, so the host has to change
    /// from the full-sized target to the reduced one and drop the first, rather than hold both.
    /// </summary>
    [SkippableFact]
    public void A_blur_growing_strong_gives_the_window_sized_scene_back_once_its_backdrop_is_reduced()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        scene.Image(null, "card", Rect(140, 500, 800, 900), Red, ImageShape.RoundedRectangle, 60);
        // As a pop-up fades in: weak at first, drawn at the window's size, then strong.
        var panel = WholeWindowBlur(scene, size: 0.5f);
        var held = new List<((int Width, int Height)? Scene, (int Width, int Height)? Reduced)>();
        window.Run(scene.Runtime, "targets-growing", 8, (_, frame) =>
        {
            held.Add(window.Host!.OffScreenSizes);
            if (frame == 4) panel.Material!.SetFloat("_Size", 4);
        });

        // Entry 3 is read after three frames with the weak blur, which works at the window's size.
        // The strength changes in frame 4, so entry 6 is read after two frames with the strong
        // one.
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), held[3].Scene);
        Assert.True(held[6] == (null, ((WindowFixture.Width + 1) / 2, (WindowFixture.Height + 1) / 2)), $"a strong blur's frames held {held[6]}");
    }

    /// <summary>
    /// A new window size makes the kept picture useless as a base for partial painting. The test
    /// resizes twice amid steady small changes and checks that no area of the old picture survives.
    /// </summary>
    [SkippableFact]
    public void A_resize_between_frames_painted_in_parts_leaves_a_whole_picture()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        scene.Image(null, "card", Rect(60, 300, 960, 1300), Color.White, ImageShape.RoundedRectangle, 60);
        var moving = scene.Image(null, "moving", Rect(100, 1400, 160, 160), Blue, ImageShape.RoundedRectangle, 30);
        var counter = scene.Text(null, "counter", Rect(500, 1200, 500, 160), "0", 96, Ink);

        const int frames = 14;
        var windowShot = Path.Combine(WindowFixture.ShotFolder, "parts-resized-window.png");
        File.Delete(windowShot);
        try
        {
            var shot = window.Run(scene.Runtime, "parts-resized", frames, (_, frame) =>
            {
                // Something moves in each frame, so the frames right after a resize also have a
                // small changed area that could wrongly be taken for all there is to paint.
                moving.RectTransform.AnchoredPosition += new Vector2(29, -41);
                counter.Content = (frame * 13).ToString();
                // Both sizes are wider in shape than the canvas, so bars appear as well and have
                // to be painted anew.
                if (frame == 4) Raylib_cs.Raylib.SetWindowSize(600, 800);
                if (frame == 8) Raylib_cs.Raylib.SetWindowSize(420, 700);
                if (frame == frames - 1) window.Host!.SaveWindowScreenshot(windowShot);
            });

            // Makes sure that the second resize has really taken effect; otherwise the comparison
            // would hold at the old size too.
            Assert.Equal((420, 700), (shot.Width, shot.Height));
            var difference = Screenshot.Load(windowShot).LargestDifference(shot);
            Assert.True(difference <= 1, $"after the resize the window differs from the whole frame by {difference} levels");
        }
        finally
        {
            Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            window.Run(scene.Runtime, "parts-resized-restored", frames: 3);
        }
    }

    /// <summary>
    /// The second case adds a blur, whose off-screen targets must also fit the new size at once.
    /// </summary>
    public static TheoryData<string, bool> AskedSizes => new() { { "asked-size", false }, { "asked-size-blur", true } };

    /// <summary>
    /// Here the size is changed through the host's own ResizeWindow, not behind its back through
    /// the library. The window's picture from soon after the change is compared with the final
    /// frame of the run.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(AskedSizes))]
    public void A_window_size_asked_by_the_program_is_drawn_whole_from_its_first_frame(string name, bool blur)
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        scene.Stripes(Rect(0, 0, 1080, 1920), 12, true, Ink.WithAlpha(0.3f), Color.White.WithAlpha(0));
        if (blur)
        {
            var panel = scene.Image(null, "BlurPanel", Rect(0, 0, 1080, 1920), Color.White);
            panel.Material = new Material(Material.BlurShader);
            panel.Material.SetFloat("_Size", 4);
            panel.Material.SetColor("_MultiplyColor", new Color(0.6f, 0.6f, 0.6f));
        }
        scene.Image(null, "card", Rect(60, 300, 960, 1300), Color.White, ImageShape.RoundedRectangle, 60);
        scene.Text(null, "counter", Rect(300, 1000, 500, 160), "Ёлка", 96, Ink);

        // Nothing moves: a frame drawn wrong at the new size would stay on screen.
        var windowShot = Path.Combine(WindowFixture.ShotFolder, name + "-window.png");
        File.Delete(windowShot);
        try
        {
            var shot = window.Run(scene.Runtime, name, frames: 8, beforeFrame: (_, frame) =>
            {
                // The size is asked for in frame 2 and the window's picture in the very next
                // callback, which leaves no later frames to cover up a wrong one.
                if (frame == 2) window.Host!.ResizeWindow(900, 600);
                if (frame == 3) window.Host!.SaveWindowScreenshot(windowShot);
            });

            var first = Screenshot.Load(windowShot);
            // Checked before the comparison, so a window still at the old size is reported as
            // such.
            Assert.Equal((900, 600), (first.Width, first.Height));
            var difference = first.LargestDifference(shot);
            Assert.True(difference <= 1, $"the first frame at the new size differs from the whole frame by {difference} levels");
        }
        finally
        {
            // Restores through the same call that changed the size, and the short run then draws
            // the scene at the fixture's size.
            window.Host!.ResizeWindow(WindowFixture.Width, WindowFixture.Height);
            window.Run(scene.Runtime, name + "-restored", frames: 3);
        }
    }

    private static readonly Color KnobColor = Color.FromHex(0xFFFFFF);
    private static readonly Color OnColor = Color.FromHex(0x3DAA5C);
    private static readonly Color OffColor = Color.FromHex(0x9A9AA6);

    /// <summary>A switch as the settings show one: a pill track and a round knob at ±60 from its centre.</summary>
    private static void Toggle(TestScene scene, string name, Vector2 centre, bool on)
    {
        // The place is the centre, so half of the 240 by 120 track is taken off each way. A radius
        // of 60 is half the height, which turns the ends into half circles.
        var track = scene.Image(null, name, Rect(centre.X - 120, centre.Y - 60, 240, 120), on ? OnColor : OffColor, ImageShape.RoundedRectangle, 60);
        var knob = scene.Image(track.SceneObject, "Handle", Rect(70, 10, 100, 100), KnobColor, ImageShape.Circle);
        var rect = knob.RectTransform;
        // The knob's box is centred in the track when made, and its local position is counted from
        // the track's centre. Setting X to 60 or -60 thus puts it to the right or left, with 10
        // units of track left around it.
        rect.LocalPosition = rect.LocalPosition with { X = on ? 60 : -60 };
    }

    [SkippableFact]
    public void Switches_show_their_knob_on_the_side_and_the_track_in_the_colour_of_their_state()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        Toggle(scene, "SoundSwitch", new Vector2(540, 1200), on: true);
        Toggle(scene, "MusicSwitch", new Vector2(540, 900), on: false);

        var shot = window.Run(scene.Runtime, "switches");

        foreach (var (y, on) in new[] { (1200f, true), (900f, false) })
        {
            // For the switch that is on, the knob's centre is at x 600 and the bare track is
            // probed at 460. For the one that is off they are at 480 and 580. Both track probes
            // are more than the knob's radius of 50 away from its centre.
            var knobX = 540 + (on ? 60 : -60);
            var bareX = 540 - (on ? 60 : -60) - 20;
            var track = on ? OnColor : OffColor;
            Assert.True(Screenshot.Near(shot.At(knobX, y), KnobColor), $"knob at {knobX} is {Screenshot.Describe(shot.At(knobX, y))}");
            Assert.True(Screenshot.Near(shot.At(bareX, y), track), $"track at {bareX} is {Screenshot.Describe(shot.At(bareX, y))}");
            // The knob reaches 50 units up from the middle and the track 60, so 54 lies in the
            // strip between them.
            Assert.True(Screenshot.Near(shot.At(540, y + 54), track), "the track runs above the knob");
            // The point is 4 units in from the left and top edges of the track's box. From the
            // centre of the round end it is 56 units away on both axes, about 79 in all, outside
            // the radius of 60.
            Assert.True(Screenshot.Near(shot.At(540 - 116, y + 56), Paper), "the track's corner is not round");
        }
    }

    /// <summary>
    /// Spreads count colours around the colour circle, so that an item can be recognised by its
    /// colour alone. Index 5 of 20 gives h 1.5 and x 0.5, hence (0.5, 1, 0), which the last line
    /// squeezes into 0.1 to 0.9 as (0.5, 0.9, 0.1). The index must be from 0 to below count.
    /// </summary>
    private static Color Hue(int index, int count)
    {
        var h = 6f * index / count;
        var x = 1 - Math.Abs(h % 2 - 1);
        var (r, g, b) = (int)h switch { 0 => (1f, x, 0f), 1 => (x, 1f, 0f), 2 => (0f, 1f, x), 3 => (0f, x, 1f), 4 => (x, 0f, 1f), _ => (1f, 0f, x) };
        return new Color(0.1f + 0.8f * r, 0.1f + 0.8f * g, 0.1f + 0.8f * b);
    }

    /// <summary>
    /// Builds a list the way a scrolling screen does: a clipped viewport, a column that sizes
    /// itself to its items, and a scroll component that joins the two. The colours then tell which
    /// items stand at the viewport's edges.
    /// </summary>
    [SkippableFact]
    public void A_scrolled_list_shows_the_items_at_its_position_and_clips_the_rest()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        const int count = 20;
        const float itemHeight = 90;
        var viewport = scene.Box(null, "Viewport", Rect(240, 500, 600, 800));
        viewport.AddComponent<RectMask>();
        var content = new Slovoplet.Engine.Core.SceneObject("Content");
        var contentRect = content.AddComponent<RectTransform>();
        // Anchor and pivot are both at the top left, so the column hangs from the viewport's top
        // and grows downwards as items are added. Its height starts at 0 and comes from the size
        // fitter.
        contentRect.Anchor = new Vector2(0, 1);
        contentRect.Pivot = new Vector2(0, 1);
        contentRect.SizeDelta = new Vector2(600, 0);
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        content.AddComponent<ContentSizeFitter>();
        content.SetParent(viewport);
        for (var i = 0; i < count; i++)
        {
            // The zero position is only a start, as the layout group stacks the items in the order
            // they are added.
            var item = scene.Image(content, $"Item{i}", Rect(0, 0, 600, itemHeight), Hue(i, count));
            scene.Text(item.SceneObject, "Label", Rect(120, 0, 480, itemHeight), $"Слово {i + 1}", 48, Ink).Alignment = TextAlign.Left;
        }
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.GetComponent<RectTransform>()!;
        scroll.Content = contentRect;

        // The content's height is known after the first layout pass; then the list is scrolled half-way.
        var shot = window.Run(scene.Runtime, "scroll-list", frames: 8, beforeFrame: (_, frame) =>
        {
            if (frame == 2) scroll.VerticalNormalizedPosition = 0.5f;
        });

        // Twenty items of 90 units make 1800. Less the viewport's 800, that leaves the 1000 units
        // of range the probes below rely on.
        Assert.Equal(count * itemHeight, contentRect.Size.Y);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        // Half of the 1000 units of range: the viewport's top edge cuts item 5 (450..540 from the top).
        const float top = 1300, bottom = 500;
        // 20 units into the items, whose labels start 120 units in, so the probe meets plain item
        // colour.
        var probeX = 260f;
        // At half the range 500 units are hidden above the viewport. A probe 20 below its top is
        // 520 from the content's top, and 520 / 90 falls in item 5, counted from 0; 20 above its
        // bottom is 1280, in item 14. The other two probes fall in the items next to these.
        foreach (var (y, index) in new[] { (top - 20, 5), (top - 80, 6), (bottom + 20, 14), (bottom + 60, 13) })
            Assert.True(Screenshot.Near(shot.At(probeX, y), Hue(index, count)), $"at y={y} expected item {index}, saw {Screenshot.Describe(shot.At(probeX, y))}");
        // Twelve units outside the viewport, where item 5 above and item 14 below would go on if
        // nothing clipped them.
        foreach (var y in new[] { top + 12, bottom - 12 })
            Assert.True(Screenshot.Near(shot.At(probeX, y), Paper), $"an item shows outside the viewport at y={y}: {Screenshot.Describe(shot.At(probeX, y))}");
        Assert.True(shot.CountWhere(Rect(360, 1180, 300, 120), IsInk) > 50, "the labels are missing");
    }

    /// <summary>
    /// Saves work on a still screen: a frame is drawn only if something differs from the one
    /// before. The test changes an item and later the background, and checks that each is drawn in
    /// that very frame and not one later.
    /// </summary>
    [SkippableFact]
    public void A_still_frame_is_not_drawn_again_and_a_change_is_drawn_on_its_own_frame()
    {
        RequireWindow();
        using var scene = new TestScene(Paper);
        var tile = scene.Image(null, "Tile", Rect(340, 760, 400, 400), Blue, ImageShape.RoundedRectangle, 40);
        var host = window.Host!;
        var drawn = new List<bool>();
        var lastDrawn = host.FramesDrawn;

        var shot = window.Run(scene.Runtime, "redraw", frames: 10, beforeFrame: (rt, frame) =>
        {
            // The callback runs before its frame, so the count tells about the frame before it:
            // entry 0 is frame 0, read in callback 1. Ten frames give nine entries, and the
            // changes made before frames 4 and 7 must show as true at just those places.
            if (frame > 0) drawn.Add(host.FramesDrawn > lastDrawn);
            lastDrawn = host.FramesDrawn;
            if (frame == 4) tile.Color = Red;
            if (frame == 7) rt.Draw.Background = Color.White;
        });

        // The first frame, the colour change and the background change; nothing else.
        Assert.Equal(new[] { true, false, false, false, true, false, false, true, false }, drawn);
        Assert.True(Screenshot.Near(shot.At(540, 960), Red), $"the tile shows {Screenshot.Describe(shot.At(540, 960))}");
        Assert.True(Screenshot.Near(shot.At(100, 100), Color.White), $"the background shows {Screenshot.Describe(shot.At(100, 100))}");
    }

    /// <summary>
    /// With a stepped clock, game time depends on the number of frames and not on the machine's
    /// speed, so a recording or a test gives the same result on a slow machine.
    /// </summary>
    [SkippableFact]
    public void A_stepped_clock_makes_every_frame_one_step_of_game_time_however_long_it_takes()
    {
        RequireWindow();
        var clock = new Slovoplet.Engine.Platform.ManualClock();
        // The scene and the host get the same clock: the host moves it on and the scene's time
        // reads it.
        using var scene = new TestScene(Paper, clock);
        scene.Image(null, "Tile", Rect(340, 760, 400, 400), Blue);
        var host = window.Host!;
        var deltas = new List<double>();
        // The host outlives this test, so the clock is taken off again in the finally block;
        // otherwise later tests would run on it.
        host.SteppedClock = clock;
        try
        {
            window.Run(scene.Runtime, "stepped", frames: 30, beforeFrame: (rt, frame) =>
            {
                // Before frame 0 there has been no step to measure, so recording starts with the
                // next callback.
                if (frame > 0) deltas.Add(rt.Time.UnscaledDeltaTime);
                if (frame == 10) Thread.Sleep(300); // a stall the wall clock would count
            });
        }
        finally { host.SteppedClock = null; }

        Assert.All(deltas, d => Assert.Equal(1.0 / 60, d, 6));
        // Thirty frames of 1/60 second are half a second, with no trace of the stall of 0.3
        // seconds. The next line checks that the runtime's own time adds up to the same.
        Assert.Equal(30 / 60.0, clock.Now, 9);
        Assert.Equal(30 / 60.0, scene.Runtime.Time.TimeDouble, 6);
    }
}
