/*
 * Drives the headless game as a player would, with key presses, pointer taps and new window sizes,
 * then checks where the focus is, what was pressed and what was drawn. The focus tests build
 * buttons with Pressable, which log their clicks in a shared list, and send keys through Key,
 * which runs a frame after each one. The other tests resize the screen and compare placements or
 * text sizes, in canvas units unless pixels are named.
 */
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Input;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;
using Place = Slovoplet.Engine.UI.Placement;

namespace Slovoplet.Engine.Tests.UI;

/// <summary>The keyboard's focus, the arrangement per window shape and the text floor, on small fixtures.</summary>
public sealed class WindowShapeTests : UITestBase
{
    /// <summary>
    /// Names in the order of their clicks, so a test can tell both which button was pressed and how
    /// often.
    /// </summary>
    private readonly List<string> pressed = new();

    private Button Pressable(string name, float left, float top)
    {
        var rect = TopLeft(Canvas, name, left, top, 200, 120);
        Solid(rect, Color.White);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick += () => pressed.Add(name);
        return button;
    }

    private KeyboardFocus Focus => Host.Runtime.UI.Focus;

    /// <summary>
    /// Presses a key, runs the frame that handles it and gives the name of the focused element, or
    /// null if there is none. The name comes back even while the frame is hidden, so visibility
    /// needs its own check. Inside this class the method hides the enum's short name, hence
    /// Input.Key at the calls.
    /// </summary>
    private string? Key(Key key)
    {
        Host.Runtime.Input.Press(key);
        Host.Step();
        return Focus.Focused?.SceneObject.Name;
    }

    [Fact]
    public void Tab_and_the_arrows_reach_only_what_a_tap_would_press_and_Enter_presses_it()
    {
        // «a», «b» and «c» stand in a row, with «below» under «a» and «off» under «b». The centre
        // of «c» is (800, 160), inside the card's 650–950 by 50–300, and the card is added later,
        // so it lies on top.
        Pressable("a", 100, 100);
        Pressable("b", 400, 100);
        Pressable("c", 700, 100);
        Pressable("below", 100, 400);
        Pressable("off", 400, 400).Interactable = false;
        // A card over «c»: its centre takes the tap, so «c» takes no focus.
        Solid(TopLeft(Canvas, "card", 650, 50, 300, 250), Color.Black);
        Host.Step();

        Assert.Equal("a", Key(Input.Key.Tab)); // the first key shows the focus
        Assert.True(Focus.Visible);
        Assert.Equal("b", Key(Input.Key.Tab));
        Assert.Equal("below", Key(Input.Key.Tab)); // «c» covered, «off» switched off
        Assert.Equal("a", Key(Input.Key.Tab));
        Assert.Equal("below", Key(Input.Key.TabBack));
        Assert.Equal("a", Key(Input.Key.Up));
        Assert.Equal("b", Key(Input.Key.Right));
        Assert.Equal("b", Key(Input.Key.Right)); // nothing further that way
        // «off» is straight below «b» but can't be pressed, so Down goes on to «below», which lies
        // to the side.
        Assert.Equal("below", Key(Input.Key.Down));
        Key(Input.Key.Enter);
        Key(Input.Key.Space);
        // Enter and Space each press once.
        Assert.Equal(new[] { "below", "below" }, pressed);
        Assert.Contains(Commands.OfType<FillRectCommand>(), r => r.Color == Focus.FrameColor);

        // The pointer hides the frame; Enter then goes to the screen, and the next key shows it where it was.
        Host.Runtime.Input.PointerDown(new Vector2(5, 5));
        Host.Runtime.Input.PointerUp(new Vector2(5, 5));
        Host.Step();
        Assert.False(Focus.Visible);
        Key(Input.Key.Enter);
        // (5, 5) is outside every button, so the count stays at 2 only if neither the tap nor the
        // Enter pressed anything.
        Assert.Equal(2, pressed.Count);
        Assert.Equal("below", Key(Input.Key.Tab));

        // Uncovered, «c» is reachable.
        Canvas.Children.First(o => o.Name == "card").SetActive(false);
        // The same walk as before, but Right from «b» no longer stops there.
        Assert.Equal("a", Key(Input.Key.Up));
        Assert.Equal("b", Key(Input.Key.Right));
        Assert.Equal("c", Key(Input.Key.Right));
        Key(Input.Key.Enter);
        Assert.Equal("c", pressed[^1]);
    }

