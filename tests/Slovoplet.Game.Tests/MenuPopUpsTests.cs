/*
 * Drives the menu's pop-ups by simulated taps and key presses, then checks what the panels show
 * and what Record holds. A test shapes Record, and the screen size or stored preferences where it
 * needs them, and calls Start() to open the scene; the panel properties look their objects up in
 * that scene, so they are read only after it. Host.RunSeconds lets an opening or a screen change
 * play out, while Host.Step advances by frames where the result is due at once. Several tests
 * reopen a panel or press a key again, because state left over from the first time would show only
 * then.
 */
using Slovoplet.Engine.Input;
using Slovoplet.Engine.UI;
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Tests;

/// <summary>The settings, statistics and coin pop-ups and the personal word list, in the game's own scene.</summary>
public sealed class MenuPopUpsTests : GameSceneFixture
{
    /// <summary>
    /// Root path of the word list, shared by the Words lookup and the taps on its back button.
    /// </summary>
    private const string WORDS = "Canvas/AddedAnswersPanel";

    /// <summary>
    /// Thirty levels make one full chapter of 24 and six levels of a second. At three stars a level
    /// that is 90 possible stars, the total the statistics tests count on.
    /// </summary>
    public MenuPopUpsTests() => Catalogue(30);

    /// <summary>
    /// These properties search the scene again on each read, so a test holds no panel from before
    /// Start().
    /// </summary>
    private SettingsPanel Settings => Find<SettingsPanel>("Canvas/SettingsPanel");
    private StatisticsPanel Statistics => Find<StatisticsPanel>("Canvas/StatisticsPanel");
    private MoneyPanel Money => Find<MoneyPanel>("Canvas/MoneyPanel");
    private AddedAnswersPanel Words => Find<AddedAnswersPanel>(WORDS);
    private ConfirmDeleteAnswerPanel Confirm => Find<ConfirmDeleteAnswerPanel>("Canvas/ConfirmDeleteAnswerPanel");

    /// <summary>
    /// Takes only rows whose own object is active, in the order of addedAns, so comparing with an
    /// array checks the sorting as well as the content.
    /// </summary>
    private string[] Rows => Words.addedAns.Where(r => r.SceneObject.ActiveSelf).Select(r => r.text.Content).ToArray();

    /// <summary>
    /// Needs the main menu in front, since the word list is reached through the settings card. Both
    /// waits matter: the second tap needs the settings card open, and the caller needs the list
    /// open.
    /// </summary>
    private void OpenWordList()
    {
        Host.Tap(MENU + "/settingsButton");
        Host.RunSeconds(0.6);
        Host.Tap("Canvas/SettingsPanel/card/addedAnswers");
        Host.RunSeconds(0.6);
    }

    /// <summary>
    /// The figure comes from allTypedStars held within 0 and the stars of the open levels. Three
    /// levels are open here, so the upper bound is 3 × 3 = 9: 12 is shown as 9 and -4 as 0.
    /// </summary>
    [Theory]
    [InlineData(7, "7 из 9")]
    [InlineData(0, "0 из 9")]
    [InlineData(12, "9 из 9")]  // more stars than the open levels hold: never beyond them
    [InlineData(-4, "0 из 9")]
    public void The_statistics_say_each_figure_once_the_stars_out_of_those_the_open_levels_hold(int stars, string shown)
    {
        // A key means the level is open and its value whether it is won. Level 2 is open but not
        // won, so it adds to the 9 possible stars and not to the 2 completed levels.
        Record.levelsCompleted = new Dictionary<int, bool> { [0] = true, [1] = true, [2] = false };
        // With 7 typed stars this map adds up to 6, yet 7 is expected: the shown figure is not the
        // sum of the map.
        Record.levelsStarsMap = new Dictionary<int, int> { [0] = 3, [1] = stars > 0 ? 3 : 0, [2] = 0 };
        Record.statisticsData.allTypedStars = stars;
        Record.statisticsData.foundAnswers = 41;
        Start();
        Host.Tap(MENU + "/statisticsButton");
        Host.RunSeconds(0.6);
        Assert.True(Statistics.UiPanelState);
        Assert.Equal(shown + " <sprite index=0>", Statistics.allTypedStars.Content);
        Assert.Equal("2", Statistics.completedLevels.Content);
        Assert.Equal("41", Statistics.foundAnswers.Content);
        // Opening the panel also fills in the totals: 30 levels × 3 = 90 for the whole catalogue,
        // 3 open levels × 3 = 9 for the reachable part.
        Assert.Equal(90, Record.statisticsData.allNeededStars);
        Assert.Equal(9, Record.statisticsData.maxCompletedLevelsStars);
        // One row a figure: no second row restating the stars as a share.
        var figures = Statistics.SceneObject.Find("card")!.Children.Where(c => c.Name.EndsWith("Row", StringComparison.Ordinal)).Select(c => c.Name);
        Assert.Equal(new[] { "completedLevelsRow", "foundAnswersRow", "allTypedStarsRow" }, figures);
        Assert.Single(Statistics.chart!.barsParent.Children, b => b.ActiveSelf && b.Name == "bar"); // one open chapter, one bar
    }

