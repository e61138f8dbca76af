/*
 * Plays the first level through scripts and checks what the game shows and stores for a wrong
 * word, a repeated word, a noun that is no answer there, and the word that wins. One test runs the
 * real program on a display; the two about the win card go through HeadlessGame. Each test seeds a
 * record in a fresh temporary folder, runs a script that writes its dumps there, reads them after
 * the run and deletes the folder in a finally block.
 */
namespace Slovoplet.Desktop.Tests;

/// <summary>The answer the real program gives to each word the player stops at.</summary>
public sealed class FeedbackTests
{
    private const string LEVEL = "Canvas/GameplayPanel/gameplayParent/Gameplay";

    [SkippableFact]
    public void A_wrong_word_shakes_away_a_word_found_before_flashes_and_a_real_noun_says_it_is_not_in_the_level()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-feedback-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            var record = Slovoplet.Game.Foundation.PlayerSaveData.CreateDefault();
            record.tutorialCompleted = true;
            // Level 0 starts with «кот» already found, so typing it in the script is a repeat and
            // not a new answer.
            record.answersDataMap[0] = new List<string> { "кот" };
            GameProcess.SeedRecord(data, record);
            // The first level is ТРАКТОР: «кта» is no word, «кот» was found before, «арт» is a noun but no answer there (and starts none).
            var run = GameProcess.Run(display!, data, $"""
                waitscene Game
                wait 1
                tap Canvas/MainMenuPanel/playButton
                wait 1.2
                type кта
                key Enter
                wait 0.15
                dump {In("wrong.json")}
                type кот
                wait 0.25
                windowshot {In("again.png")}
                dump {In("again.json")}
                wait 1.6
                dump {In("again-later.json")}
                type арт
                wait 1.7
                dump {In("noun.json")}
                quit
                """, 60, null, "--ads", "none");
            // A failed run is reported with the program's own output, before a missing dump can
            // hide the cause.
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);

            var wrong = UiDump.Load(In("wrong.json"));
            // The dump comes 0.15 s after Enter: the typed word is already empty, and the rejected
            // letters are shown by a separate node, wrongWord.
            Assert.Equal("", wrong.TextAt(LEVEL + "/answerWord/word"));
            Assert.True(wrong.At(LEVEL + "/answerWord/wrongWord").Active);
            Assert.Equal("КТА", wrong.TextAt(LEVEL + "/answerWord/wrongWord"));

            var again = UiDump.Load(In("again.json"));
            Assert.Equal("КОТ", again.TextAt(LEVEL + "/answerWord/word")); // kept at once: it may start a longer word
            // Single throws unless exactly one answer node is on the board, which holds because
            // the seeded record has one found word.
            var item = again.Nodes.Single(n => n.Path.StartsWith(LEVEL + "/answersBoard/columns/", StringComparison.Ordinal) && n.Path.EndsWith("/answer", StringComparison.Ordinal));
            // The picture and the dump are taken one after the other, 0.25 s after typing, so the
            // place read from the dump can be looked up in the picture while the flash lasts.
            var shot = Screenshot.Load(In("again.png"));
            Assert.True(Screenshot.Near(shot.At(item.CentreX - 90, item.CentreY), Slovoplet.Game.Scenes.Theme.FoundBounce, 40), $"the found word's place flashes: {shot.At(item.CentreX - 90, item.CentreY)}");
            Assert.Equal("", UiDump.Load(In("again-later.json")).TextAt(LEVEL + "/answerWord/word")); // cleared once the player stops

            var noun = UiDump.Load(In("noun.json"));
            // Unlike the repeated word, the noun is still in its place 1.7 s after it was typed,
            // next to the message.
            Assert.Equal("АРТ", noun.TextAt(LEVEL + "/answerWord/word"));
            Assert.True(noun.At(LEVEL + "/notInLevel").Active);
            Assert.Equal("Такого слова нет в этом уровне", noun.TextAt(LEVEL + "/notInLevel/text"));
            // Must come before the finally block, which deletes the folder holding the picture.
            Screenshot.Keep(data, "feedback-", "again.png");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>A record past the tutorial whose first level is one word short of its first star.</summary>
    private static (int Goal, string[] Answers) SeedOneWordShortOfTheFirstStar(string data)
    {
        var (goal, answers) = FirstLevel();
        var record = Slovoplet.Game.Foundation.PlayerSaveData.CreateDefault();
        record.tutorialCompleted = true;
        // With a goal of 5 this stores answers 0 to 3, so answers[4], that is answers[goal - 1],
        // is the word that wins the star. Callers type that one.
        record.answersDataMap[0] = answers.Take(goal - 1).ToList();
        GameProcess.SeedRecord(data, record);
        return (goal, answers);
    }

    /// <summary>The first level's goal and answers, as the game ships them.</summary>
    private static (int Goal, string[] Answers) FirstLevel()
    {
        using var stream = File.OpenRead(Path.Combine(Slovoplet.Game.Foundation.LevelDataBase.ResourceFolder, "lv.csv"));
        using var reader = new StreamReader(stream);
        // Skips the header row; the next row is the first level.
        reader.ReadLine();
        var cells = reader.ReadLine()!.Split(',');
        // The third cell is the goal and everything from the seventh on is an answer. The plain
        // split on commas relies on cells that contain none themselves.
        return (int.Parse(cells[2], System.Globalization.CultureInfo.InvariantCulture), cells[6..]);
    }

    /// <summary>The installed game on its stepped clock (no window needed): the flows below hang on the timing of a card.</summary>
    [Fact]
    public void A_win_offers_Next_and_it_opens_the_next_level()
    {
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-win-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            // The goal and answers come from the shipped table, so the script follows the level's
            // data and needs no fixed word.
            var (goal, answers) = SeedOneWordShortOfTheFirstStar(data);
            HeadlessGame.Run(data, $"""
                waitscene Game
                wait 1
                tap Canvas/MainMenuPanel/playButton
                wait 1.2
                type {answers[goal - 1]}
                wait 2
                dump {In("won.json")}
                tap Canvas/LevelWonPanel/card/nextButton
                wait 1.2
                dump {In("next.json")}
                quit
                """, ads: Slovoplet.Game.Ads.House.HouseAdMode.None);
            var won = UiDump.Load(In("won.json"));
            Assert.Equal("Уровень пройден!", won.TextAt("Canvas/LevelWonPanel/card/title"));
            Assert.Equal("Дальше", won.TextAt("Canvas/LevelWonPanel/card/nextButton/caption"));
            Assert.Equal("Остаться", won.TextAt("Canvas/LevelWonPanel/card/stayButton/caption"));
            var next = UiDump.Load(In("next.json"));
            Assert.Equal("Уровень 2", next.TextAt("Canvas/GameplayPanel/topBar/levelSelector/text"));
            // A card that is still fading passes: active at alpha 0.3 counts as gone, active at
            // 0.8 does not.
            Assert.False(next.At("Canvas/LevelWonPanel").Active && next.At("Canvas/LevelWonPanel").Alpha > 0.5f);
            var stored = GameProcess.StoredRecord(data);
            Assert.True(stored.levelsCompleted[0]);
            // Stored level numbers start at zero, so 1 is the level shown as «Уровень 2».
            Assert.Equal(1, stored.currentLevelNumber);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void A_word_typed_while_the_win_card_opens_is_not_lost()
    {
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-typed-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            var (goal, answers) = SeedOneWordShortOfTheFirstStar(data);
            // Needs a level with more answers than its goal; the seed stores those before goal - 1
            // and the script types goal - 1 first, so this one is new.
            var next = answers[goal]; // not found yet
            HeadlessGame.Run(data, $"""
                waitscene Game
                wait 1
                tap Canvas/MainMenuPanel/playButton
                wait 1.2
                type {answers[goal - 1]}
                wait 0.8
                dump {In("opening.json")}
                type {next}
                wait 0.8
                dump {In("typed.json")}
                quit
                """, ads: Slovoplet.Game.Ads.House.HouseAdMode.None);
            // Proves the timing the test depends on: if the card were not yet up after 0.8 s, the
            // second word would be typed into plain play and the rest would show nothing.
            var opening = UiDump.Load(In("opening.json")).At("Canvas/LevelWonPanel");
            Assert.True(opening.Active && opening.Alpha > 0.5f, "the win card is opening when the word is typed");
            var typed = UiDump.Load(In("typed.json"));
            // Both sides are put in capitals, so the check does not depend on the case in which
            // the board shows its words.
            Assert.Contains(next.ToUpperInvariant(), PlayTests.BoardWords(typed).Select(w => w.ToUpperInvariant()));
            var card = typed.At("Canvas/LevelWonPanel");
            Assert.False(card.Active && card.Alpha > 0.5f, "the win card gave way to the letters");
            // The board alone could show a word that was never saved; the stored record shows that
            // it counted as an answer.
            Assert.Contains(next, GameProcess.StoredRecord(data).answersDataMap[0]);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
