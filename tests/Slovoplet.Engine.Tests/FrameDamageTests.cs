using System.Numerics;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests;

/// <summary>
/// What a frame repaints against the last one: every place that can look different is inside the
/// damaged rectangles, what did not change stays out, and a change that cannot be bounded asks
/// for the whole frame.
/// </summary>
public sealed class FrameDamageTests
{
    private const int Width = 540, Height = 960;
    private static readonly Letterbox Fit = Letterbox.Fit(Width, Height, TestCanvas.Size);
    private static readonly IFontMetrics Metrics = new EstimatedFontMetrics();
    private static readonly Color Ink = Color.FromHex(0x1E1E28), Red = Color.FromHex(0xE0302A), Blue = Color.FromHex(0x2A5BD7);

    // Far from every change below: it must never be repainted.
    private static readonly FillRectCommand Untouched = new(700, 1700, 300, 150, Blue, 20);
    private static readonly FillRectCommand Card = new(40, 200, 600, 600, Color.White, 30);
    private static readonly TextCommand Title = new("Счёт", 340, 300, 60, Ink, TextAlign.Center);
    private static readonly PushClipCommand Clip = new(new ScreenRect(100, 900, 400, 300));
    /// <summary>
    /// The fill is larger than the clip on every side, so what shows on screen is exactly the
    /// clip's rectangle. Moving the clip therefore changes pixels although this command stays
    /// equal.
    /// </summary>
    private static readonly FillRectCommand InClip = new(0, 850, 1080, 400, Red, 0);

    /// <summary>
    /// Returns a new list on each call because the edit helpers change the list they are given. The
    /// commands inside are shared between calls.
    /// </summary>
    private static List<DrawCommand> Scene() =>
        [Card, Title, Clip, InClip, PopClipCommand.Instance, Untouched];

    /// <summary>
    /// Compute returns true when the damage could be bounded by rectangles, so its result is
    /// inverted to say whether the whole frame is needed. The damage object is returned too because
    /// PixelsOf needs the instance that did the computing.
    /// </summary>
    private static (bool whole, FrameDamage damage) Compare(IReadOnlyList<DrawCommand> before, IReadOnlyList<DrawCommand> after)
    {
        var damage = new FrameDamage();
        var parts = damage.Compute(before, 0, after, 0, Fit, Width, Height, Metrics);
        return (!parts, damage);
    }

    /// <summary>
    /// Tests pixel by pixel against the union of the rectangles, so a box split between two of them
    /// still counts as covered. Right and Bottom are exclusive.
    /// </summary>
    private static bool Covers(FrameDamage damage, DamageRect box)
    {
        for (var y = box.Y; y < box.Bottom; y++)
            for (var x = box.X; x < box.Right; x++)
                if (!damage.Rects.Any(r => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom)) return false;
        return true;
    }

    /// <summary>
    /// The null-forgiving read expects a command that has bounds; one without them, for which
    /// PixelBounds gives null, would throw here.
    /// </summary>
    private static DamageRect PixelsOf(FrameDamage damage, DrawCommand command) => damage.PixelBounds(command)!.Value;

