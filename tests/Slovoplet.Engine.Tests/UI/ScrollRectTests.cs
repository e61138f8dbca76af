/*
 * Drives a scroll view by normalised position, dragging, the wheel and content that changes size,
 * and checks where the content ends up. The constructor builds the view with two buttons in its
 * content, turns inertia off so that a release stops it dead, and records reported changes and
 * clicks in lists. Gestures go in through the runtime's input, with frames run in between so the
 * view can react. Scrolling down raises the content's anchored y from 0 to 800, while scrolling
 * right lowers its x from 0 to -600.
 */
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests.UI;

/// <summary>
/// A 400 × 400 viewport at (100, 200) from the canvas's top-left corner over 1000 × 1200 of content:
/// 600 units to scroll sideways and 800 down.
/// </summary>
public sealed class ScrollRectTests : UITestBase
{
    private readonly ScrollRect scroll;
    private readonly RectTransform content;
    private readonly Image near, far;
    /// <summary>
    /// Values reported by the scroll view, in order; an empty list shows that nothing was reported.
    /// </summary>
    private readonly List<Vector2> changes = new();
    private readonly List<string> clicks = new();

    public ScrollRectTests()
    {
        var viewport = TopLeft(Canvas, "viewport", 100, 200, 400, 400);
        Solid(viewport, Color.Black);
        viewport.SceneObject.AddComponent<RectMask>();
        content = TopLeft(viewport.SceneObject, "content", 0, 0, 1000, 1200);
        // Item parents its rectangle to the content, so the content has to be assigned first.
        near = Item("near", 10, 10);
        far = Item("far", 10, 700);
        scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Inertia = false;
        scroll.OnValueChanged += changes.Add;
        Host.Step();
    }

    private Image Item(string name, float left, float top)
    {
        var rect = TopLeft(content.SceneObject, name, left, top, 100, 100);
        rect.SceneObject.AddComponent<Button>().OnClick += () => clicks.Add(name);
        return Solid(rect, Color.White);
    }

    /// <summary>A canvas point inside the viewport, <paramref name="down"/> units below its top.</summary>
    private static Vector2 InView(float right, float down) => new(100 + right, 1920 - 200 - down);

    /// <summary>
    /// Presses, moves by relative steps with one frame for each, then releases where the last step
    /// ended. The frames let the view see the movement step by step, not as one jump from press to
    /// release.
    /// </summary>
    private void Drag(Vector2 from, params Vector2[] moves)
    {
        var input = Host.Runtime.Input;
        input.PointerDown(from);
        Host.Step();
        var at = from;
        foreach (var move in moves)
        {
            at += move;
            input.MovePointer(at);
            Host.Step();
        }
        input.PointerUp(at);
        Host.Step();
    }

