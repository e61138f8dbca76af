/*
 * Drives a level the way play does and checks what stars, coins and hints leave behind. A test
 * seeds the saved record, opens a level through the fixture, places words or presses hints, lets
 * simulated time pass, and then reads the record, the labels and the raised events. Seeding comes
 * before opening where the restore is under test, because opening the level is what replays saved
 * words, stars and key hints. Stars raise their events only after an animation, so checks on
 * events wait for the clock, while checks on the record don't.
 */
using Slovoplet.Engine.Audio;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.StarsAndHints;
using Slovoplet.Game.WordPlay;

namespace Slovoplet.Game.Tests;

/// <summary>
/// The expected numbers rest on the fixture's Pine level, which saves under entry 1: six answers, a
/// win at three words, the letter star at two words on lower-case «с», the master star at five
/// words. Changing that level shifts the expectations here.
/// </summary>
public sealed class StarsAndHintsTests : LevelFixture
{
    /// <summary>
    /// Holds events in the order they were raised. Tests clear it between phases, so an assertion
    /// sees just the latest placement.
    /// </summary>
    private readonly List<string> events = new();

    /// <summary>
    /// Subscribes from the moment of the call on. The restore test calls it before opening the
    /// level, or events raised while opening would go unseen.
    /// </summary>
    private void Listen()
    {
        Services.Events.OnSpawnCoins += (n, _) => events.Add("coins " + n);
        Services.Events.OnLevelStarFilledFirst += () => events.Add("first");
    }

    /// <summary>
    /// Hands answers straight to the board without tapping letters. The words are looked up in the
    /// open level, so a level must be open, and a word it lacks makes First throw.
    /// </summary>
    private void Place(params string[] words)
    {
        foreach (var w in words)
            gameplay.AddAnswerToAnswerPlace(gameplay.CurrentLevel.answers.First(a => a.answer == w));
    }

    [Fact]
    public void Live_fills_record_stars_at_once_and_pay_after_the_animation()
    {
        Open(Pine());
        Listen();
        Place("сон", "сосна"); // two words on "с": the letter star fills
        Assert.Equal(1, Record.levelsStarsMap[1]);
        // Brackets the delay: nothing may be raised by 0.7 s, and the payment must have come by
        // 0.8 s, although the record already counted the star.
        Host.RunSeconds(0.7);
        Assert.Empty(events);
        Host.RunSeconds(0.1);
        Assert.Equal(new[] { "coins 3" }, events);

        events.Clear();
        Place("нос"); // the third word: the level is won
        Assert.True(Record.levelsCompleted[1]);
        // The win belongs to entry 1; entry 2, the next level's, must stay untouched.
        Assert.False(Record.levelsCompleted[2]);
        Assert.Equal(0, Record.levelsStarsMap[2]);
        Host.RunSeconds(0.8);
        Assert.Equal(new[] { "first" }, events);

        events.Clear();
        // «сан» starts with «с» too, so the single expected payment also shows that a letter star
        // past its goal doesn't pay a second time.
        Place("оса", "сан"); // the fifth: the master star pays 5
        Host.RunSeconds(0.8);
        Assert.Equal(new[] { "coins 5" }, events);
        Assert.Equal(3, Record.levelsStarsMap[1]);
        Assert.Equal(3, Record.statisticsData.allTypedStars);

        events.Clear();
        Place("насос"); // past every goal: counters stay, nothing raised
        Host.RunSeconds(1);
        Assert.Empty(events);
        Assert.Equal("5/5", gameplay.starsProvider.starMasterWord.counter.Content);
        // The label shows the letter in upper case although the goal itself is compared in lower
        // case.
        Assert.Equal(new[] { "Пройти уровень", "Слова на «С»", "Мастер слов" },
            new Star[] { gameplay.starsProvider.starLevelComlete, gameplay.starsProvider.starWordsOnLetter, gameplay.starsProvider.starMasterWord }.Select(s => s.label.Content));
    }

    [Fact]
    public void Winning_tells_the_hub_once_with_the_level_and_its_progress()
    {
        var told = new List<(Level Level, ILevelProgress Progress)>();
        Services.Events.OnLevelWon += (level, progress) => told.Add((level, progress));
        Open(Pine());

        Place("сон", "сосна");
        Assert.Empty(told); // the letter star is no win
        Place("нос");
        // A full second lets the star animation end, so a second, late report would be in the list
        // when Single checks it.
        Host.RunSeconds(1);

        var (won, kept) = Assert.Single(told);
        // Same rather than Equal: subscribers receive the level and progress objects in use, not
        // copies of them.
        Assert.Same(gameplay.CurrentLevel, won);
        Assert.Same(gameplay.Progress, kept);
        Assert.True(kept.Completed);
    }

