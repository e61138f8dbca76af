/*
 * Drives the panel classes through real frames and checks what each step leaves behind: state
 * flag, alpha, raycast blocking, position, blur and callback order. Slide, Blur and BuildSwitcher
 * put logging panels on the one canvas, and their hooks write "name.hook" into the shared log,
 * which tests clear before the step under examination. A test makes the canvas live by adding it
 * to Scene, calls Show, Hide or a controller method, then advances time with Host.Step. Assertions
 * placed before the step therefore see an animation's start, and those after FullSlide frames see
 * its end.
 */
using System.Numerics;
using Slovoplet.Engine.Input;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Tests;

public sealed class PanelFrameworkTests : GameTestHost
{
    // Not the reference width: the slides must follow the canvas they are on.
    private const float CanvasWidth = 1000;
    private const int HalfSlide = 15; // frames of 1/60 s: 0.25 s
    /// <summary>
    /// Thirty frames of 1/60 s make 0.5 s, the whole length of a slide or a blur fade: after 29
    /// frames a leaving screen is still on its way, after 30 it is hidden.
    /// </summary>
    private const int FullSlide = 30;

    /// <summary>
    /// Holds hook calls in the order they ran, and in some tests the calls of event listeners too.
    /// xUnit makes a new instance for each test case, so it starts empty, but start-up already adds
    /// "menu.OnShow" once a switcher goes live.
    /// </summary>
    private readonly List<string> log = new();
    private readonly SceneObject canvas;

    public PanelFrameworkTests()
    {
        canvas = PanelBuilder.CreateMainCanvas();
        canvas.GetComponent<RectTransform>()!.SizeDelta = new Vector2(CanvasWidth, 1800);
        // Keeps the size set above. The expected positions are multiples of CanvasWidth and hold
        // only while the canvas stays 1000 wide.
        canvas.GetComponent<Canvas>()!.FollowsWindow = false;
    }

    public class LoggingPanel : UIPanel
    {
        /// <summary>
        /// Null until Slide assigns it, so a panel of this type has to come from that helper: a
        /// hook that ran earlier would throw.
        /// </summary>
        public List<string> log = null!;
        public override void OnShow() => log.Add(Name + ".OnShow");
        public override void OnHide() => log.Add(Name + ".OnHide");
        public override void OnEscapeClick() => log.Add(Name + ".OnEscapeClick");
    }

    /// <summary>Comes in from the left and leaves to the left, as the main menu does.</summary>
    public sealed class LeftPanel : LoggingPanel
    {
        /// <summary>
        /// Both positions are negated together, so the panel enters and leaves on the same side. On
        /// this canvas the place off screen at x = 1000 becomes x = -1000, while a resting place at
        /// 0 stays 0.
        /// </summary>
        public override Vector2 EndPos => -base.EndPos;
        public override Vector2 StartPos => -base.StartPos;
    }

    /// <summary>
    /// Repeats the three logging hooks because a class has one base class in C#: deriving from
    /// BlurPanel rules out sharing LoggingPanel's.
    /// </summary>
    public sealed class LoggingBlurPanel : BlurPanel
    {
        public List<string> log = null!;
        public override void OnShow() => log.Add(Name + ".OnShow");
        public override void OnHide() => log.Add(Name + ".OnHide");
        public override void OnEscapeClick() => log.Add(Name + ".OnEscapeClick");
    }

    private T Slide<T>(string name) where T : LoggingPanel, new()
    {
        var panel = PanelBuilder.CreatePanel<T>(canvas, name);
        panel.log = log;
        return panel;
    }

    private LoggingBlurPanel Blur(string name)
    {
        var panel = PanelBuilder.CreateBlurPanel<LoggingBlurPanel>(canvas, name);
        panel.log = log;
        return panel;
    }

    /// <summary>
    /// Gameplay hides at the right and Menu, being a LeftPanel, at the left; the four blur panels
    /// fade in place.
    /// </summary>
    private sealed record Switcher(UIPanelsController Controller, LeftPanel Menu, LoggingPanel Gameplay,
        LoggingBlurPanel Bg, LoggingBlurPanel Settings, LoggingBlurPanel RateUs, LoggingBlurPanel AdMoney);

