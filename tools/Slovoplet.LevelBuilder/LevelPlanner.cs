namespace Slovoplet.LevelBuilder;

public sealed record Level(int Number, string Word, int S1, char S2Letter, int S2Count, int S3, IReadOnlyList<string> Answers);

public sealed record PlannerSettings
{
    public int MinLevelWordLength { get; init; } = 7;
    public int MaxLevelWordLength { get; init; } = 14;
    public int MinAnswerLength { get; init; } = 3;
    public int MinAnswers { get; init; } = 12;

    /// <summary>The first few levels may be this small, to ease the player in.</summary>
    public int MinOpeningAnswers { get; init; } = 10;
    public int OpeningLevels { get; init; } = 5;

    /// <summary>Levels above this are tiring; they are used only after all others.</summary>
    public int PreferredMaxAnswers { get; init; } = 40;
    public int MaxAnswers { get; init; } = 60;
    public int MaxLevels { get; init; } = 1000;

    public int FirstLevelMinAnswers { get; init; } = 10;
    public int FirstLevelMaxAnswers { get; init; } = 16;
    public int FirstLevelPreferredMinAnswers { get; init; } = 13;
    public int FirstLevelAnswerLength { get; init; } = 4;
    public int SecondLevelMinAnswers { get; init; } = 12;
    public int SecondLevelMaxAnswers { get; init; } = 20;
}

public sealed class LevelPlanException(string message) : Exception(message);

/// <summary>Picks level words, finds their answers and orders the levels from easy to hard.</summary>
public static class LevelPlanner
{
    public static IReadOnlyList<Level> Plan(IReadOnlyList<WordEntry> words, PlannerSettings? settings = null, IProgressSink? progress = null)
    {
        var s = settings ?? new PlannerSettings();
        var index = new AnswerIndex(words.Select(w => w.Word), s.MinAnswerLength);
        var ranks = LetterRanks(index.Words);

        // One level word per letter multiset: anagrams would give the player the same level twice.
        var levelWords = index.Words
            .Where(w => w.Length >= s.MinLevelWordLength && w.Length <= s.MaxLevelWordLength)
            .GroupBy(w => LetterBag.Of(w).Key(), StringComparer.Ordinal)
            .Select(g => g.Min(StringComparer.Ordinal)!)
            .OrderBy(w => w, StringComparer.Ordinal)
            .ToArray();

        var found = new Candidate?[levelWords.Length];
        var done = 0;
        Parallel.For(0, levelWords.Length, i =>
        {
            var ids = index.AnswerIds(levelWords[i]);
            if (ids.Length >= s.MinOpeningAnswers && ids.Length <= s.MaxAnswers)
            {
                var answers = ids.Select(id => index.Words[id]).ToArray();
                if (StarGoals.For(answers) is not null)
                {
                    found[i] = new Candidate(levelWords[i], ids, answers, Difficulty(levelWords[i], ids.Length, ranks, s));
                }
            }

            var n = Interlocked.Increment(ref done);
            if (progress is not null && (n & 0x3F) == 0)
            {
                progress.Report("answers", n, levelWords.Length);
            }
        });
        progress?.Report("answers", levelWords.Length, levelWords.Length);

        var pool = found.OfType<Candidate>()
            .OrderBy(c => c.Ids.Length > s.PreferredMaxAnswers ? 1 : 0)
            .ThenBy(c => c.Difficulty)
            .ThenBy(c => c.Word, StringComparer.Ordinal)
            .ToList();

        return Sequence(pool, s);
    }

    /// <summary>
    /// Easy means few answers, a short word and frequent letters. Integers only, so the order
    /// is the same on every machine.
    /// </summary>
    private static int Difficulty(string word, int answers, int[] ranks, PlannerSettings s)
    {
        var rankSum = 0;
        foreach (var c in word)
        {
            rankSum += ranks[Alphabet.IndexOf(c)];
        }

        return answers * 100 + (word.Length - s.MinLevelWordLength) * 80 + rankSum * 40 / word.Length;
    }

    /// <summary>Rank 0 for the most frequent letter in the word list, up to 32 for the rarest.</summary>
    private static int[] LetterRanks(IEnumerable<string> words)
    {
        var counts = new long[Alphabet.Size];
        foreach (var w in words)
        {
            foreach (var c in w)
            {
                counts[Alphabet.IndexOf(c)]++;
            }
        }

        var order = Enumerable.Range(0, Alphabet.Size).OrderByDescending(i => counts[i]).ThenBy(i => i).ToArray();
        var ranks = new int[Alphabet.Size];
        for (var r = 0; r < order.Length; r++)
        {
            ranks[order[r]] = r;
        }

        return ranks;
    }

