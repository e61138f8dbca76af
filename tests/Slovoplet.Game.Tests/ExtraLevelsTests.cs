/*
 * Checks the levels made outside the main game: the word of the day, the streak of days won,
 * levels from a player's own word, and how their progress is stored. WordLevelMaker is tested on
 * the shipped word lists, loaded once through Shipped and shared by the tests. DailyStreak is
 * tested on plain day numbers. ExtraLevelStore is tested on a PreferencesStore in a temporary
 * folder, where its Save has to come before that of the preferences if the progress is to reach
 * the disk.
 */
using System.Text.Json.Nodes;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;
using Slovoplet.Game.ExtraLevels;
using Slovoplet.Words;

namespace Slovoplet.Game.Tests;

/// <summary>The word of the day with its streak, own-word levels and their stored progress.</summary>
public class ExtraLevelsTests
{
    /// <summary>
    /// Loaded on first use. Lazy also keeps an exception from its factory, so a bad word list fails
    /// each test that uses this value.
    /// </summary>
    private static readonly Lazy<WordLevelMaker> Shipped = new(() =>
    {
        static IEnumerable<string> Lines(string name)
        {
            using var stream = File.OpenRead(Path.Combine(Slovoplet.Game.Foundation.LevelDataBase.ResourceFolder, name + ".csv"));
            using var reader = new StreamReader(stream);
            // The first line is the header.
            reader.ReadLine();
            while (reader.ReadLine() is { } line) yield return line;
        }

        // The word is the first item, never quoted; these tests need no meanings.
        var meanings = Lines("dc").ToDictionary(l => Alphabet.Fold(l[..l.IndexOf(',')]), _ => new List<string> { "—" });
        // ToDictionary throws if two words fold to the same key, and the slice above needs a comma
        // in each line of the list.
        return new WordLevelMaker(meanings, Lines("daily").ToList());
    });

    /// <summary>
    /// Day numbers run on across months and years, so the next day is simply one more.
    /// </summary>
    private static int Day(int y, int m, int d) => new DateOnly(y, m, d).DayNumber;

