/*
 * Plays through the complete game scene with simulated taps, keys and time, and checks how the
 * menu, the gameplay screen and the pop-ups give way to one another. The constructor fills the
 * catalogue and registers the scene without loading it. A test therefore prepares the record
 * first, then calls Start to load the scene and Play to enter the current level. Panels are looked
 * up by their path in the scene each time they are asked for, so the lookups work after Start.
 * Level indexes in the record start at zero, while the captions and chapter numbers start at one.
 */
using Slovoplet.Engine.Input;
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.Panels;
using Slovoplet.Game.WordPlay;
using Slovoplet.Game.StarsAndHints;

namespace Slovoplet.Game.Tests;

/// <summary>The whole game scene over a small catalogue: menu, gameplay screen and pop-ups.</summary>
public sealed class ScreensTests : GameTestHost
{
    private const string MENU = "Canvas/MainMenuPanel";
    private const string GAMEPLAY = "Canvas/GameplayPanel";

    public ScreensTests()
    {
        // Thirty levels are enough to cross from chapter 1 to chapter 2 between indexes 23 and 24,
        // and they make index 29 the last level.
        for (var i = 0; i < 30; i++)
        {
            var level = TestLevels.Pine();
            level.number = i + 1; // the same word on every level: only the numbers matter here
            Services.Catalogue.Levels[i] = level;
        }
        Runtime.Scenes.Register("Game", scene => GameSceneBuilder.Build(scene, Services));
        Record.tutorialCompleted = true; // these screens are played without the lessons over them
    }

    private GameplayPanel Gameplay => Find<GameplayPanel>(GAMEPLAY);
    private TopLevelSelector Selector => Find<TopLevelSelector>(GAMEPLAY + "/topBar/levelSelector");
    private PlayerSaveData Record => Services.Record;

    /// <summary>
    /// Throws with the path when either the object or the component on it is missing, so a renamed
    /// object is named in the failure.
    /// </summary>
    private T Find<T>(string path) where T : class =>
        Slovoplet.Engine.Hosting.UIAutomation.Find(Runtime, path)?.GetComponent<T>() ?? throw new InvalidOperationException(path);

    /// <summary>
    /// The record, the catalogue and the screen size have to be set before this call, as the menu's
    /// captions are made from them.
    /// </summary>
    private void Start()
    {
        Runtime.Scenes.LoadScene("Game");
        Host.Step(2);
    }

    /// <summary>
    /// The wait covers the slide of the gameplay screen, during which the back key is ignored, and
    /// the fade of the level.
    /// </summary>
    private void Play()
    {
        Host.Tap(MENU + "/playButton");
        Host.RunSeconds(0.9);
    }

    [Fact]
    public void The_play_button_opens_the_current_level_which_fades_in_and_takes_taps_only_then()
    {
        Record.currentLevelNumber = 4;
        Record.currentChapterNumber = 1;
        Start();
        Assert.Equal("Глава 1 — Уровень 5  <sprite index=0>", Find<Text>(MENU + "/playButton/caption").Content);

        Host.Tap(MENU + "/playButton");
        Host.Step();
        var level = Gameplay.CurrentGameplay!;
        Assert.Equal(4, level.CurrentLevelIndex);
        // One step after the tap the level exists but lets taps through. It takes them once it has
        // faded in, within the next 0.35 s.
        Assert.False(level.canvasGroup!.BlocksRaycasts);
        Host.RunSeconds(0.35);
        Assert.Equal(1f, level.canvasGroup.Alpha);
        Assert.True(level.canvasGroup.BlocksRaycasts);
        Assert.Equal("Уровень 5", Selector.text.Content);
    }