    [Fact]
    public void A_restore_fills_silently_and_neither_pays_nor_counts_again()
    {
        // Five saved words meet all three goals, with the three stars already recorded. Counting
        // them again during the restore would push the total past 3.
        Record.answersDataMap[1] = new List<string> { "нос", "сон", "оса", "сосна", "сан" };
        Record.levelsStarsMap[1] = 3;
        Record.levelsCompleted[1] = true;
        Listen();
        Open(Pine());
        // Runs past the 0.8 s in which a live fill would have paid, so an empty list means silence
        // and not a payment still to come.
        Host.RunSeconds(1);
        Assert.Empty(events);
        Assert.Equal(3, Record.levelsStarsMap[1]);
        var master = gameplay.starsProvider.starMasterWord;
        Assert.Equal(master.bounceColor, master.starImage!.Color); // filled, with its animation, but silent
    }

    [Theory]
    [InlineData("С", 0)]   // the letter star compares exactly: upper case is another letter
    [InlineData("с", 2)]
    public void The_letter_star_counts_only_its_exact_letter(string s2Letter, int counted)
    {
        // The level is altered before it is opened, so its stars are set up with the changed
        // letter. Both placed words begin with lower-case «с», giving 2 for «с» and 0 for «С».
        var level = Pine();
        level.s2Letter = s2Letter;
        Open(level);
        Place("сон", "сосна");
        Assert.Equal(counted, gameplay.starsProvider.starWordsOnLetter.wordsFound);
    }

    [Fact]
    public void A_goal_of_zero_never_fills()
    {
        var level = Pine();
        // Zero words found already equals a goal of zero, so a plain comparison would fill the
        // star at once. Two words on «с» are placed and the counter must still read 0/0; they are
        // too few for the other two stars, which keeps the event list empty.
        level.s2Count = 0;
        Open(level);
        Listen();
        Place("сон", "сосна");
        Host.RunSeconds(1);
        Assert.Equal("0/0", gameplay.starsProvider.starWordsOnLetter.counter.Content);
        Assert.Empty(events);
    }

    [Fact]
    public void The_repaired_level_shows_all_stars_filled_when_asked()
    {
        // Both conditions are set before opening: the stored flag and the level number, which is
        // one above the panel's index. No word is placed, so the fill can't come from play.
        Runtime.Preferences.SetInt(StarsProvider.ADD_STARS_KEY, 1);
        var level = Pine();
        level.number = Slovoplet.Game.Screens.LevelMap.LevelsPanel.FixedLevelIndex + 1;
        Open(level);
        Host.RunSeconds(0.3);
        var provider = gameplay.starsProvider;
        Assert.All(new Star[] { provider.starLevelComlete, provider.starWordsOnLetter, provider.starMasterWord },
            s => Assert.Equal(s.bounceColor, s.starImage!.Color));
    }

    [Fact]
    public void A_full_star_count_in_the_record_is_never_raised_further()
    {
        // The record claims three stars but holds no words, so the letter and level stars do fill
        // live. Neither may raise the count above 3 or add to the typed-star statistics.
        Record.levelsStarsMap[1] = 3;
        Open(Pine());
        Listen();
        Place("сон", "сосна", "нос");
        Assert.Equal(3, Record.levelsStarsMap[1]);
        Assert.Equal(0, Record.statisticsData.allTypedStars);
    }

    /// <summary>
    /// Three words win the level in each case, so only its number decides; 2 and 3 are the two
    /// sides of the boundary.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Winning_allows_interstitials_from_the_third_level_on(int number, bool allowed)
    {
        var level = Pine();
        level.number = number;
        Open(level);
        Place("сон", "сосна", "нос");
        Assert.Equal(allowed, Record.enableInterstitial);
    }

