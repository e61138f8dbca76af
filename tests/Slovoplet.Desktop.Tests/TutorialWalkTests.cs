using System.Globalization;
using Slovoplet.Game.Foundation;
using Slovoplet.Game.Tutorial;

namespace Slovoplet.Desktop.Tests;

/// <summary>
/// The tutorial in the installed game over the shipped levels, from a fresh data folder: every
/// stage reached by taps at the dumped positions of what it points at, through the first level
/// into the second, with restarts. Headless: the window adds nothing these flows need.
/// </summary>
public sealed class TutorialWalkTests
{
    private const string MENU = "Canvas/MainMenuPanel";
    private const string LEVEL = "Canvas/GameplayPanel/gameplayParent/Gameplay";
    /// <summary>
    /// Cells are numbered from 0, so level0 opens level 1.
    /// </summary>
    private const string FIRST_CELL = MENU + "/levelsPanel/levels/level0";
    /// <summary>
    /// Pause after a step that changes the stage. Shown asks for nearly full opacity, so a dump
    /// taken during the fade would fail.
    /// </summary>
    private const string STAGE_WAIT = "wait 1.8";

    [Fact]
    public void The_whole_tutorial_walks_from_the_map_through_level_1_into_level_2_and_resumes_after_a_restart()
    {
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-tutorial-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        var (first, second) = ShippedLevels();
        var lesson = TutorialLesson.For(first) ?? throw new InvalidOperationException("level 1 has no four-letter answer its board can spell");
        // The word the player finds alone at stage 6, by taps through the hole, and the rest typed.
        var own = first.answers.Select(a => a.answer).First(w => w != lesson.Word && TutorialLesson.Spell(first.word, w) is not null);
        var typed = first.answers.Select(a => a.answer).Where(w => w != lesson.Word && w != own).ToList();
        Assert.True(typed.Count >= first.s1 - 2, "level 1 has too few answers to reach its first star");
        Assert.True(first.s1 > 8, "the meaning stage comes at 8 words, before the level is won");
        try
        {
            Run(data, $"""
                waitscene Game
                wait 2.5
                dump {In("menu.json")}
                quit
                """);
            var menu = UiDump.Load(In("menu.json"));
            Assert.True(Shown(menu, 0));
            string Tap(UiDump dump, string path) => $"tap {F(dump.At(path).CentreX)} {F(dump.At(path).CentreY)}";

            Run(data, $"""
                waitscene Game
                wait 1.5
                {Tap(menu, FIRST_CELL)}
                wait 2.5
                dump {In("level.json")}
                quit
                """);
            var opened = UiDump.Load(In("level.json"));
            Assert.True(Shown(opened, 1));
            Assert.Equal(first.word.ToUpperInvariant(), string.Concat(Tiles(opened).Select(t => t.Text)));
            var tiles = Tiles(opened);
            string TapTile(int i) => $"tap {F(tiles[i].CentreX)} {F(tiles[i].CentreY)}";

            // Restarts: the stage of the rule comes back when the level opens, not over the map.
            Run(data, $"""
                waitscene Game
                wait 1.5
                dump {In("resumedMenu.json")}
                {Tap(menu, FIRST_CELL)}
                wait 2.5
                dump {In("resumedRule.json")}
                {Tap(menu, "Tutorial/stage1/bubble/nextStateButton")}
                {STAGE_WAIT}
                dump {In("letters.json")}
                {TapTile(lesson.Tiles[0])}
                {STAGE_WAIT}
                quit
                """);
            Assert.DoesNotContain(UiDump.Load(In("resumedMenu.json")).Nodes, n => n.Path.StartsWith("Tutorial/stage", StringComparison.Ordinal) && n.Active);
            Assert.True(Shown(UiDump.Load(In("resumedRule.json")), 1));
            Assert.True(Shown(UiDump.Load(In("letters.json")), 2));

            // A restart between two letters: the same letter stage, with the word so far pressed again.
            var script = new List<string>
            {
                "waitscene Game", "wait 1.5", Tap(menu, FIRST_CELL), "wait 2.5", $"dump {In("resumed.json")}",
            };
            for (var i = 1; i < TutorialLesson.LETTERS; i++)
                script.AddRange(new[] { TapTile(lesson.Tiles[i]), STAGE_WAIT });
            script.Add($"dump {In("stage6.json")}");
            foreach (var tile in TutorialLesson.Spell(first.word, own)!) script.AddRange(new[] { TapTile(tile), "wait 0.2" });
            script.AddRange(new[] { STAGE_WAIT, $"dump {In("stage7.json")}", Tap(menu, "Tutorial/stage7/bubble/endStateButton"), "wait 0.6" });
            foreach (var w in typed.Take(6)) script.AddRange(new[] { $"type {w}", "wait 0.3" });
            script.AddRange(new[] { STAGE_WAIT, $"dump {In("stage8.json")}" });
            // The newest word moves with the board, so the tap goes to the frame that sits on it.
            script.AddRange(new[] { "tap Tutorial/stage8/frame", "wait 1", $"dump {In("meaning.json")}" });
            script.AddRange(new[] { Tap(menu, "Canvas/AnswerMeaningPanel/card/closeButton"), "wait 0.8" });
            foreach (var w in typed.Skip(6).Take(first.s1 - 8)) script.AddRange(new[] { $"type {w}", "wait 0.3" });
            script.AddRange(new[] { "wait 2", $"dump {In("stage9.json")}", Tap(menu, "Tutorial/stage9/bubble/endStateButton"), "wait 0.6" });
            script.AddRange(new[] { Tap(opened, "Canvas/GameplayPanel/topBar/levelSelector/nextLevelButton"), "wait 1.5", $"type {second.answers[0].answer}" });
            script.AddRange(new[] { "wait 2", $"dump {In("stage10.json")}", Tap(menu, "Tutorial/stage10/bubble/endStateButton"), "wait 0.6" });
            script.AddRange(new[] { $"dump {In("end.json")}", "quit" });
            Run(data, string.Join("\n", script));

            var resumed = UiDump.Load(In("resumed.json"));
            Assert.True(Shown(resumed, 3));
            Assert.Equal(lesson.Word[..1].ToUpperInvariant(), resumed.TextAt(LEVEL + "/answerWord/word"));
            var found = UiDump.Load(In("stage6.json"));
            Assert.True(Shown(found, 6));
            Assert.Contains(lesson.Word, PlayTests.BoardWords(found));
            Assert.Contains(lesson.Word.ToUpperInvariant(), found.TextAt("Tutorial/stage6/bubble/text"));
            Assert.True(Shown(UiDump.Load(In("stage7.json")), 7));
            var meaningStage = UiDump.Load(In("stage8.json"));
            Assert.True(Shown(meaningStage, 8));
            Assert.Equal(8, PlayTests.BoardWords(meaningStage).Length);
            var meaning = UiDump.Load(In("meaning.json"));
            Assert.False(meaning.At("Tutorial/stage8").Alpha > 0, "the meaning stage closes when the word's meaning opens");
            Assert.Equal("Значение слова", meaning.TextAt("Canvas/AnswerMeaningPanel/card/labelText"));
            Assert.True(Shown(UiDump.Load(In("stage9.json")), 9));
            var add = UiDump.Load(In("stage10.json"));
            Assert.True(Shown(add, 10));
            // The example own word is one the board spells, no answer of the level.
            var example = Slovoplet.Game.Tutorial.TutorialLesson.OwnWordExample(second)!;
            Assert.Equal(example, add.TextAt(LEVEL + "/answerWord/word")?.ToLowerInvariant());
            Assert.NotNull(Slovoplet.Game.Tutorial.TutorialLesson.Spell(second.word, example));
            Assert.DoesNotContain(example, second.answers.Select(a => a.answer));
            var end = UiDump.Load(In("end.json"));
            // The meaning stage stays on its word unseen once closed by the meaning; nothing is left showing.
            Assert.DoesNotContain(end.Nodes, n => n.Path.StartsWith("Tutorial/stage", StringComparison.Ordinal) && n.Active && n.Alpha > 0);
            Assert.Equal("", end.TextAt(LEVEL + "/answerWord/word"));

            var record = GameProcess.StoredRecord(data);
            Assert.Equal(11, record.CurrentStageTutorial);
            Assert.False(record.tutorialCompleted);
            Assert.Empty(record.addedAnswersTempMap);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void Winning_the_last_level_of_the_first_chapter_greets_chapter_2_and_its_close_ends_the_tutorial()
    {
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-tutorial-final-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            var record = PlayerSaveData.CreateDefault();
            var last = record.chapterSize - 1;
            for (var i = 0; i <= last; i++)
            {
                record.levelsCompleted[i] = i < last;
                record.levelsStarsMap[i] = i < last ? 1 : 0;
            }
            record.currentLevelNumber = last;
            record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < 11).ToList();
            GameProcess.SeedRecord(data, record);
            var level = ShippedLevel(last + 1);
            var words = string.Join("\n", level.answers.Take(level.s1).Select(a => $"type {a.answer}\nwait 0.3"));
            Run(data, $"""
                waitscene Game
                wait 1.5
                tap {MENU}/playButton
                wait 1.5
                {words}
                wait 2.2
                dump {In("final.json")}
                quit
                """);
            var final = UiDump.Load(In("final.json"));
            Assert.True(Shown(final, 11));
            Assert.Contains("глава 2", final.TextAt("Tutorial/stage11/bubble/text"));
            Run(data, $"""
                waitscene Game
                wait 1.5
                tap {MENU}/playButton
                wait 1.5
                dump {In("again.json")}
                quit
                """);
            // Shown once per chapter: the same level again brings nothing, and the record says so.
            Assert.False(UiDump.Load(In("again.json")).At("Tutorial/stage11").Active);
            Assert.Equal(2, GameProcess.StoredRecord(data).lastTutorialChapter);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void Escape_closes_the_first_stage_marks_it_done_and_leaves_the_game_running()
    {
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-tutorial-esc-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            Run(data, $"""
                waitscene Game
                wait 2.5
                key Back
                wait 0.6
                dump {In("closed.json")}
                quit
                """);
            var closed = UiDump.Load(In("closed.json"));
            Assert.False(closed.At("Tutorial/stage0").Active);
            Assert.True(closed.At(MENU).Active);
            var record = GameProcess.StoredRecord(data);
            Assert.True(record.completedTutorialStages[0]);
            Assert.Equal(1, record.CurrentStageTutorial);
            Assert.Contains("Update current stage: 1", File.ReadAllText(In("log.txt")));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The game closed while lesson <paramref name="stage"/> was up: the next start brings that very
    /// lesson back when its level opens, with the saved words it had then.
    /// </summary>
    [Theory]
    [InlineData(1)]  // the rule
    [InlineData(6)]  // finding a word alone
    [InlineData(7)]  // the stars
    [InlineData(8)]  // the meaning
    [InlineData(9)]  // the level won
    [InlineData(10)] // an own word, on the second level
    public void A_quit_in_any_lesson_brings_that_lesson_back_at_the_next_start(int stage)
    {
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-tutorial-quit-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        var (first, second) = ShippedLevels();
        var lesson = TutorialLesson.For(first)!;
        // The words found by the time the lesson came: the lesson's word first.
        var words = first.answers.Select(a => a.answer).Where(w => w != lesson.Word).Prepend(lesson.Word).ToList();
        var found = stage switch { 1 => 0, 6 => 1, 7 => 3, 8 => 8, _ => first.s1 };
        try
        {
            var record = PlayerSaveData.CreateDefault();
            record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < stage).ToList();
            record.answersDataMap[0] = words.Take(found).ToList();
            if (stage >= 9)
            {
                record.levelsCompleted[0] = true;
                record.levelsStarsMap[0] = 1;
                record.levelsCompleted[1] = false;
                record.levelsStarsMap[1] = 0;
                record.answersDataMap[1] = new List<string>();
            }
            if (stage == 10) record.currentLevelNumber = 1;
            GameProcess.SeedRecord(data, record);
            // The own-word lesson comes with the second level's first word.
            var play = stage == 10 ? "type " + second.answers[0].answer + "\nwait 2.5" : "";
            Run(data, $"""
                waitscene Game
                wait 1.5
                tap Canvas/MainMenuPanel/playButton
                wait 2.5
                {play}
                dump {In("resumed.json")}
                quit
                """);
            var resumed = UiDump.Load(In("resumed.json"));
            Assert.True(Shown(resumed, stage), $"lesson {stage} is back");
            Assert.Equal(stage, GameProcess.StoredRecord(data).CurrentStageTutorial); // nothing skipped on the way
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>Runs a script to its end; every command of it must have been carried out.</summary>
    private static void Run(string data, string script) => HeadlessGame.Run(data, script + "\n");

    /// <summary>The stage is up, faded in and taking the taps.</summary>
    private static bool Shown(UiDump dump, int stage)
    {
        // At throws when the stage is missing from the dump, so false means that it exists but is
        // inactive or still faded. The margin below 1 tolerates a fade that ends a rounding error
        // short.
        var node = dump.At($"Tutorial/stage{stage}");
        return node.Active && node.Alpha > 0.99f;
    }

    /// <summary>
    /// Keeps the order of the dump, which the walk checks against the level's word, so an index in
    /// this list is the same tile index that the lesson and Spell use.
    /// </summary>
    private static List<UiDump.Node> Tiles(UiDump dump) => dump.Nodes
        .Where(n => n.Path.StartsWith(LEVEL + "/word/letter", StringComparison.Ordinal) && n.Path.EndsWith("/letterText", StringComparison.Ordinal))
        .ToList();

    /// <summary>Levels 1 and 2 as the game ships them, so the walk follows the data whatever it holds.</summary>
    private static (Level First, Level Second) ShippedLevels() => (ShippedLevel(1), ShippedLevel(2));

    private static Level ShippedLevel(int number)
    {
        using var stream = File.OpenRead(Path.Combine(Slovoplet.Game.Foundation.LevelDataBase.ResourceFolder, LevelDataBase.LevelsResource + ".csv"));
        using var reader = new StreamReader(stream);
        var c = reader.ReadToEnd().Split('\n')[number].Trim().Split(',');
        return new Level
        {
            number = int.Parse(c[0], CultureInfo.InvariantCulture),
            word = c[1],
            s1 = int.Parse(c[2], CultureInfo.InvariantCulture),
            answers = c.Skip(6).Where(a => a.Length > 0).Select(a => new Answer(a, null)).ToList(),
        };
    }

    /// <summary>
    /// Invariant culture keeps the point as decimal separator, whatever the machine's locale, so
    /// 270.26 goes into the script as 270.3 and 135 as 135.
    /// </summary>
    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
