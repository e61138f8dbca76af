/*
 * Drives the main menu of the real program by script and checks the level map, the settings and
 * the player's own words, both on screen and in the stored record. PrepareRecord writes the common
 * starting state into a temporary folder before the program starts. The script then writes dumps
 * there, which are read back once the program has ended. The settings test starts the program
 * twice on the same folder, so what the second run shows can only come from what the first one
 * saved.
 */
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Desktop.Tests;

/// <summary>
/// The level map, the settings and the personal word list in the real program, from a record with
/// three chapters open, across restarts.
/// </summary>
public sealed class MenuTests
{
    private const string MENU = "Canvas/MainMenuPanel";
    private const string MAP = MENU + "/levelsPanel";
    private const string CHAPTERS = MAP + "/chapterColumn/chapters/content";
    private const string SETTINGS = "Canvas/SettingsPanel/card";

    private static int ShippedLevels()
    {
        using var stream = File.OpenRead(Path.Combine(Slovoplet.Game.Foundation.LevelDataBase.ResourceFolder, "lv.csv"));
        using var reader = new StreamReader(stream);
        // Empty entries are dropped, so a newline at the end of the table adds no level; the 1
        // taken off is the header row.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length - 1;
    }

    /// <summary>Levels 0–59 won, level 60 (chapter 3) open and current, three words of the player's own.</summary>
    private static void PrepareRecord(string data)
    {
        var record = PlayerSaveData.CreateDefault();
        for (var i = 0; i < 60; i++)
        {
            record.levelsCompleted[i] = true;
            // Stars run 1, 2, 3, 1, 2, 3 and so on: 20 rounds of 6 make the 120 set in the
            // statistics below. Change the two together.
            record.levelsStarsMap[i] = 1 + i % 3;
            record.answersDataMap[i] = new List<string>();
        }
        // Level 60 gets entries although it is not won. Nothing is written here for level 61,
        // whose cell the map test expects to be locked.
        record.levelsCompleted[60] = false;
        record.levelsStarsMap[60] = 0;
        record.currentLevelNumber = 60;
        // Chapters count from 1 while levels count from 0: 60 / 24 = 2, which is the third
        // chapter.
        record.currentChapterNumber = 3;
        record.tutorialCompleted = true;
        record.statisticsData.allTypedStars = 120;
        record.statisticsData.foundAnswers = 400;
        // The words are entered out of alphabetical order, and «арка» differs in length from the
        // other two, so the order on screen cannot simply be the order of entry.
        record.addedAnswersTempMap = new Dictionary<int, string> { [5] = "сон", [7] = "кот", [9] = "арка" };
        GameProcess.SeedRecord(data, record);
    }

    [SkippableFact]
    public void The_map_scrolls_picks_a_chapter_starts_a_level_from_its_cell_and_comes_back()
    {
        // Declared outside the try block, so a private display is closed only after the finally
        // block has run, when the program no longer needs it.
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-map-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            PrepareRecord(data);
            // The steps build on each other: chapter2 can be tapped only once the wheel has
            // brought it into view, and level3 then means the fourth cell of that chapter, not of
            // chapter 3. The waits leave time for panels and scrolling to settle before a dump.
            var run = GameProcess.Run(display!, data, $"""
                waitscene Game
                wait 1
                dump {In("map.json")}
                screenshot {In("menu.png")}
                tap {MAP}/chapterColumn/moveDown
                wait 0.5
                dump {In("down.json")}
                scroll 5 {MAP}/chapterColumn/chapters
                wait 0.5
                dump {In("scrolled.json")}
                tap {CHAPTERS}/chapter2
                wait 0.5
                dump {In("chapter.json")}
                tap {MAP}/levels/level3
                wait 1.2
                dump {In("level.json")}
                tap Canvas/GameplayPanel/topBar/backButton
                wait 1
                dump {In("back.json")}
                tap {MENU}/statisticsButton
                wait 0.8
                screenshot {In("statistics.png")}
                tap Canvas/StatisticsPanel/card/closeButton
                wait 0.3
                tap {MENU}/money
                wait 0.8
                screenshot {In("money.png")}
                quit
                """, 90, null, "--ads", "none");
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);

