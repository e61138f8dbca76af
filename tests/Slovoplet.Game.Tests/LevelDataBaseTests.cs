/*
 * Feeds the catalogue small meanings and levels texts, and the shipped ones, and checks what it
 * keeps, what it drops and where it stops reading. Load registers the texts as "dc" and "lv" and
 * parses them inside the runtime, meanings before levels, because a level keeps only answers that
 * have a meanings entry. The catalogue holds the words as keys and goes back to the source for the
 * meanings themselves, so the later tests compare it with a reading of the whole file and change
 * the file on disk after parsing. Malformed input ends the reading of that file and leaves an
 * error in the log.
 */
using Slovoplet.Engine.Platform;

namespace Slovoplet.Game.Tests;

public sealed class LevelDataBaseTests : GameTestHost
{
    /// <summary>
    /// The rows cover a word in capitals, a quoted comma, a word of two letters and empty cells.
    /// The header with its newline is 14 characters long and the row for «кот» comes right after
    /// it; the test that changes the file cuts the text at 14, so both must stay as they are.
    /// </summary>
    private const string Meanings =
        "word,meanings\n" +
        "кот,Домашний зверь с усами\n" +
        "ТОК,\"Движение зарядов, электричество\"\n" +
        "ус,Два слова слишком коротки\n" +
        "рот,,Отверстие на лице,,Ещё одно значение\n" +
        "торт,Сладкое изделие\n";

    private void Load(string meanings, string levels)
    {
        Runtime.Resources.Add("dc", meanings);
        Runtime.Resources.Add("lv", levels);
        Runtime.Run(() =>
        {
            Services.Catalogue.ParseMeaningsData(Runtime.Resources);
            Services.Catalogue.ParseLevels(Runtime.Resources);
        });
    }

    [Fact]
    public void Meanings_are_keyed_lower_case_skip_empty_cells_and_ignore_short_words()
    {
        Load(Meanings, "header\n");
        Assert.Equal(new[] { "кот", "ток", "рот", "торт" }, Services.Catalogue.MeaningMap.Keys);
        // The row has empty cells before and between its two meanings. They are skipped without
        // ending the list, unlike an empty cell among the answers of a level.
        Assert.Equal(new[] { "Отверстие на лице", "Ещё одно значение" }, Services.Catalogue.MeaningMap["рот"]);
        Assert.Equal(new[] { "Движение зарядов, электричество" }, Services.Catalogue.MeaningMap["ток"]);
        Assert.False(Services.Catalogue.MeaningMap.ContainsKey("ус"));
    }

    [Fact]
    public void Level_answers_stop_at_an_empty_cell_and_drop_unknown_or_capitalised_words()
    {
        Load(Meanings,
            "number,word,s1,s2Letter,s2Count,s3,answers\n" +
            "1,ОТКРЫТКА, 3 ,К,+2,5,кот,Рот,торт,ус,нет,ток\n" +
            "2,открытка,1,т,1,2,ток,торт,,кот,рот\n");
        // The catalogue is keyed from 0 while the file numbers levels from 1. The first row also
        // shows that the word and the letter are lowered, that spaces around a number are allowed
        // and that "+2" reads as 2.
        var first = Services.Catalogue.Levels[0];
        Assert.Equal((1, "открытка", 3, "к", 2, 5), (first.number, first.word, first.s1, first.s2Letter, first.s2Count, first.s3));
        // «Рот» goes because of its capital, although «рот» has meanings; «ус» is too short to
        // have an entry and «нет» has none. A dropped word does not end the list, so «ток» after
        // them is kept.
        Assert.Equal(new[] { "кот", "торт", "ток" }, first.answers.Select(a => a.answer));
        // The empty cell after «торт» ends the list, so «кот» and «рот» are not read although both
        // are known words.
        Assert.Equal(new[] { "ток", "торт" }, Services.Catalogue.Levels[1].answers.Select(a => a.answer));
        // Answers of different levels share one answer, whose meanings are read once.
        Assert.Same(Services.Catalogue.Levels[0].answers[1], Services.Catalogue.Levels[1].answers[1]);
        Assert.Same(Services.Catalogue.Levels[0].answers[1].meanings, Services.Catalogue.Levels[1].answers[1].meanings);
        Assert.Equal(Services.Catalogue.MeaningMap["ток"], first.answers[2].meanings);
    }

