using System.Globalization;
using System.Text;

namespace Slovoplet.LevelBuilder;

public static class Summary
{
    public static string Render(BuildResult result)
    {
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
        foreach (var group in v.Rejected.GroupBy(r => r.Reason).OrderBy(g => g.Key))
        {
            counts.Add(["  " + WordValidator.Describe(group.Key), group.Count().ToString(inv)]);
        }

        counts.Add(null);
        counts.Add(["levels", levels.Count.ToString(inv)]);
        sb.Append(TextTable.Render(counts));

        if (levels.Count > 0)
        {
            var stats = new List<string[]?>
            {
                Stat("answers", levels.Select(l => l.Answers.Count)),
                Stat("s1", levels.Select(l => l.S1)),
                Stat("s2Count", levels.Select(l => l.S2Count)),
                Stat("s3", levels.Select(l => l.S3)),
            };
            sb.Append(TextTable.Render(stats, ["per level", "min", "median", "max"]));
        }

        if (v.Rejected.Count > 0)
        {
            var rows = v.Rejected
                .Select(r => new[] { r.Word, r.Where, WordValidator.Describe(r.Reason) + (r.Detail.Length > 0 ? $" ({r.Detail})" : "") })
                .ToList<string[]?>();
            sb.Append("rejected words:\n");
            sb.Append(TextTable.Render(rows, ["word", "where", "reason"], alignAllLeft: true));
        }

        foreach (var note in v.Notes)
        {
            sb.Append("note: ").Append(note).Append('\n');
        }

        return sb.ToString();
    }

    private static string[] Stat(string name, IEnumerable<int> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        var twiceMedian = sorted.Length % 2 == 1 ? 2 * sorted[mid] : sorted[mid - 1] + sorted[mid];
        var median = twiceMedian % 2 == 0
            ? (twiceMedian / 2).ToString(CultureInfo.InvariantCulture)
            : (twiceMedian / 2).ToString(CultureInfo.InvariantCulture) + ".5";
        return [name, sorted[0].ToString(CultureInfo.InvariantCulture), median, sorted[^1].ToString(CultureInfo.InvariantCulture)];
    }
}