    /// <summary>The game's arrangement: two main screens, three pop-ups and their shared background.</summary>
    private Switcher BuildSwitcher(bool live = true)
    {
        // Screens are created first, then the background, then the pop-ups. The back key test
        // relies on a pop-up counting as above the gameplay screen, so keep this order when adding
        // panels.
        var gameplay = Slide<LoggingPanel>("gameplay");
        var menu = Slide<LeftPanel>("menu");
        var bg = Blur("bg");
        var settings = Blur("settings");
        var rateUs = Blur("rateUs");
        var adMoney = Blur("adMoney");
        var controller = PanelBuilder.CreatePanelsController(Services, canvas, bg,
            [new() { panelType = MainPanelType.Gameplay, uiPanel = gameplay }, new() { panelType = MainPanelType.MainMenu, uiPanel = menu }],
            [
                new() { panelType = MiscPanelType.Settings, uiPanel = settings },
                new() { panelType = MiscPanelType.RateUs, uiPanel = rateUs },
                new() { panelType = MiscPanelType.AdMoney, uiPanel = adMoney },
            ]);
        // Going live starts the controller, which shows the menu and hides the rest during this
        // call. With live set to false a test can attach listeners first and add the canvas
        // itself; listeners attached later would miss the start-up events.
        if (live) Scene.Add(canvas);
        return new Switcher(controller, menu, gameplay, bg, settings, rateUs, adMoney);
    }

    /// <summary>
    /// Holds only when a hide has finished. The state flag and the raycast blocking drop as soon as
    /// the hide begins, but alpha reaches 0 at the end of the animation.
    /// </summary>
    private static void AssertHidden(UIPanel panel)
    {
        Assert.False(panel.UiPanelState);
        Assert.Equal(0, panel.CanvasGroup.Alpha);
        Assert.False(panel.CanvasGroup.BlocksRaycasts);
    }

    /// <summary>
    /// For a blur panel shown with animation this holds only after the fade, since raycasts are
    /// blocked from the start while alpha still has to climb to 1.
    /// </summary>
    private static void AssertShown(UIPanel panel)
    {
        Assert.True(panel.UiPanelState);
        Assert.Equal(1, panel.CanvasGroup.Alpha);
        Assert.True(panel.CanvasGroup.BlocksRaycasts);
    }

    /// <summary>
    /// Compares the whole vector, so a panel that drifted vertically fails too. The tolerance of
    /// 0.01 absorbs float rounding in the tween.
    /// </summary>
    private static void AssertX(float expected, UIPanel panel) =>
        Assert.Equal(new Vector2(expected, 0), panel.RectTransform.AnchoredPosition, (a, b) => Vector2.Distance(a, b) < 0.01f);

    /// <summary>
    /// The frame stepped here is the one in which panels see the key. It also moves running
    /// animations on by a frame, which counts towards their 30.
    /// </summary>
    private void PressBack()
    {
        Runtime.Input.Press(Key.Back);
        Host.Step();
    }

    // ---- switcher -------------------------------------------------------------------------

    [Fact]
    public void At_start_up_only_the_main_menu_shows_at_once_and_the_hidden_panels_own_OnHide_does_not_run()
    {
        var s = BuildSwitcher(live: false);
        var listeners = new List<string>();
        s.Menu.OnShowEvent.AddListener(() => listeners.Add("menu shown"));
        s.Gameplay.OnHideEvent.AddListener(() => listeners.Add("gameplay hidden"));
        Scene.Add(canvas);

        Assert.Equal(new[] { "menu.OnShow" }, log);
        Assert.Equal(new[] { "gameplay hidden", "menu shown" }, listeners); // the lists run regardless
        AssertShown(s.Menu);
        AssertX(0, s.Menu);
        Assert.False(s.Menu.IsInAnimation);
        foreach (var hidden in new UIPanel[] { s.Gameplay, s.Settings, s.RateUs, s.AdMoney }) AssertHidden(hidden);
        AssertX(CanvasWidth, s.Gameplay);
        Assert.Equal(0f, s.Settings.Image.GetBlurStrength());
        // The background is left as built, and the pop-ups hidden at start-up do not hide it again.
        AssertHidden(s.Bg);

        // A full slide later nothing has changed, so start-up left no animation behind that could
        // move a panel or call a late hook.
        Host.Step(FullSlide);
        Assert.Equal(new[] { "menu.OnShow" }, log);
        AssertX(0, s.Menu);
        Assert.True(s.Controller.IsOnlyThisMainPanelShown(MainPanelType.MainMenu));
    }

