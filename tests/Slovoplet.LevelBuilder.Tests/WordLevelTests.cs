/*
 * Checks that WordLevels makes the same levels as the builder, refuses unsuitable words with the
 * right reason, and accepts every word in the daily pool. These tests read the committed resources
 * through GameCsv, so their results depend on that data. The calendar tests walk DailyCalendar day
 * by day and pin its choice for fixed dates on a made-up pool.
 */
namespace Slovoplet.LevelBuilder.Tests;

/// <summary>The rules the game makes a level from any word by, and the calendar of words of the day.</summary>
public class WordLevelTests
{
    /// <summary>
    /// Static and lazy because xUnit creates the class anew for each case: the files are read once,
    /// on first use, and the fixed-date cases do not need them.
    /// </summary>
    private static readonly Lazy<(AnswerIndex Index, List<List<string>> Levels, List<string> Daily)> Committed = new(() =>
    {
        var root = RepositoryRoot.Find(AppContext.BaseDirectory)!;
        // Skip(1) drops the header line.
        List<List<string>> Read(string name) => GameCsv.Read(File.ReadAllText(Path.Combine(root, ResourceFiles.DefaultOutput, name))).Skip(1).ToList();
        // The word column shows ё; the game keys its words with «е».
        var words = Read(ResourceFiles.DictionaryFile).Select(l => Alphabet.Fold(l[0]));
        return (new AnswerIndex(words), Read(ResourceFiles.LevelsFile), Read(ResourceFiles.DailyFile).Select(l => l[0]).ToList());
    });

    [Fact]
    public void A_level_made_from_a_level_word_has_the_answers_the_builder_gave_it()
    {
        var (index, levels, _) = Committed.Value;
        foreach (var line in levels)
        {
            var level = WordLevels.TryMake(index, line[1], out var refusal);
            Assert.True(level is not null, $"level {line[0]} «{line[1]}» refused: {refusal}");
            // Cell 1 is the level word and answers start at cell 6, after the goals; empty cells
            // are padding. The order of the answers must match too.
            Assert.Equal(line.Skip(6).Where(a => a.Length > 0), level.Answers);
        }
    }

    /// <summary>
    /// Most outcomes depend on the committed dictionary, so a change to its words can move a case
    /// from one reason to another.
    /// </summary>
    [Theory]
    [InlineData("кот", WordLevelRefusal.TooShort)]
    [InlineData("человеконенавистничество", WordLevelRefusal.TooLong)]
    [InlineData("computer", WordLevelRefusal.NotLetters)]
    [InlineData("рисовать", WordLevelRefusal.NotInDictionary)]
    [InlineData("кракозябра", WordLevelRefusal.NotInDictionary)]
    [InlineData("авиация", WordLevelRefusal.TooFewAnswers)]
    [InlineData("автомат", WordLevelRefusal.TooFewAnswers)]
    [InlineData("телефон", WordLevelRefusal.None)]
    public void Words_that_cannot_carry_a_level_are_refused_with_their_reason(string word, WordLevelRefusal expected)
    {
        var level = WordLevels.TryMake(Committed.Value.Index, word, out var refusal);
        Assert.Equal(expected, refusal);
        // A level comes back exactly when the reason is None, so callers may test either.
        Assert.Equal(expected == WordLevelRefusal.None, level is not null);
    }

    [Fact]
    public void Every_word_of_the_day_makes_a_level_and_none_comes_back_within_a_year()
    {
        var (index, levels, daily) = Committed.Value;
        // Words of the opening levels must stay out of the daily pool.
        var opening = levels.Where(l => int.Parse(l[0]) <= DailyPool.OpeningLevels).Select(l => l[1]).ToHashSet();
        Assert.True(daily.Count >= DailyCalendar.MinPool, $"{daily.Count} words of the day");
        Assert.All(daily, w => Assert.NotNull(WordLevels.TryMake(index, w, out _)));
        Assert.DoesNotContain(daily, opening.Contains);

        var calendar = new DailyCalendar(daily);
        var first = new DateOnly(2027, 1, 1);
        var seen = new Dictionary<string, DateOnly>();
        // The walk covers 1098 days, from 1 January 2027 to 2 January 2030, and so includes the
        // leap year 2028.
        for (var d = first; d < first.AddDays(3 * 366); d = d.AddDays(1))
        {
            var word = calendar.WordFor(d);
            // The gap is counted in days: a word shown on 1 January 2027 may return on 2 January
            // 2028 at the earliest. Storing the latest date below means each use is compared with
            // the one just before it.
            if (seen.TryGetValue(word, out var last)) Assert.True(d.DayNumber - last.DayNumber >= 366, $"«{word}» on {last} and {d}");
            seen[word] = d;
        }
    }

    /// <summary>
    /// These are pinned results: a change in how the calendar orders the pool or counts days would
    /// give players another word on the same date.
    /// </summary>
    [Theory]
    [InlineData(2027, 1, 2, "w009")]
    [InlineData(2027, 1, 3, "w199")]
    [InlineData(2028, 2, 29, "w227")]
    [InlineData(2099, 12, 31, "w036")]
    public void The_word_of_a_day_is_fixed_by_the_date_and_the_pool_alone(int y, int m, int d, string expected)
    {
        // Shuffled input: the order a pool is read in must not matter.
        var pool = Enumerable.Range(0, 400).Select(i => $"w{i:000}").OrderBy(w => w.GetHashCode()).ToList();
        // .NET seeds string.GetHashCode anew in each process, so the pool arrives in a different
        // order on every run and the result must still agree.
        Assert.Equal(expected, new DailyCalendar(pool).WordFor(new DateOnly(y, m, d)));
    }
}