    /// <summary>
    /// Each row holds a name for failure messages, an edit of the scene, and the areas in scene
    /// units that must be repainted. A move lists both the old and the new place, since the old one
    /// has to be cleared. The added circle at 500, 500 with radius 40 gives the box from 460 to 540
    /// on both axes.
    /// </summary>
    public static TheoryData<string, Func<List<DrawCommand>, List<DrawCommand>>, ScreenRect[]> Changes => new()
    {
        { "a card moved", s => Replace(s, Card, Card with { X = 140, Y = 260 }), [Rect(Card), Rect(Card with { X = 140, Y = 260 })] },
        { "a text recoloured", s => Replace(s, Title, Title with { Color = Red }), [Rect(FrameDamage.Bounds(Title, Metrics)!.Value)] },
        { "a text grew longer", s => Replace(s, Title, Title with { Text = "Счёт 1 000 000" }),
            [FrameDamage.Bounds(Title with { Text = "Счёт 1 000 000" }, Metrics)!.Value] },
        { "a piece added in the middle", s => Insert(s, 2, new CircleCommand(500, 500, 40, Red)), [new ScreenRect(460, 460, 80, 80)] },
        { "a piece removed", s => Remove(s, Card), [Rect(Card)] },
        { "the clip moved", s => Replace(s, Clip, new PushClipCommand(new ScreenRect(300, 950, 400, 300))),
            [Clip.Rect, new ScreenRect(300, 950, 400, 300)] },
        { "two pieces swapped", s => Swap(s, 0, 1), [Rect(Card), FrameDamage.Bounds(Title, Metrics)!.Value] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_damages_where_it_was_and_where_it_is_and_nothing_far_away(string change, Func<List<DrawCommand>, List<DrawCommand>> edit, ScreenRect[] changed)
    {
        var before = Scene();
        // The edit gets its own Scene, otherwise it would change the before list as well and there
        // would be no difference to find.
        var (whole, damage) = Compare(before, edit(Scene()));

        Assert.False(whole, $"{change}: the whole frame was asked for");
        foreach (var area in changed)
            Assert.True(Covers(damage, PixelsOf(damage, new FillRectCommand(area.X, area.Y, area.Width, area.Height, Ink, 0))), $"{change}: {area} is not repainted");
        // Without this check, repainting far too much would pass, because the coverage checks set
        // only a lower limit.
        Assert.DoesNotContain(damage.Rects, r => r.Overlaps(PixelsOf(damage, Untouched)));
    }

    [Fact]
    public void The_same_frame_damages_nothing_even_when_its_commands_are_new_objects()
    {
        // The empty with expression makes an equal but separate object for each filled rectangle,
        // so comparing by reference would report damage here.
        var copy = Scene().Select(c => c is FillRectCommand f ? f with { } : c).ToList();
        var (whole, damage) = Compare(Scene(), copy);
        Assert.False(whole);
        Assert.Empty(damage.Rects);
    }

    [Fact]
    public void A_clip_closed_elsewhere_or_a_new_clip_asks_for_the_whole_frame()
    {
        // Remove and Add move the closing command behind Untouched, which puts that rectangle
        // inside the clip.
        var closedLater = Scene();
        closedLater.Remove(PopClipCommand.Instance);
        closedLater.Add(PopClipCommand.Instance);
        // The added pair wraps the card alone. Its clip ends at y 100 and the card starts at y
        // 200, so the card is cut away completely.
        var extraClip = Insert(Scene(), 0, new PushClipCommand(new ScreenRect(0, 0, 100, 100)));
        extraClip.Insert(2, PopClipCommand.Instance);

        // The untouched rectangle is now clipped too: nothing bounds what changed.
        Assert.True(Compare(Scene(), closedLater).whole);
        Assert.True(Compare(Scene(), extraClip).whole);
    }

    [Fact]
    public void A_change_over_most_of_the_window_asks_for_the_whole_frame()
    {
        // Only the colour differs, so the damage is easily bounded, but it is one area 1080 by
        // 1500. At that size the rectangles are given up in favour of the whole frame.
        var before = new List<DrawCommand> { new FillRectCommand(0, 0, 1080, 1500, Blue, 0) };
        var after = new List<DrawCommand> { new FillRectCommand(0, 0, 1080, 1500, Red, 0) };
        Assert.True(Compare(before, after).whole);
    }

    [Fact]
    public void Scattered_confetti_merges_into_few_rectangles_that_still_cover_every_piece()
    {
        // A fixed seed gives the same 150 pieces on every run. They end above y 907, far from the
        // reference rectangle, which is moved down to 1750 and put first in the list.
        List<DrawCommand> Confetti(int seed)
        {
            var r = new Random(seed);
            return Enumerable.Range(0, 150)
                .Select(_ => (DrawCommand)new FillRectCommand(r.Next(0, 1060), r.Next(0, 900), 14, 8, Red, 1))
                .Prepend(Untouched with { Y = 1750 }).ToList();
        }
        var before = Confetti(1);
        var after = Confetti(2);

        var (whole, damage) = Compare(before, after);

        Assert.False(whole);
        // Two sets of 150 pieces give far more separate areas than the limit allows, so merging
        // has to happen to stay within MaxRects.
        Assert.InRange(damage.Rects.Count, 1, damage.MaxRects);
        // Skip(1) leaves out the reference rectangle. Pieces of both frames are checked, the old
        // ones to be erased and the new ones to be drawn.
        foreach (var piece in before.Skip(1).Concat(after.Skip(1)))
            Assert.True(Covers(damage, PixelsOf(damage, piece)), $"{piece} is not repainted");
        Assert.DoesNotContain(damage.Rects, r => r.Overlaps(PixelsOf(damage, Untouched with { Y = 1750 })));
    }

    // A piece moving under the card (drawn before it), from and to; the card as each case draws it.
    private static readonly FillRectCommand Piece = new(200, 400, 40, 24, Red, 4);

    [Theory]
    [InlineData("under the opaque card", 300, 500, false, 1f, true)]
    [InlineData("under the card when it is translucent", 300, 500, false, 0.98f, false)]
    [InlineData("in the card's rounded corner", 60, 220, false, 1f, false)]
    [InlineData("out past the card's edge", 610, 500, false, 1f, false)]
    [InlineData("over the card", 300, 500, true, 1f, false)]
    [InlineData("under the part of the card a clip cuts away", 300, 650, false, 1f, false)]
    public void A_piece_moving_wholly_under_an_opaque_rectangle_drawn_after_it_damages_nothing(string where, float x, float y, bool drawnAfter, float cardAlpha, bool hidden)
    {
        // Corners round enough that a piece in one shows beside the card.
        var card = Card with { Color = Color.White.WithAlpha(cardAlpha), Radius = 120 };
        // Only the last case clips the card, to its upper half.
        var clipped = where.Contains("clip");
        List<DrawCommand> Frame(FillRectCommand piece)
        {
            var frame = new List<DrawCommand>();
            if (clipped) frame.Add(new PushClipCommand(new ScreenRect(0, 0, 1080, 500)));
            frame.Add(card);
            if (clipped) frame.Add(PopClipCommand.Instance);
            frame.Insert(drawnAfter ? frame.Count : 0, piece);
            frame.Add(Untouched);
            return frame;
        }
        var moved = Piece with { X = x, Y = y };
        var (whole, damage) = Compare(Frame(Piece with { X = x - 30, Y = y + 20 }), Frame(moved));

        Assert.False(whole);
        if (hidden) Assert.Empty(damage.Rects);
        else Assert.True(Covers(damage, PixelsOf(damage, moved)), $"{where}: the piece is not repainted");
        Assert.Equal(hidden, damage.SeenBounds(moved, drawnAfter ? 1 : 0) is null);
    }

    [Theory]
    [InlineData(8, 17, 0)]
    [InlineData(8, 23, 0)]
    [InlineData(8, 17, 17)]
    [InlineData(32, 5, 40)]
    public void A_spread_covers_all_within_its_reach_round_the_edges_and_little_beyond(int cell, int byX, int byY)
    {
        // A piece on the left edge, one in the middle: a wrapped-around read reaches the right edge
        // from the first; the window's width is no whole number of cells.
        const int width = 540, height = 960;
        var fit = Letterbox.Fit(width, height, TestCanvas.Size);
        var pieces = new List<DrawCommand> { new FillRectCommand(0, 600, 20, 12, Red, 0), new FillRectCommand(500, 1000, 30, 30, Red, 0) };
        var damage = new FrameDamage { Cell = cell };
        Assert.True(damage.Compute(pieces, 0, new List<DrawCommand>(), 0, fit, width, height, Metrics));
        var boxes = pieces.Select(p => damage.PixelBounds(p)!.Value).ToList();
        Assert.True(damage.Spread(byX, byY));

        bool Near(int x, int y, int slackX, int slackY) => boxes.Any(b =>
            Wrapped(x, b.X, b.Right, width) <= byX + slackX && Wrapped(y, b.Y, b.Bottom, height) <= byY + slackY);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var painted = damage.Rects.Any(r => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom);
                if (Near(x, y, 0, 0)) Assert.True(painted, $"({x}, {y}) is within reach and not repainted");
                else if (!Near(x, y, 2 * cell, 2 * cell)) Assert.False(painted, $"({x}, {y}) is far out of reach and repainted");
            }
    }

    /// <summary>How far a pixel lies from a span, taken round the edge either way.</summary>
    private static int Wrapped(int p, int from, int to, int length)
    {
        if (p >= from && p < to) return 0;
        var after = ((p - (to - 1)) % length + length) % length;
        var before = ((from - p) % length + length) % length;
        return Math.Min(after, before);
    }

    [Fact]
    public void A_sprite_is_bounded_by_its_shapes_where_they_reach_outside_its_box()
    {
        // Shape coordinates are fractions of the sprite's box, here 100 units wide from 400. The
        // line runs from -0.5 to 1.5, which is 350 to 550. The circle's centre at 1.2 lies at 520,
        // and its radius of 0.3 adds 30, so it ends at 550.
        var sprite = new Sprite("beam", [
            new LineShape(new Vector2(-0.5f, 0.5f), new Vector2(1.5f, 0.5f), 0.2f, Ink),
            new CircleShape(new Vector2(0.5f, 1.2f), 0.3f, Red),
        ]);
        var bounds = FrameDamage.Bounds(new SpriteCommand(sprite, 400, 400, 100, 100, Color.White), Metrics)!.Value;
        Assert.True(bounds.X <= 350 && bounds.X + bounds.Width >= 550, $"{bounds} misses the line's ends");
        Assert.True(bounds.Y + bounds.Height >= 400 + 120 + 30, $"{bounds} misses the circle below the box");
    }

    private static ScreenRect Rect(FillRectCommand r) => new(r.X, r.Y, r.Width, r.Height);
    private static ScreenRect Rect(ScreenRect r) => r;

    /// <summary>
    /// The old command must be in the list: IndexOf gives -1 otherwise and the assignment throws,
    /// which exposes a mistyped test row.
    /// </summary>
    private static List<DrawCommand> Replace(List<DrawCommand> list, DrawCommand old, DrawCommand with)
    {
        list[list.IndexOf(old)] = with;
        return list;
    }

    private static List<DrawCommand> Insert(List<DrawCommand> list, int at, DrawCommand command)
    {
        list.Insert(at, command);
        return list;
    }

    private static List<DrawCommand> Remove(List<DrawCommand> list, DrawCommand command)
    {
        list.Remove(command);
        return list;
    }

    private static List<DrawCommand> Swap(List<DrawCommand> list, int a, int b)
    {
        (list[a], list[b]) = (list[b], list[a]);
        return list;
    }
}
