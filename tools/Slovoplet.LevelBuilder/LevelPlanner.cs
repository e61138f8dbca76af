namespace Slovoplet.LevelBuilder;

public sealed record Level(int Number, string Word, int S1, char S2Letter, int S2Count, int S3, IReadOnlyList<string> Answers);

public sealed record PlannerSettings
{
    public int MinLevelWordLength { get; init; } = LevelRules.MinLevelWordLength;
    public int MaxLevelWordLength { get; init; } = LevelRules.MaxLevelWordLength;
    public int MinAnswerLength { get; init; } = LevelRules.MinAnswerLength;
    public int MinAnswers { get; init; } = LevelRules.MinAnswers;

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

    /// <summary>Levels closer than this share at most <see cref="MaxSharedPercent"/> of the smaller one's answers; 0 checks only neighbours.</summary>
    public int VarietyWindow { get; init; }
    public int MaxSharedPercent { get; init; } = 60;

    /// <summary>No level's answers may all be answers of another level.</summary>
    public bool NoSubsets { get; init; }

    /// <summary>Fewer levels than this fails a complete build.</summary>
    public int MinLevels { get; init; }

    /// <summary>The first levels take only everyday, concrete level words (when the planner knows which they are).</summary>
    public int EverydayLevels { get; init; }

    /// <summary>Reviewed level words that open the game, in play order; each must fit where it stands.</summary>
    public IReadOnlyList<string> Openers { get; init; } = [];

    /// <summary>Answers few adults know: they stand only from level <see cref="LateFrom"/> on and never decide a star.</summary>
    public IReadOnlySet<string> Late { get; init; } = new HashSet<string>();

    public int LateFrom { get; init; } = 301;

    /// <summary>
    /// Across the whole game no two levels share <see cref="GameMaxSharedPercent"/> of the smaller one's
    /// answers, at most <see cref="MaxNearPairs"/> pairs share <see cref="NearSharedPercent"/>, and no level
    /// word is a form or a diminutive of another (десятка, десяток).
    /// </summary>
    public bool WholeGameVariety { get; init; }
    public int GameMaxSharedPercent { get; init; } = 90;
    public int NearSharedPercent { get; init; } = 80;
    public int MaxNearPairs { get; init; } = 150;

    /// <summary>
    /// After the openers every <see cref="CurveBlock"/> levels in a row keep this share of the best such
    /// block's mean answers, so the climb never resets; 0 leaves the order to difficulty alone.
    /// </summary>
    public int CurveFloorPercent { get; init; }
    public int CurveBlock { get; init; } = 25;

    /// <summary>The floor holds without fail up to this level; later an easier level may come when nothing else fits.</summary>
    public int CurveLevels { get; init; } = 300;

    /// <summary>The rules of the full game: 125 chapters of 24 levels.</summary>
    public static PlannerSettings Full { get; } = new()
    {
        MaxLevels = 3000,
        MinLevels = 3000,
        VarietyWindow = 100,
        NoSubsets = true,
        WholeGameVariety = true,
        CurveFloorPercent = 92,
        EverydayLevels = 240,
        FirstLevelMinAnswers = 15,
        FirstLevelMaxAnswers = 22,
        FirstLevelPreferredMinAnswers = 15,
        SecondLevelMinAnswers = 12,
        SecondLevelMaxAnswers = 20,
    };
}

public sealed class LevelPlanException(string message) : Exception(message);

/// <summary>Picks level words, finds their answers and orders the levels from easy to hard.</summary>
public static class LevelPlanner
{
    /// <param name="everyday">Words a player meets daily; null when unknown, and then every word counts as one.</param>
    public static IReadOnlyList<Level> Plan(IReadOnlyList<WordEntry> words, PlannerSettings? settings = null, IProgressSink? progress = null, IReadOnlySet<string>? everyday = null)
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
                if (StarGoals.For(answers, late: s.Late.Contains) is not null)
                {
                    var daily = everyday is null || IsEveryday(levelWords[i], everyday);

                    // An unusual level word waits until the player is past the first chapters.
                    var difficulty = Difficulty(levelWords[i], ids.Length, ranks, s) + (daily ? 0 : 1500);
                    found[i] = new Candidate(levelWords[i], ids, answers, difficulty, daily, LetterBag.Of(levelWords[i]), CoveringCounts(answers),
                        answers.Any(s.Late.Contains), LevelWordKin.Key(levelWords[i]));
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

        return Sequence(pool, s, index, everyday);
    }

    /// <summary>Met in everyday texts and not an abstract noun by its suffix.</summary>
    public static bool IsEveryday(string word, IReadOnlySet<string> everyday) =>
        everyday.Contains(word) && !AbstractSuffixes.Any(x => word.EndsWith(x, StringComparison.Ordinal));