    /// <summary>
    /// Builds the coin counter and its collector without opening a level, plus a star node for
    /// coins to start from. One frame is run before returning, so the new components have been
    /// through a step when a test changes the money.
    /// </summary>
    private (DataCounter Counter, SceneObject Star) CoinBar()
    {
        var bar = Ui.Node("coins", canvas, 900, 40, 160, 80);
        var counter = bar.AddComponent(new DataCounter(Services));
        counter.counterText = bar.Label("", 40, Theme.Ink);
        var collector = bar.AddComponent(new CoinCollector(Services));
        collector.coinTextVisual = counter;
        collector.coinPrefab = new Template("coin", () => Ui.Node("coin", null, 0, 0, 40, 40));
        var star = Ui.Node("star", canvas, 100, 600, 100, 100);
        Host.Step();
        return (counter, star);
    }

    [Fact]
    public void Coins_landing_at_the_cap_count_up_to_it_and_no_further()
    {
        var (counter, star) = CoinBar();
        // One below the cap with three coins coming: a plain int addition would wrap round to a
        // negative sum. Two of the three coins have no room and must be dropped from both the
        // record and the display.
        Record.Money = int.MaxValue - 1;
        Services.Events.RaiseSpawnCoins(3, star);
        Host.RunSeconds(3);
        Assert.Equal(int.MaxValue, Record.cachedMoney);
        // 2,147,483,647 is shown cut down to whole billions, with a no-break space before the
        // unit.
        Assert.Equal("2\u00A0млрд", counter.counterText.Content);
    }

    [Fact]
    public void Coins_from_a_star_are_credited_at_once_and_counted_up_as_they_land()
    {
        var (counter, star) = CoinBar();
        Record.Money = 40;
        Assert.Equal("40", counter.counterText.Content);

        Services.Events.RaiseSpawnCoins(5, star);
        // The money is saved before any coin has landed, so leaving mid-flight can't lose it; only
        // the display trails behind.
        Assert.Equal(45, Record.cachedMoney);
        var shown = new List<(int Frame, string Text)>();
        for (var frame = 1; frame <= 150; frame++)
        {
            Host.Step();
            // Notes a text only when it differs from the last one, together with its frame. A coin
            // that was skipped or counted twice would change the sequence.
            if (shown.Count == 0 || shown[^1].Text != counter.counterText.Content) shown.Add((frame, counter.counterText.Content));
        }
        Assert.Equal(new[] { "40", "41", "42", "43", "44", "45" }, shown.Select(s => s.Text));
        // At 60 frames a second, 1.25 s is frame 75 and 2.25 s is frame 135, with one frame of
        // slack either way. The four steps from 41 to 45 thus take one second, 0.25 s a coin.
        Assert.InRange(shown[1].Frame, 74, 76);  // 1.25 s
        Assert.InRange(shown[5].Frame, 134, 136); // 2.25 s
        // Coins fly as children of the star, and each must be destroyed after landing.
        Assert.DoesNotContain(star.Children, c => !c.IsDestroyed);
    }

    [Fact]
    public void A_second_lamp_tap_while_its_card_opens_buys_nothing()
    {
        Record.Money = 20;
        Open(Pine());
        // No frame runs between the two taps, so the card is still opening at the second. One
        // price of 5 leaves 15 of the 20 coins, and one meaning is recorded.
        Assert.True(gameplay.OnLampHintButtonClick());
        Assert.False(gameplay.OnLampHintButtonClick());
        Assert.Equal(15, Record.Money);
        Assert.Single(Record.lampHintData.showedMeaning[1]);
    }

    [Theory]
    [InlineData(4, false, 4)]
    [InlineData(5, true, 0)]
    public void The_lamp_needs_five_coins_and_shows_an_unfound_meaning_as_a_hint(int money, bool given, int left)
    {
        Record.Money = money;
        Open(Pine());
        Assert.Equal(given, gameplay.OnLampHintButtonClick());
        Assert.Equal(left, Record.Money);
        Assert.Equal(given, meaningPanel.UiPanelState);
        if (given)
        {
            Assert.Equal("Подсказка", meaningPanel.labelText.Content);
            // Takes the chosen word from the record instead of assuming which one the lamp picks.
            // A three-letter word, for example, must show as "_ _ _".
            var shown = Assert.Single(Record.lampHintData.showedMeaning[1]);
            // The word stays hidden; its length shows as one slot a letter.
            Assert.Equal(string.Join(" ", Enumerable.Repeat("_", shown.Length)), meaningPanel.answerText.Content);
        }
    }