    /// <summary>
    /// int.MaxValue is the longest figure the counter can hold, and 360 × 640 leaves it the least
    /// room. The groups are joined by no-break spaces, so an ordinary space in the text would fail
    /// the comparison.
    /// </summary>
    [Theory]
    [InlineData(74708, "74\u00A0708", 540, 960)]
    [InlineData(int.MaxValue, "2\u00A0147\u00A0483\u00A0647", 540, 960)]
    [InlineData(int.MaxValue, "2\u00A0147\u00A0483\u00A0647", 360, 640)]
    public void A_long_figure_is_grouped_and_stays_clear_of_its_caption(int found, string shown, int width, int height)
    {
        Record.statisticsData.foundAnswers = found;
        Runtime.SetScreen(width, height);
        Start();
        Host.Tap(MENU + "/statisticsButton");
        Host.RunSeconds(0.6);
        Assert.Equal(shown, Statistics.foundAnswers.Content);
        // Measures what was really drawn instead of the layout boxes. Single also demands that the
        // figure and the caption are each drawn exactly once.
        var texts = Runtime.Draw.Commands.OfType<Slovoplet.Engine.Rendering.TextCommand>().ToArray();
        var figure = texts.Single(t => t.Text == shown);
        var caption = texts.Single(t => t.Text == "Найдено слов");
        var row = Find<RectTransform>("Canvas/StatisticsPanel/card/foundAnswersRow").WorldRect;
        var figureWidth = Runtime.FontMetrics.MeasureWidth(figure.Text, figure.Size, figure.Bold);
        var captionEnd = caption.X + Runtime.FontMetrics.MeasureWidth(caption.Text, caption.Size, caption.Bold);
        // X is the left edge of a drawn text, so adding the measured width gives its right end.
        // The figure must start more than 20 units after the caption and still end within its row.
        Assert.True(figure.X > captionEnd + 20, $"{width} × {height}: the figure starts at {figure.X}, its caption ends at {captionEnd}");
        Assert.True(figure.X + figureWidth <= row.XMax, $"{width} × {height}: the figure ends at {figure.X + figureWidth}, its row at {row.XMax}");
    }

    [Fact]
    public void Levels_a_damaged_record_opens_past_the_last_level_add_no_possible_stars()
    {
        // Makes 32 entries, two of them, 500 and -3, outside the catalogue's 0 to 29. Counting
        // them would give 96 possible stars and 32 completed levels instead of 90 and 30.
        Record.levelsCompleted = Enumerable.Range(0, 30).Append(500).Append(-3).ToDictionary(i => i, _ => true);
        Record.levelsStarsMap = Record.levelsCompleted.Keys.ToDictionary(i => i, _ => 3);
        Record.statisticsData.allTypedStars = 90;
        Start();
        Host.Tap(MENU + "/statisticsButton");
        Host.RunSeconds(0.6);
        Assert.Equal("90 из 90 <sprite index=0>", Statistics.allTypedStars.Content);
        Assert.Equal("30", Statistics.completedLevels.Content);
        var repairs = new List<string>();
        PlayerRecordRanges.Normalize(Record, Services.Catalogue.Levels.Count, repairs); // nor stars: the total stays the 30 levels' own
        Assert.Equal(90, Record.statisticsData.allTypedStars);
    }