    [Fact]
    public void The_current_level_is_a_copy_that_shares_its_answers()
    {
        Load(Meanings, "h\n1,кот,1,к,1,1,кот\n2,торт,1,т,1,1,торт,рот\n");
        Services.Catalogue.SetLevelNumber(0);
        var level = Services.Catalogue.GetCurrentLevel();
        Assert.Equal(1, level.number);
        Assert.NotSame(Services.Catalogue.Levels[0], level);
        // The answer list is the catalogue's own, so a change made to it through the current level
        // would show in the catalogue as well.
        Assert.Same(Services.Catalogue.Levels[0].answers, level.answers);
        Services.Catalogue.SetLevelNumber(1);
        Assert.Equal("торт", Services.Catalogue.GetCurrentLevel().word);
        // The property hands out the same map at each call instead of building a new one.
        Assert.Same(Services.Catalogue.Levels, Services.Catalogue.Levels);
        // A number outside the catalogue (a damaged record) gives the nearest level, not a crash.
        Services.Catalogue.SetLevelNumber(7);
        Assert.Equal("торт", Services.Catalogue.GetCurrentLevel().word);
        Services.Catalogue.SetLevelNumber(-1);
        Assert.Equal("кот", Services.Catalogue.GetCurrentLevel().word);
    }

    /// <summary>
    /// Each pair is a bad line and a part of the message it must produce: too few cells, a goal
    /// that is not a number, and a number already taken by the good line before it.
    /// </summary>
    public static TheoryData<string, string> BadLevelLines => new()
    {
        { "2,торт,1,т,1", "at least 6 items" },
        { "2,торт,один,т,1,1,торт", "\"один\" in the column s1 is not an integer" },
        { "1,торт,1,т,1,1,торт", "level 1 is listed twice" },
    };

    [Theory]
    [MemberData(nameof(BadLevelLines))]
    public void A_malformed_level_line_ends_the_reading_there_and_the_log_names_file_and_line(string bad, string what)
    {
        Load(Meanings, $"h\n1,кот,1,к,1,1,кот\n{bad}\n3,рот,1,р,1,1,рот\n");
        Assert.Equal(new[] { 0 }, Services.Catalogue.Levels.Keys);
        var error = Assert.Single(Runtime.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("\"lv\", line 3", error.Text);
        Assert.Contains(what, error.Text);
    }

    [Fact]
    public void A_word_listed_twice_in_the_meanings_ends_that_file()
    {
        Load("h\nкот,a\nторт,b\nКОТ,c\nрот,d\n", "h\n");
        Assert.Equal(new[] { "кот", "торт" }, Services.Catalogue.MeaningMap.Keys);
        Assert.Contains(Runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"dc\", line 4"));
    }

    [Fact]
    public void The_shipped_resources_read_cleanly_with_every_answer_kept()
    {
        Install();
        var dc = Runtime.Resources.Load("dc")!;
        var lv = Runtime.Resources.Load("lv")!;
        Load(dc, lv);
        Assert.Empty(Services.Catalogue.ReadErrors);
        Assert.NotEmpty(Services.Catalogue.Levels);
        // One line is taken as one level, without the header and empty lines, which holds as long
        // as no cell in the file contains a newline.
        var written = lv.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToList();
        Assert.Equal(written.Count, Services.Catalogue.Levels.Count);
        foreach (var level in Services.Catalogue.Levels.Values)
        {
            Assert.Equal(level.number - 1, Services.Catalogue.Levels.First(p => p.Value == level).Key);
            Assert.All(level.answers, a => Assert.NotEmpty(a.meanings!));
            // The goals must be within reach: 1 ≤ s1 ≤ s3 ≤ the number of answers, and s2Count no
            // more than the answers that begin with s2Letter.
            Assert.InRange(level.s1, 1, level.answers.Count);
            Assert.InRange(level.s3, level.s1, level.answers.Count);
            Assert.InRange(level.s2Count, 1, level.answers.Count(a => a.answer.StartsWith(level.s2Letter, StringComparison.Ordinal)));
        }
        // Answers without meanings or with a capital are dropped without an error, so only
        // comparing the number of cells written with the number of answers kept reveals a loss.
        Assert.Equal(
            written.Sum(line => CountAnswerCells(line)),
            Services.Catalogue.Levels.Values.Sum(l => l.answers.Count));
    }