    private static readonly string[] AbstractSuffixes = ["ость", "есть", "ние", "тие", "ство", "изм", "ция", "ура"];

    /// <summary>For each letter, the most any one answer needs: a word holding these covers every answer.</summary>
    private static byte[] CoveringCounts(string[] answers)
    {
        var most = new byte[Alphabet.Size];
        foreach (var a in answers)
        {
            var bag = LetterBag.Of(a);
            for (var l = 0; l < Alphabet.Size; l++)
            {
                most[l] = Math.Max(most[l], (byte)bag[l]);
            }
        }

        return most;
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

    private static List<Level> Sequence(List<Candidate> pool, PlannerSettings s, AnswerIndex index, IReadOnlySet<string>? everyday)
    {
        var wordIds = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var id = 0; id < index.Words.Length; id++)
        {
            wordIds[index.Words[id]] = id;
        }

        var byWord = pool.ToDictionary(c => c.Word, StringComparer.Ordinal);
        var opening = new List<Candidate>();
        foreach (var w in s.Openers)
        {
            opening.Add(byWord.GetValueOrDefault(w) ?? throw new LevelPlanException(
                $"opening word '{w}' gives no level: it must be a source word of {s.MinLevelWordLength} to {s.MaxLevelWordLength} letters "
                + $"with {s.MinOpeningAnswers} to {s.MaxAnswers} answers, and the first of its anagrams"));
        }

        var level1 = $"level 1 needs {s.FirstLevelMinAnswers} to {s.FirstLevelMaxAnswers} answers, one of them an everyday word of {s.FirstLevelAnswerLength} letters";
        var level2 = $"level 2 needs {s.SecondLevelMinAnswers} to {s.SecondLevelMaxAnswers} answers, mostly unlike level 1's";

        // Nine of ten words is a steep first star, so a level with a few spare answers goes first.
        var first = opening.Count > 0
            ? (FitsFirst(opening[0]) ? opening[0] : throw new LevelPlanException($"opening word '{opening[0].Word}' does not fit: {level1}"))
            : pool.Where(FitsFirst).OrderBy(c => c.Ids.Length >= s.FirstLevelPreferredMinAnswers ? 0 : 1).FirstOrDefault()
                ?? throw new LevelPlanException($"no word fits level 1: {level1}");

        var second = opening.Count > 1
            ? (FitsSecond(opening[1]) ? opening[1] : throw new LevelPlanException($"opening word '{opening[1].Word}' does not fit: {level2}"))
            : pool.FirstOrDefault(FitsSecond) ?? throw new LevelPlanException($"no word fits level 2: {level2}");

        var rest = pool.Where(c => c != first && c != second && !opening.Contains(c)).ToList();

        // Small levels can only go at the start; keep a few spares in case neighbours clash.
        var openers = rest.Where(c => c.Ids.Length < s.MinAnswers).Take(2 * Math.Max(0, s.OpeningLevels - Math.Max(2, opening.Count))).ToHashSet();
        rest = rest.Where(c => c.Ids.Length >= s.MinAnswers || openers.Contains(c)).ToList();

        if (s.WholeGameVariety)
        {
            // Everyday words are scarce and the opening chapters need them, so they win ties.
            var forced = new[] { first, second }.Concat(opening).Distinct().ToList();
            var candidates = forced.Concat(rest).ToList();
            var chosen = VarietySelection.Choose(
                candidates.Select(c => c.Ids).ToList(),
                candidates.Select(c => c.Kin).ToList(),
                candidates.Select(c => (c.Everyday ? 0L : 1L << 40) + c.Difficulty).ToList(),
                Enumerable.Range(0, forced.Count),
                s);
            var keep = candidates.Where((c, i) => chosen[i]).ToHashSet();
            rest = rest.Where(keep.Contains).ToList();
        }

        // Over the cap, thin evenly so the game still climbs all the way instead of stopping at medium.
        // The wider rules turn some candidates away, so keep a tenth more for them.
        var slots = Math.Max(0, s.MaxLevels - 2);
        if (s.VarietyWindow > 0 || s.NoSubsets)
        {
            slots += slots / 10;
        }

        var all = rest;
        var levels = new List<Level>();
        var placed = new List<Candidate>();
        Candidate? lastPlaced = null;
        var used = Array.Empty<bool>();
        var start = 0;

        // Whole-game variety: the placed levels holding each answer id, and scratch counts per placed level.
        var holders = Array.Empty<List<int>?>();
        var shared = Array.Empty<int>();
        var touched = new List<int>();
        var kin = new Dictionary<string, string>(StringComparer.Ordinal);
        var nearPairs = 0;
        var pendingNear = 0;

        // The largest answer total of any 25 levels in a row so far.
        var peakBlockSum = 0;
        var peakS1Sum = 0;
        while (true)
        {
            rest = all.Count > slots ? Enumerable.Range(0, slots).Select(k => all[(int)((long)k * all.Count / slots)]).ToList() : all;
            PlaceAll();
            if (levels.Count >= s.MaxLevels || rest.Count == all.Count)
            {
                return levels;
            }

            // The rules turned away more than the spare tenth: thin less and plan again.
            slots = Math.Min(all.Count, slots + 2 * (s.MaxLevels - levels.Count));
        }

        void PlaceAll()
        {
            levels = [];
            placed = [];
            lastPlaced = null;
            holders = new List<int>?[index.Words.Length];
            shared = new int[s.MaxLevels + 2];
            kin.Clear();
            nearPairs = 0;
            peakBlockSum = 0;
            peakS1Sum = 0;
            Add(first, tutorial: true);
            if (s.MaxLevels >= 2)
            {
                Add(second, tutorial: false);
            }

            foreach (var c in opening.Skip(2).Take(Math.Max(0, s.MaxLevels - levels.Count)))
            {
                var clash = !Distinct(lastPlaced!, c) ? lastPlaced
                    : Recent().FirstOrDefault(p => !Varied(p, c)) ?? (s.NoSubsets ? placed.FirstOrDefault(p => Nested(p, c)) : null);
                if (clash is not null)
                {
                    throw new LevelPlanException($"opening word '{c.Word}' at level {levels.Count + 1} repeats or holds the answers of '{clash.Word}'");
                }

                if (s.WholeGameVariety && GameClash(c) is { } repeated)
                {
                    throw new LevelPlanException($"opening word '{c.Word}' at level {levels.Count + 1} {repeated}");
                }

                if (c.HasLate && levels.Count + 1 < s.LateFrom)
                {
                    throw new LevelPlanException($"opening word '{c.Word}' at level {levels.Count + 1} allows a late answer: {string.Join(", ", c.Answers.Where(s.Late.Contains))}");
                }

                Add(c, tutorial: false);
            }

            used = new bool[rest.Count];
            start = 0;
            while (levels.Count < s.MaxLevels)
            {
                var position = levels.Count + 1;

                // The first chapters take everyday words only; a plan that runs out of them fails there.
                var everydayOnly = position <= s.EverydayLevels && everyday is not null;
                var pick = Pick(everydayOnly, Floor(position));

                // When nothing left is hard enough, an easier level beats ending the game there.
                if (pick < 0 && position > s.CurveLevels)
                {
                    pick = Pick(everydayOnly, 0);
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
        }

        bool FitsFirst(Candidate c) =>
            c.Ids.Length >= s.FirstLevelMinAnswers && c.Ids.Length <= s.FirstLevelMaxAnswers
            && c.Everyday && !c.HasLate
            && c.Answers.Any(a => a.Length == s.FirstLevelAnswerLength && (everyday is null || everyday.Contains(a)))
            && StarGoals.For(c.Answers, tutorial: true) is not null;

        bool FitsSecond(Candidate c) =>
            c != first && c.Everyday && !c.HasLate && c.Ids.Length >= s.SecondLevelMinAnswers && c.Ids.Length <= s.SecondLevelMaxAnswers
            && Distinct(first, c) && Varied(first, c);

        int Pick(bool everydayOnly, int floor)
        {
            var position = levels.Count + 1;
            var previous = lastPlaced!;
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

                if (everydayOnly && !rest[i].Everyday)
                {
                    continue;
                }

                if (rest[i].Ids.Length < floor || (rest[i].HasLate && position < s.LateFrom))
                {
                    continue;
                }

                // What repeats a level of the whole game stays so for good.
                if (s.WholeGameVariety && GameClash(rest[i]) is not null)
                {
                    used[i] = true;
                    continue;
                }

                // A level inside another stays so for good.
                if (s.NoSubsets && placed.Any(p => Nested(p, rest[i])))
                {
                    used[i] = true;
                    continue;
                }

                // Take the easiest candidate that doesn't replay recent levels' answers.
                if (Distinct(previous, rest[i]) && Recent().All(p => Varied(p, rest[i])))
                {
                    return i;
                }
            }

            return -1;
        }

        void Add(Candidate c, bool tutorial)
        {
            var goals = StarGoals.For(c.Answers, tutorial, levels.Count == 0 ? null : levels[^1].S2Letter, s.Late.Contains)!;
            levels.Add(new Level(levels.Count + 1, c.Word, goals.S1, goals.S2Letter, goals.S2Count, goals.S3, c.Answers));
            var at = placed.Count;
            placed.Add(c);
            lastPlaced = c;
            if (levels.Count >= s.CurveBlock)
            {
                int sum = 0, sumS1 = 0;
                for (var k = levels.Count - s.CurveBlock; k < levels.Count; k++)
                {
                    sum += levels[k].Answers.Count;
                    sumS1 += levels[k].S1;
                }

                peakBlockSum = Math.Max(peakBlockSum, sum);
                peakS1Sum = Math.Max(peakS1Sum, sumS1);
            }
            if (s.WholeGameVariety)
            {
                foreach (var id in c.Ids)
                {
                    (holders[id] ??= []).Add(at);
                }

                GameClash(c);
                nearPairs += pendingNear;
                kin[c.Kin] = c.Word;
            }
        }

        // The fewest answers the next level may have: the last block with it must keep a share of the
        // best block mean so far, so the climb never drops back; an easy level may still follow a hard one.
        int Floor(int position)
        {
            if (s.CurveFloorPercent <= 0 || position <= opening.Count || levels.Count < s.CurveBlock)
            {
                return 0;
            }

            int recent = 0, recentS1 = 0;
            for (var k = levels.Count - s.CurveBlock + 1; k < levels.Count; k++)
            {
                recent += levels[k].Answers.Count;
                recentS1 += levels[k].S1;
            }

            // The first star must keep up too; it grows with the answers, so find the answers it needs.
            // Integers only, so the plan is the same on every machine.
            var answers = (peakBlockSum * s.CurveFloorPercent + 99) / 100 - recent;
            var s1 = (peakS1Sum * s.CurveFloorPercent + 99) / 100 - recentS1;
            while (StarGoals.FirstStar(answers) < s1)
            {
                answers++;
            }

            return answers;
        }

        // Why c would repeat a placed level anywhere in the game, or null; counts its near pairs for Add.
        string? GameClash(Candidate c)
        {
            if (kin.TryGetValue(c.Kin, out var relative))
            {
                return $"is a form or a diminutive of the level word '{relative}'";
            }

            touched.Clear();
            foreach (var id in c.Ids)
            {
                if (holders[id] is not { } list)
                {
                    continue;
                }

                foreach (var p in list)
                {
                    if (shared[p]++ == 0)
                    {
                        touched.Add(p);
                    }
                }
            }

            string? clash = null;
            var near = 0;
            foreach (var p in touched)
            {
                var smaller = Math.Min(c.Ids.Length, placed[p].Ids.Length);
                if (clash is null && shared[p] * 100 >= s.GameMaxSharedPercent * smaller)
                {
                    clash = $"shares {shared[p]} of {smaller} answers with '{placed[p].Word}'";
                }
                else if (shared[p] * 100 >= s.NearSharedPercent * smaller)
                {
                    near++;
                }

                shared[p] = 0;
            }

            if (clash is null && nearPairs + near > s.MaxNearPairs)
            {
                clash = $"would make more than {s.MaxNearPairs} pairs of levels sharing {s.NearSharedPercent} % of their answers";
            }

            pendingNear = near;
            return clash;
        }

        IEnumerable<Candidate> Recent() =>
            s.VarietyWindow <= 0 ? [] : placed.Skip(Math.Max(0, placed.Count - s.VarietyWindow));

        bool Varied(Candidate a, Candidate b) =>
            s.VarietyWindow <= 0 || Common(a, b) * 100 <= s.MaxSharedPercent * Math.Min(a.Ids.Length, b.Ids.Length);

        // A's answers all lie in B's when B's word covers every answer of A and A doesn't hold B's word,
        // because B's answers are every word its letters allow.
        bool Inside(Candidate a, Candidate b)
        {
            for (var l = 0; l < Alphabet.Size; l++)
            {
                if (a.Covering[l] > b.Bag[l])
                {
                    return false;
                }
            }

            return Array.BinarySearch(a.Ids, wordIds[b.Word]) < 0;
        }

        bool Nested(Candidate a, Candidate b) => Inside(a, b) || Inside(b, a);
    }

    /// <summary>Jaccard index of the answer sets at most 1/2, i.e. 3·|A∩B| ≤ |A|+|B|.</summary>
    public static bool Distinct(IReadOnlyCollection<string> a, IReadOnlyCollection<string> b)
    {
        var set = new HashSet<string>(a, StringComparer.Ordinal);
        var common = b.Count(set.Contains);
        return 3 * common <= a.Count + b.Count;
    }

    private static bool Distinct(Candidate a, Candidate b) => 3 * Common(a, b) <= a.Ids.Length + b.Ids.Length;

    private static int Common(Candidate a, Candidate b)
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

        return common;
    }

    private sealed record Candidate(string Word, int[] Ids, string[] Answers, int Difficulty, bool Everyday, LetterBag Bag, byte[] Covering, bool HasLate, string Kin);
}