    [Fact]
    public void Once_every_meaning_was_shown_the_lamp_refuses_and_takes_nothing()
    {
        Record.Money = 100;
        Open(Pine());
        for (var i = 0; i < 6; i++)
        {
            Assert.True(gameplay.OnLampHintButtonClick());
            // The card has to be closed, because a tap while it is up is refused and would look
            // like the meanings running out.
            meaningPanel.Hide(false, false); // each card read and closed before the next tap
        }
        Assert.False(gameplay.OnLampHintButtonClick());
        // Six meanings at 5 coins make 30, taken from 100. The refused seventh tap costs nothing.
        Assert.Equal(70, Record.Money);
        Assert.False(meaningPanel.UiPanelState);
    }

    [Fact]
    public void Keys_reveal_a_word_letter_by_letter_and_complete_it_live()
    {
        var level = Pine();
        level.answers = new List<Answer> { new("сосна", new List<string> { "Хвойное дерево." }) };
        Record.Money = 2;
        Open(level);
        // A key costs 3 coins, so 2 are refused. The 15 set next pay for exactly the five letters
        // of «сосна».
        Assert.False(gameplay.OnKeyHintButtonClick());

        Record.Money = 3 * 5;
        Assert.True(gameplay.OnKeyHintButtonClick());
        // Kept in a local because the current item becomes null on completion, and the last
        // assertion still needs it.
        var item = gameplay.CurrentKeyHintAnswer!;
        Assert.Equal("С _ _ _ _", item.answerText.Content); // one slot a letter
        Assert.Equal("сосна", Record.keyHintData.keyHintAnsver[1]);
        for (var i = 0; i < 3; i++) Assert.True(gameplay.OnKeyHintButtonClick());
        Assert.Equal(4, item.answerText.Content.Count(c => c is not '_' and not ' '));
        // Four keys were paid for but three are counted: the key that creates the item shows the
        // first letter and isn't included in the used count.
        Assert.Equal(3, Record.keyHintData.usedKeysCount[1]);

        // The fifth key reveals the last letter, which counts as finding the word: it reaches the
        // board and the found list, the item goes, and the saved key state is cleared to an empty
        // word and null flags.
        Assert.True(gameplay.OnKeyHintButtonClick());
        Assert.Equal(0, Record.Money);
        Assert.Null(gameplay.CurrentKeyHintAnswer);
        Assert.Equal(new[] { "сосна" }, Board);
        Assert.Equal(new[] { "сосна" }, Found);
        Assert.Equal("", Record.keyHintData.keyHintAnsver[1]);
        Assert.Null(Record.keyHintData.revealedLettersState[1]);
        Assert.DoesNotContain(item, gameplay.ColumnsManager.OrderedObjects);
    }

    [Fact]
    public void A_word_being_revealed_survives_leaving_the_level()
    {
        var level = Pine();
        level.answers = new List<Answer> { new("сосна", null) };
        Record.Money = 9;
        Open(level);
        gameplay.OnKeyHintButtonClick();
        gameplay.OnKeyHintButtonClick();
        gameplay.OnKeyHintButtonClick();
        var before = gameplay.CurrentKeyHintAnswer!.answerText.Content;

        // Comparing the whole text shows that the same letters return, not merely as many of them.
        // Three keys were bought, hence two used ones beside the creating key.
        Reopen(level);
        var item = gameplay.CurrentKeyHintAnswer!;
        Assert.Equal(before, item.answerText.Content);
        Assert.Equal(2, item.usedKeys);
        Assert.Contains(item, gameplay.ColumnsManager.OrderedObjects);
    }

    [Fact]
    public void Leaving_right_after_the_creating_key_shows_only_the_first_letter_again()
    {
        var level = Pine();
        level.answers = new List<Answer> { new("сосна", null) };
        Record.Money = 3;
        Open(level);
        gameplay.OnKeyHintButtonClick();
        Reopen(level);
        Assert.Equal("С _ _ _ _", gameplay.CurrentKeyHintAnswer!.answerText.Content);
        // A used count of zero is a valid saved state and still means one visible letter, the one
        // the creating key paid for.
        Assert.Equal(0, gameplay.CurrentKeyHintAnswer.usedKeys);
    }

    [Fact]
    public void Typing_the_word_a_key_reveals_places_it_and_removes_the_key_item()
    {
        var level = Pine();
        level.answers = new List<Answer> { new("нос", null), new("сон", null) };
        Record.Money = 3;
        Open(level);
        gameplay.OnKeyHintButtonClick();
        // Either answer may be chosen, so the test reads the word from the record and then types
        // it by taps, the path a player takes.
        var word = Record.keyHintData.keyHintAnsver[1];
        TapWord(word);
        Assert.Null(gameplay.CurrentKeyHintAnswer);
        Assert.Equal(new[] { word }, Board);
        Assert.Equal("", Record.keyHintData.keyHintAnsver[1]);
    }

