/*
 * Measures a finished level list against the whole-game rules and gathers each breach as a line of
 * text. One pass computes shared answers, kin words and the curve, then walks the levels for late
 * answers and openers. The figures are filled in whatever the settings say, while the settings
 * decide which of them can become faults. The build result passes these faults on with its own,
 * and the command line refuses to write while any remain, unless told to allow them.
 */
using System.Globalization;

namespace Slovoplet.LevelBuilder;

/// <summary>One block of the difficulty curve: mean answers and mean first-star goal.</summary>
public sealed record CurveBlock(int First, int Last, double Answers, double S1);

/// <summary>
/// The whole-game rules checked on the finished level list, apart from the planner that tried to
/// keep them: variety between any two levels, kin level words, the curve, late answers, everyday openers.
/// </summary>
public sealed class LevelChecks
{
    /// <summary>
    /// Blocks are cut by position in the list, and the last one may be shorter.
    /// </summary>
    public const int BlockSize = 25;
    public const int CurveKeepPercent = 90;

    /// <summary>
    /// The limit is really GameMaxSharedPercent from the settings, and NearSharedPercent for the
    /// next count. The two tests are separate, so a pair that meets both limits is in both counts.
    /// </summary>
    public required int Pairs90 { get; init; }

    public required int Pairs80 { get; init; }

    /// <summary>The most shared pairs, worst first, for the summary.</summary>
    public required IReadOnlyList<(Level A, Level B, int Shared)> WorstPairs { get; init; }

    /// <summary>
    /// Each later level is paired with the first of its group only: three kin levels A, B, C give
    /// A-B and A-C, not B-C.
    /// </summary>
    public required IReadOnlyList<(Level A, Level B)> Kin { get; init; }

    public required IReadOnlyList<CurveBlock> Curve { get; init; }

    public required IReadOnlyList<string> Faults { get; init; }

    /// <summary>
    /// The settings should be the ones the levels were planned with. A null everyday set skips the
    /// opener rule.
    /// </summary>
    public static LevelChecks Run(IReadOnlyList<Level> levels, PlannerSettings settings, IReadOnlySet<string>? everyday)
    {
        var faults = new List<string>();
        var (p90, p80, worst) = SharedPairs(levels, settings);
        if (settings.WholeGameVariety)
        {
            if (p90 > 0)
            {
                faults.Add($"{p90} pair(s) of levels share {settings.GameMaxSharedPercent} % or more of the smaller level's answers");
            }

            if (p80 > settings.MaxNearPairs)
            {
                faults.Add($"{p80} pairs of levels share {settings.NearSharedPercent} % or more, at most {settings.MaxNearPairs} may");
            }
        }

        var kin = levels.GroupBy(l => LevelWordKin.Key(l.Word), StringComparer.Ordinal)
            .Where(g => g.Count() > 1)
            .SelectMany(g => g.Skip(1).Select(l => (g.First(), l)))
            .ToList();
        if (settings.WholeGameVariety)
        {
            faults.AddRange(kin.Select(k => $"level words '{k.Item1.Word}' ({k.Item1.Number}) and '{k.Item2.Word}' ({k.Item2.Number}) are forms of one word"));
        }

        var curve = levels.Chunk(BlockSize)
            .Select(b => new CurveBlock(b[0].Number, b[^1].Number, b.Average(l => l.Answers.Count), b.Average(l => l.S1)))
            .ToList();
        if (settings.CurveFloorPercent > 0)
        {
            // Stops at the first block that ends beyond CurveLevels, so a block straddling the
            // limit is not tested: with a limit of 60, levels 26-50 are compared and 51-75 are
            // not.
            for (var i = 1; i < curve.Count && curve[i].Last <= settings.CurveLevels; i++)
            {
                var (before, now) = (curve[i - 1], curve[i]);
                // Either mean alone can fail the block. After a mean of 20 answers, 18 passes
                // (1800 is not below 1800) and 17.92 fails. Only the block just before counts, so
                // a slow slide within a tenth per block passes.
                if (now.Answers * 100 < before.Answers * CurveKeepPercent || now.S1 * 100 < before.S1 * CurveKeepPercent)
                {
                    faults.Add(string.Create(CultureInfo.InvariantCulture,
                        $"the curve drops at levels {now.First}-{now.Last}: {now.Answers:0.0} answers and first star {now.S1:0.0} after {before.Answers:0.0} and {before.S1:0.0}"));
                }
            }
        }

        foreach (var l in levels)
        {
            var late = l.Answers.Where(settings.Late.Contains).ToList();
            if (late.Count > 0 && l.Number < settings.LateFrom)
            {
                faults.Add($"level {l.Number} ({l.Word}) holds late answer(s) {string.Join(", ", late)} before level {settings.LateFrom}");
            }

            // Stars must be reachable without late answers. With 12 answers, 2 of them late, an S3
            // of 10 passes and 11 is a fault; S2Count is held in the same way against the known
            // answers that begin with S2Letter.
            var known = l.Answers.Count - late.Count;
            var knownOnLetter = l.Answers.Count(a => a[0] == l.S2Letter && !settings.Late.Contains(a));
            if (late.Count > 0 && (l.S3 > known || l.S2Count > knownOnLetter))
            {
                faults.Add($"level {l.Number} ({l.Word}): a star needs the late answer(s) {string.Join(", ", late)}");
            }

            // Reviewed openers are exempt, since they were chosen by hand.
            if (everyday is not null && l.Number <= settings.EverydayLevels && !settings.Openers.Contains(l.Word) && !LevelPlanner.IsEveryday(l.Word, everyday))
            {
                faults.Add($"level {l.Number} ({l.Word}) opens the game with a word that is not everyday and concrete");
            }
        }

        return new LevelChecks { Pairs90 = p90, Pairs80 = p80, WorstPairs = worst, Kin = kin, Curve = curve, Faults = faults };
    }