    [Fact]
    public void The_chart_has_a_bar_per_open_chapter_sized_by_its_stars()
    {
        // Levels 0 to 24 are won and level 25 is only open. Stars go to levels 0 to 23, the whole
        // first chapter, so it has 24 × 3 = 72, while the second chapter is open with level 24 won
        // on no stars: 72 and 0.
        Record.levelsCompleted = Enumerable.Range(0, 26).ToDictionary(i => i, i => i < 25);
        Record.levelsStarsMap = Enumerable.Range(0, 26).ToDictionary(i => i, i => i < 24 ? 3 : 0);
        Assert.Equal(new[] { 72, 0 }, ChapterStarsChart.StarsPerOpenChapter(Record, 30));
        Start();
        Host.Tap(MENU + "/statisticsButton");
        Host.RunSeconds(0.6);
        var chart = Statistics.chart!;
        var bars = chart.barsParent.Children.Where(b => b.ActiveSelf && b.Name == "bar").ToArray();
        // Reads the height of the coloured part inside a bar, not of the bar object, which also
        // holds the value and chapter texts.
        float Height(Slovoplet.Engine.Core.SceneObject bar) => bar.Find("fill")!.GetComponent<Slovoplet.Engine.UI.RectTransform>()!.SizeDelta.Y;
        string Figure(Slovoplet.Engine.Core.SceneObject bar, string name) => bar.Find(name)!.GetComponent<Slovoplet.Engine.UI.Text>()!.Content;
        Assert.Equal(2, bars.Length);
        // The axis runs to a chapter's possible stars; each bar says its figure and its chapter.
        Assert.Equal("72", chart.axisTop.Content);
        Assert.Equal("36", chart.axisMiddle.Content);
        Assert.Equal(new[] { "72", "0" }, bars.Select(b => Figure(b, "value")));
        Assert.Equal(new[] { "1", "2" }, bars.Select(b => Figure(b, "chapter")));
        // A full chapter fills the plot's height, compared to one decimal place. The bar of a
        // chapter without stars may keep some height, but less than a fifth of that.
        Assert.Equal(chart.barsParent.GetComponent<Slovoplet.Engine.UI.RectTransform>()!.Size.Y, Height(bars[0]), 1);
        Assert.True(Height(bars[0]) > 5 * Height(bars[1]));
    }

    /// <summary>
    /// The chapter count sets how thin the bars must become: 125 chapters need 125 × 24 = 3000
    /// levels, tried on both a narrow and a wide screen.
    /// </summary>
    [Theory]
    [InlineData(2, 540, 960)]
    [InlineData(80, 540, 960)]
    [InlineData(125, 360, 640)] // the whole map won
    [InlineData(125, 1920, 1080)]
    public void However_many_chapters_are_open_their_bars_stand_inside_the_chart(int chapters, int width, int height)
    {
        // Extends the catalogue from 30 to 3000 entries by pointing the new ones at level 0.
        // Without them the higher levels would lie past the last level and open no chapters.
        for (var i = 30; i < 3000; i++) Services.Catalogue.Levels[i] = Services.Catalogue.Levels[0];
        // The index of the one level that is open but not won, the last of the last chapter. For 2
        // chapters it is 47, so keys 0 to 47 are open and 0 to 46 carry three stars.
        var won = chapters * 24 - 1;
        Record.levelsCompleted = Enumerable.Range(0, won + 1).ToDictionary(i => i, i => i < won);
        Record.levelsStarsMap = Enumerable.Range(0, won + 1).ToDictionary(i => i, i => i < won ? 3 : 0);
        Runtime.SetScreen(width, height);
        Start();
        Host.Tap(MENU + "/statisticsButton");
        Host.RunSeconds(0.6);
        var chart = Statistics.chart!;
        var plot = chart.barsParent.GetComponent<RectTransform>()!.WorldRect;
        var bars = chart.barsParent.Children.Where(b => b.ActiveSelf && b.Name == "bar").Select(b => b.GetComponent<RectTransform>()!.WorldRect).ToArray();
        Assert.Equal(chapters, bars.Length);
        // Half a unit of slack absorbs rounding at the plot's edges; a bar squeezed to zero width
        // still fails.
        Assert.All(bars, b => Assert.True(b.X >= plot.X - 0.5f && b.XMax <= plot.XMax + 0.5f && b.Width > 0, $"{chapters} chapters at {width} × {height}: a bar at {b.X}..{b.XMax}, the chart {plot.X}..{plot.XMax}"));
        // Pairs each bar with the next one, which relies on the children standing in order from
        // left to right.
        Assert.True(bars.Zip(bars.Skip(1)).All(p => p.First.XMax <= p.Second.X + 0.01f), "bars overlap");
    }