    public static TheoryData<string> MeaningFiles => new()
    {
        // A byte-order mark, Windows line ends, a quoted newline and doubled quotes, a quote inside a word, no newline at the end.
        "\uFEFFword,meanings\r\nкот,\"Зверь, \"\"домашний\"\"\"\r\nлён,\"Растение,\nс волокном\",,\n\"ёж\"ик,Колючий\n\nторт,,Сладкое",
        // An unclosed quote runs to the end of the file.
        "h\nрот,Отверстие\nмост,\"Через реку\nсад,Деревья\n",
        "shipped",
    };

    [Theory]
    [MemberData(nameof(MeaningFiles))]
    public void Meanings_read_a_line_at_a_time_are_those_of_the_whole_file_read_at_once(string file)
    {
        Install();
        // "shipped" is not a text but a mark that leaves the installed file in place.
        if (file != "shipped") Runtime.Resources.Add("dc", file);
        var text = Runtime.Resources.Load("dc")!;
        Runtime.Run(() => Services.Catalogue.ParseMeaningsData(Runtime.Resources));

        // The whole file through the same reader, as the catalogue once kept it.
        var whole = new Dictionary<string, List<string>>();
        // The key is the folded form of the word, so its spelling is kept apart to be compared
        // with what Spelled returns.
        var shown = new Dictionary<string, string>();
        CsvReader.LoadFromString(text, (index, line) =>
        {
            var spelt = line[0].ToLowerInvariant();
            var key = LevelDataBase.Folded(spelt);
            if (index == 0 || key.Length < 3) return;
            // Add throws on a repeated key, so a sample must not list a word twice.
            whole.Add(key, line.Skip(1).Where(m => m.Length > 0).ToList());
            shown[key] = spelt;
        });
        // Without this check the comparisons below would also pass if nothing had been read.
        Assert.NotEmpty(whole);
        Assert.Empty(Services.Catalogue.ReadErrors);
        Assert.Equal(whole.Keys, Services.Catalogue.MeaningMap.Keys);
        foreach (var (word, meanings) in whole)
        {
            Assert.Equal(meanings, Services.Catalogue.MeaningMap[word]);
            Assert.Equal(shown[word], Services.Catalogue.Spelled(word));
        }
    }

    [Theory]
    [InlineData("gone")]
    [InlineData("other lines")]
    [InlineData("moved a byte on")]
    public void A_meanings_file_gone_or_changed_since_the_start_gives_words_no_meanings_never_another_word_s(string change)
    {
        // Each case gets a folder of its own name, so runs cannot disturb each other's file.
        var folder = Path.Combine(Path.GetTempPath(), "slovoplet-meanings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "dc.csv"), Meanings);
            var resources = new Slovoplet.Engine.Storage.TextResources();
            resources.AddFolder(folder);
            Runtime.Run(() => Services.Catalogue.ParseMeaningsData(resources));
            // Shows that the meanings can be read before the change. The empty result after it
            // then comes from the changed file, and also shows that the first reading is not kept
            // and given out again.
            Assert.Equal(new[] { "Домашний зверь с усами" }, Services.Catalogue.Meanings("кот"));
            var path = Path.Combine(folder, "dc.csv");
            switch (change)
            {
                case "gone": File.Delete(path); break;
                // A newer file: another word now stands where «кот» stood.
                case "other lines": File.WriteAllText(path, "word,meanings\nслон,Большой зверь с хоботом и бивнями\n" + Meanings[14..]); break;
                // One byte more before it: where it stood now reads its line cut short.
                case "moved a byte on": File.WriteAllText(path, "word,meanings\r\n" + Meanings[14..]); break;
            }
            // A word in the map whose text can no longer be read gives an empty list; a word that
            // was never in the map gives null.
            Assert.Empty(Services.Catalogue.Meanings("кот")!);
            Assert.Null(Services.Catalogue.Meanings("ус"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The first six cells are the number, the word and the goals, so answers begin at the seventh.
    /// Counting stops at the first empty cell, as the catalogue does:
    /// "2,открытка,1,т,1,2,ток,торт,,кот,рот" gives 2.
    /// </summary>
    private static int CountAnswerCells(string line)
    {
        var items = new List<string>();
        CsvReader.LoadFromString(line, (_, l) => items.AddRange(l));
        return items.Skip(6).TakeWhile(i => i.Length > 0).Count();
    }
}