    /// <summary>
    /// Out-quad progress is 1 - (1 - t)^2. At 15 of 30 frames t is 0.5 and progress 0.75, so
    /// gameplay has come from 1000 to 250 and the menu has gone from 0 to -750. The row with 0
    /// frames shows that the call itself places the incoming screen at its off-screen start.
    /// </summary>
    [Theory]
    [InlineData(0, CanvasWidth, 0f)]
    [InlineData(HalfSlide, CanvasWidth * 0.25f, -CanvasWidth * 0.75f)] // out-quad: three quarters of the way at half time
    [InlineData(FullSlide, 0f, -CanvasWidth)]
    public void Going_to_the_gameplay_screen_slides_it_in_from_the_right_and_the_menu_out_to_the_left(int frames, float gameplayX, float menuX)
    {
        var s = BuildSwitcher();
        s.Controller.ShowMainPanel(MainPanelType.Gameplay);
        Host.Step(frames);
        AssertX(gameplayX, s.Gameplay);
        AssertX(menuX, s.Menu);
        // The flag is set by the call, before a frame has run, and is clear again once frame 30
        // has been processed.
        Assert.Equal(frames < FullSlide, s.Gameplay.IsInAnimation);
        Assert.Equal(frames < FullSlide, s.Menu.IsInAnimation);
    }

    [Fact]
    public void Only_this_main_panel_is_shown_once_the_other_has_slid_out_and_its_OnHide_runs_at_the_end()
    {
        var s = BuildSwitcher();
        log.Clear();
        s.Controller.ShowMainPanel(MainPanelType.Gameplay);
        Assert.Equal(new[] { "gameplay.OnShow" }, log);
        // The flag turns false when the hide starts, which is why it cannot tell whether the
        // screen has left; IsOnlyThisMainPanelShown has to wait for the slide.
        Assert.False(s.Menu.UiPanelState);

        // Covers frames 1 to 29, in which the menu is still sliding. The single step after the
        // loop is frame 30, which ends the slide and runs menu.OnHide.
        for (var frame = 1; frame < FullSlide; frame++)
        {
            Host.Step();
            Assert.False(s.Controller.IsOnlyThisMainPanelShown(MainPanelType.Gameplay));
        }
        // A sliding panel stays opaque for the whole way out; alpha drops to 0 with the last
        // frame.
        Assert.Equal(1, s.Menu.CanvasGroup.Alpha);
        Host.Step();
        Assert.True(s.Controller.IsOnlyThisMainPanelShown(MainPanelType.Gameplay));
        Assert.False(s.Controller.IsOnlyThisMainPanelShown(MainPanelType.MainMenu));
        Assert.Equal(new[] { "gameplay.OnShow", "menu.OnHide" }, log);
        AssertHidden(s.Menu);

        // Going back reverses both slides.
        s.Controller.ShowMainPanel(MainPanelType.MainMenu);
        AssertX(-CanvasWidth, s.Menu);
        Host.Step(FullSlide);
        AssertX(0, s.Menu);
        AssertX(CanvasWidth, s.Gameplay);
        AssertHidden(s.Gameplay);
        Assert.True(s.Controller.IsOnlyThisMainPanelShown(MainPanelType.MainMenu));

        // A pop-up over the screen means the screen is not alone.
        s.Controller.ShowMiscPanel(MiscPanelType.Settings);
        Assert.False(s.Controller.IsOnlyThisMainPanelShown(MainPanelType.MainMenu));
        // A panel opened directly, outside the switcher, does not count.
        s.Settings.Hide(true, false);
        var loose = PanelBuilder.CreateBlurPanel<LoggingBlurPanel>(canvas, "loose");
        loose.log = log;
        loose.Show();
        Assert.True(s.Controller.IsOnlyThisMainPanelShown(MainPanelType.MainMenu));
    }

