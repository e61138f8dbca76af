/*
 * Plans levels from one synthetic word list under different settings and measures the result with
 * LevelChecks. Loose is the baseline, and Strict adds the rules that span the whole game. Several
 * tests first show that the fixture contains what a rule is about, because otherwise the rule
 * would hold without being tried.
 */
namespace Slovoplet.LevelBuilder.Tests;

/// <summary>The rules that look across the whole game: variety of any two levels, kin level words, the curve, late answers.</summary>
public class WholeGameRulesTests
{
    /// <summary>
    /// Twice the default number of seven- to nine-letter words, and the same list on every run
    /// because the generator is seeded with a constant.
    /// </summary>
    private static readonly IReadOnlyList<WordEntry> Words = SyntheticWords.Create(longWords: 1400);

    private static readonly PlannerSettings Loose = new() { MaxLevels = 600 };

    private static readonly PlannerSettings Strict = Loose with { WholeGameVariety = true, MaxNearPairs = 5, CurveFloorPercent = 90 };

    [Fact]
    public void No_two_levels_anywhere_repeat_each_other_and_the_near_pairs_stay_within_the_allowance()
    {
        // The loose plan is measured by the strict settings to show that these words do produce
        // repeats. Without that, the low counts below would say nothing about the planner.
        var loose = LevelChecks.Run(LevelPlanner.Plan(Words, Loose), Strict, everyday: null);
        Assert.True(loose.Pairs90 > 0 && loose.Pairs80 > Strict.MaxNearPairs, $"the fixture needs repeats to show the rule: {loose.Pairs90}, {loose.Pairs80}");

        var levels = LevelPlanner.Plan(Words, Strict);
        var strict = LevelChecks.Run(levels, Strict, everyday: null);

        Assert.Equal(0, strict.Pairs90);
        Assert.InRange(strict.Pairs80, 0, Strict.MaxNearPairs);
        Assert.Empty(strict.Kin);
        Assert.Empty(strict.Faults);
        LevelInvariants.Check(levels, Words.Select(w => w.Word), Strict);
    }

    [Fact]
    public void The_curve_keeps_nine_tenths_of_each_block_before()
    {
        var levels = LevelPlanner.Plan(Words, Strict);
        var curve = LevelChecks.Run(levels, Strict, everyday: null).Curve;

        // With too few blocks the loop below would compare little or nothing.
        Assert.True(curve.Count >= 12, $"{curve.Count} blocks");
        for (var i = 1; i < curve.Count; i++)
        {
            // The factor matches CurveFloorPercent in Strict: after a block averaging 20.0 answers
            // the next needs at least 18.0. Change the two together.
            Assert.True(curve[i].Answers >= 0.9 * curve[i - 1].Answers, $"block {curve[i].First}: {curve[i].Answers:0.0} after {curve[i - 1].Answers:0.0}");
        }
    }

    [Fact]
    public void Late_answers_stand_only_in_later_levels_and_every_star_is_reachable_without_them()
    {
        // The three-letter words most levels hold: few players would know them.
        var counts = LevelPlanner.Plan(Words, Loose).SelectMany(l => l.Answers).Where(a => a.Length == 3)
            .GroupBy(a => a).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal);
        // Ties in frequency are broken by ordinal order, so the same six words are chosen on every
        // run.
        var late = counts.Take(6).Select(g => g.Key).ToHashSet();
        var settings = Loose with { Late = late, LateFrom = 60 };

        var levels = LevelPlanner.Plan(Words, settings);

        // At least one level must hold a late answer, or the loop below would pass without
        // checking anything.
        Assert.Contains(levels, l => l.Answers.Any(late.Contains));
        foreach (var l in levels.Where(l => l.Answers.Any(late.Contains)))
        {
            Assert.True(l.Number >= 60, $"level {l.Number} holds a late answer");
            // Goals are held against the answers left once the late ones are set aside: with 12
            // answers, 2 of them late, the third star may ask for 10 at most.
            Assert.True(l.S3 <= l.Answers.Count(a => !late.Contains(a)), $"level {l.Number}: the third star needs a late answer");
            // The same rule for the letter star, counting only answers that begin with its letter.
            Assert.True(l.S2Count <= l.Answers.Count(a => a[0] == l.S2Letter && !late.Contains(a)), $"level {l.Number}: the letter star needs a late answer");
        }

        Assert.Empty(LevelChecks.Run(levels, settings, everyday: null).Faults);
    }

    [Theory]
    [InlineData("десятка", "десяток", true)]
    [InlineData("кровать", "кроватка", true)]
    [InlineData("рукавица", "рукавичка", false)] // ц and ч alternate: the check does not reach so far
    [InlineData("тракторист", "трактор", false)]
    [InlineData("пирожок", "пирожки", true)]
    public void Level_words_that_are_forms_of_one_word_share_a_key(string a, string b, bool kin) =>
        Assert.Equal(kin, LevelWordKin.Key(a) == LevelWordKin.Key(b));
}
