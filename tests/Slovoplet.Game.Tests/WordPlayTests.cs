/*
 * Plays single levels through their letter tiles and keys and checks the field, the board and the
 * saved record together. Open shows a level, TapWord or Runtime.Input enters letters, and the
 * results are read from Assembled (the field, in capitals), Board and Found (both in lower case)
 * and Record. Anything written to Record before Open acts as an earlier saved game, so that order
 * matters. Record entries are keyed by the level number minus one, and those of the Pine level
 * stand under 1. Several tests depend on the pause after the last letter, which ends between 1.4
 * and 1.6 seconds.
 */
using Slovoplet.Engine.Audio;
using Slovoplet.Engine.Input;
using Slovoplet.Game.WordPlay;

namespace Slovoplet.Game.Tests;

public sealed class WordPlayTests : LevelFixture
{
    [Fact]
    public void Only_the_last_pressed_letter_can_be_taken_back_and_it_frees_the_one_before()
    {
        Open(Pine());
        TapWord("со");
        // PressedLetters runs from the newest letter to the oldest, so Last() is the "с" tapped
        // first and First() is the "о" on top.
        var (first, second) = (gameplay.PressedLetters.Last(), gameplay.PressedLetters.First());
        Assert.True(first.lockLetter);
        Assert.Equal("СО", Assembled);

        Host.Tap(first.SceneObject); // locked: ignored
        Host.Step();
        Assert.Equal("СО", Assembled);

        // Tapping the top tile removes it, and the tile below becomes the top and is unlocked,
        // ready to be taken back in turn.
        Host.Tap(second.SceneObject); // the top: taken back
        Host.Step();
        Assert.Equal("С", Assembled);
        Assert.False(first.lockLetter);
        Assert.False(second.IsSelected);
    }

    [Fact]
    public void A_repeated_character_gives_independent_tiles_each_pressed_once()
    {
        Open(Pine());
        var s = Letters.Where(l => l.Letter == "С").ToArray();
        Assert.Equal(2, s.Length);
        // The second "с" has to go to the other tile: a second tap on the first one would take it
        // back and leave the field empty.
        TapWord("сс");
        Assert.Equal("СС", Assembled);
        Assert.All(s, l => Assert.True(l.IsSelected));
    }

    [Fact]
    public void The_last_letter_of_an_answer_shows_the_found_word_in_the_frame_of_the_release()
    {
        Open(Pine());
        TapWord("но");
        var s = Letters.First(l => l.Letter == "С");
        // The last letter is pressed by hand so that down and up fall in separate frames. The word
        // must be absent after the first and drawn after the second, with no extra frame of delay.
        Runtime.Input.PointerDown(Slovoplet.Engine.Hosting.UIAutomation.CenterOf(s.SceneObject));
        Host.Step();
        Assert.DoesNotContain("НОС", Runtime.Draw.Texts);
        Runtime.Input.PointerUp(Slovoplet.Engine.Hosting.UIAutomation.CenterOf(s.SceneObject));
        Host.Step();
        Assert.Contains("НОС", Runtime.Draw.Texts);
    }

    [Fact]
    public void An_answer_is_accepted_once_recorded_and_the_letters_released()
    {
        Open(Pine());
        TapWord("нос");
        Assert.Equal(new[] { "нос" }, Board);
        Assert.Equal(new[] { "нос" }, Found);
        // Board, saved words and the statistic must all grow by one from the same word, and the
        // tiles become free for the next.
        Assert.Equal(1, Record.statisticsData.foundAnswers);
        Assert.Equal("", Assembled);
        Assert.Empty(gameplay.PressedLetters);
        Assert.All(Letters, l => Assert.False(l.lockLetter || l.IsSelected));
        Assert.Equal("Найдено слов: 1", gameplay.foundAnswers.Content);
        Assert.Equal("Всего слов: 6", gameplay.allAnswers.Content);
    }

    [Fact]
    public void The_letters_still_play_once_each_after_the_level_is_hidden_and_shown_again()
    {
        Open(Pine());
        // Hiding and showing twice brings out listeners that pile up: if a tile answered one tap
        // twice, it would be pressed and at once taken back, and the "Н" below would be missing.
        for (var round = 0; round < 2; round++)
        {
            gameplay.SceneObject.SetActive(false);
            Host.Step();
            gameplay.SceneObject.SetActive(true);
            Host.Step();
        }

        TapWord("н");
        Assert.Equal("Н", Assembled);
        TapWord("ос");
        Assert.Equal(new[] { "нос" }, Board);
    }