    [Fact]
    public void A_pop_up_replacing_another_keeps_the_background_and_the_last_one_closing_takes_it_along()
    {
        var s = BuildSwitcher();
        s.Controller.ShowMiscPanel(MiscPanelType.AdMoney);
        Host.Step(FullSlide);
        AssertShown(s.Bg);
        log.Clear();

        s.Controller.ShowMiscPanel(MiscPanelType.RateUs);
        Assert.False(s.AdMoney.UiPanelState);
        Assert.False(s.AdMoney.CanvasGroup.BlocksRaycasts); // the fading pop-up no longer takes taps
        Host.Step(FullSlide);
        AssertShown(s.Bg);
        Assert.Equal(BlurPanel.BlurStrength, s.Bg.Image.GetBlurStrength());
        AssertShown(s.RateUs);
        AssertHidden(s.AdMoney);
        // There is no "bg" entry, because the background is neither hidden nor shown again while
        // one pop-up takes over from another. The show hook runs at the start of its fade and the
        // hide hook at the end, hence this order.
        Assert.Equal(new[] { "rateUs.OnShow", "adMoney.OnHide" }, log);

        log.Clear();
        // The pop-up is closed directly, not through the controller. The background still follows,
        // because the controller listens to the pop-up's OnHideEvent.
        s.RateUs.Hide();
        Assert.False(s.Bg.UiPanelState);
        Host.Step(HalfSlide);
        Assert.InRange(s.Bg.CanvasGroup.Alpha, 0.01f, 0.99f); // fading with the pop-up, not gone at once
        Host.Step(FullSlide - HalfSlide);
        AssertHidden(s.Bg);
        Assert.Equal(0f, s.Bg.Image.GetBlurStrength());
        // Sorted, so the check does not depend on which of the two fades is finished first within
        // the frame.
        Assert.Equal(new[] { "bg.OnHide", "rateUs.OnHide" }, log.Order()); // both end in the same frame
    }

    [Fact]
    public void The_background_fades_in_even_under_a_pop_up_shown_at_once_and_leaves_with_an_unnotified_hide()
    {
        var s = BuildSwitcher();
        // Switching the animation off applies to the pop-up alone: it has full blur immediately,
        // while the background is still part of the way at frame 15.
        s.Controller.ShowMiscPanel(MiscPanelType.RateUs, playAnimation: false);
        Assert.Equal(BlurPanel.BlurStrength, s.RateUs.Image.GetBlurStrength());
        Host.Step(HalfSlide);
        Assert.InRange(s.Bg.Image.GetBlurStrength(), 0.1f, BlurPanel.BlurStrength - 0.1f);
        Host.Step(FullSlide - HalfSlide);
        AssertShown(s.Bg);

        log.Clear();
        // Leaving out the notification silences the pop-up's own OnHide, but its OnHideEvent still
        // runs, and that is what sends the background away. The background's own hook is notified
        // as usual.
        s.RateUs.Hide(notifyPanel: false, playAnimation: false);
        Assert.False(s.Bg.UiPanelState);
        Host.Step(FullSlide);
        AssertHidden(s.Bg);
        Assert.Equal(new[] { "bg.OnHide" }, log);
    }

    [Fact]
    public void A_disabled_switcher_leaves_the_background_alone_and_enabling_it_again_binds_once()
    {
        var s = BuildSwitcher();
        s.Controller.ShowMiscPanel(MiscPanelType.Settings, playAnimation: false);
        s.Controller.Enabled = false;
        // While the controller is disabled this hide does not reach it, so the background stays
        // shown with no pop-up over it.
        s.Settings.Hide(true, false);
        Assert.True(s.Bg.UiPanelState);

        s.Controller.Enabled = true;
        // A count of two would mean that the earlier binding had survived the disabling and that
        // each hide was handled twice.
        Assert.Equal(1, s.Settings.OnHideEvent.Count);
        s.Controller.ShowMiscPanel(MiscPanelType.Settings, playAnimation: false);
        s.Settings.Hide(true, false);
        Assert.False(s.Bg.UiPanelState);
    }

    // ---- back key ---------------------------------------------------------------------------

    public enum BackCase { SlidingIn, Resting, FadingIn, Hidden, SlidingOut, FadingOut }

