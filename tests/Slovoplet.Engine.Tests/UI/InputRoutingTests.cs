/*
 * Builds panels that fill the canvas, each with a group, a background image and a button, then
 * sends pointer input and checks which buttons clicked. AddPanel hooks its button up to add the
 * panel's name to the shared clicks list, so the list shows who heard a tap and in what order. Raw
 * PointerDown and PointerUp calls are followed by a Step before their effect is checked, while
 * Host.Tap needs no further Step. Placement in the hierarchy, canvas sort order and group settings
 * decide which panel is reached.
 */
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests.UI;

/// <summary>Which element a tap reaches through stacked panels, and what a button makes of it.</summary>
public sealed class InputRoutingTests : UITestBase
{
    /// <summary>
    /// The point where tests press. It has to fall on the 200 × 100 button that AddPanel leaves at
    /// its default position; (100, 100) serves as a point off the button.
    /// </summary>
    private static readonly Vector2 Middle = new(540, 960);
    private readonly List<string> clicks = new();

    /// <summary>
    /// Keeps the parts of a built panel at hand, so that a test can change a single one of them.
    /// </summary>
    private sealed record Panel(SceneObject Root, CanvasGroup Group, Image Background, Button Button);

    /// <summary>
    /// Order matters: a panel added later under the same parent lies above the earlier ones, and a
    /// button, being a child, lies above its own background. The stretched background catches what
    /// the button doesn't.
    /// </summary>
    private Panel AddPanel(SceneObject parent, string name)
    {
        var root = new SceneObject(name);
        root.SetParent(parent);
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var background = root.AddComponent<Image>();
        var button = new SceneObject(name + "Button");
        button.SetParent(root);
        button.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 100);
        button.AddComponent<Image>();
        var b = button.AddComponent<Button>();
        b.OnClick += () => clicks.Add(name);
        return new Panel(root, group, background, b);
    }

    public static TheoryData<string, bool[], int> SameFrameActions => new()
    {
        // the presses (true) and releases (false) that reach one frame → clicks heard
        { "a touchpad tap: press and release", [true, false], 1 },
        { "a double tap", [true, false, true, false], 2 },
        { "the release of one tap and the press of the next", [false, true], 0 },
    };

    /// <summary>
    /// Pointer calls made between two steps all reach the next frame. Looking only at the pointer's
    /// last state in a frame would miss a whole tap, and would hear a double tap as one at best.
    /// </summary>
    [Theory]
    [MemberData(nameof(SameFrameActions))]
    public void Every_press_and_release_within_one_frame_is_heard_in_order(string what, bool[] actions, int expectedClicks)
    {
        AddPanel(Canvas, "panel");
        Host.Step();
        foreach (var down in actions)
            if (down) Host.Runtime.Input.PointerDown(Middle);
            else Host.Runtime.Input.PointerUp(Middle);
        Host.Step();
        Assert.True(expectedClicks == clicks.Count, what);
        // Applies to the case of a release followed by a press: the early release has nothing to
        // click, and the press waits for its own release, which takes the count from 0 to 1.
        if (actions[^1])
        {
            // The press that ended the frame is still held, and its release clicks.
            Host.Runtime.Input.PointerUp(Middle);
            Host.Step();
            Assert.Equal(expectedClicks + 1, clicks.Count);
        }
    }

    /// <summary>
    /// A null means that nobody hears the tap, because something in the upper panel caught it. A
    /// group that is not interactable lets the tap through to the lower panel, but a button that is
    /// not interactable still swallows it.
    /// </summary>
    public static TheoryData<string, string?> Stacks => new()
    {
        // what happens to the upper panel → who hears the tap
        { "both open", "upper" },
        { "upper group blocks nothing", "lower" },
        { "upper group not interactable", "lower" },
        { "upper group transparent, input still on", "upper" },
        { "a group above the upper panel turns input off", "lower" },
        { "upper group component disabled", "upper" },
        { "upper panel inactive", "lower" },
        { "upper button gone, its background catches the tap", null },
        { "upper button gone, background not a target", "lower" },
        { "upper button not interactable", null },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void A_tap_reaches_the_topmost_element_that_takes_input(string change, string? heard)
    {
        AddPanel(Canvas, "lower");
        // An extra level between the canvas and the upper panel, so that one case can turn input
        // off from an ancestor's group. The lower panel stays outside it.
        var holder = new SceneObject("holder");
        holder.SetParent(Canvas);
        holder.AddComponent<RectTransform>().Stretch();
        var upper = AddPanel(holder, "upper");
        switch (change)
        {
            case "upper group blocks nothing": upper.Group.BlocksRaycasts = false; break;
            case "upper group not interactable": upper.Group.Interactable = false; break;
            case "upper group transparent, input still on": upper.Group.Alpha = 0; break;
            case "a group above the upper panel turns input off": holder.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "upper group component disabled":
                // Blocking is turned off first so that disabling the component has something to
                // undo: the upper panel hears the tap only if a disabled group's settings are
                // ignored.
                upper.Group.BlocksRaycasts = false;
                upper.Group.Enabled = false;
                break;
            case "upper panel inactive": upper.Root.SetActive(false); break;
            case "upper button gone, its background catches the tap": upper.Button.SceneObject.SetActive(false); break;
            case "upper button gone, background not a target":
                upper.Button.SceneObject.SetActive(false);
                upper.Background.RaycastTarget = false;
                break;
            case "upper button not interactable": upper.Button.Interactable = false; break;
        }
        Host.Step();

        Host.Tap(Middle);

        Assert.Equal(heard is null ? [] : [heard], clicks);
        // AllowsInput answers for the groups alone. The "upper button" cases leave the groups as
        // they were, so it must be true there even though the upper button hears nothing, and even
        // while that button is inactive.
        var upperTakesInput = heard == "upper" || change.StartsWith("upper button", StringComparison.Ordinal);
        if (upper.Root.ActiveSelf) Assert.Equal(upperTakesInput, CanvasGroup.AllowsInput(upper.Button.SceneObject));
    }

    [Fact]
    public void A_transparent_group_draws_nothing_of_its_subtree()
    {
        var panel = AddPanel(Canvas, "panel");
        panel.Group.Alpha = 0.5f;
        var inner = panel.Button.SceneObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        Host.Step();
        // Alphas multiply down the hierarchy: 0.5 × 0.5 = 0.25. The last fill is the button's,
        // drawn after the background, and it alone lies under both groups.
        Assert.Equal(0.25f, Commands.OfType<FillRectCommand>().Last().Color.A, 3);

        panel.Group.Alpha = 0;
        Host.Step();

        // At alpha 0 the fills must be left out altogether, not drawn with a transparent colour.
        Assert.Empty(Commands.OfType<FillRectCommand>());
    }

    [Fact]
    public void The_canvas_with_the_higher_sort_order_is_on_top()
    {
        // The type is written with its full name because the inherited Canvas member, the test's
        // own canvas object, hides it here.
        var low = Host.Runtime.Scenes.Active.Add(Slovoplet.Engine.UI.Canvas.Create("Low"));
        low.GetComponent<Slovoplet.Engine.UI.Canvas>()!.SortOrder = 5;
        AddPanel(low, "sorted above");
        // This panel is added last, so it would win by order of creation; only the sort order puts
        // the other one on top.
        AddPanel(Canvas, "first in the scene");
        Host.Step();

        Host.Tap(Middle);

        Assert.Equal(["sorted above"], clicks);
    }

    [Fact]
    public void A_canvas_inside_a_canvas_draws_once_in_hierarchy_order_and_takes_taps()
    {
        var inner = new SceneObject("inner");
        inner.SetParent(Canvas);
        inner.AddComponent<RectTransform>().Stretch();
        inner.AddComponent<Slovoplet.Engine.UI.Canvas>();
        var panel = AddPanel(inner, "nested");
        panel.Background.Color = Color.Black;
        // Ten units in the corner, so it comes later in the drawing order without covering the
        // middle, where the tap goes.
        var above = TopLeft(Canvas, "above", 0, 0, 10, 10);
        Solid(above, new Color(1, 0, 0));
        Host.Step();

        var fills = Commands.OfType<FillRectCommand>().Select(f => f.Color).ToList();
        // Background, button, then the later sibling. If the inner canvas were also drawn as a
        // root of its own, black and white would appear twice.
        Assert.Equal([Color.Black, Color.White, new Color(1, 0, 0)], fills);
        Host.Tap(Middle);
        Assert.Equal(["nested"], clicks);
    }

    [Fact]
    public void A_button_shrinks_while_held_and_clicks_only_when_released_on_itself()
    {
        var panel = AddPanel(Canvas, "panel");
        var rect = panel.Button.SceneObject.GetComponent<RectTransform>()!;
        Host.Step();

        Host.Runtime.Input.PointerDown(Middle);
        Host.Step();
        Assert.True(panel.Button.IsHeld);
        Assert.Equal(Button.PressedScale, rect.LocalScale.X, 4);
        // Released off the button, so the hold ends and the scale returns without a click. The tap
        // afterwards shows that the button still works.
        Host.Runtime.Input.PointerUp(new Vector2(100, 100));
        Host.Step();

        Assert.Empty(clicks);
        Assert.Equal(Vector3.One, rect.LocalScale);

        Host.Tap(Middle);
        Assert.Equal(["panel"], clicks);
    }

    [Fact]
    public void A_new_press_after_a_lost_release_lets_go_of_the_held_button()
    {
        var panel = AddPanel(Canvas, "panel");
        var rect = panel.Button.SceneObject.GetComponent<RectTransform>()!;
        Host.Step();
        Host.Runtime.Input.PointerDown(Middle);
        Host.Step();

        // A second press with no release in between, as when the release got lost. It must drop
        // the old hold, and its own release must not click the first button.
        Host.Runtime.Input.PointerDown(new Vector2(100, 100));
        Host.Step();
        Host.Runtime.Input.PointerUp(new Vector2(100, 100));
        Host.Step();

        Assert.False(panel.Button.IsHeld);
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_shrinks_nor_clicks()
    {
        var panel = AddPanel(Canvas, "panel");
        panel.Button.Interactable = false;
        var rect = panel.Button.SceneObject.GetComponent<RectTransform>()!;
        Host.Step();

        Host.Runtime.Input.PointerDown(Middle);
        Host.Step();
        Assert.Equal(Vector3.One, rect.LocalScale);
        Host.Runtime.Input.PointerUp(Middle);
        Host.Step();
        // Press from code obeys Interactable too, so the list has to stay empty after both ways of
        // pressing.
        panel.Button.Press();

        Assert.Empty(clicks);
    }

    [Fact]
    public void Pressing_from_code_clicks_an_active_button_only()
    {
        var panel = AddPanel(Canvas, "panel");
        Host.Step();

        panel.Button.Press();
        panel.Root.SetActive(false);
        // The panel is inactive by now, so this press adds nothing and the list keeps its one
        // entry.
        panel.Button.Press();

        Assert.Equal(["panel"], clicks);
    }

    [Fact]
    public void Hiding_a_held_button_puts_its_scale_back()
    {
        var panel = AddPanel(Canvas, "panel");
        var rect = panel.Button.SceneObject.GetComponent<RectTransform>()!;
        Host.Step();
        Host.Runtime.Input.PointerDown(Middle);
        Host.Step();

        panel.Root.SetActive(false);

        // There is no Step after SetActive, so the scale and the held state have to be reset by
        // the deactivation itself, not by a later frame.
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.False(panel.Button.IsHeld);
    }
}