    [Fact]
    public void The_frame_leaves_with_what_it_stood_on_when_a_card_fades_out_or_covers_it()
    {
        var card = TopLeft(Canvas, "card", 0, 0, 600, 400);
        var group = card.SceneObject.AddComponent<CanvasGroup>();
        var inside = Pressable("inside", 100, 100);
        // The card's corner is the canvas's corner, so the button's offsets mean the same place
        // under either parent.
        inside.SceneObject.SetParent(card.SceneObject);
        Pressable("beside", 700, 100);
        Host.Step();
        // Knows the frame by its colour alone, so nothing else in this test may be painted in
        // FrameColor. It reads the commands afresh at each call.
        bool FrameDrawn() => Commands.OfType<FillRectCommand>().Any(r => r.Color == Focus.FrameColor);

        Assert.Equal("inside", Key(Input.Key.Tab));
        Assert.True(FrameDrawn());
        // A closed pop-up stays active, faded out and deaf to taps: its button keeps no frame.
        (group.Alpha, group.BlocksRaycasts) = (0, false);
        Host.Step();
        Assert.False(FrameDrawn());
        Assert.Equal("beside", Key(Input.Key.Tab)); // the next key finds what is there now

        // A card laid over the focused element hides the frame too.
        Solid(TopLeft(Canvas, "cover", 650, 50, 300, 250), Color.Black);
        // The cover takes in the centre of «beside», (800, 160), which holds the focus at this
        // point.
        Host.Step();
        Assert.False(FrameDrawn());
    }

    [Fact]
    public void A_landscape_window_moves_the_arranged_parts_and_a_portrait_one_puts_them_back_exactly()
    {
        var part = TopLeft(Canvas, "part", 30, 400, 500, 300);
        // Taken before the switch has run, so the last comparison is with the untouched placement.
        var portrait = Place.Of(part);
        var seen = new List<bool>();
        var arrangement = Canvas.AddComponent<OrientationSwitch>().Arrange(part.SceneObject, Place.TopRight(40, 60, 800, 200));
        // Subscribed before the first step, because the first frame reports too: false for the
        // portrait start, then true for landscape and false again.
        arrangement.Changed += seen.Add;
        Host.Step();

        Host.Runtime.SetScreen(1920, 1080);
        Host.Step();
        Assert.Equal(Host.Runtime.CanvasWidth, Canvas.GetComponent<RectTransform>()!.Size.X);
        var wide = part.WorldRect;
        Assert.Equal(Host.Runtime.CanvasWidth - 40, wide.XMax, 2);
        // World Y grows upwards, so 60 from the top is the canvas height less 60. That height
        // stays the same in the landscape window, while the width follows the window.
        Assert.Equal(TestCanvas.Height - 60, wide.YMax, 2);
        Assert.Equal(new Vector2(800, 200), wide.Size);

        Host.Runtime.SetScreen(540, 960);
        Host.Step();
        Assert.Equal(portrait, Place.Of(part));
        Assert.Equal(new[] { false, true, false }, seen);
    }