    [Theory]
    [InlineData(BackCase.SlidingIn, false)]
    [InlineData(BackCase.Resting, true)]
    [InlineData(BackCase.FadingIn, true)] // a blur panel never counts as sliding
    [InlineData(BackCase.Hidden, false)]
    [InlineData(BackCase.SlidingOut, false)]
    [InlineData(BackCase.FadingOut, false)]
    public void The_back_key_reaches_a_shown_panel_unless_it_slides(BackCase state, bool reaches)
    {
        var slide = Slide<LoggingPanel>("slide");
        var blur = Blur("blur");
        Scene.Add(canvas);
        // The fading cases use the blur panel and the others the sliding one. The panel left over
        // stays as built and must not answer the key.
        UIPanel panel = state is BackCase.FadingIn or BackCase.FadingOut ? blur : slide;
        switch (state)
        {
            case BackCase.SlidingIn or BackCase.FadingIn:
                panel.Show();
                break;
            case BackCase.Resting:
                // The arguments are notifyPanel and playAnimation: here the hook is called and the
                // panel is in place at once.
                panel.Show(true, false);
                break;
            case BackCase.Hidden:
                panel.Hide(true, false);
                break;
            case BackCase.SlidingOut or BackCase.FadingOut:
                // Shown at once first, so that the hide starts from a resting panel and not from
                // the middle of its entrance.
                panel.Show(true, false);
                panel.Hide();
                break;
        }
        // Five of 30 frames leave slides and fades under way, and the key press falls in the
        // sixth.
        Host.Step(5);
        log.Clear();
        PressBack();
        Assert.Equal(reaches ? new[] { panel.Name + ".OnEscapeClick" } : [], log);
        log.Clear();
        Host.Step(); // only the frame the key went down
        Assert.Empty(log);
    }

    [Fact]
    public void The_back_key_waits_out_a_screen_change_and_then_reaches_only_the_topmost_shown_panel()
    {
        var s = BuildSwitcher();
        s.Controller.ShowMainPanel(MainPanelType.Gameplay);
        // The key comes in frame 11 of 30. The menu is already marked as not shown and gameplay is
        // still sliding in, so neither answers.
        Host.Step(10);
        log.Clear();
        PressBack();
        Assert.Empty(log);

        Host.Step(FullSlide);
        // Shown at once and unnotified, the pop-up is ready for the key in the next frame.
        // Gameplay is also shown and resting beneath it, and would log a second entry if the key
        // were passed on.
        s.Settings.Show(false, false);
        log.Clear();
        PressBack();
        Assert.Equal(new[] { "settings.OnEscapeClick" }, log);
        s.Settings.Hide(false, false);
        log.Clear();
        PressBack();
        Assert.Equal(new[] { "gameplay.OnEscapeClick" }, log);
    }

    // ---- notification -----------------------------------------------------------------------

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_listeners_run_at_the_start_of_every_show_and_hide_and_the_hooks_only_when_notified(bool notifyPanel, bool playAnimation)
    {
        foreach (var panel in new UIPanel[] { Slide<LoggingPanel>("slide"), Blur("blur") })
        {
            // Both panels write the same listener text, which stays unambiguous because the log is
            // cleared before each call and one panel is exercised at a time.
            panel.OnShowEvent.AddListener(() => log.Add("show listener"));
            panel.OnHideEvent.AddListener(() => log.Add("hide listener"));
        }
        Scene.Add(canvas);
        foreach (var panel in canvas.Children.Select(c => c.GetComponent<UIPanel>()!))
        {
            log.Clear();
            panel.Show(notifyPanel, playAnimation);
            Assert.Equal(notifyPanel ? new[] { "show listener", panel.Name + ".OnShow" } : ["show listener"], log);
            Host.Step(FullSlide);
            AssertShown(panel);

            log.Clear();
            panel.Hide(notifyPanel, playAnimation);
            // The full sequence for a finished hide. With animation, just its first entry, the
            // listener's, may be present right after the call.
            string[] hidden = notifyPanel ? ["hide listener", panel.Name + ".OnHide"] : ["hide listener"];
            // The panel's own hook waits for the end of the animation.
            Assert.Equal(playAnimation ? hidden[..1] : hidden, log);
            // Lets an animated hide reach its hook; for a hide without animation it proves that
            // nothing is logged a second time.
            Host.Step(FullSlide);
            Assert.Equal(hidden, log);
            AssertHidden(panel);
        }
    }

    // ---- blur -------------------------------------------------------------------------------

