/*
 * Tests LevelPlanner on synthetic vocabulary: the general level rules, rising difficulty, thinning
 * under a cap, the choice of the first levels, the wider rules of PlannerSettings.Full, fixed
 * openers and the preference for everyday words. Most tests plan over the shared Words list, often
 * compare two plans made with different settings, and leave the general rules to
 * LevelInvariants.Check, which needs the same settings as the plan. The two tests about level 1
 * use the small TutorialFixture, where the number and length of the answers are known exactly.
 */
namespace Slovoplet.LevelBuilder.Tests;

public class PlanTests
{
    /// <summary>
    /// Built once and shared by the tests, which derive new lists from it and do not change it.
    /// </summary>
    private static readonly IReadOnlyList<WordEntry> Words = WithReversedLongWords(SyntheticWords.Create());

    [Fact]
    public void Every_level_of_a_full_plan_keeps_the_rules()
    {
        var levels = LevelPlanner.Plan(Words);

        LevelInvariants.Check(levels, Words.Select(w => w.Word));
        Assert.True(levels.Count > 100, $"only {levels.Count} levels from {Words.Count} words");

        // The reversed copies make anagram pairs; one of each pair must have become an answer, not a level.
        Assert.Contains(levels, l => l.Answers.Contains(Reverse(l.Word)));
    }

    [Fact]
    public void Levels_grow_harder_from_start_to_end()
    {
        var levels = LevelPlanner.Plan(Words);

        // Take(10) drops the leftover chunk: 105 levels give ten chunks of 10, and the last 5 are
        // ignored. Fewer than ten levels would make the chunk size zero, and Chunk would throw.
        var tenths = levels.Chunk(levels.Count / 10).Take(10).Select(c => c.Average(l => l.Answers.Count)).ToArray();
        for (var i = 1; i < tenths.Length; i++)
        {
            Assert.True(tenths[i] >= tenths[i - 1], $"tenth {i + 1} averages {tenths[i]:0.0} answers, tenth {i} {tenths[i - 1]:0.0}");
        }

        var firstTenth = levels.Take(levels.Count / 10).Average(l => l.Word.Length);
        var lastTenth = levels.TakeLast(levels.Count / 10).Average(l => l.Word.Length);
        Assert.True(firstTenth < lastTenth, $"level words average {firstTenth:0.0} letters at the start, {lastTenth:0.0} at the end");
    }

    [Fact]
    public void A_cap_thins_the_levels_evenly_instead_of_keeping_only_the_easy_ones()
    {
        var full = LevelPlanner.Plan(Words);
        // The cap must lie well below the uncapped plan, or there would be nothing to thin.
        var settings = new PlannerSettings { MaxLevels = 40 };

        var capped = LevelPlanner.Plan(Words, settings);

        LevelInvariants.Check(capped, Words.Select(w => w.Word), settings);
        // The cap is an upper limit that thinning may miss by a few levels.
        Assert.InRange(capped.Count, 35, 40);
        var fullMedian = full.Select(l => l.Answers.Count).Order().ElementAt(full.Count / 2);
        // Even the smallest of the last five levels must have more answers than the middle level
        // of the uncapped plan; keeping just the first 40 levels would fail this.
        Assert.True(capped.TakeLast(5).Min(l => l.Answers.Count) > fullMedian, "the capped plan stops before the hard levels");
    }

    [Fact]
    public void Level_one_skips_an_easier_word_that_has_no_four_letter_answer()
    {
        var levels = LevelPlanner.Plan(TutorialFixture());

        // "абвгдеж" has the fewest answers, 10, but none of four letters. "зийклмн" has 11, among
        // them "зийк", and so comes first; the skipped word must still appear later in the plan.
        Assert.Equal("зийклмн", levels[0].Word);
        Assert.Equal("опрстуф", levels[1].Word);
        Assert.Contains("абвгдеж", levels.Select(l => l.Word));
        Assert.Equal(9, levels[0].S1);
        Assert.True(levels[0].S3 > levels[0].S1);
    }