    [Fact]
    public void A_double_click_on_what_opens_a_card_leaves_it_open()
    {
        Start();
        // Both clicks land on the coins: the second one already on the card's outside.
        Host.Tap(MENU + "/money");
        Host.Tap(MENU + "/money");
        Host.Step(3);
        Assert.True(Money.UiPanelState);
        // Only the time passed differs between the second tap and the next one at the same spot:
        // after half a second the card counts as seen, and the tap outside it closes it.
        Host.RunSeconds(0.5);
        Host.Tap(MENU + "/money"); // a tap outside, once the card has been seen, closes it
        Host.Step(2);
        Assert.False(Money.UiPanelState);
    }

    /// <summary>
    /// Calls ReceiveReward directly in place of watching an advertisement. The coins go 40, 55, 70;
    /// a reward counted once per opening would reach 85 on the second call.
    /// </summary>
    [Fact]
    public void Every_reward_adds_fifteen_coins_also_after_the_pop_up_is_opened_again()
    {
        Record.Money = 40;
        Start();
        Host.Tap(MENU + "/money");
        Host.RunSeconds(0.6);
        Assert.True(Money.UiPanelState);
        Money.ReceiveReward();
        Assert.Equal(55, Record.Money);
        Assert.True(Money.UiPanelState); // the panel stays open after the advertisement
        Host.Tap("Canvas/MoneyPanel/card/closeButton");
        Host.RunSeconds(0.6);
        Assert.False(Money.UiPanelState);
        Host.Tap(MENU + "/money");
        Host.RunSeconds(0.6);
        Money.ReceiveReward();
        Host.Step(2);
        Assert.Equal(70, Record.Money);
        Assert.Equal("70", Find<Slovoplet.Engine.UI.Text>(MENU + "/money/counterText").Content);
    }

    [Fact]
    public void A_reward_fills_a_nearly_full_purse_to_the_top_and_no_further()
    {
        // Eight coins below the limit, so adding 15 would pass int.MaxValue by 7 and wrap to a
        // negative number. The second call starts from a purse already full.
        Record.Money = int.MaxValue - 8;
        Start();
        Money.ReceiveReward();
        Assert.Equal(int.MaxValue, Record.Money);
        Money.ReceiveReward();
        Assert.Equal(int.MaxValue, Record.Money);
    }

