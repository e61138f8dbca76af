/*
 * Exercises the on/off switch, the text template and the written forms of numbers inside a hosted
 * scene that the tests step by hand. Switches.Add builds the same small object tree for each
 * switch test and hangs it on the canvas made in the constructor. A recording audio device takes
 * the place of sound output, so the tests can count clicks and compare their order with the change
 * events. Host.Step and Host.RunSeconds move the clock, which lets a slide be looked at half way
 * and again at its end.
 */
using System.Numerics;
using Slovoplet.Engine.Audio;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.Widgets;

namespace Slovoplet.Game.Tests;

/// <summary>Switches as a scene would build them: a tinted background and a knob 40 units off the centre.</summary>
internal static class Switches
{
    /// <summary>
    /// Half of the knob's travel: it rests at -40 when off and at +40 when on, so the assertions
    /// use this value with the sign of the state.
    /// </summary>
    public const float KNOB_OFFSET = 40;
    public static readonly Color Off = Theme.InkSoft;
    public static readonly Color On = Theme.Accent;

    /// <summary>The knob starts on the left whatever the state; the switch puts it in its place.</summary>
    public static CustomToggle Add(GameServices services, SceneObject canvas, string name, bool state, float y = 0)
    {
        var root = new SceneObject(name);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(160, 80);
        rect.AnchoredPosition = new Vector2(0, y);
        root.AddComponent<Button>();
        var background = new SceneObject("background");
        background.SetParent(root);
        background.AddComponent<RectTransform>().Stretch();
        var knob = new SceneObject("handle");
        knob.SetParent(root);
        var knobRect = knob.AddComponent<RectTransform>();
        knobRect.SizeDelta = new Vector2(70, 70);
        knobRect.AnchoredPosition = new Vector2(-KNOB_OFFSET, 0);

        var toggle = root.AddComponent(new CustomToggle(services));
        toggle._toggleBackground = background.AddComponent<Image>();
        toggle._handle = knob.AddComponent<Image>();
        toggle._toggleOffColor = Off;
        toggle._toggleOnColor = On;
        toggle._state = state;
        // Joining the canvas comes last, once the images, colours and state are set. The test of
        // the scene state reads knob and tint right after Add with no frame in between, so the
        // switch must already have all it needs to place itself.
        root.SetParent(canvas);
        return toggle;
    }

    public static float KnobX(this CustomToggle toggle) => toggle._handle!.RectTransform.LocalPosition.X;
    public static Color Tint(this CustomToggle toggle) => toggle._toggleBackground!.Color;
}

public sealed class WidgetTests : GameTestHost
{
    private readonly RecordingAudioDevice device;
    private readonly SceneObject canvas;

    public WidgetTests()
    {
        device = new RecordingAudioDevice(Host.Clock);
        Runtime.Audio = device;
        Scene.Add(AudioSceneBuilder.Build(Services, null, null));
        canvas = Scene.Add(Canvas.Create());
        // One frame runs before the test body, so the audio objects and the canvas have settled
        // when the first switch is added.
        Host.Step();
    }

    /// <summary>
    /// Counts from the start of the test, never reset, so successive presses read 1, 2, 3.
    /// </summary>
    private int Clicks => device.Calls.Count(c => c.Kind == AudioCallKind.Play && c.Clip == "Click");