            var map = UiDump.Load(In("map.json"));
            Assert.Equal("Глава 3 — Уровень 61  <sprite index=0>", map.TextAt(MENU + "/playButton/caption"));
            // Cells are numbered within their chapter: level 60 is 60 - 2 * 24 = 12, and its label
            // adds one.
            Assert.Equal("61", map.TextAt(MAP + "/levels/level12/background/levelNumberText"));
            Assert.False(map.At(MAP + "/levels/level13/background/levelNumberText").Active); // locked
            Assert.True(map.At(MAP + "/levels/level13/background/locker").Active);
            Assert.Equal("3", map.TextAt(CHAPTERS + "/chapter3/background/number"));
            Assert.True(map.At(CHAPTERS + "/chapter4/background/locker").Active);
            // One chapter a full or partial run of 24 shipped levels.
            var chapters = (ShippedLevels() + PlayerRecordRanges.DefaultChapterSize - 1) / PlayerRecordRanges.DefaultChapterSize;
            // Counts only the direct children of the list, by allowing one slash more than the
            // list's own path; chapter3/background/number, for one, is left out. The expected
            // number rounds up: 48 levels give 2 chapters, 49 give 3.
            Assert.Equal(chapters, map.Paths.Count(p => p.StartsWith(CHAPTERS + "/chapter", StringComparison.Ordinal) && p.Count(c => c == '/') == CHAPTERS.Count(c => c == '/') + 1));

            // The list opens with the current chapter, the last open one, at the top: its limit, so the
            // down arrow moves nothing; the wheel goes back up to the top (y grows upwards).
            var down = UiDump.Load(In("down.json"));
            var scrolled = UiDump.Load(In("scrolled.json"));
            // Compared to one decimal place, so tiny float differences in the layout do not count
            // as movement.
            Assert.Equal(map.At(CHAPTERS + "/chapter1").CentreY, down.At(CHAPTERS + "/chapter1").CentreY, 1);
            Assert.True(scrolled.At(CHAPTERS + "/chapter1").CentreY < map.At(CHAPTERS + "/chapter1").CentreY);

            var chapter = UiDump.Load(In("chapter.json"));
            Assert.Equal("Глава 2 — Уровень 25  <sprite index=0>", chapter.TextAt(MENU + "/playButton/caption"));
            // The first cell of chapter 2 is level 24, shown as 25, which is also the first of its
            // levels that the play button offers.
            Assert.Equal("25", chapter.TextAt(MAP + "/levels/level0/background/levelNumberText"));

            var level = UiDump.Load(In("level.json"));
            // Cell 3 of chapter 2 is level 24 + 3 = 27, shown as 28.
            Assert.Equal("Уровень 28", level.TextAt("Canvas/GameplayPanel/topBar/levelSelector/text"));
            Assert.Contains(level.Paths, p => p.StartsWith("Canvas/GameplayPanel/gameplayParent/Gameplay/word/letter", StringComparison.Ordinal));