    [Fact]
    public void Arrows_follow_the_won_levels_and_switch_chapters_on_the_way()
    {
        Record.currentLevelNumber = 0;
        Start();
        Play();
        Assert.False(Selector.previousLevelButton.Interactable);
        Assert.False(Selector.nextLevelButton.Interactable);

        var level = Gameplay.CurrentGameplay!;
        // Three words fill the first star. The arrow is checked with no step between, so it must
        // be updated as the word is placed.
        foreach (var w in new[] { "сон", "сосна", "нос" }) level.AddAnswerToAnswerPlace(level.CurrentLevel.answers.First(a => a.answer == w));
        Assert.True(Selector.nextLevelButton.Interactable);

        // Level 23 is marked as won because the next arrow stays disabled on a level without a
        // win, and the tap below would do nothing.
        Record.levelsCompleted[23] = true;
        Record.currentLevelNumber = 23;
        Selector.LoadLevel(23);
        Host.Step();
        Host.Tap(Selector.nextLevelButton.SceneObject);
        Host.Step(2);
        Assert.Equal(24, Record.currentLevelNumber);
        // Going from index 23 to 24 also moves the record to chapter 2, and the menu's caption
        // follows although the menu is not on screen.
        Assert.Equal(2, Record.currentChapterNumber);
        Assert.Equal("Уровень 25", Selector.text.Content);
        Assert.Equal("Глава 2 — Уровень 25  <sprite index=0>", Find<Text>(MENU + "/playButton/caption").Content);
        Assert.Equal(24, Gameplay.CurrentGameplay!.CurrentLevelIndex);
        Assert.True(Selector.previousLevelButton.Interactable);
    }

