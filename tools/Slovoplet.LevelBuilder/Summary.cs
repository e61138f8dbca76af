/*
 * Turns a finished BuildResult into the plain-text report of a level build. Render appends its
 * sections to one StringBuilder in a fixed order: overall counts, spread per level, rejected
 * words, averages per hundred levels, checks between levels, word lists, and last the shared roots
 * and notes. Tables that need levels or rows are left out when there are none, so a build without
 * levels still gets a report. Stat, Peoples and ExcludedByLevels work out the rows and lists that
 * Render then prints.
 */
using System.Globalization;
using System.Text;

namespace Slovoplet.LevelBuilder;

public static class Summary
{
    public static string Render(BuildResult result)
    {
        // Numbers are formatted with the invariant culture throughout, so the report reads the
        // same on a machine whose locale writes a decimal comma.
        var inv = CultureInfo.InvariantCulture;
        var v = result.Validation;
        var levels = result.Levels;
        var sb = new StringBuilder();

        var counts = new List<string[]?>
        {
            new[] { "words read", v.WordsRead.ToString(inv) },
            new[] { "valid", v.Valid.Count.ToString(inv) },
            new[] { "rejected", v.Rejected.Count.ToString(inv) },
        };
        // Only reasons that occur get a row, in the order of the reason values rather than by how
        // often they occur.
        foreach (var group in v.Rejected.GroupBy(r => r.Reason).OrderBy(g => g.Key))
        {
            counts.Add(["  " + WordValidator.Describe(group.Key), group.Count().ToString(inv)]);
        }

        var c = result.Completeness;
        var open = c.Unclassified;
        counts.Add(null);
        counts.Add(["levels", levels.Count.ToString(inv)]);
        counts.Add(["words of the day", result.DailyPoolSize.ToString(inv)]);
        counts.Add(["lexicon nouns", result.Lexicon.Words.Length.ToString(inv)]);
        counts.Add(["lexicon additions", result.Additions.Words.Length.ToString(inv)]);
        counts.Add(["exclusions", result.Exclusions.Count.ToString(inv)]);
        counts.Add(["family list", result.Family.Count.ToString(inv)]);
        // Spellings.Of returns the word itself when it has no ё spelling, so a difference means
        // the dictionary file shows another form.
        counts.Add(["answers shown with ё", result.Validation.Valid.Count(w => result.Spellings.Of(w.Word) != w.Word).ToString(inv)]);
        counts.Add(["levels holding a family-list word", result.Family.LevelsHolding(levels).ToString(inv)]);
        counts.Add(["unclassified nouns", open.Count.ToString(inv)]);
        counts.Add(["levels with unclassified", c.Levels.Count(l => l.Unclassified.Count > 0).ToString(inv)]);
        counts.Add(["meanings sharing a root", result.SharedRoots.Count.ToString(inv)]);
        sb.Append(TextTable.Render(counts));

        // Stat reads the first and last of its sorted values and fails on an empty sequence, so
        // this table needs at least one level.
        if (levels.Count > 0)
        {
            var stats = new List<string[]?>
            {
                Stat("answers", levels.Select(l => l.Answers.Count)),
                Stat("s1", levels.Select(l => l.S1)),
                Stat("s2Count", levels.Select(l => l.S2Count)),
                Stat("s3", levels.Select(l => l.S3)),
                Stat("lexicon answers", c.Levels.Select(l => l.Answers)),
                Stat("excluded", c.Levels.Select(l => l.Excluded)),
                Stat("unclassified", c.Levels.Select(l => l.Unclassified.Count)),
            };
            sb.Append(TextTable.Render(stats, ["per level", "min", "median", "max"]));
        }

        if (v.Rejected.Count > 0)
        {
            // The detail follows the reason in brackets, and an empty one leaves no empty brackets
            // behind.
            var rows = v.Rejected
                .Select(r => new[] { r.Word, r.Where, WordValidator.Describe(r.Reason) + (r.Detail.Length > 0 ? $" ({r.Detail})" : "") })
                .ToList<string[]?>();
            sb.Append("rejected words:\n");
            sb.Append(TextTable.Render(rows, ["word", "where", "reason"], alignAllLeft: true));
        }

        if (levels.Count > 0)
        {
            // Chunks go by position in the list, while the label takes the numbers of the first
            // and last level, so it is a true range only when levels come in number order. The
            // last chunk may be short, hence the division by its own length. Means are whole
            // numbers rounded down: 1999 answers over 100 levels show as 19.
            var byHundred = levels.Chunk(100)
                .Select(h => new[]
                {
                    $"{h[0].Number}-{h[^1].Number}",
                    h.Min(l => l.Answers.Count).ToString(inv),
                    (h.Sum(l => l.Answers.Count) / h.Length).ToString(inv),
                    h.Max(l => l.Answers.Count).ToString(inv),
                    (h.Sum(l => l.S1) / h.Length).ToString(inv),
                    (h.Sum(l => l.S3) / h.Length).ToString(inv),
                })
                .ToList<string[]?>();
            sb.Append(TextTable.Render(byHundred, ["levels", "answers min", "mean", "max", "s1 mean", "s3 mean"]));
        }

        var checks = result.Checks;
        if (levels.Count > 0)
        {
            sb.Append(string.Create(inv, $"levels sharing 90 % or more of the smaller level's answers: {checks.Pairs90} pair(s); 80 % or more: {checks.Pairs80}\n"));
            // Takes the first five in the order the checks give them. The figure after "of" is the
            // smaller level's answer count, the same base as the percentages above.
            foreach (var (x, y, shared) in checks.WorstPairs.Take(5))
            {
                sb.Append(string.Create(inv, $"  {x.Word} {x.Number} / {y.Word} {y.Number}: {shared} of {Math.Min(x.Answers.Count, y.Answers.Count)}\n"));
            }

            sb.Append(string.Create(inv, $"level words that are forms of one word: {checks.Kin.Count}\n"));
            sb.Append("curve per 25 levels:\n");
            // The chart draws one # per average answer. Math.Round sends halves to the even
            // neighbour, so 12.5 draws 12 marks and 13.5 draws 14.
            var curve = checks.Curve
                .Select(b => new[]
                {
                    $"{b.First}-{b.Last}",
                    b.Answers.ToString("0.0", inv),
                    b.S1.ToString("0.0", inv),
                    new string('#', (int)Math.Round(b.Answers)),
                })
                .ToList<string[]?>();
            sb.Append(TextTable.Render(curve, ["levels", "answers", "first star", "answers chart"], alignAllLeft: true));
        }

        var family = result.Family;
        sb.Append(string.Create(inv, $"family list: {family.Count} words ({string.Join(", ", family.All.GroupBy(w => w.Class).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}"))}); "
            + $"levels holding one: {family.LevelsHolding(levels)}\n"));
        var peoples = Peoples(v.Valid);
        sb.Append(string.Create(inv, $"peoples and inhabitants accepted: {peoples.Count}: {string.Join(", ", peoples)}\n"));
        sb.Append(string.Create(inv, $"lexicon additions: {result.Additions.Words.Length}\n"));
        // Keeps the order of levels, so late[0] is the earliest level only if that list runs by
        // number. With no such level the line reports 0.
        var late = levels.Where(l => l.Answers.Any(result.Late.Contains)).ToList();
        sb.Append(string.Create(inv, $"late answers: {result.Late.Count}; levels holding one: {late.Count}, the first at level {(late.Count > 0 ? late[0].Number : 0)}\n"));

        // An empty list, from no exclusions, no levels or no match, drops the section.
        var excludedByLevels = ExcludedByLevels(result, 15);
        if (excludedByLevels.Count > 0)
        {
            sb.Append("most frequent exclusions:\n");
            sb.Append(TextTable.Render(excludedByLevels, ["word", "reason", "levels"]));
        }

        if (open.Count > 0)
        {
            // No sorting happens here: the first 30 are the most frequent only because of the
            // order Unclassified already has.
            sb.Append("most frequent unclassified nouns: ")
                .Append(string.Join(", ", open.Take(30).Select(x => $"{x.Word} ({x.Levels})")))
                .Append('\n');
        }

        foreach (var r in result.SharedRoots)
        {
            sb.Append($"shared root: {r.Word} meaning {r.Meaning}: {r.MeaningWord} ({r.Stem})\n");
        }

        foreach (var note in v.Notes.Concat(result.Exclusions.Errors).Concat(result.Additions.Notes))
        {
            sb.Append("note: ").Append(note).Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>Answers whose first meaning names a people or the inhabitants of a place, by its opening words.</summary>
    private static List<string> Peoples(IEnumerable<WordEntry> words) =>
        words.Where(w => w.Meanings.Count > 0 && PeopleOpenings.Any(o => w.Meanings[0].StartsWith(o, StringComparison.Ordinal)))
            .Select(w => w.Word)
            .ToList();

    /// <summary>
    /// Matched with case, at the very start of the first meaning. The space after "Житель" keeps
    /// out longer words such as "Жительство", so "Жительница" needs an entry of its own.
    /// </summary>
    private static readonly string[] PeopleOpenings =
    [
        "Представитель народа", "Представительница народа", "Представитель племени", "Представительница племени",
        "Житель ", "Жительница ", "Уроженец ", "Уроженка ", "Коренной житель", "Коренная жительница",
    ];

    /// <summary>
    /// Counts for each excluded word the levels whose letters AnswerIndex matches it to, and
    /// returns the top ones as word, reason and count.
    /// </summary>
    private static List<string[]?> ExcludedByLevels(BuildResult result, int top)
    {
        if (result.Exclusions.Count == 0 || result.Levels.Count == 0)
        {
            return [];
        }

        var index = new AnswerIndex(result.Exclusions.All.Select(e => e.Word));
        // Ids from AnswerIds serve as positions in index.Words, so the counters are sized from the
        // index and not from the exclusion list.
        var counts = new int[index.Words.Length];
        foreach (var l in result.Levels)
        {
            foreach (var id in index.AnswerIds(l.Word))
            {
                counts[id]++;
            }
        }

        // Equal counts fall back to ordinal word order, which keeps the cut at top repeatable. The
        // lookup of the reason relies on each indexed word still being found in the exclusions the
        // index was built from.
        return Enumerable.Range(0, counts.Length)
            .Where(i => counts[i] > 0)
            .OrderByDescending(i => counts[i]).ThenBy(i => index.Words[i], StringComparer.Ordinal)
            .Take(top)
            .Select(i => new[] { index.Words[i], Exclusions.ReasonName(result.Exclusions.Find(index.Words[i])!.Reason), counts[i].ToString(CultureInfo.InvariantCulture) })
            .ToList<string[]?>();
    }

    /// <summary>
    /// Builds one row of name, minimum, median and maximum; values must hold at least one number.
    /// </summary>
    private static string[] Stat(string name, IEnumerable<int> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        // Doubling the median keeps the arithmetic in whole numbers. For 3, 4, 7, 9 the middle
        // pair sums to 11, which is odd, so the text is 5 plus ".5"; for 2, 5, 9 it is 10, printed
        // as 5.
        var twiceMedian = sorted.Length % 2 == 1 ? 2 * sorted[mid] : sorted[mid - 1] + sorted[mid];
        var median = twiceMedian % 2 == 0
            ? (twiceMedian / 2).ToString(CultureInfo.InvariantCulture)
            : (twiceMedian / 2).ToString(CultureInfo.InvariantCulture) + ".5";
        return [name, sorted[0].ToString(CultureInfo.InvariantCulture), median, sorted[^1].ToString(CultureInfo.InvariantCulture)];
    }
}
