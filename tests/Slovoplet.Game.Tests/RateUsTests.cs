/*
 * Checks the rating prompt by building the real panel over the level fixture's scene and reading
 * back the player record and the addresses the host was asked to open. Each test calls AddPrompt
 * before it touches the panel field. The panel then opens either because a star is filled on a
 * level or because ShowMiscPanel is called directly. The outcome is kept in Record.rateUsData, so
 * reopening a level does not reset it. Time passes through Host.Step and Host.RunSeconds.
 */
using Slovoplet.Engine.Platform;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Tests;

/// <summary>The rating prompt: the levels it opens on by itself, once each, and what a rating does.</summary>
public sealed class RateUsTests : LevelFixture
{
    private const string Store = "https://slovoplet.example/store";
    private RateUsPanel panel = null!;

    /// <summary>
    /// Builds the smallest set of panels the controller can work with: a menu as main panel, a blur
    /// background and the prompt registered under MiscPanelType.RateUs. The link is opened through
    /// Engine.Application, so the tests can read the result in Host.OpenedUrls.
    /// </summary>
    private void AddPrompt(string link = Store)
    {
        var holder = Scene.Add(PanelBuilder.CreateMainCanvas("switcher"));
        var menu = PanelBuilder.CreatePanel<UIPanel>(holder, "menu");
        var bg = PanelBuilder.CreateBlurPanel<BlurPanel>(holder, "bg");
        panel = RateUsPanelBuilder.Build(Services, holder, link, url => Engine.Application.OpenUrl(url));
        PanelBuilder.CreatePanelsController(Services, holder, bg,
            new[] { new MainPanel { panelType = MainPanelType.MainMenu, uiPanel = menu } },
            new[] { new MiscPanel { panelType = MiscPanelType.RateUs, uiPanel = panel } });
        Host.Step();
    }

    /// <summary>
    /// Needs an open level that holds these three words, since First throws on a missing one. The
    /// wait gives the star time to fill and the prompt time to open.
    /// </summary>
    private void FillFirstStar()
    {
        foreach (var w in new[] { "нос", "оса", "сан" })
            gameplay.AddAnswerToAnswerPlace(gameplay.CurrentLevel.answers.First(a => a.answer == w));
        Host.RunSeconds(1.5);
    }

    private void Close()
    {
        panel._starWindowCloseButton.Press();
        Host.Step();
    }

    [Fact]
    public void The_prompt_opens_by_itself_on_levels_5_15_and_30_once_each()
    {
        AddPrompt();
        // Building the prompt has already filled the record's map with its three levels, all still
        // untried.
        Assert.Equal(new Dictionary<int, bool> { [5] = false, [15] = false, [30] = false }, Record.rateUsData.isTryRatedOnceOnLevel);

        Open(TestLevels.Pine(5));
        FillFirstStar();
        Assert.True(panel.UiPanelState);
        Assert.True(Record.rateUsData.isTryRatedOnceOnLevel[5]);
        Close();
        Assert.False(panel.UiPanelState);

        // Another star on level 5, or level 5 again: not again.
        gameplay.AddAnswerToAnswerPlace(gameplay.CurrentLevel.answers.First(a => a.answer == "сон"));
        Host.RunSeconds(1.5);
        Assert.False(panel.UiPanelState);
        Reopen(TestLevels.Pine(5));
        Assert.False(panel.UiPanelState);

        // Level 6 is no key of the map, so its star opens nothing. The prompt is closed after 15,
        // so that the check on 30 sees a fresh opening and not the old one.
        foreach (var (number, opens) in new[] { (6, false), (15, true), (30, true) })
        {
            Reopen(TestLevels.Pine(number));
            FillFirstStar();
            Assert.True(opens == panel.UiPanelState, $"level {number}");
            if (opens) Close();
        }
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void A_rating_is_kept_thanks_the_player_and_closes_after_2_s_and_three_stars_or_more_open_the_store_page(int stars, bool opensStore)
    {
        AddPrompt();
        Services.Panels.ShowMiscPanel(MiscPanelType.RateUs, true, true);
        Host.RunSeconds(0.6);

        // Buttons count from zero: a rating of 3 presses index 2. Had the second tap counted, the
        // rating below would be 1.
        panel._starButtons[stars - 1].Press();
        panel._starButtons[0].Press(); // a second tap while it thanks changes nothing
        Host.RunSeconds(1.1);
        Assert.Equal(stars, Record.rateUsData.rating);
        Assert.True(Record.rateUsData.isRatedOnce);
        Assert.True(panel._thanksWindow.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel._thanksWindow.Alpha);
        Assert.False(panel._starsWindow.ActiveSelf);
        Assert.Equal(opensStore ? new[] { Store } : Array.Empty<string>(), Host.OpenedUrls);
        Assert.True(panel.UiPanelState);
        // The thanks are still up 1.1 s after the tap and gone by 3.2 s, with no tap to close
        // them.
        Host.RunSeconds(2.1);
        Assert.False(panel.UiPanelState);

        // A rating already given rules out the automatic prompt on 15 as well. A direct request
        // still opens the panel, but on its thanks and not on the stars.
        Assert.False(RateUsPanel.CanShow(Record, 15));
        Services.Panels.ShowMiscPanel(MiscPanelType.RateUs, true, true);
        Assert.True(panel._thanksWindow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_prompt_but_not_while_it_thanks()
    {
        AddPrompt();
        Services.Panels.ShowMiscPanel(MiscPanelType.RateUs, true, false);
        Host.Step();
        Runtime.Input.Press(Engine.Input.Key.Back);
        Host.Step();
        Assert.False(panel.UiPanelState);

        Services.Panels.ShowMiscPanel(MiscPanelType.RateUs, true, false);
        Host.Step();
        panel._starButtons[1].Press();
        // Back arrives in the same frame as the star tap, so the thanks state must hold from the
        // tap itself.
        Runtime.Input.Press(Engine.Input.Key.Back);
        Host.Step();
        Assert.True(panel.UiPanelState);
        Host.RunSeconds(3.1);
        Assert.False(panel.UiPanelState);
    }

    [Fact]
    public void An_empty_store_address_opens_nothing_with_one_log_line_and_the_prompt_still_works()
    {
        AddPrompt(link: "");
        Services.Panels.ShowMiscPanel(MiscPanelType.RateUs, true, false);
        // Five stars are over the threshold of three, so the page is really asked for, and the
        // single warning comes from that attempt.
        panel._starButtons[4].Press();
        Host.RunSeconds(3.2);
        Assert.Empty(Host.OpenedUrls);
        Assert.Single(Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("URL"));
        Assert.False(panel.UiPanelState);
        Assert.Equal(5, Record.rateUsData.rating);
    }

    [Fact]
    public void A_stored_record_keeps_its_own_levels_and_a_missing_map_counts_as_not_tried()
    {
        // The map is set before AddPrompt because building the prompt fills in a missing one.
        // CanShow takes an absent key, a null map and null rating data alike as "not tried yet".
        Record.rateUsData.isTryRatedOnceOnLevel = new Dictionary<int, bool> { [7] = true };
        AddPrompt();
        Assert.Equal(new Dictionary<int, bool> { [7] = true }, Record.rateUsData.isTryRatedOnceOnLevel);
        Assert.True(RateUsPanel.CanShow(Record, 5));
        Record.rateUsData.isTryRatedOnceOnLevel = null!;
        Assert.True(RateUsPanel.CanShow(Record, 15));
        Record.rateUsData = null!;
        Assert.True(RateUsPanel.CanShow(Record, 30));
    }
}