    [Fact]
    public void A_press_clicks_reports_at_once_and_slides_while_a_press_during_the_slide_only_clicks()
    {
        var toggle = Switches.Add(Services, canvas, "toggle", state: false);
        var heard = new List<(bool State, int Clicks)>();
        // Notes the click count at the moment of the event: (true, 1) proves the click had already
        // been played when the listener heard of the change.
        toggle.OnValueChanged += s => heard.Add((s, Clicks));

        // The switch sits at offset (0, 0), so the middle of the game canvas hits it. Down and up
        // go in separate frames to make a real press.
        Runtime.Input.PointerDown(new Vector2(Slovoplet.Game.Foundation.GameCanvas.Width / 2, Slovoplet.Game.Foundation.GameCanvas.Height / 2));
        Host.Step();
        Runtime.Input.PointerUp(new Vector2(Slovoplet.Game.Foundation.GameCanvas.Width / 2, Slovoplet.Game.Foundation.GameCanvas.Height / 2));
        Host.Step();
        Assert.Equal(new[] { (true, 1) }, heard);
        Assert.True(toggle.State);
        Assert.True(toggle.InTransition);
        // One frame after the release the knob must have left one end without reaching the other;
        // the 0.01 margin rules out both rest positions.
        Assert.InRange(toggle.KnobX(), -Switches.KNOB_OFFSET + 0.01f, Switches.KNOB_OFFSET - 0.01f);

        // The second press lands inside the slide: the click count rises to 2, but no event is
        // added and the state stays true.
        Host.Tap(toggle.SceneObject);
        Assert.Equal(2, Clicks);
        Assert.Equal(new[] { (true, 1) }, heard);
        Assert.True(toggle.State);

        Host.RunSeconds(toggle._transitionTime);
        Assert.False(toggle.InTransition);
        Assert.Equal(Switches.KNOB_OFFSET, toggle.KnobX(), 3);
        Assert.Equal(Switches.On, toggle.Tint());

        Host.Tap(toggle.SceneObject);
        Host.RunSeconds(toggle._transitionTime);
        // The press in mid-slide used up click 2, so the change back to false is heard with click
        // 3.
        Assert.Equal(new[] { (true, 1), (false, 3) }, heard);
        Assert.Equal(-Switches.KNOB_OFFSET, toggle.KnobX(), 3);
        Assert.Equal(Switches.Off, toggle.Tint());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_scene_state_and_SetValue_show_at_once_and_raise_nothing(bool initial, bool value)
    {
        var toggle = Switches.Add(Services, canvas, "toggle", initial);
        var raised = 0;
        toggle.OnValueChanged += _ => raised++;
        // Read without a step: a switch that slid to its first state would still be at the wrong
        // end here. The four rows include setting the value it already has.
        Assert.Equal(initial ? Switches.KNOB_OFFSET : -Switches.KNOB_OFFSET, toggle.KnobX(), 3);
        Assert.Equal(initial ? Switches.On : Switches.Off, toggle.Tint());

        toggle.SetValue(value);
        Assert.Equal(value, toggle.State);
        Assert.Equal(value ? Switches.KNOB_OFFSET : -Switches.KNOB_OFFSET, toggle.KnobX(), 3);
        Assert.Equal(value ? Switches.On : Switches.Off, toggle.Tint());
        Assert.Equal(0, raised);
        Assert.Equal(0, Clicks);
    }

    [Fact]
    public void SetValue_during_a_slide_wins_and_leaves_the_switch_pressable()
    {
        var toggle = Switches.Add(Services, canvas, "toggle", state: false);
        toggle.ChangeValue();
        // Three frames leave the slide towards "on" unfinished when SetValue turns it back.
        Host.Step(3);
        toggle.SetValue(false);
        // Half a second gives a slide left running the time to drag the knob to +40, which the
        // next assertion would catch.
        Host.RunSeconds(0.5);
        Assert.Equal(-Switches.KNOB_OFFSET, toggle.KnobX(), 3);
        Assert.Equal(Switches.Off, toggle.Tint());

        var heard = new List<bool>();
        toggle.OnValueChanged += heard.Add;
        toggle.ChangeValue();
        // Hearing true shows two things: the state really went back to false, and the cut slide no
        // longer blocks a change.
        Assert.Equal(new[] { true }, heard);
    }

    [Fact]
    public void ReplaceN_fills_the_template_the_scene_put_in_each_time_afresh()
    {
        var counter = new SceneObject("counter");
        var text = counter.AddComponent<Text>();
        text.Content = "Найдено {n} слов, осталось {n}";
        counter.SetParent(canvas);

        text.ReplaceN(3);
        Assert.Equal("Найдено 3 слов, осталось 3", text.Content);
        // By now Content holds "3" and no {n}, so the second fill can work only from the kept
        // original. The single holder checked below shows that the first call stored it and the
        // second reused it.
        text.ReplaceN(12);
        Assert.Equal("Найдено 12 слов, осталось 12", text.Content);
        Assert.Equal("Найдено {n} слов, осталось {n}", counter.GetComponent<TextTemplateHolder>()!.OriginalText);
        Assert.Single(counter.GetComponents<TextTemplateHolder>());
    }

    /// <summary>
    /// Four digits stay together and grouping starts at 10000. int.MaxValue covers the longest
    /// positive count, with three separators.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10\u00A0000")]
    [InlineData(1234567, "1\u00A0234\u00A0567")]
    [InlineData(int.MaxValue, "2\u00A0147\u00A0483\u00A0647")]
    public void Counts_of_five_digits_and_more_are_grouped_with_a_no_break_space(int count, string written) =>
        Assert.Equal(written, TextExtensions.Grouped(count));

    /// <summary>
    /// One decimal is kept below ten million and dropped when it is zero: 1 000 000 gives "1 млн",
    /// 9 999 999 gives "9,9 млн", while 10 500 000 gives "10 млн". Below a million the full grouped
    /// number is written.
    /// </summary>
    [Theory]
    [InlineData(999_999, "999\u00A0999")]
    [InlineData(1_000_000, "1\u00A0млн")]
    [InlineData(1_999_999, "1,9\u00A0млн")] // cut, not rounded up past what the record holds
    [InlineData(9_999_999, "9,9\u00A0млн")]
    [InlineData(10_500_000, "10\u00A0млн")]
    [InlineData(999_999_999, "999\u00A0млн")]
    [InlineData(int.MaxValue, "2\u00A0млрд")]
    public void The_coin_pill_writes_a_million_and_more_in_millions_and_billions(int coins, string written) =>
        Assert.Equal(written, Slovoplet.Game.StarsAndHints.DataCounter.Short(coins));
}