    [Theory]
    [InlineData(true, 0f, 1f, 4f, 0.5f, 1f)]
    [InlineData(false, 4f, 0.5f, 0f, 1f, 0f)]
    public void A_blur_panel_fades_its_own_copy_of_the_material_between_neutral_and_blurred(
        bool show, float startStrength, float startGrey, float endStrength, float endGrey, float endAlpha)
    {
        // Both panels get this one material before the canvas goes live, so a fade that wrote into
        // it would show up in the shared values and in the neighbour at the end.
        var shared = new Material(Material.BlurShader);
        var panel = Blur("blur");
        var neighbour = Blur("neighbour");
        panel.GetComponent<Image>()!.Material = shared;
        neighbour.GetComponent<Image>()!.Material = shared;
        Scene.Add(canvas);
        if (!show) panel.Show(true, false);
        // Taken before the animation under test, so the later Assert.Same shows that animating
        // does not replace the material again.
        var material = panel.Image.Material;

        if (show) panel.Show();
        else panel.Hide();
        Assert.Equal(startStrength, panel.Image.GetBlurStrength());
        Assert.Equal(new Color(startGrey, startGrey, startGrey), panel.Image.GetBlurColor());
        Assert.Equal(show, panel.CanvasGroup.BlocksRaycasts);
        AssertX(0, panel); // it fades in place

        Host.Step(HalfSlide);
        // The fade runs between strengths 0 and 4 in either direction, so halfway it has to be
        // clear of both ends.
        Assert.InRange(panel.Image.GetBlurStrength(), 0.5f, 3.5f);
        Host.Step(FullSlide - HalfSlide);
        Assert.Equal(endStrength, panel.Image.GetBlurStrength(), 4);
        Assert.Equal(endGrey, panel.Image.GetBlurColor().R, 4);
        // The tint's own alpha stays 1 throughout; transparency is left to the CanvasGroup.
        Assert.Equal(1f, panel.Image.GetBlurColor().A, 4);
        Assert.Equal(endAlpha, panel.CanvasGroup.Alpha);
        Assert.Equal(show, panel.CanvasGroup.BlocksRaycasts);
        Assert.False(panel.IsInAnimation);

        // Copied once, and only for this panel.
        Assert.Same(material, panel.Image.Material);
        Assert.NotSame(shared, material);
        Assert.Equal(0f, shared.GetFloat(PanelExtensions.BLUR_SIZE_PROPERTY));
        Assert.Equal(Color.White, shared.GetColor(PanelExtensions.BLUR_COLOR_PROPERTY));
        Assert.Equal(0f, neighbour.Image.GetBlurStrength());
    }

    [Fact]
    public void A_blur_panel_shown_at_once_is_blurred_at_once_and_runs_its_callback()
    {
        var panel = Blur("blur");
        Scene.Add(canvas);
        var calls = 0;
        // Starts from a hidden group, so the checks below see what ShowPanel itself sets.
        panel.CanvasGroup.Hide();
        panel.ShowPanel(false, () => calls++);
        Assert.Equal(1, panel.CanvasGroup.Alpha);
        Assert.True(panel.CanvasGroup.BlocksRaycasts);
        Assert.Equal(BlurPanel.BlurStrength, panel.Image.GetBlurStrength());
        Assert.Equal(BlurPanel.BlurColor, panel.Image.GetBlurColor());
        // No frame has been stepped, so the callback must have run inside the call, and exactly
        // once.
        Assert.Equal(1, calls);
    }

    // ---- replaced animations ----------------------------------------------------------------

    [Fact]
    public void Showing_a_screen_again_while_it_slides_out_leaves_it_shown()
    {
        var s = BuildSwitcher();
        s.Controller.ShowMainPanel(MainPanelType.Gameplay);
        Host.Step(FullSlide);
        s.Controller.ShowMainPanel(MainPanelType.MainMenu);
        Host.Step(10);
        log.Clear();
        s.Controller.ShowMainPanel(MainPanelType.Gameplay);
        // Two full lengths also give the replaced slide-out time to end. Were it still running, it
        // would hide the gameplay screen after it had been shown again.
        Host.Step(FullSlide * 2);
        AssertShown(s.Gameplay);
        AssertX(0, s.Gameplay);
        AssertHidden(s.Menu);
        // "gameplay.OnHide" is missing because the slide-out was cut off after ten frames, and an
        // animation that is replaced does not report its end.
        Assert.Equal(new[] { "gameplay.OnShow", "menu.OnHide" }, log);
        Assert.True(s.Controller.IsOnlyThisMainPanelShown(MainPanelType.Gameplay));
    }
}