            // Level 28 was won before: back from it, the map leads on to the first level not won yet.
            var back = UiDump.Load(In("back.json"));
            Assert.Equal("Глава 3 — Уровень 61  <sprite index=0>", back.TextAt(MENU + "/playButton/caption"));
            Assert.True(back.At(MAP + "/levels/level12/current").Active);
            // Hidden nodes stay in a dump, as the locked cell's number shows, so this asks for the
            // level to be gone from the tree and not merely hidden.
            Assert.DoesNotContain(back.Paths, p => p.StartsWith("Canvas/GameplayPanel/gameplayParent/Gameplay", StringComparison.Ordinal));
            // Opening level 27 from the map must not leave it as the current level in the record.
            Assert.Equal(60, GameProcess.StoredRecord(data).currentLevelNumber);
            Screenshot.Keep(data, "map-", "menu.png", "statistics.png", "money.png");
        }
        finally
        {
            // The folder may not exist if the test failed before the record was seeded.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [SkippableFact]
    public void Changed_switches_and_a_deleted_word_are_still_so_after_a_restart()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-settings-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            PrepareRecord(data);
            // Sound and order are each changed by one tap, and music is left alone as a control.
            // Tapping a word only asks for confirmation; the deletion follows from confirmButton.
            var first = GameProcess.Run(display!, data, $"""
                waitscene Game
                wait 1
                tap {MENU}/settingsButton
                wait 0.8
                tap {SETTINGS}/rows/sound/toggle
                wait 0.4
                tap {SETTINGS}/rows/length/toggle
                wait 0.4
                screenshot {In("settings.png")}
                tap {SETTINGS}/addedAnswers
                wait 0.8
                screenshot {In("words.png")}
                tap Canvas/AddedAnswersPanel/content/list/rows/word
                wait 0.4
                screenshot {In("confirm.png")}
                tap Canvas/ConfirmDeleteAnswerPanel/card/confirmButton
                wait 0.4
                dump {In("deleted.json")}
                quit
                """, 90, null, "--ads", "none");
            Assert.True(first.ExitCode == 0, first.Output + first.Errors);
            var deleted = UiDump.Load(In("deleted.json"));
            // The sequence is compared too. «арка» was the row that the script tapped, and the
            // other two stand in alphabetical order although the record lists «сон» first.
            Assert.Equal(new[] { "КОТ", "СОН" }, ShownWords(deleted));

            var stored = GameProcess.StoredRecord(data);
            // The switch is stored as a volume: off is 0, and the untouched music stays at 1.
            Assert.Equal(0f, stored.settingsData.soundVolume);
            Assert.Equal(1f, stored.settingsData.musicVolume);
            Assert.Equal(OrderType.Length, stored.settingsData.orderingType);
            // Sorted before comparing, because only the words that remain matter here and not the
            // order of the map's entries.
            Assert.Equal(new[] { "кот", "сон" }, stored.addedAnswersTempMap.Values.Order());

            // The record is not prepared again, as that would overwrite the changes this run has
            // to find.
            var again = GameProcess.Run(display!, data, $"""
                waitscene Game
                wait 1
                tap {MENU}/settingsButton
                wait 0.8
                dump {In("settings.json")}
                tap {SETTINGS}/addedAnswers
                wait 0.8
                dump {In("reopened.json")}
                quit
                """, 90, null, "--ads", "none");
            Assert.True(again.ExitCode == 0, again.Output + again.Errors);
            var settings = UiDump.Load(In("settings.json"));
            // The knob sits left of the switch's centre when off, right of it when on.
            bool On(string row) => settings.At($"{SETTINGS}/rows/{row}/toggle/handle").CentreX > settings.At($"{SETTINGS}/rows/{row}/toggle").CentreX;
            // Sound off and music on repeat the stored volumes. Length on with alphabet off shows
            // that choosing one order has switched the other off.
            Assert.False(On("sound"));
            Assert.True(On("music"));
            Assert.True(On("length"));
            Assert.False(On("alphabet"));
            Assert.Equal(new[] { "КОТ", "СОН" }, ShownWords(UiDump.Load(In("reopened.json"))));
            Screenshot.Keep(data, "menu-", "settings.png", "words.png", "confirm.png");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Words come back in the order of the dump's nodes. The prefix has no closing slash, so it
    /// also takes rows whose names go on after «word», and the ending picks the text node of a row;
    /// inactive nodes are left out.
    /// </summary>
    private static string[] ShownWords(UiDump dump) => dump.Nodes
        .Where(n => n.Active && n.Path.StartsWith("Canvas/AddedAnswersPanel/content/list/rows/word", StringComparison.Ordinal) && n.Path.EndsWith("/text", StringComparison.Ordinal))
        .Select(n => n.Text!)
        .ToArray();
}