    /// <summary>
    /// Vertical 1 is the top and 0 the bottom, so 0.25 means 0.75 × 800 = 600 down. Values outside
    /// 0 to 1 are clamped, so (-1, 2) lands at the top left.
    /// </summary>
    public static TheoryData<float, float, float, float> Positions => new()
    {
        // normalised x, y set → content anchored position (y up: scrolled down is positive)
        { 0, 1, 0, 0 },
        { 1, 0, -600, 800 },
        { 0.5f, 0.25f, -300, 600 },
        { -1, 2, 0, 0 },
        { 1.5f, -0.5f, -600, 800 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Normalised_positions_move_the_content_and_read_back(float x, float y, float contentX, float contentY)
    {
        // Leaves the starting corner first, so the cases that expect (0, 0) prove a move back and
        // cannot pass by standing still.
        scroll.HorizontalNormalizedPosition = 0.3f;
        scroll.VerticalNormalizedPosition = 0.6f;

        scroll.HorizontalNormalizedPosition = x;
        scroll.VerticalNormalizedPosition = y;

        Assert.Equal(new Vector2(contentX, contentY), content.AnchoredPosition);
        Assert.Equal(Math.Clamp(x, 0, 1), scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(Math.Clamp(y, 0, 1), scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_moved_content_reads_as_its_normalised_position()
    {
        content.AnchoredPosition = new Vector2(-150, 200);

        // Worked out from the content's place: -150 / -600 = 0.25 across, and 1 - 200 / 800 = 0.75
        // for the height.
        Assert.Equal(new Vector2(0.25f, 0.75f), scroll.NormalizedPosition);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_rests_at_the_top_left()
    {
        content.SizeDelta = new Vector2(300, 300);

        // 300 inside 400 leaves no range on either axis, so asking for the bottom and the right
        // end moves nothing and reports nothing.
        scroll.VerticalNormalizedPosition = 0;
        scroll.HorizontalNormalizedPosition = 1;

        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.Equal(new Vector2(0, 1), scroll.NormalizedPosition);
        Assert.Empty(changes);
    }

    /// <summary>
    /// The step is applied twice, so the finger travels double the figures in a row: 900 twice asks
    /// for 1800 and stops at 800.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Drags => new()
    {
        // case, finger move per frame (x, y, two frames) → content anchored position
        { "up by 200 scrolls down by 200", 0, 100, 0, 200 },
        { "left by 150", -75, 0, -150, 0 },
        { "far up stops at the bottom end", 0, 900, 0, 800 },
        { "down at the top stays", 0, -100, 0, 0 },
        { "diagonal", -40, 60, -80, 120 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_moves_the_content_with_the_finger_within_its_range(string name, float dx, float dy, float contentX, float contentY)
    {
        var step = new Vector2(dx, dy);

        Drag(InView(200, 300), step, step);

        Assert.True(new Vector2(contentX, contentY) == content.AnchoredPosition, $"{name}: {content.AnchoredPosition}");
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_instead_of_clicking()
    {
        // The centre of the near button, 10 + 50 from the top and left. Once the content is 100
        // higher the button spans -90 to 10, and the same point misses it.
        var onButton = InView(60, 60);

        Drag(onButton, new Vector2(0, 50), new Vector2(0, 50));
        Assert.Empty(clicks);
        Assert.Equal(100, content.AnchoredPosition.Y);

        Host.Tap(InView(60, 60));
        Assert.Empty(clicks); // the content has moved: the near item is no longer there
        scroll.VerticalNormalizedPosition = 1;
        Host.Tap(InView(60, 60));
        Assert.Equal(["near"], clicks);
    }

    [Theory]
    [InlineData(false, 200f)]
    [InlineData(true, 800f)]
    public void Inertia_carries_a_flick_on_after_release_and_stops_at_the_end(bool inertia, float restingY)
    {
        scroll.Inertia = inertia;

        // The finger itself carries the content 200. With inertia, the speed left at release
        // covers the other 600 within two seconds and is stopped at the end of the range.
        Drag(InView(200, 300), new Vector2(0, 100), new Vector2(0, 100));
        Host.RunSeconds(2);

        Assert.Equal(restingY, content.AnchoredPosition.Y, 2);
        Assert.False(scroll.IsMoving);
    }

    [Fact]
    public void The_wheel_scrolls_a_step_and_reports_only_real_changes()
    {
        var input = Host.Runtime.Input;
        input.MovePointer(InView(200, 200));
        input.Scroll(1); // already at the top
        Host.Step();
        Assert.Empty(changes);

        input.Scroll(-1);
        Host.Step();

        Assert.Equal(ScrollRect.WheelStep, content.AnchoredPosition.Y);
        // One entry for two turns of the wheel, since the first turn had nowhere to go.
        var reported = Assert.Single(changes);
        Assert.Equal(new Vector2(0, 1 - ScrollRect.WheelStep / 800), reported);
    }

    [Fact]
    public void A_sideways_view_turns_the_wheel_into_horizontal_scrolling()
    {
        // With vertical scrolling off, a downward turn goes right instead, which shows as a
        // negative x.
        scroll.Vertical = false;
        var input = Host.Runtime.Input;
        input.MovePointer(InView(200, 200));
        input.Scroll(-1);
        Host.Step();

        Assert.Equal(new Vector2(-ScrollRect.WheelStep, 0), content.AnchoredPosition);
        Assert.Equal(ScrollRect.WheelStep / 600, scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void The_wheel_outside_the_viewport_scrolls_nothing()
    {
        var input = Host.Runtime.Input;
        // The viewport covers canvas x 100 to 500 and y 1320 to 1720, so this point misses it on
        // both axes.
        input.MovePointer(new Vector2(800, 200));
        input.Scroll(-1);
        Host.Step();

        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_and_left_out_of_the_draw_list()
    {
        var commands = Commands.ToList();
        var push = Assert.Single(commands.OfType<PushClipCommand>());
        Assert.Equal(new ScreenRect(100, 200, 400, 400), push.Rect);
        var pushAt = commands.IndexOf(push);
        var popAt = commands.FindIndex(c => c is PopClipCommand);
        // What is drawn between the clip's push and pop. The near item is at (100 + 10, 200 + 10);
        // the far one would start at y 900, past the clip's end at 600, so it gets no command.
        var drawn = commands.Skip(pushAt + 1).Take(popAt - pushAt - 1).OfType<FillRectCommand>().ToList();
        Assert.Equal(new[] { 110f }, drawn.Select(d => d.X).Distinct());
        Assert.Equal(new[] { 210f }, drawn.Select(d => d.Y));

        // The far item lies below the viewport: a tap there reaches nothing.
        Host.Tap(InView(60, 760));
        Assert.Empty(clicks);

        // Scrolls down by 650, which leaves the far item 700 - 650 = 50 below the viewport's top:
        // screen y 250, with its centre 100 down.
        scroll.VerticalNormalizedPosition = 1 - 650f / 800;
        Host.Step();
        // The width filter leaves out the viewport's own fill, which is 400 wide.
        Assert.Equal(new[] { 250f }, Commands.OfType<FillRectCommand>().Where(c => c.Width == 100).Select(c => c.Y));
        Host.Tap(InView(60, 100));
        Assert.Equal(["far"], clicks);
    }

    [Fact]
    public void Confetti_thrown_from_just_below_the_viewport_still_shows_inside_it()
    {
        // The emitter's box starts 20 below the 400-high viewport, so leaving it out on the
        // strength of its own rectangle would lose the particles that fly into view. Magenta tells
        // them from the black and white fills.
        var emitter = TopLeft(content.SceneObject, "confetti", 200, 420, 10, 10);
        var burst = emitter.SceneObject.AddComponent<UIParticles>();
        burst.Palette = [new Color(1, 0, 1)];
        Host.Step(6);

        Assert.Contains(Commands.OfType<FillRectCommand>(), f => f.Color.R == 1 && f.Color.B == 1 && f.Color.G == 0);
    }

    [Fact]
    public void An_end_position_set_before_the_content_grows_holds_for_the_grown_content()
    {
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.FitWidth = true;
        fitter.FitHeight = false;
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 0;
        // The two buttons in a row make the content 200 wide, which fits the viewport and leaves
        // nothing to scroll.
        Host.Step();

        foreach (var name in new[] { "a", "b", "c", "d" }) TopLeft(content.SceneObject, name, 0, 0, 100, 100);
        scroll.HorizontalNormalizedPosition = 1; // asked in the same frame the children arrive
        Host.Step();
        // Four more children make it 600 wide, a range of 200. The request has to be held until
        // layout has run: against the old width there was no range, and the content would have
        // stayed at 0.
        Near(-200, content.WorldRect.X - scroll.Viewport.WorldRect.X, "content left edge at the right end");
    }
}