    [Fact]
    public void Own_words_do_not_stand_in_for_answers_so_both_hints_still_give_the_missing_one()
    {
        var level = Pine();
        level.answers = level.answers.Take(2).ToList();
        Record.Money = 50;
        // Two words are saved and the level has two answers, yet «снос» is the player's own word.
        // Comparing only the counts would say that everything is found, while «сон» is still
        // missing.
        Record.answersDataMap[1] = new List<string> { "нос", "снос" };
        Record.addedAnswersConstantMap[7] = "снос";
        Open(level);
        Assert.True(gameplay.OnLampHintButtonClick());
        Assert.Equal(new[] { "сон" }, Record.lampHintData.showedMeaning[1]);
        Assert.True(gameplay.OnKeyHintButtonClick());
        Assert.Equal("сон", Record.keyHintData.keyHintAnsver[1]);
        // 50 less 5 for the lamp and 3 for the key.
        Assert.Equal(42, Record.Money);

        // With the last answer found as well, nothing is left to give or to take coins for.
        gameplay.AddAnswerToAnswerPlace(level.answers[1]);
        Assert.False(gameplay.OnLampHintButtonClick());
        Assert.False(gameplay.OnKeyHintButtonClick());
        Assert.Equal(42, Record.Money);
    }

    [Fact]
    public void A_key_word_with_a_damaged_reveal_state_still_reveals_and_charges_only_for_a_letter()
    {
        Record.keyHintData.keyHintAnsver[1] = "насос";
        // Two flags for a five-letter word and a used count far above its length. The flags that
        // exist are honoured and the missing three read as hidden, so three keys finish the word:
        // 30 - 3 × 3 = 21.
        Record.keyHintData.revealedLettersState[1] = new[] { true, true };
        Record.keyHintData.usedKeysCount[1] = 40;
        Record.Money = 30;
        Open(Pine());
        Assert.Equal("Н А _ _ _", gameplay.CurrentKeyHintAnswer!.answerText.Content);
        for (var i = 0; i < 2; i++) Assert.True(gameplay.OnKeyHintButtonClick());
        Assert.Equal(24, Record.Money);
        Assert.True(gameplay.OnKeyHintButtonClick()); // the last letter completes the word
        Assert.Contains("насос", Found);
        Assert.Equal(21, Record.Money);
    }

    [Fact]
    public void A_refused_hint_offers_coins_only_when_they_are_short()
    {
        var offer = AddSwitcherWithCoinOffer();
        // Two coins are below both prices, 3 for a key and 5 for the lamp, so each button must
        // bring up the offer. It is hidden in between, so the second check can't pass on the first
        // press.
        Record.Money = 2;
        Open(Pine());
        gameplay.hintsButtons.keyHint.Press();
        Assert.True(offer.UiPanelState);
        offer.Hide(false, false);
        gameplay.hintsButtons.lampHint.Press();
        Assert.True(offer.UiPanelState);
        offer.Hide(false, false);

        Record.Money = 50;
        // Marks all answers as found directly in the record. The lamp now has coins enough but no
        // word to explain, and being refused for that reason must not open the offer.
        Record.answersDataMap[1].AddRange(gameplay.CurrentLevel.answers.Select(a => a.answer));
        gameplay.hintsButtons.lampHint.Press();
        Assert.False(offer.UiPanelState);
    }

    [Fact]
    public void A_saved_key_word_that_left_the_level_is_dropped_and_the_key_goes_on_with_a_word_of_the_level()
    {
        // «зебра» is no answer of this level. Opening has to clear the saved word, or the key
        // would go on charging for a word that can't be placed.
        Record.keyHintData.keyHintAnsver[1] = "зебра";
        Record.keyHintData.revealedLettersState[1] = new[] { true, false, false, false, false };
        Record.keyHintData.usedKeysCount[1] = 0;
        Record.Money = 9;
        Open(Pine());
        Assert.Null(gameplay.CurrentKeyHintAnswer); // no blank item on the board
        Assert.Equal("", Record.keyHintData.keyHintAnsver[1]);
        Assert.True(gameplay.OnKeyHintButtonClick());
        Assert.Contains(Record.keyHintData.keyHintAnsver[1], Pine().answers.Select(a => a.answer));
        // One key from 9 coins leaves 6, just enough for the lamp's 5 afterwards.
        Assert.Equal(6, Record.Money);
        Assert.True(gameplay.OnLampHintButtonClick()); // the other hint still works
    }