    [Fact]
    public void A_found_word_is_stored_at_once()
    {
        // The saver joins the scene before the level opens, so it is in place when the word is
        // found.
        Scene.Add(new Slovoplet.Engine.Core.SceneObject("SaveSystem")).AddComponent(new RecordSaver(Services));
        Open(Pine());
        TapWord("нос");
        // The stored text must hold the word in quotes and in plain Cyrillic letters.
        Assert.Contains("\"нос\"", Runtime.Preferences.GetString(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void An_answer_already_on_the_board_stays_assembled_and_bounces_its_item()
    {
        Open(Pine());
        TapWord("нос");
        // The repeated word adds nothing to the board or the record. The letters stay, and the
        // existing item swells for a moment instead.
        TapWord("нос");
        Assert.Equal("НОС", Assembled);
        Assert.Single(Board);
        Assert.Single(Found);
        var item = gameplay.FoundItems[0];
        Assert.True(item.imageBG.RectTransform.LocalScale.X > 1f);
        Host.RunSeconds(1);
        // An exact 1 is expected: the bounce must end at the true size, or repeats would leave the
        // item slightly scaled.
        Assert.Equal(1f, item.imageBG.RectTransform.LocalScale.X);
    }

    [Fact]
    public void Removing_with_nothing_pressed_changes_nothing_and_two_letters_never_match()
    {
        var level = Pine();
        level.answers.Add(new Answer("со", null)); // an impossible two-letter answer
        Open(level);
        // Called on an empty field, which must pass without an error.
        gameplay.RemoveLastLetter();
        // "со" is listed as an answer, yet the board stays empty: the minimum of three letters
        // comes before the look into the answers.
        TapWord("со");
        Assert.Empty(Board);
        gameplay.RemoveAll();
        Assert.Equal("", Assembled);
    }

    [Fact]
    public void Own_words_from_any_level_are_accepted_without_meanings_and_counted_for_stars_and_the_counter_alike()
    {
        // Key 40 is another level than the one opened. The word stands in both maps, and the
        // counts of 1 below show that it is still taken once.
        Record.addedAnswersTempMap[40] = "сноса";
        Record.addedAnswersConstantMap[40] = "сноса";
        Open(Pine());
        TapWord("сноса");
        Assert.Equal(new[] { "сноса" }, Board);
        Assert.Null(gameplay.FoundItems[0].answerData.meanings);
        Assert.Equal("Найдено слов: 1", gameplay.foundAnswers.Content);
        // The counter and both stars must agree; a word shown on the board but missed by the stars
        // would leave the player short.
        Assert.Equal(1, gameplay.starsProvider.starLevelComlete.wordsFound);
        Assert.Equal(1, gameplay.starsProvider.starWordsOnLetter.wordsFound);
    }

    [Fact]
    public void Restoring_places_saved_words_in_level_order_then_own_words_silently()
    {
        Record.addedAnswersConstantMap[1] = "снос";
        // Saved in a deliberately mixed order: the board must list нос, оса, сосна as the level
        // does, then the player's own снос.
        Record.answersDataMap[1] = new List<string> { "снос", "сосна", "нос", "оса" };
        Record.levelsStarsMap[1] = 1;
        Record.levelsCompleted[1] = true;
        // Preset to the number of saved words, so counting them again during the restore would
        // show up as 8 instead of 4.
        Record.statisticsData.foundAnswers = 4;
        Open(Pine());
        Assert.Equal(new[] { "нос", "оса", "сосна", "снос" }, Board);
        Assert.Equal(4, Found.Count);
        Assert.Equal(4, Record.statisticsData.foundAnswers);
        Assert.Equal(1, Record.levelsStarsMap[1]);
        // The level already has its star in the record, so restoring the words must not award it a
        // second time.
        Assert.Equal(0, Record.statisticsData.allTypedStars);
        Assert.Equal("Найдено слов: 4", gameplay.foundAnswers.Content);
        Assert.False(Record.levelsCompleted.ContainsKey(2)); // an already won level unlocks nothing again
    }

    [Fact]
    public void Opening_a_level_first_time_creates_its_record_entries()
    {
        Open(Pine());
        // These entries are read directly by key, so the test shows that they exist as well as
        // what they hold. The state of revealed letters is the one that starts as null.
        Assert.Equal(0, Record.levelsStarsMap[1]);
        Assert.Empty(Record.lampHintData.showedMeaning[1]);
        Assert.False(Record.levelsCompleted[1]);
        Assert.Empty(Record.answersDataMap[1]);
        Assert.Equal("", Record.keyHintData.keyHintAnsver[1]);
        Assert.Null(Record.keyHintData.revealedLettersState[1]);
        Assert.Equal(0, Record.keyHintData.usedKeysCount[1]);
    }

    [Theory]
    [InlineData("нос", "нос", "")]       // Cyrillic, lower case
    [InlineData("YJC", "нос", "")]       // the Russian keys in their Latin places
    [InlineData("со", "", "СО")]
    [InlineData("сж", "", "С")]          // a letter the board lacks only shakes the word
    public void Typed_letters_press_free_tiles_as_taps_do(string typed, string accepted, string assembled)
    {
        Open(Pine());
        Runtime.Input.Type(typed);
        Host.Step(2);
        // Each row gives either an accepted word, which empties the field, or letters left in it,
        // so the two expectations are never both filled.
        Assert.Equal(accepted.Length == 0 ? Array.Empty<string>() : new[] { accepted }, Board);
        Assert.Equal(assembled, Assembled);
    }

    [Fact]
    public void Backspace_takes_the_last_letter_and_delete_takes_all()
    {
        Open(Pine());
        // All three letters arrive in one frame and must be taken in order. "сос" is no answer, so
        // they remain in the field.
        Runtime.Input.Type("сос");
        Host.Step();
        Runtime.Input.Press(Key.Backspace);
        Host.Step();
        Assert.Equal("СО", Assembled);
        Runtime.Input.Press(Key.Delete);
        Host.Step();
        Assert.Equal("", Assembled);
        Assert.Empty(gameplay.PressedLetters);
    }

    [Fact]
    public void The_add_button_appears_after_the_wait_and_any_change_restarts_it()
    {
        Open(Pine());
        TapWord("сно");
        Host.RunSeconds(1.4);
        Assert.False(gameplay.AnswerWord.IsAddButtonShown);
        TapWord("с"); // restarts the wait
        // 2.8 seconds have passed since "сно" but only 1.4 since the last letter, so the button
        // must still be hidden. The 0.2 after it brings the wait to 1.6.
        Host.RunSeconds(1.4);
        Assert.False(gameplay.AnswerWord.IsAddButtonShown);
        Host.RunSeconds(0.2);
        Assert.True(gameplay.AnswerWord.IsAddButtonShown);

        gameplay.RemoveLastLetter();
        gameplay.RemoveLastLetter(); // below three letters: hidden at the next frame
        Host.Step(2);
        Assert.False(gameplay.AnswerWord.IsAddButtonShown);
    }

    [Theory]
    [InlineData(1, false, false)] // the first level never offers it
    [InlineData(2, true, false)]  // a level that had its own word, even deleted, never again
    [InlineData(2, false, true)]
    public void The_add_button_is_offered_only_where_allowed(int number, bool addedBefore, bool offered)
    {
        var level = Pine();
        level.number = number;
        // The record counts levels from zero: level number 2 is entered as 1.
        if (addedBefore) Record.levelsAddedNewWord.Add(number - 1);
        Open(level);
        TapWord("снос");
        // Longer than the wait, so a missing button is due to the rule and not to looking too
        // early.
        Host.RunSeconds(1.6);
        Assert.Equal(offered, gameplay.AnswerWord.IsAddButtonShown);
    }

    [Fact]
    public void Adding_a_word_places_it_at_once_and_moves_it_from_the_level_it_was_added_in_before()
    {
        // The same word already belongs to another level, under key 9.
        Record.addedAnswersConstantMap[9] = "снос";
        Open(Pine());
        TapWord("снос");
        // The button has to appear before it can be tapped.
        Host.RunSeconds(1.6);
        Host.Tap(gameplay.AnswerWord.addButton!.SceneObject);
        Host.Step();
        Assert.Equal(new[] { "снос" }, Board);
        Assert.Equal(new[] { "снос" }, Found);
        // The whole map is compared, so the old entry under 9 must be gone and not merely joined
        // by a new one under 1.
        Assert.Equal(new Dictionary<int, string> { [1] = "снос" }, Record.addedAnswersConstantMap);
        Assert.Equal("снос", Record.addedAnswersTempMap[1]);
        Assert.Contains(1, Record.levelsAddedNewWord);
        Assert.Equal(1, gameplay.starsProvider.starWordsOnLetter.wordsFound);
        Assert.Equal("", Assembled);
    }

    /// <summary>What the player learns of the word in the field once they stop at it, or press Enter.</summary>
    public static TheoryData<string, bool, string, string, bool, bool> Verdicts => new()
    {
        // typed, Enter, field after, sound, note «not in this level», add button
        { "снос", false, "СНОС", "", true, true },   // a real noun, no answer here: said so, and offered
        { "сно", false, "", "Wrong", false, false }, // no word: shaken away at once
        { "нос", false, "", "Again", false, false }, // found before: its place flashes, the field clears
        { "сно", true, "", "Wrong", false, false },  // Enter judges without the wait
        { "со", true, "СО", "", false, false },      // too short to judge: only a shake
        { "нас", false, "НАС", "", false, false },   // the start of НАСОС: a pause leaves it for the next letter
        { "нас", true, "", "Wrong", false, false },  // ...but Enter asks for the verdict
    };

    /// <summary>
    /// Each row runs with "нос" already found, which is why that word is judged as a repeat here.
    /// </summary>
    [Theory, MemberData(nameof(Verdicts))]
    public void Every_word_the_player_stops_at_gets_its_answer(string typed, bool enter, string field, string sound, bool note, bool add)
    {
        var device = new Slovoplet.Engine.Audio.RecordingAudioDevice();
        Runtime.Audio = device;
        Scene.Add(Slovoplet.Game.Scenes.AudioSceneBuilder.Build(Services, null, null));
        Record.answersDataMap[1] = new List<string> { "нос" };
        Open(Pine());
        var found = gameplay.FoundItems.Single();
        var shakes = 0;
        gameplay.AnswerWord.onRejectedLetter += () => shakes++;
        // Lets the sounds and movements of opening the level pass, so they are not taken for a
        // response to the typed word.
        Host.RunSeconds(1);
        var before = device.Calls.Count;

        TapWord(typed);
        if (enter) Runtime.Input.Press(Key.Enter);
        Host.Step();
        // Enter asks for the verdict at once, so 0.2 seconds is enough; without it the run must
        // outlast the pause.
        Host.RunSeconds(enter ? 0.2 : 1.6);
        Assert.Equal(field, Assembled);
        // The field and the tiles must agree: when the word is cleared, its letters are released
        // too.
        Assert.Equal(field.Length, gameplay.PressedLetters.Count);
        // Leaves only the sounds of the verdict: calls from before the word, looped clips and the
        // clicks of the tiles are filtered out. Comparing the whole array also fails on a sound
        // played twice.
        var effects = device.Calls.Skip(before).Where(c => c.Kind == Slovoplet.Engine.Audio.AudioCallKind.Play && !c.Loop && c.Clip != "Click").Select(c => c.Clip).ToArray();
        Assert.Equal(sound.Length == 0 ? Array.Empty<string>() : new[] { sound }, effects);
        Assert.Equal(note, gameplay.AnswerWord.IsNotInLevelShown);
        Assert.Equal(add, gameplay.AnswerWord.IsAddButtonShown);
        // Only "со" with Enter is turned down by a shake alone; a wrong word must not raise this
        // event as well.
        Assert.Equal(typed == "со" ? 1 : 0, shakes);
        if (sound == "Wrong") Assert.True(gameplay.AnswerWord.SceneObject.Find("wrongWord")!.ActiveSelf); // the word shakes away as a fading copy
        if (sound == "Again") Assert.NotEqual(1f, found.imageBG.RectTransform.LocalScale.X); // flashing
    }

    [Fact]
    public void A_word_found_before_flashes_at_once_but_stays_in_the_field_as_the_start_of_a_longer_one()
    {
        Record.answersDataMap[1] = new List<string> { "нос" };
        Open(Pine());
        Host.RunSeconds(1);
        var found = gameplay.FoundItems.Single();
        TapWord("нос");
        // Three frames are far below the pause, so the flash comes at once while the letters are
        // still there to build on. After the full pause the field would be cleared.
        Host.Step(3);
        Assert.NotEqual(1f, found.imageBG.RectTransform.LocalScale.X);
        Assert.Equal("НОС", Assembled);
        TapWord("а");
        Assert.Equal("НОСА", Assembled);
    }

    [Fact]
    public void Letters_typed_right_after_a_wrong_word_start_the_next_one()
    {
        Open(Pine());
        TapWord("сно");
        Host.RunSeconds(1.6);
        Assert.Equal("", Assembled);
        // "оса" needs letters that "сно" had used, so the tiles must be free again as soon as the
        // field is empty, and the new word must not be joined to the old one.
        Runtime.Input.Type("оса");
        Host.Step();
        Assert.Contains("оса", Board);
    }
}