    [Fact]
    public void Plan_fails_clearly_when_no_word_fits_level_one()
    {
        // This removes just "зийк", the fixture's only four-letter word, so none of the three
        // level words can open the game.
        var noFourLetterAnswers = TutorialFixture().Where(w => w.Word.Length != 4).ToList();

        var e = Assert.Throws<LevelPlanException>(() => LevelPlanner.Plan(noFourLetterAnswers));

        Assert.Contains("level 1", e.Message);
    }

    [Fact]
    public void Full_rules_keep_levels_within_a_hundred_varied_and_no_level_inside_another()
    {
        var settings = PlannerSettings.Full with { MinLevels = 0, MaxLevels = 400 };

        var levels = LevelPlanner.Plan(Words, settings);

        LevelInvariants.Check(levels, Words.Select(w => w.Word), settings);
        Assert.True(levels.Count >= 300, $"only {levels.Count} levels");
        Assert.Equal(9, levels[0].S1);
        var sets = levels.Select(l => l.Answers.ToHashSet()).ToArray();
        for (var i = 0; i < sets.Length; i++)
        {
            for (var j = i + 1; j < sets.Length; j++)
            {
                var at = $"levels {i + 1} and {j + 1}";
                // This holds for all pairs, however far apart, and equal answer sets fail it too.
                Assert.False(sets[i].IsSubsetOf(sets[j]) || sets[j].IsSubsetOf(sets[i]), $"{at}: one's answers lie inside the other's");
                if (j - i <= 100)
                {
                    var common = sets[i].Count(sets[j].Contains);
                    // Within a hundred places, two levels may share at most 60% of the smaller
                    // set: with 20 and 30 answers, 12 in common pass and 13 fail.
                    Assert.True(common * 100 <= 60 * Math.Min(sets[i].Count, sets[j].Count), $"{at} share {common} answers");
                }
            }
        }
    }

    [Fact]
    public void A_cap_the_wider_rules_would_thin_below_its_target_is_still_filled_while_candidates_last()
    {
        // Each long word and the same word with a soft sign: one of the pair lies inside the other.
        var words = Words.Concat(Words.Where(w => w.Word.Length is >= 7 and < 14).Select(w => new WordEntry(w.Word + "ь", w.Meanings))).ToList();
        // The cap is far out of reach here, so this counts the levels the rules allow; the caps
        // below are fractions of it.
        var unbounded = LevelPlanner.Plan(words, PlannerSettings.Full with { MinLevels = 0, MaxLevels = 100_000 }).Count;
        foreach (var cap in new[] { unbounded / 2, unbounded * 3 / 4, unbounded * 9 / 10 })
        {
            var settings = PlannerSettings.Full with { MinLevels = 0, MaxLevels = cap };

            var levels = LevelPlanner.Plan(words, settings);

            // The cap must be met exactly, even at nine tenths of what is possible, where little
            // choice is left.
            Assert.Equal(cap, levels.Count);
            LevelInvariants.Check(levels, words.Select(w => w.Word), settings);
        }
    }

    [Fact]
    public void Reviewed_openers_start_the_game_in_their_order_and_one_that_does_not_fit_fails_by_name()
    {
        var settings = PlannerSettings.Full with { MinLevels = 0, MaxLevels = 300 };
        var plain = LevelPlanner.Plan(Words, settings);
        // The second opener has to fit the level 2 slot, so it needs 12 to 20 answers and enough
        // difference from level 1. Skipping two levels picks a word that does not already stand
        // there.
        var second = plain.Skip(2).First(l => l.Answers.Count is >= 12 and <= 20 && LevelPlanner.Distinct(plain[0].Answers, l.Answers)).Word;
        // The last word of the plain plan would not come near the start by itself, so finding it
        // third shows that the opener list moved it.
        var third = plain[^1].Word;

        var levels = LevelPlanner.Plan(Words, settings with { Openers = [plain[0].Word, second, third] });

        Assert.Equal([plain[0].Word, second, third], levels.Take(3).Select(l => l.Word));
        Assert.Equal(9, levels[0].S1);
        LevelInvariants.Check(levels, Words.Select(w => w.Word), settings);
        // An opener must be taken out of the normal choice, or its word could come up again later.
        Assert.Single(levels, l => l.Word == third);

        var tooBig = plain.First(l => l.Answers.Count > settings.FirstLevelMaxAnswers).Word;
        // Three ways to fail: a word that is not in the source, a first word with too many answers
        // for level 1, and an opener listed twice. The message must quote the offending word, not
        // just any opener.
        foreach (var (openers, named) in new (string[], string)[]
        {
            ([plain[0].Word, "нетслова"], "нетслова"),
            ([tooBig], tooBig),
            ([plain[0].Word, second, plain[0].Word], plain[0].Word),
        })
        {
            var e = Assert.Throws<LevelPlanException>(() => LevelPlanner.Plan(Words, settings with { Openers = openers }));
            Assert.Contains($"'{named}'", e.Message);
        }
    }