    [Fact]
    public void Live_words_and_fills_sound_while_a_restore_is_silent()
    {
        var device = new Slovoplet.Engine.Audio.RecordingAudioDevice();
        Runtime.Audio = device;
        Scene.Add(AudioSceneBuilder.Build(Services, null, null));
        Host.Step();
        // Reads the device's calls afresh each time and keeps the plays that don't loop, so
        // looping sound stays out of the comparison. Calls accumulate over the test, which is why
        // the restore must be checked as empty first.
        string[] Effects() => device.Calls.Where(c => c.Kind == Slovoplet.Engine.Audio.AudioCallKind.Play && !c.Loop)
            .Select(c => $"{c.Clip} {c.Volume:0.##}").ToArray();

        Record.answersDataMap[1] = new List<string> { "нос", "сон", "оса", "сосна", "сан" };
        Open(Pine());
        Host.RunSeconds(3);
        Assert.Empty(Effects());

        // The goals are chosen so that the one word «нос» fills two stars: one word wins, one word
        // on «н» fills the letter star, and nine words stay out of reach.
        Reopen(new Level { number = 3, word = "сосна", s1 = 1, s2Letter = "н", s2Count = 1, s3 = 9, answers = Pine().answers });
        Place("нос");
        Host.RunSeconds(3);
        Assert.Equal(new[] { "Correct 0.85", "Star 0.85", "Star 0.85" }, Effects()); // the level and letter stars; coins sound where they land
    }

    [Fact]
    public void The_meaning_card_fits_its_meanings_and_its_button_stays_inside_it()
    {
        Open(Pine());
        var card = meaningPanel.fittedToContent[0];
        var close = Slovoplet.Engine.Hosting.UIAutomation.Find(Runtime, "Canvas/AnswerMeaningPanel/card/closeButton")!;
        // Shows the answer, runs one frame so the layout takes effect, checks that the button lies
        // within the card's top and bottom edges, and returns the card's height for comparison.
        float Height(Answer answer, bool isHint)
        {
            meaningPanel.Initialize(answer, isHint);
            meaningPanel.Show(false, false);
            Host.Step();
            var button = close.GetComponent<Slovoplet.Engine.UI.RectTransform>()!.WorldRect;
            var box = card.WorldRect;
            Assert.True(button.Y >= box.Y && button.YMax <= box.YMax, $"the button {button} leaves the card {box}");
            return box.Height;
        }

        var oneLine = Height(new Answer("оса", new List<string> { "Жалящее насекомое." }), isHint: true);
        // About 210 characters, so each meaning has to wrap over several lines; three of them must
        // make the card clearly taller than the one-line hint.
        var long_ = new string('с', 8) + " " + string.Join(" ", Enumerable.Repeat("длинное значение", 12));
        var many = Height(new Answer("сосна", new List<string> { long_, long_, long_ }), isHint: false);
        Assert.True(oneLine < 520, $"a one-line hint (under its letter slots) stands in a card of {oneLine}");
        Assert.True(many > oneLine + 300, $"three long meanings get a card of {many}");
    }

    [Fact]
    public void A_key_word_whose_letters_were_all_paid_for_is_placed_when_the_level_opens()
    {
        Record.keyHintData.keyHintAnsver[1] = "насос";
        // With no hidden letter left, another key would have nothing to reveal and the word would
        // be stuck. Opening the level places it instead, free of charge: the 9 coins fall to 6
        // only with the key pressed afterwards.
        Record.keyHintData.revealedLettersState[1] = new[] { true, true, true, true, true };
        Record.keyHintData.usedKeysCount[1] = 4;
        Record.Money = 9;
        Open(Pine());
        Assert.Contains("насос", Found);
        Assert.Contains("насос", Board);
        Assert.Null(gameplay.CurrentKeyHintAnswer);
        Assert.Equal("", Record.keyHintData.keyHintAnsver[1]);
        Assert.True(gameplay.OnKeyHintButtonClick()); // and the key goes on to the next word
        Assert.Equal(6, Record.Money);
    }
}