    /// <summary>Pairs sharing 90 % and 80 % of the smaller level's answers, through an index of the levels holding each answer.</summary>
    private static (int P90, int P80, List<(Level, Level, int)> Worst) SharedPairs(IReadOnlyList<Level> levels, PlannerSettings settings)
    {
        // Going from answer to levels means only pairs with a common answer are visited, not every
        // pair in the game.
        var holders = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (var i = 0; i < levels.Count; i++)
        {
            foreach (var a in levels[i].Answers)
            {
                if (!holders.TryGetValue(a, out var list))
                {
                    holders[a] = list = [];
                }

                list.Add(i);
            }
        }

        // Holds, for the current level i, how many answers each later level shares with it. It
        // must be all zero when a new i begins; touched remembers which entries to clear.
        var shared = new int[levels.Count];
        var touched = new List<int>();
        int p90 = 0, p80 = 0;
        var worst = new List<(Level, Level, int)>();
        for (var i = 0; i < levels.Count; i++)
        {
            touched.Clear();
            foreach (var a in levels[i].Answers)
            {
                foreach (var j in holders[a])
                {
                    // Taking only j > i counts each pair once and keeps a level from meeting
                    // itself. The old value is zero just the first time, so j enters touched once.
                    if (j > i && shared[j]++ == 0)
                    {
                        touched.Add(j);
                    }
                }
            }

            foreach (var j in touched)
            {
                // At least 1, since the two levels share an answer; the division in the sort below
                // relies on that. With 10 and 30 answers, 9 shared and a limit of 90, 900 >= 900
                // counts the pair.
                var smaller = Math.Min(levels[i].Answers.Count, levels[j].Answers.Count);
                if (shared[j] * 100 >= settings.GameMaxSharedPercent * smaller)
                {
                    p90++;
                }

                if (shared[j] * 100 >= settings.NearSharedPercent * smaller)
                {
                    p80++;
                    worst.Add((levels[i], levels[j], shared[j]));
                }

                shared[j] = 0;
            }
        }

        // Ranks by whole thousandths of the smaller level, so 9 of 10 gives 900 and 17 of 19 gives
        // 894; ties go to the lower first level.
        worst = worst.OrderByDescending(w => w.Item3 * 1000 / Math.Min(w.Item1.Answers.Count, w.Item2.Answers.Count))
            .ThenBy(w => w.Item1.Number).Take(10).ToList();
        return (p90, p80, worst);
    }
}
