/*
 * Checks a finished level list against the planner's rules, recomputing answers from the source
 * words with its own letter counts so that a bug in the builder's letter code cannot hide itself.
 * Check first tests the list's size and numbering, then goes through the levels in order, since
 * some rules compare a level with the one before or with all earlier ones, and ends with the
 * stricter rules for levels 1 and 2. Bounds come from the settings, which must be the ones the
 * plan was made with.
 */
namespace Slovoplet.LevelBuilder.Tests;

/// <summary>What every level list must satisfy, checked without the builder's own letter code.</summary>
public static class LevelInvariants
{
    public static void Check(IReadOnlyList<Level> levels, IEnumerable<string> sourceWords, PlannerSettings? settings = null)
    {
        var s = settings ?? new PlannerSettings();
        var words = sourceWords.Where(w => w.Length >= 3).ToArray();
        // The source words must be distinct, as ToDictionary throws on a repeated key.
        var counts = words.ToDictionary(w => w, Counts, StringComparer.Ordinal);

        Assert.NotEmpty(levels);
        Assert.True(levels.Count <= s.MaxLevels, $"{levels.Count} levels, cap {s.MaxLevels}");
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.Number));

        var seenLetterSets = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            var n = l.Answers.Count;
            var at = $"level {l.Number} ({l.Word})";

            Assert.InRange(l.Word.Length, s.MinLevelWordLength, s.MaxLevelWordLength);
            Assert.Contains(l.Word, words);

            // Sorted letters are equal exactly for anagrams: "колосок" and "осколок" both give
            // "кклооос", so only one may be a level word.
            var key = string.Concat(l.Word.Order());
            Assert.False(seenLetterSets.TryGetValue(key, out var other), $"{at} is an anagram of level word {other}");
            seenLetterSets[key] = l.Word;

            var levelCounts = counts[l.Word];
            var expected = words
                .Where(w => w != l.Word && Fits(counts[w], levelCounts))
                .OrderBy(w => w.Length).ThenBy(w => w, StringComparer.Ordinal);
            // The list must be complete and in order, by length and then ordinally; a missing
            // answer fails as much as a wrong one.
            Assert.Equal(expected, l.Answers);

            Assert.InRange(n, i < s.OpeningLevels ? s.MinOpeningAnswers : s.MinAnswers, s.MaxAnswers);

            Assert.True(l.S1 >= 3 && l.S1 < l.S3 && l.S3 <= n, $"{at}: s1 {l.S1}, s3 {l.S3}, {n} answers");
            if (i > 0)
            {
                // With 20 answers s1 may be 6 to 8. Level 1 is exempt because its s1 is at least
                // 9, as checked below.
                Assert.InRange(l.S1, n / 3, Ceil(n * 40));
            }

            // With 20 answers and s1 of 7, s3 may be 15 to 17. The s1 + 1 terms make room for a
            // high s1: with 10 answers and s1 of 9, 85% rounds up to only 9, yet s3 must be 10.
            Assert.InRange(l.S3, Math.Min(n * 75 / 100, l.S1 + 1), Math.Max(Ceil(n * 85), l.S1 + 1));

            var onLetter = l.Answers.Count(a => a[0] == l.S2Letter);
            Assert.True(onLetter >= 3, $"{at}: only {onLetter} answers start with {l.S2Letter}");
            // Five answers on the letter allow 3 to 4. For three, 60% rounds down to 1, and the
            // floor of 2 applies.
            Assert.InRange(l.S2Count, Math.Max(2, onLetter * 60 / 100), Math.Max(2, Ceil(onLetter * 70)));
            Assert.True(l.S2Count <= onLetter, $"{at}: s2Count {l.S2Count} of {onLetter}");

            if (i > 0)
            {
                var prev = levels[i - 1];
                var common = prev.Answers.Intersect(l.Answers).Count();
                var union = prev.Answers.Union(l.Answers).Count();
                // Neighbours may share at most half of their combined answers: two sets of 12 with
                // 8 in common have a union of 16 and just pass, while 9 in common leaves 15 and
                // fails.
                Assert.True(2 * common <= union, $"{at} shares {common} of {union} answers with level {prev.Number}");
            }
        }

        var first = levels[0];
        Assert.InRange(first.Answers.Count, s.FirstLevelMinAnswers, s.FirstLevelMaxAnswers);
        Assert.True(first.S1 >= 9 && first.S1 < first.Answers.Count, $"level 1 s1 {first.S1} of {first.Answers.Count}");
        Assert.Contains(first.Answers, a => a.Length == 4);
        if (levels.Count > 1)
        {
            Assert.InRange(levels[1].Answers.Count, s.SecondLevelMinAnswers, s.SecondLevelMaxAnswers);
        }
    }

    /// <summary>
    /// Whole-number division by 100 rounded up: 10 answers at 85 give 850, and 949 / 100 is 9.
    /// </summary>
    private static int Ceil(int percentTimesN) => (percentTimesN + 99) / 100;

    private static int[] Counts(string word)
    {
        var c = new int[33];
        foreach (var ch in word)
        {
            // The letters а to я are 32 consecutive code points and take slots 0 to 31. ё lies
            // outside that run and would index past the array, so it gets slot 32. Capitals and
            // Latin letters throw.
            c[ch == 'ё' ? 32 : ch - 'а']++;
        }

        return c;
    }

    private static bool Fits(int[] small, int[] big)
    {
        for (var i = 0; i < small.Length; i++)
        {
            if (small[i] > big[i])
            {
                return false;
            }
        }

        return true;
    }
}