    private static List<Level> Sequence(List<Candidate> pool, PlannerSettings s)
    {
        // Nine of ten words is a steep first star, so a level with a few spare answers goes first.
        var first = pool
            .Where(c => c.Ids.Length >= s.FirstLevelMinAnswers && c.Ids.Length <= s.FirstLevelMaxAnswers
                && c.Answers.Any(a => a.Length == s.FirstLevelAnswerLength)
                && StarGoals.For(c.Answers, tutorial: true) is not null)
            .OrderBy(c => c.Ids.Length >= s.FirstLevelPreferredMinAnswers ? 0 : 1)
            .FirstOrDefault()
            ?? throw new LevelPlanException(
                $"no word fits level 1: it needs {s.FirstLevelMinAnswers} to {s.FirstLevelMaxAnswers} answers, one of them of {s.FirstLevelAnswerLength} letters");

        var second = pool.FirstOrDefault(c =>
            c != first && c.Ids.Length >= s.SecondLevelMinAnswers && c.Ids.Length <= s.SecondLevelMaxAnswers
            && Distinct(first, c))
            ?? throw new LevelPlanException(
                $"no word fits level 2: it needs {s.SecondLevelMinAnswers} to {s.SecondLevelMaxAnswers} answers, mostly unlike level 1's");

        var rest = pool.Where(c => c != first && c != second).ToList();

        // Small levels can only go at the start; keep a few spares in case neighbours clash.
        var openers = rest.Where(c => c.Ids.Length < s.MinAnswers).Take(2 * Math.Max(0, s.OpeningLevels - 2)).ToHashSet();
        rest = rest.Where(c => c.Ids.Length >= s.MinAnswers || openers.Contains(c)).ToList();

        // Over the cap, thin evenly so the game still climbs all the way instead of stopping at medium.
        var slots = Math.Max(0, s.MaxLevels - 2);
        if (rest.Count > slots)
        {
            rest = Enumerable.Range(0, slots).Select(k => rest[(int)((long)k * rest.Count / slots)]).ToList();
        }

        var levels = new List<Level>();
        Candidate? lastPlaced = null;
        Add(first, tutorial: true);
        if (s.MaxLevels >= 2)
        {
            Add(second, tutorial: false);
        }

        var used = new bool[rest.Count];
        var start = 0;
        while (levels.Count < s.MaxLevels)
        {
            var position = levels.Count + 1;
            var previous = lastPlaced!;
            var pick = -1;
            for (var i = start; i < rest.Count; i++)
            {
                if (used[i])
                {
                    continue;
                }

                if (rest[i].Ids.Length < s.MinAnswers && position > s.OpeningLevels)
                {
                    used[i] = true;
                    continue;
                }

                // Take the easiest candidate that doesn't replay the previous level's answers.
                if (Distinct(previous, rest[i]))
                {
                    pick = i;
                    break;
                }
            }

            if (pick < 0)
            {
                break;
            }

            used[pick] = true;
            while (start < rest.Count && used[start])
            {
                start++;
            }

            Add(rest[pick], tutorial: false);
        }

        return levels;

        void Add(Candidate c, bool tutorial)
        {
            var goals = StarGoals.For(c.Answers, tutorial, levels.Count == 0 ? null : levels[^1].S2Letter)!;
            levels.Add(new Level(levels.Count + 1, c.Word, goals.S1, goals.S2Letter, goals.S2Count, goals.S3, c.Answers));
            lastPlaced = c;
        }
    }

    /// <summary>Jaccard index of the answer sets at most 1/2, i.e. 3·|A∩B| ≤ |A|+|B|.</summary>
    public static bool Distinct(IReadOnlyCollection<string> a, IReadOnlyCollection<string> b)
    {
        var set = new HashSet<string>(a, StringComparer.Ordinal);
        var common = b.Count(set.Contains);
        return 3 * common <= a.Count + b.Count;
    }

    private static bool Distinct(Candidate a, Candidate b)
    {
        // Both id lists are ascending, so a merge counts the common answers.
        int i = 0, j = 0, common = 0;
        while (i < a.Ids.Length && j < b.Ids.Length)
        {
            if (a.Ids[i] == b.Ids[j])
            {
                common++;
                i++;
                j++;
            }
            else if (a.Ids[i] < b.Ids[j])
            {
                i++;
            }
            else
            {
                j++;
            }
        }

        return 3 * common <= a.Ids.Length + b.Ids.Length;
    }

    private sealed record Candidate(string Word, int[] Ids, string[] Answers, int Difficulty);
}