    [Fact]
    public void The_word_list_is_alphabetical_deletes_on_confirmation_and_rebuilds_on_every_opening()
    {
        // The keys are neither in sequence nor in the order of the words, so the expected rows can
        // come only from sorting by the word itself.
        Record.addedAnswersTempMap = new Dictionary<int, string> { [4] = "сон", [9] = "кот", [2] = "арка" };
        Start();
        OpenWordList();
        Assert.False(Settings.UiPanelState);
        Assert.True(Words.UiPanelState);
        Assert.Equal(new[] { "АРКА", "КОТ", "СОН" }, Rows); // in capitals, as every word of the game
        Assert.False(Words.emptyNote!.ActiveSelf);

        // Tapping a row only asks; the record changes on confirmation. Row 1 is «КОТ», and after
        // cancelling it the same row is tapped again, which also shows that the question can be
        // asked twice.
        Host.Tap(Words.addedAns[1].SceneObject);
        Host.Step();
        Assert.True(Confirm.UiPanelState);
        Assert.Equal("Удалить слово «КОТ» из ваших слов?", Confirm.label.Content);
        Host.Tap("Canvas/ConfirmDeleteAnswerPanel/card/cancelButton");
        Host.Step();
        Assert.False(Confirm.UiPanelState);
        Assert.Equal(3, Record.addedAnswersTempMap.Count);

        Host.Tap(Words.addedAns[1].SceneObject);
        Host.Step();
        Host.Tap("Canvas/ConfirmDeleteAnswerPanel/card/confirmButton");
        Host.Step();
        Assert.False(Confirm.UiPanelState);
        Assert.Equal(new[] { "АРКА", "СОН" }, Rows);
        // The record keeps its words in lower case although the rows show capitals, and Order()
        // makes the comparison independent of the dictionary's order.
        Assert.Equal(new[] { "арка", "сон" }, Record.addedAnswersTempMap.Values.Order());
        // The default lets a missing key 9 count as unchanged; a different word stored under it
        // would fail.
        Assert.Equal("кот", Record.addedAnswersConstantMap.GetValueOrDefault(9, "кот")); // nothing else is touched

        Host.Tap(WORDS + "/content/backButton");
        Host.Step(2);
        Assert.False(Words.UiPanelState);
        Assert.Empty(Words.addedAns);
        OpenWordList();
        Assert.Equal(new[] { "АРКА", "СОН" }, Rows);
        // Destroyed rows may still be listed among the children, so they are left out. Rows
        // surviving from the first opening would raise the count above 2.
        Assert.Equal(2, Words.parent.Children.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void Deleting_the_last_word_brings_back_the_empty_list_note_in_place_of_the_delete_hint()
    {
        Record.addedAnswersTempMap[4] = "кот";
        Start();
        OpenWordList();
        Assert.False(Words.emptyNote!.ActiveSelf);
        // The note and the hint are shown in turn: the hint while there is a word to delete, the
        // note once the last one is gone.
        Assert.True(Words.deleteHint!.ActiveSelf);
        Host.Tap(Words.addedAns[0].SceneObject);
        Host.Step();
        Host.Tap("Canvas/ConfirmDeleteAnswerPanel/card/confirmButton");
        Host.Step();
        Assert.True(Words.emptyNote.ActiveSelf);
        Assert.False(Words.deleteHint.ActiveSelf);
    }

    [Fact]
    public void An_empty_list_says_how_words_get_there_and_the_back_key_closes_the_question_first()
    {
        Start();
        OpenWordList();
        Assert.True(Words.emptyNote!.ActiveSelf);
        Host.Tap(WORDS + "/content/backButton");
        Host.Step();

        // Written while the scene is running. The list still shows it, because the rows are built
        // from the record when the panel opens.
        Record.addedAnswersTempMap[3] = "сосна"; // also a level answer: listed and deleted like any other
        OpenWordList();
        Host.Tap(Words.addedAns[0].SceneObject);
        Host.Step();
        // The first press closes the question in front and the second the list behind it. Neither
        // reaches the game's quitting, and the word stays because nothing was confirmed.
        Runtime.Input.Press(Key.Back);
        Host.Step();
        Assert.False(Confirm.UiPanelState);
        Assert.True(Words.UiPanelState);
        Runtime.Input.Press(Key.Back);
        Host.Step();
        Assert.False(Words.UiPanelState);
        Assert.False(Runtime.QuitRequested);
        Assert.Single(Record.addedAnswersTempMap);
    }

    [Fact]
    public void The_switches_show_the_stored_settings_and_write_what_the_player_changes()
    {
        // A volume of 0 shows as off and anything above it, such as 0.4, as on. The ordering holds
        // flags, so Length lights its own switch.
        Record.settingsData.soundVolume = 0;
        Record.settingsData.musicVolume = 0.4f;
        Record.settingsData.orderingType = OrderType.Length;
        Start();
        Assert.False(Settings.soundToggle.State);
        Assert.True(Settings.musicToggle.State);
        Assert.True(Settings._orderingManager._lengthToggle.State);
        Assert.Equal(0.4f, Record.settingsData.musicVolume); // showing writes nothing
        // Signed distance from the middle of the switch to the middle of its knob: negative on the
        // left, positive on the right. Equal distances on both sides mean the knob travels
        // symmetrically.
        static float Offset(Slovoplet.Game.Foundation.Widgets.CustomToggle t) =>
            t._handle!.RectTransform.WorldRect.Center.X - t.GetComponent<Slovoplet.Engine.UI.RectTransform>()!.WorldRect.Center.X;
        Assert.True(Offset(Settings.soundToggle) < 0 && Offset(Settings.musicToggle) > 0, "the knobs sit left when off, right when on");
        Assert.Equal(-Offset(Settings.soundToggle), Offset(Settings.musicToggle), 2);

        Host.Tap(MENU + "/settingsButton");
        Host.RunSeconds(0.6);
        Host.Tap(Settings.soundToggle.SceneObject);
        Host.RunSeconds(0.3);
        Host.Tap(Settings.musicToggle.SceneObject);
        Host.RunSeconds(0.3);
        Host.Tap(Settings._orderingManager._alphabetToggle.SceneObject);
        Host.RunSeconds(0.3);
        // A tap writes a whole volume, 1 for on and 0 for off, so the 0.4 is gone from the record.
        // The alphabet flag joins Length instead of replacing it.
        Assert.Equal(1f, Record.settingsData.soundVolume);
        Assert.Equal(0f, Record.settingsData.musicVolume);
        Assert.Equal(OrderType.Length | OrderType.Alphabet, Record.settingsData.orderingType);

        Host.Tap("Canvas/SettingsPanel/card/closeButton");
        // A single frame, too short for a fade to run, so an alpha of 0 proves the immediate
        // closing.
        Host.Step();
        Assert.False(Settings.UiPanelState);
        Assert.Equal(0f, Settings.CanvasGroup.Alpha); // closed at once, without the fade
    }

    [Fact]
    public void The_settings_of_the_gameplay_screen_order_the_running_levels_board()
    {
        Start();
        Host.Tap(MENU + "/playButton");
        Host.RunSeconds(0.9);
        var level = Find<GameplayPanel>("Canvas/GameplayPanel").CurrentGameplay!;
        // Puts answers on the board without typing them. First throws if the level lacks one of
        // the words, so the fixture's first level has to contain all three.
        foreach (var w in new[] { "сосна", "нос", "насос" }) level.AddAnswerToAnswerPlace(level.CurrentLevel.answers.First(a => a.answer == w));
        Host.Tap("Canvas/GameplayPanel/topBar/settingsButton");
        Host.RunSeconds(0.6);
        Assert.True(Settings.UiPanelState);
        Host.Tap(Settings._orderingManager._alphabetToggle.SceneObject);
        Host.RunSeconds(0.3);
        // Reads the board of the level already running: the switch must reach it without the level
        // being started again.
        Assert.Equal(OrderType.Alphabet, level.ColumnsManager.CurrentOrdering);
    }

    [Fact]
    public void The_full_screen_switch_follows_F11_and_is_kept_apart_from_the_record()
    {
        Start();
        Assert.False(Runtime.FullScreen);
        Host.Tap(MENU + "/settingsButton");
        Host.RunSeconds(0.6);
        var toggle = Find<Slovoplet.Game.Foundation.Widgets.CustomToggle>("Canvas/SettingsPanel/card/rows/fullScreen/toggle");
        Host.Tap(toggle.SceneObject);
        Host.RunSeconds(0.3);
        Assert.True(Runtime.FullScreen);
        Assert.Equal(1, Runtime.Preferences.GetInt(FullScreenSetting.FULL_SCREEN_KEY));

        // Changes the state behind the switch's back; one frame later both the switch and the
        // stored preference have to follow.
        Runtime.FullScreen = false; // F11 in the window
        Host.Step();
        Assert.False(toggle.State);
        // The default of 1 tells a stored 0 from a missing key, which would read as 1 and fail.
        Assert.Equal(0, Runtime.Preferences.GetInt(FullScreenSetting.FULL_SCREEN_KEY, 1));
        Assert.DoesNotContain("fullScreen", SaveSystem.ToJson(Record), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The result is on if either the stored choice or the window was on before the scene opened,
    /// and that result is written back. So 0 with a full-screen window ends as 1.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]   // stored on: the game opens full screen
    [InlineData(0, true, true)]    // F11 while the levels load is kept, and stored
    [InlineData(0, false, false)]
    public void The_stored_full_screen_choice_applies_when_the_game_scene_opens(int stored, bool before, bool after)
    {
        Runtime.Preferences.SetInt(FullScreenSetting.FULL_SCREEN_KEY, stored);
        Runtime.FullScreen = before;
        Start();
        Assert.Equal(after, Runtime.FullScreen);
        Assert.Equal(after ? 1 : 0, Runtime.Preferences.GetInt(FullScreenSetting.FULL_SCREEN_KEY));
        Assert.Equal(after, Find<Slovoplet.Game.Foundation.Widgets.CustomToggle>("Canvas/SettingsPanel/card/rows/fullScreen/toggle").State);
    }

    [Fact]
    public void The_back_key_closes_a_menu_pop_up_instead_of_quitting_and_Enter_plays()
    {
        Start();
        // Goes through all three pop-ups in one scene, so one left half open would spoil the check
        // after it. The button's name is the assertion message and tells which failed.
        foreach (var button in new[] { "settingsButton", "statisticsButton", "money" })
        {
            Host.Tap(MENU + "/" + button);
            Host.RunSeconds(0.6);
            Runtime.Input.Press(Key.Back);
            Host.Step();
            Host.RunSeconds(0.6);
            Assert.False(Runtime.QuitRequested, button);
            Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.MainMenu), button);
        }
        Runtime.Input.Press(Key.Enter);
        Host.RunSeconds(0.9);
        Assert.NotNull(Find<GameplayPanel>("Canvas/GameplayPanel").CurrentGameplay);

        Runtime.Input.Press(Key.Back);
        Host.RunSeconds(0.9);
        // On the menu the back key asks first; Enter keeps the safe answer, and the game.
        var question = Find<QuitQuestionPanel>("Canvas/QuitQuestionPanel");
        Runtime.Input.Press(Key.Back);
        Host.Step();
        Assert.False(Runtime.QuitRequested);
        Assert.True(question.UiPanelState);
        // The focus starts on the staying button, which is why Enter answers the question
        // harmlessly.
        Assert.Equal(question.stayButton, Runtime.UI.Focus.Focused);
        Assert.Contains("Выйти из игры?", Runtime.Draw.Texts);
        Runtime.Input.Press(Key.Enter);
        Host.Step();
        Assert.False(Runtime.QuitRequested);
        Assert.False(question.UiPanelState);
        Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.MainMenu));
        // After a tap elsewhere the focus is hidden: Enter still stays.
        Runtime.Input.Press(Key.Back);
        Host.Step();
        Host.Tap("Canvas/QuitQuestionPanel/card/title");
        Assert.False(Runtime.UI.Focus.Visible);
        Runtime.Input.Press(Key.Enter);
        Host.Step();
        Assert.False(question.UiPanelState);
        Assert.False(Runtime.QuitRequested);
        // Enter also starts a level from the menu, so the press must be used up by the question
        // even with no visible focus.
        Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.MainMenu), "Enter did not play a level behind the question");
        // Esc on the question stays too; «Выйти» ends the game.
        Runtime.Input.Press(Key.Back);
        Host.Step();
        Runtime.Input.Press(Key.Back);
        Host.Step();
        Assert.False(question.UiPanelState);
        Assert.False(Runtime.QuitRequested);
        Runtime.Input.Press(Key.Back);
        Host.Step();
        Host.Tap("Canvas/QuitQuestionPanel/card/quitButton");
        Assert.True(Runtime.QuitRequested);
    }

    /// <summary>
    /// Typing has to stop at the list in front, so the word being built stays empty. One back press
    /// then closes the list alone, leaving the same level alive on the gameplay screen.
    /// </summary>
    [Fact]
    public void Over_the_level_the_word_list_takes_the_back_key_and_the_keyboard_from_the_level()
    {
        Start();
        Host.Tap(MENU + "/playButton");
        Host.RunSeconds(0.9);
        var level = Find<GameplayPanel>("Canvas/GameplayPanel").CurrentGameplay!;
        Host.Tap("Canvas/GameplayPanel/topBar/settingsButton");
        Host.RunSeconds(0.6);
        Host.Tap("Canvas/SettingsPanel/card/addedAnswers");
        Host.RunSeconds(0.6);
        Runtime.Input.Type("с");
        Host.Step();
        Assert.Equal("", level.AnswerWord.BuildingWord);
        Runtime.Input.Press(Key.Back);
        Host.RunSeconds(0.6);
        Assert.False(Words.UiPanelState);
        Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.Gameplay));
        Assert.False(level.IsDestroyed);
    }
}