    /// <summary>
    /// The canvas is 1080 wide in portrait, so a 360-pixel window has 3 units to a pixel and 12
    /// pixels become 36 units; at 540 they become 24. Size 40 scaled by 1.5 is 60 units, or 30
    /// pixels, so the floor doesn't touch it.
    /// </summary>
    [Theory]
    // window, font size, text scale → the smallest size drawn, in canvas units
    [InlineData(360, 640, 20f, 1f, 36f)]
    [InlineData(540, 960, 20f, 1f, 24f)]
    [InlineData(540, 960, 40f, 1.5f, 60f)]
    [InlineData(1080, 1920, 20f, 1f, 20f)]
    public void No_text_is_drawn_under_12_pixels_and_the_text_size_scales_the_rest(int width, int height, float size, float scale, float expected)
    {
        Host.Runtime.SetScreen(width, height);
        Host.Runtime.TextScale = scale;
        var fits = TopLeft(Canvas, "fits", 0, 0, 1000, 100).SceneObject.AddComponent<Text>();
        fits.Content = "Пройти уровень";
        fits.FontSize = size;
        // A long line that would shrink to fit stops at the floor.
        var shrinks = TopLeft(Canvas, "shrinks", 0, 200, 60, 100).SceneObject.AddComponent<Text>();
        shrinks.Content = "Найдено слов: 14 из 16";
        shrinks.FontSize = size;
        // Alone this would let size 20 fall to 4 units, so the floor is what has to stop the
        // shrinking.
        shrinks.MinShrink = 0.2f;
        Host.Step();

        // Commands come in the order the texts were added, so index 0 is «fits» and 1 is
        // «shrinks».
        var sizes = Commands.OfType<TextCommand>().Select(t => t.Size).ToList();
        Assert.Equal(expected, sizes[0], 2);
        Assert.True(sizes[1] * Host.Runtime.Fit.Scale >= 12 - 0.01f, $"shrunk to {sizes[1] * Host.Runtime.Fit.Scale} px");
    }

    [Fact]
    public void The_arrows_walk_on_into_a_scrolled_list_and_bring_each_row_into_view()
    {
        var view = TopLeft(Canvas, "view", 100, 100, 300, 400);
        Solid(view, Color.White);
        view.SceneObject.AddComponent<RectMask>();
        // Rows are 120 high and start every 130, so the 400-high view shows rows 0 to 2 whole and
        // only 10 units of «row3».
        var content = TopLeft(view.SceneObject, "content", 0, 0, 300, 20 * 130);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        for (var i = 0; i < 20; i++)
        {
            var row = TopLeft(content.SceneObject, "row" + i, 0, i * 130, 300, 120);
            Solid(row, Color.Black);
            // A copy for each pass: a lambda using i itself would share one variable, and every
            // row would report its value after the loop.
            var name = "row" + i;
            row.SceneObject.AddComponent<Button>().OnClick += () => pressed.Add(name);
        }
        Pressable("beside", 600, 100);
        Host.Step();

        // Tab keeps to what is in sight: three rows show, so a long list costs three steps.
        var reached = new HashSet<string?>();
        // Eight presses go round the four stops twice, so a row beyond the view would turn up in
        // the set.
        for (var i = 0; i < 8; i++) reached.Add(Key(Input.Key.Tab));
        Assert.Equal(new HashSet<string?> { "row0", "row1", "row2", "beside" }, reached);

        while (Focus.Focused?.SceneObject.Name != "row0") Key(Input.Key.Tab);
        // «row11» starts 1430 down the content, far outside the view, so the list has to scroll
        // along as the focus moves.
        for (var i = 1; i < 12; i++) Assert.Equal("row" + i, Key(Input.Key.Down));
        // One more frame before measuring, so that the scrolling caused by the last key is
        // counted.
        Host.Step();
        var shown = Focus.Focused!.SceneObject.GetComponent<RectTransform>()!.WorldRect;
        var frame = view.WorldRect;
        Assert.True(shown.Y >= frame.Y - 0.5f && shown.YMax <= frame.YMax + 0.5f, $"row11 at {shown}, the view at {frame}");
        Key(Input.Key.Enter);
        // The row brought into view has to be pressable as well, not just focused.
        Assert.Equal("row11", pressed[^1]);
        Assert.Equal("row10", Key(Input.Key.Up));
    }
}
