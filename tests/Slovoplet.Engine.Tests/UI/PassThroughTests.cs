using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests.UI;

/// <summary>An overlay that blocks the screen but lets taps on one highlighted element through, and the dim with a hole it shows.</summary>
public sealed class PassThroughTests : UITestBase
{
    private readonly List<string> clicks = new();

    private RectTransform AddButton(SceneObject parent, string name, float left, float top)
    {
        var rect = TopLeft(parent, name, left, top, 300, 150);
        Solid(rect, Color.White);
        rect.SceneObject.AddComponent<Button>().OnClick += () => clicks.Add(name);
        return rect;
    }

    /// <summary>A full-screen blocker on the game's canvas or on a canvas of its own drawn above it.</summary>
    private (SceneObject Overlay, PassThroughRegion Region) AddOverlay(bool ownCanvas, RectTransform target)
    {
        SceneObject overlay;
        if (ownCanvas)
        {
            overlay = Host.Runtime.Scenes.Active.Add(Slovoplet.Engine.UI.Canvas.Create("Overlay"));
            overlay.GetComponent<Canvas>()!.SortOrder = 10;
        }
        else
        {
            overlay = new SceneObject("Overlay");
            overlay.SetParent(Canvas);
            overlay.AddComponent<RectTransform>().Stretch();
        }
        overlay.AddComponent<HoleOverlay>().Target = target;
        var region = overlay.AddComponent<PassThroughRegion>();
        region.Target = target;
        // A button of the overlay's own (a "skip") still works everywhere but in the region.
        AddButton(overlay, "skip", 700, 1700);
        return (overlay, region);
    }

    private static Vector2 CentreOf(RectTransform r) => r.WorldRect.Center;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_taps_inside_the_target_reach_what_lies_below_the_overlay(bool ownCanvas)
    {
        var target = AddButton(Canvas, "target", 100, 400);
        var other = AddButton(Canvas, "other", 600, 400);
        var (_, region) = AddOverlay(ownCanvas, target);
        Host.Step();

        Host.Tap(CentreOf(target));
        Host.Tap(CentreOf(other));
        Host.Tap(new Vector2(880, 1920 - 1775));
        Assert.Equal(new[] { "target", "skip" }, clicks);

        // The region follows the target: where it was is blocked now, where it went lets through.
        var was = CentreOf(target);
        target.AnchoredPosition += new Vector2(0, -800);
        Host.Step();
        clicks.Clear();
        Host.Tap(was);
        Host.Tap(CentreOf(target));
        Assert.Equal(new[] { "target" }, clicks);

        // Without a target to show, or once the target is gone, nothing goes through.
        clicks.Clear();
        region.Target = null;
        Host.Tap(CentreOf(target));
        region.Target = target;
        target.SceneObject.SetActive(false);
        Host.Tap(CentreOf(target));
        target.SceneObject.SetActive(true);
        target.SceneObject.Destroy();
        Host.Step();
        Host.Tap(was with { Y = was.Y - 800 });
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_press_that_starts_inside_the_region_and_ends_outside_is_no_click()
    {
        var target = AddButton(Canvas, "target", 100, 400);
        AddOverlay(ownCanvas: false, target);
        Host.Step();
        Host.Runtime.Input.PointerDown(CentreOf(target));
        Host.Step();
        Host.Runtime.Input.PointerUp(CentreOf(target) + new Vector2(0, 400));
        Host.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_dim_is_drawn_with_a_padded_rounded_hole_that_follows_its_target()
    {
        var target = AddButton(Canvas, "target", 100, 400);
        var (overlay, _) = AddOverlay(ownCanvas: false, target);
        var dim = overlay.GetComponent<HoleOverlay>()!;
        dim.Padding = 20;
        dim.CornerRadius = 30;
        Host.Step();

        var hole = Commands.OfType<HoleCommand>().Single();
        Assert.Equal(new ScreenRect(0, 0, 1080, 1920), hole.Area);
        Assert.Equal(new ScreenRect(80, 380, 340, 190), hole.Hole);
        Assert.Equal(30, hole.Radius);
        Assert.True(hole.Color.A is > 0.2f and < 0.9f, $"the dim's alpha is {hole.Color.A}");
        // Drawn after the target, before the overlay's own button: the button stays bright, "skip" on top.
        var order = Commands.ToList();
        Assert.True(order.IndexOf(hole) > order.FindIndex(c => c is FillRectCommand { X: 100 }));
        Assert.True(order.IndexOf(hole) < order.FindIndex(c => c is FillRectCommand { X: 700 }));

        target.AnchoredPosition += new Vector2(50, 0);
        Host.Step();
        Assert.Equal(130f, Commands.OfType<HoleCommand>().Single().Hole.X, 3);

        // No target: a plain dim over the whole overlay.
        dim.Target = null;
        Host.Step();
        Assert.Empty(Commands.OfType<HoleCommand>());
        Assert.Contains(Commands, c => c is FillRectCommand { X: 0, Y: 0, Width: 1080, Height: 1920 } f && f.Color == dim.Color);
    }
}