    [Fact]
    public void Back_returns_to_the_menu_and_removes_the_level_only_after_the_slide()
    {
        Start();
        Play();
        var level = Gameplay.CurrentGameplay!;
        Runtime.Input.Press(Key.Back);
        Host.Step();
        // The level must still be there while the screen slides away, or the player would see it
        // vanish at once.
        Assert.False(level.IsDestroyed);
        Host.RunSeconds(0.6);
        Assert.True(level.IsDestroyed);
        Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.MainMenu));
    }

    [Theory]
    [InlineData(1234567, 540, 960)]
    [InlineData(int.MaxValue, 540, 960)]
    // The smallest windows: the count cannot shrink under the text floor there.
    [InlineData(999_999, 360, 640)]
    [InlineData(9_999_999, 360, 640)]
    [InlineData(999_999_999, 360, 640)]
    [InlineData(int.MaxValue, 360, 640)]
    [InlineData(999_999, 1280, 720)]
    [InlineData(int.MaxValue, 1280, 720)]
    public void A_long_coin_count_stays_clear_of_the_coin_icon(int coins, int screenWidth, int screenHeight)
    {
        Record.Money = coins;
        Runtime.SetScreen(screenWidth, screenHeight);
        Start();
        Host.Step(2);
        // The same shortening the counter uses, so the drawn text can be found among the draw
        // commands by its content.
        var digits = Slovoplet.Game.StarsAndHints.DataCounter.Short(coins);
        var text = Runtime.Draw.Commands.OfType<Slovoplet.Engine.Rendering.TextCommand>().First(t => t.Text == digits);
        var icon = Slovoplet.Engine.Hosting.UIAutomation.Find(Runtime, MENU + "/money/coins")!.GetComponent<RectTransform>()!.WorldRect;
        var pill = Slovoplet.Engine.Hosting.UIAutomation.Find(Runtime, MENU + "/money")!.GetComponent<RectTransform>()!.WorldRect;
        // Measured with the size taken from the draw command, so any shrinking already done is
        // included and the result compares directly with the world rectangles.
        var width = Runtime.FontMetrics.MeasureWidth(digits, text.Size, text.Bold);
        Assert.True(text.X >= icon.XMax, $"{screenWidth} × {screenHeight}: the count starts at {text.X}, the icon ends at {icon.XMax}");
        Assert.True(text.X + width <= pill.XMax, $"{screenWidth} × {screenHeight}: the count ends at {text.X + width}, the pill at {pill.XMax}");
    }

    /// <summary>
    /// The lamp hint and the lack of coins start from the same button. The coins in the record
    /// decide which of the two panels opens.
    /// </summary>
    public static TheoryData<string, string> PopUps => new()
    {
        { "meaning of a found word", "Canvas/AnswerMeaningPanel" },
        { "lamp hint", "Canvas/AnswerMeaningPanel" },
        { "level statistics", "Canvas/LevelStatsPanel" },
        { "short of coins", "Canvas/MoneyPanel" },
    };

    [Theory]
    [MemberData(nameof(PopUps))]
    public void Back_closes_the_pop_up_on_top_first_and_only_then_leaves_the_level(string popUp, string path)
    {
        Record.Money = popUp == "short of coins" ? 0 : 10;
        Start();
        Play();
        var level = Gameplay.CurrentGameplay!;
        switch (popUp)
        {
            case "meaning of a found word":
                level.AddAnswerToAnswerPlace(level.CurrentLevel.answers[0]);
                // The found word needs time to settle on the board before its item is tapped.
                Host.RunSeconds(0.7);
                Host.Tap(level.FoundItems[0].SceneObject);
                break;
            case "lamp hint" or "short of coins":
                Host.Tap(level.hintsButtons.lampHint.SceneObject);
                break;
            default:
                Host.Tap(level.hintsButtons.levelStats.SceneObject);
                break;
        }
        Host.RunSeconds(0.6);
        var panel = Find<UIPanel>(path);
        Assert.True(panel.UiPanelState);

        Runtime.Input.Press(Key.Back);
        Host.Step();
        Host.RunSeconds(0.6);
        Assert.False(panel.UiPanelState);
        Assert.False(level.IsDestroyed);
        Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.Gameplay));
        // Checked after both presses, so that neither a closed card nor a level just left passes
        // the key on and ends the game.
        Assert.False(Runtime.QuitRequested);

        Runtime.Input.Press(Key.Back);
        Host.Step();
        Host.RunSeconds(0.6);
        Assert.True(level.IsDestroyed);
        Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.MainMenu));
        Assert.False(Runtime.QuitRequested);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_gameplay_screen_slides_in()
    {
        Start();
        Host.Tap(MENU + "/playButton");
        // Five steps are under a tenth of a second, well inside the slide. The press is dropped
        // and not kept for later: the screen is still gameplay after the slide ends.
        Host.Step(5);
        Runtime.Input.Press(Key.Back);
        Host.Step();
        Host.RunSeconds(0.6);
        Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.Gameplay));
    }

    [Fact]
    public void A_tap_on_a_found_word_shows_its_meanings_and_a_lamp_hint_hides_the_word()
    {
        Record.Money = 10;
        Start();
        Play();
        var level = Gameplay.CurrentGameplay!;
        level.AddAnswerToAnswerPlace(level.CurrentLevel.answers.First(a => a.answer == "сон"));
        Host.RunSeconds(0.7);
        var meaning = Find<AnswerMeaningPanel>("Canvas/AnswerMeaningPanel");

        level.hintsButtons.lampHint.Press();
        Host.RunSeconds(0.6);
        Assert.True(meaning.UiPanelState);
        Assert.Equal("Подсказка", meaning.labelText.Content);
        // A word of three letters gives "_ _ _". The pattern asks for at least two slots.
        Assert.Matches("^_( _)+$", meaning.answerText.Content); // the hidden word's length, one slot a letter
        Host.Tap("Canvas/AnswerMeaningPanel/card/closeButton");
        Host.Step(2);
        Assert.False(meaning.UiPanelState);

        // The same panel now serves a found word, so the title, the word and the meanings must all
        // replace what the hint left behind.
        Host.Tap(level.FoundItems[0].SceneObject);
        Host.RunSeconds(0.6);
        Assert.Equal("Значение слова", meaning.labelText.Content);
        Assert.True(meaning.answerText.SceneObject.ActiveSelf);
        Assert.Equal("СОН", meaning.answerText.Content);
        Assert.Equal("• Отдых с закрытыми глазами.\n• То, что снится.", meaning.meaningsText.Content);
    }

    [Fact]
    public void The_statistics_panel_recounts_the_level_by_word_length()
    {
        var level = TestLevels.Pine();
        level.answers = new List<Answer> { new("нос", null), new("сон", null), new("рога", null), new("электростанция", null) };
        Services.Catalogue.Levels[0] = level;
        // The second word is not among the level's answers. It counts as the player's own because
        // it is also listed in addedAnswersConstantMap.
        Record.answersDataMap[0] = new List<string> { "сон", "снова" };
        Record.addedAnswersConstantMap[3] = "снова";
        Start();
        Play();
        Gameplay.CurrentGameplay!.hintsButtons.levelStats.Press();
        Host.RunSeconds(0.6);
        var stats = Find<LevelStatsPanel>("Canvas/LevelStatsPanel");
        // Each column reads length, found, total. Length 3 has one found of two, length 4 none of
        // one, and length 5 has the own word found though the level has no such answer. The
        // 14-letter answer gets no column.
        Assert.Equal(
            new[] { "3\n1\n2", "4\n0\n1", "5\n1\n0" }, // only the lengths the level (or an own word) has
            stats.wordStatisticsTexts.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Content));
        // The visible columns stand 93 apart in a row, with no gap left for hidden ones.
        Assert.Equal(new[] { 226f, 319f, 412f }, stats.wordStatisticsTexts.Where(t => t.SceneObject.ActiveSelf).Select(t => t.RectTransform.AnchoredPosition.X));
        // The own word counts on the panel's stars as on the level's, and in the level's counter.
        Assert.Equal(2, stats.starsProvider.starLevelComlete.wordsFound);
        Assert.Equal(2, Gameplay.CurrentGameplay!.starsProvider.starLevelComlete.wordsFound);
        Assert.Equal("Найдено слов: 2", Gameplay.CurrentGameplay!.foundAnswers.Content);
    }

    [Fact]
    public void A_letter_typed_while_a_card_covers_the_level_closes_the_card_and_reaches_the_field()
    {
        Start();
        Play();
        var level = Gameplay.CurrentGameplay!;
        level.hintsButtons.levelStats.Press();
        Host.RunSeconds(0.6);
        var card = Find<LevelStatsPanel>("Canvas/LevelStatsPanel");
        Assert.True(card.UiPanelState);
        Runtime.Input.Type("с");
        Host.Step();
        // The letter that closes the card is not used up by it: it is also the first letter in the
        // field.
        Assert.Equal("С", level.AnswerWord.BuildingWord);
        Assert.False(card.UiPanelState);
    }

    private LevelWonPanel Won => Find<LevelWonPanel>("Canvas/LevelWonPanel");

    /// <summary>Levels before <paramref name="current"/> won with a star each, <paramref name="current"/> open and the one to play.</summary>
    private void WonUpTo(int current)
    {
        // With 4, the indexes 0 to 3 are won with a star each and 4 is open with none. Both maps
        // are replaced whole, so nothing from an earlier record stays. Call it before Start.
        Record.currentLevelNumber = current;
        Record.levelsCompleted = Enumerable.Range(0, current + 1).ToDictionary(i => i, i => i < current);
        Record.levelsStarsMap = Enumerable.Range(0, current + 1).ToDictionary(i => i, i => i < current ? 1 : 0);
    }

    /// <summary>Places the level's words one by one, as typed, until the first star fills, and lets its animation end.</summary>
    private void WinCurrentLevel()
    {
        var level = Gameplay.CurrentGameplay!;
        // Takes as many answers as the first star needs. Each is typed whole and accepted without
        // Enter, and the step after it lets the field take the word before the next begins.
        foreach (var answer in level.CurrentLevel.answers.Take(level.CurrentLevel.s1))
        {
            Runtime.Input.Type(answer.answer);
            Host.Step();
        }
        Host.RunSeconds(1.5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_level_shows_its_stars_and_coins_and_Next_opens_the_next_level(bool byEnter)
    {
        WonUpTo(4);
        Start();
        Play();
        Assert.False(Won.UiPanelState);
        WinCurrentLevel();
        Assert.True(Won.UiPanelState);
        Assert.Equal(new[] { Theme.Gold, Theme.StarEmpty, Theme.StarEmpty }, Won.stars.Select(i => i.Color));
        // The first star pays nothing by itself, so the card names what the other two would bring.
        Assert.Equal("Ещё две звезды принесут 8 <sprite index=0>", Won.coinsText.Content);
        Assert.True(Won.nextButton.SceneObject.ActiveSelf);

        if (byEnter) Runtime.Input.Press(Key.Enter); // the card's first button, as a player expects
        else Host.Tap("Canvas/LevelWonPanel/card/nextButton");
        Host.RunSeconds(1);
        Assert.False(Won.UiPanelState);
        // The index is 5 and the title says 6: the next level has opened in place, without a
        // return to the menu.
        Assert.Equal(5, Gameplay.CurrentGameplay!.CurrentLevelIndex);
        Assert.Equal("Уровень 6", Selector.text.Content);
    }

    [Fact]
    public void The_last_level_won_leads_back_to_the_menu_instead_of_leaving_a_gap_where_Next_was()
    {
        WonUpTo(29);
        Start();
        Play();
        WinCurrentLevel();
        Assert.True(Won.UiPanelState);
        // The button stays in place on the last level. Its caption changes, and it now leads to
        // the menu.
        Assert.True(Won.nextButton.SceneObject.ActiveSelf);
        Assert.Equal(LevelWonPanel.BackCaption, Won.nextButton.SceneObject.GetComponentInChildren<Text>()!.Content);
        Host.Tap("Canvas/LevelWonPanel/card/nextButton");
        Host.RunSeconds(1);
        Assert.True(Find<MainMenuPanel>(MENU).UiPanelState);
    }

    [Fact]
    public void Staying_keeps_the_level_and_back_on_the_map_the_play_button_points_at_the_level_won_open()
    {
        WonUpTo(4);
        Start();
        Play();
        WinCurrentLevel();
        var rating = Find<RateUsPanel>("Canvas/RateUsPanel");
        Assert.False(rating.UiPanelState); // level 5 asks for a rating, but not over the win card
        Host.Tap("Canvas/LevelWonPanel/card/stayButton");
        Host.RunSeconds(0.6);
        Assert.False(Won.UiPanelState);
        Assert.Equal(4, Gameplay.CurrentGameplay!.CurrentLevelIndex);
        Assert.True(rating.UiPanelState); // the moment is over: now it may
        // Closes the rating prompt, which would otherwise lie over the button tapped next.
        Runtime.Input.Press(Key.Back);
        Host.RunSeconds(0.6);

        Host.Tap(GAMEPLAY + "/topBar/backButton");
        Host.RunSeconds(1);
        // While the player stayed, the level on screen was still index 4. The record points at 5,
        // the level opened by the win, once the menu is back.
        Assert.Equal(5, Record.currentLevelNumber);
        Assert.Equal("Глава 1 — Уровень 6  <sprite index=0>", Find<Text>(MENU + "/playButton/caption").Content);
        Assert.Equal(5, Record.currentLevelNumber);
    }

    [Fact]
    public void Letters_typed_as_the_win_card_opens_reach_the_field_and_the_rating_prompt_waits_for_an_empty_one()
    {
        WonUpTo(4); // level 5 asks for a rating
        Start();
        Play();
        WinCurrentLevel();
        Assert.True(Won.UiPanelState);
        var rating = Find<RateUsPanel>("Canvas/RateUsPanel");

        Runtime.Input.Type("сн");
        Host.RunSeconds(0.6);
        Assert.False(Won.UiPanelState); // the card gave way to the letters
        Assert.Equal("СН", Gameplay.CurrentGameplay!.AnswerWord.BuildingWord);
        // The win card is gone, but the two letters in the field hold the prompt back.
        Assert.False(rating.UiPanelState); // not over a word in progress

        // One press clears both letters. The prompt opens afterwards, so it was put off and not
        // lost.
        Runtime.Input.Press(Key.Delete);
        Host.RunSeconds(0.6);
        Assert.True(rating.UiPanelState);
    }

    /// <summary>
    /// Two stars have paid 3 and all three 8, so the third alone is worth 5. With one star the line
    /// speaks of coins to come, and from two on it names what was paid.
    /// </summary>
    [Theory]
    [InlineData(1, "Ещё две звезды принесут 8 <sprite index=0>")]
    [InlineData(2, "Звёзды уровня принесли 3 <sprite index=0>")]
    [InlineData(3, "Звёзды уровня принесли 8 <sprite index=0>")]
    public void The_win_card_names_the_coins_the_stars_paid_or_will_pay(int stars, string line) =>
        Assert.Equal(line, LevelWonPanel.CoinsLine(stars));
}