    /// <summary>
    /// In the gap row 1 and 2 March make the best of 2, and 5 March starts again at 1. In the row
    /// with the clock moved back, 27 February does not touch 1 March, as 28 February was not won.
    /// </summary>
    public static TheoryData<string, int[], int, int> Streaks => new()
    {
        // name, days won in order, the streak on the last day and the best
        { "three days in a row", [Day(2027, 3, 1), Day(2027, 3, 2), Day(2027, 3, 3)], 3, 3 },
        { "a gap restarts the count", [Day(2027, 3, 1), Day(2027, 3, 2), Day(2027, 3, 5)], 1, 2 },
        { "the same day twice counts once", [Day(2027, 3, 1), Day(2027, 3, 1), Day(2027, 3, 2)], 2, 2 },
        { "a clock moved back counts only a day never won", [Day(2027, 3, 1), Day(2027, 3, 2), Day(2027, 2, 27), Day(2027, 3, 1), Day(2027, 3, 2)], 2, 2 },
        { "a day won under a clock set far ahead blocks nothing now", [Day(2027, 3, 1), Day(2031, 6, 1), Day(2027, 3, 2)], 2, 2 },
        { "a year's end and a leap day", [Day(2027, 12, 31), Day(2028, 1, 1), Day(2028, 2, 28), Day(2028, 2, 29), Day(2028, 3, 1)], 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_counts_days_in_a_row_and_never_a_day_twice(string name, int[] days, int current, int best)
    {
        var streak = new DailyStreak();
        // Count calls Won once for each day, in order. The call records the day and returns true
        // if it was new, so the count must equal the number of distinct days.
        var counted = days.Count(streak.Won);
        Assert.Equal(days.Distinct().Count(), counted);
        var last = days[^1];
        Assert.True(current == streak.On(last) && best == streak.Best, $"{name}: {streak.On(last)} / {streak.Best}");
        // A day not yet won does not break the streak until it has passed: it still stands on the
        // day after the last win and is 0 a day later.
        Assert.Equal(current, streak.On(last + 1));
        Assert.Equal(0, streak.On(last + 2));

        // The same after a restart: the stored days give the same streak.
        var reread = new DailyStreak(streak.WonDays, streak.Best);
        Assert.Equal((current, best), (reread.On(last), reread.Best));
        // The days handed to the constructor count as won, so winning the last one again adds
        // nothing.
        Assert.False(reread.Won(last));
    }

    [Fact]
    public void The_word_of_a_day_is_the_same_in_two_games_and_makes_a_level()
    {
        // The second maker has the same daily list but no meanings, so equal words show that the
        // choice rests on the list and the date, not on the dictionary.
        var other = new WordLevelMaker(new Dictionary<string, List<string>>(), Shipped.Value.Index.Words.Length > 0
            ? ReadDaily() : []);
        for (var d = new DateOnly(2027, 1, 1); d < new DateOnly(2027, 2, 1); d = d.AddDays(1))
        {
            var word = Shipped.Value.DailyWord(d)!;
            Assert.Equal(word, other.DailyWord(d));
            Assert.NotNull(Shipped.Value.Make(word, out _));
        }

        static List<string> ReadDaily()
        {
            using var stream = File.OpenRead(Path.Combine(Slovoplet.Game.Foundation.LevelDataBase.ResourceFolder, "daily.csv"));
            return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToList();
        }
    }

    /// <summary>
    /// Each word gets past the checks that would give another reason: автомат, for one, has exactly
    /// the 7 letters required and is refused for its few answers.
    /// </summary>
    [Theory]
    [InlineData("кот", WordLevelRefusal.TooShort, "не меньше 7 букв")]
    [InlineData("рисовать", WordLevelRefusal.NotInDictionary, "нет среди существительных")]
    [InlineData("абырвалг", WordLevelRefusal.NotInDictionary, "нет среди существительных")]
    [InlineData("автомат", WordLevelRefusal.TooFewAnswers, "меньше 12 слов")]
    [InlineData("lampada", WordLevelRefusal.NotLetters, "русскими буквами")]
    public void A_refused_own_word_says_why_and_offers_words_that_work(string typed, WordLevelRefusal reason, string says)
    {
        var maker = Shipped.Value;
        Assert.Null(maker.Make(typed, out var refusal));
        Assert.Equal(reason, refusal);
        Assert.Contains(says, WordLevelMaker.RefusalText(refusal, typed));
        var suggestions = maker.Suggestions(typed);
        Assert.Equal(WordLevelMaker.SuggestionCount, suggestions.Count);
        // Suggestions must hold good even for a word such as lampada, which shares no letters with
        // the dictionary.
        Assert.All(suggestions, s => Assert.NotNull(maker.Make(s, out _)));
    }

    [Theory]
    [InlineData("Самолёт")]
    [InlineData("  САМОЛЕТ ")]
    [InlineData("самолет")]
    public void An_own_word_is_read_in_any_case_and_with_ё_as_е(string typed)
    {
        // All three spellings must lead to one stored form, in lower case, trimmed and with е, as
        // progress is looked up by the word.
        var level = Shipped.Value.Make(typed, out _)!;
        Assert.Equal("самолет", level.word);
        Assert.Contains(level.answers, a => a.answer == "лето");
    }

    [Fact]
    public void Progress_survives_a_restart_and_the_recent_list_keeps_ten_words()
    {
        var folder = Directory.CreateTempSubdirectory("extra-levels");
        var path = Path.Combine(folder.FullName, PreferencesStore.FileName);
        var prefs = new PreferencesStore(path, new GameLog(false, null));
        var store = new ExtraLevelStore(prefs, new GameLog(false, null));
        var today = Day(2027, 5, 9);
        // Daily returns the store's own progress object, so the changes made to it below are what
        // Save writes.
        var daily = store.Daily(today, "телефон");
        daily.Found.AddRange(["фен", "тон"]);
        daily.Stars = 1;
        daily.Completed = true;
        store.DailyWon(today);
        // Twelve words go in, two more than the list keeps, so the first two must drop out. The
        // last has й, the tenth letter counted from а, and is expected at the front.
        foreach (var w in new[] { "аааааааа", "бббббббб" }.Concat(Enumerable.Range(0, 10).Select(i => "слово" + (char)('а' + i) + "ааа")))
            store.OwnWord(w).Found.Add("тон");
        // The first call puts the progress into the preferences in memory, the second writes them
        // to disk.
        store.Save();
        prefs.Save();

        var reopened = new ExtraLevelStore(new PreferencesStore(path, new GameLog(false, null)), new GameLog(false, null));
        Assert.Equal(["фен", "тон"], reopened.StoredDaily(today, "телефон")!.Found);
        // Progress belongs to a day as well as a word, so the same word on the next day starts
        // afresh.
        Assert.Null(reopened.StoredDaily(today + 1, "телефон"));
        Assert.Equal(1, reopened.Streak.On(today + 1));
        Assert.Equal(ExtraLevelStore.RecentOwnWords, reopened.OwnWords.Count);
        Assert.Equal("словойааа", reopened.OwnWords[0].Word);
        Assert.DoesNotContain(reopened.OwnWords, p => p.Word == "аааааааа");
    }

    /// <summary>
    /// Rows run from text that does not parse to a well-formed entry with single bad values. Only
    /// the last has day 739000, the one the test asks for.
    /// </summary>
    public static TheoryData<string, string> DamagedEntries => new()
    {
        { "not JSON", "{\"day\": 7" },
        { "a list in place of the object", "[1, 2]" },
        { "values of the wrong kind", "{\"day\":\"x\",\"wonDays\":\"x\",\"best\":null,\"level\":{\"word\":5}}" },
        { "streaks longer than the calendar", "{\"day\":10,\"wonDays\":[10,-3,\"x\",1e300,null],\"best\":2147483647}" },
        { "a level out of range", "{\"day\":739000,\"wonDays\":[738999,739000],\"best\":2,\"level\":{\"word\":\"телефон\",\"stars\":99,\"found\":[\"фен\",7,null,\"FEN\"],\"keyWord\":\"Ж\",\"revealed\":[true]}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_is_repaired_on_its_own_and_the_record_is_untouched(string name, string daily)
    {
        var folder = Directory.CreateTempSubdirectory("extra-levels");
        var prefs = new PreferencesStore(Path.Combine(folder.FullName, PreferencesStore.FileName), new GameLog(false, null));
        prefs.SetString("SaveData", "{\"cachedMoney\":77}");
        prefs.SetString(ExtraLevelStore.DailyKey, daily);
        // Besides the wrong kinds, words no level could be made of: too short, too long.
        prefs.SetString(ExtraLevelStore.OwnWordsKey, "[{\"word\":\"телефон\",\"found\":[\"фен\"]}, 5, {\"word\":\"телефон\"}, {\"word\":\"кот\"}, {\"word\":\"" + new string('ы', 30) + "\"}]");
        var log = new GameLog(false, null);

        var store = new ExtraLevelStore(prefs, log);
        store.Save();

        // No run can be longer than the number of its last day allows: with day 10 as the latest
        // win, a stored best of 2147483647 must come down to 10 or less. Without won days it must
        // be 0.
        Assert.True(store.Streak.Best <= (store.Streak.WonDays.Count == 0 ? 0 : store.Streak.WonDays.Max()), name);
        // Of the five items the number, the repeated word, the 3-letter word and the 30-letter
        // word are dropped.
        Assert.Equal(["телефон"], store.OwnWords.Select(p => p.Word));
        var level = store.StoredDaily(739000, "телефон");
        // Null for the rows that hold no level for this day. In the last row 7, null and the Latin
        // FEN leave the found words, and the key word is cleared.
        if (level is not null)
        {
            Assert.InRange(level.Stars, 0, ExtraLevelProgress.MaxStars);
            Assert.Equal(["фен"], level.Found);
            Assert.Equal("", level.KeyWord);
        }

        // Save must have replaced even an entry that was cut off with valid JSON, while the record
        // beside it keeps its exact text.
        Assert.NotNull(JsonNode.Parse(prefs.GetString(ExtraLevelStore.DailyKey)));
        Assert.Equal("{\"cachedMoney\":77}", prefs.GetString("SaveData"));
    }
}