    [Fact]
    public void Everyday_words_open_the_game_and_the_rest_come_later()
    {
        // All words under seven letters count as everyday, but only those longer ones whose index
        // in the whole list divides by four.
        var everyday = Words.Select(w => w.Word).Where((w, i) => w.Length < 7 || i % 4 == 0).ToHashSet();
        var settings = PlannerSettings.Full with { MinLevels = 0, MaxLevels = 300, EverydayLevels = 40 };

        var levels = LevelPlanner.Plan(Words, settings, everyday: everyday);

        // A quarter of the long words are everyday ones; the opening takes them far more often.
        var openingShare = levels.Take(40).Average(l => LevelPlanner.IsEveryday(l.Word, everyday) ? 1.0 : 0.0);
        var laterShare = levels.Skip(40).Average(l => LevelPlanner.IsEveryday(l.Word, everyday) ? 1.0 : 0.0);
        // An opening share of 60% requires a later share below 30%; without any preference both
        // would lie near a quarter.
        Assert.True(openingShare >= 0.6 && openingShare > 2 * laterShare, $"everyday level words: {openingShare:P0} of the opening, {laterShare:P0} later");
        Assert.True(LevelPlanner.IsEveryday(levels[0].Word, everyday) && LevelPlanner.IsEveryday(levels[1].Word, everyday));
        // The four-letter answer that level 1 needs must itself be an everyday word here.
        Assert.Contains(levels[0].Answers, a => a.Length == 4 && everyday.Contains(a));
    }

    /// <summary>
    /// Three level words on separate letters: the easiest (10 answers) has only three-letter
    /// answers, the next (11) has a four-letter one, the third (12) can be level 2.
    /// </summary>
    private static List<WordEntry> TutorialFixture()
    {
        string[] a = ["абв", "абг", "абд", "абе", "абж", "агд", "аге", "агж", "адж", "аеж"];
        string[] b = ["зий", "зик", "зил", "зим", "зин", "зкл", "зкм", "зкн", "злм", "зйк", "зийк"];
        string[] c = ["опр", "опс", "опт", "опу", "опф", "орс", "орт", "ору", "орф", "ост", "осу", "осф"];
        // The three words split the letters а–ж, з–н and о–ф between them, so no answer fits two
        // of them and the counts stay at 10, 11 and 12.
        return new[] { "абвгдеж", "зийклмн", "опрстуф" }.Concat(a).Concat(b).Concat(c)
            .Select(w => new WordEntry(w, ["значение"]))
            .ToList();
    }

    private static IReadOnlyList<WordEntry> WithReversedLongWords(IReadOnlyList<WordEntry> words)
    {
        var known = words.Select(w => w.Word).ToHashSet(StringComparer.Ordinal);
        // Add returns false for a word already known, which drops palindromes and reversals that
        // are words themselves. Take comes before that filter, so 300 is the upper limit. Add also
        // changes the set, so a second pass over this lazy query would yield nothing; it is
        // enumerated once, by ToList.
        var extra = words.Where(w => w.Word.Length >= 7).Take(300)
            .Select(w => Reverse(w.Word))
            .Where(known.Add)
            .Select(r => new WordEntry(r, ["Эхо"]));
        return words.Concat(extra).ToList();
    }

    private static string Reverse(string s) => new(s.Reverse().ToArray());
}
