using System.Globalization;
using System.Text;

namespace Slovoplet.LevelBuilder;

/// <summary>
/// LevelWords is in order of preference; the other two lists are in ordinal order. Levels is 0 for
/// a level word that needs a meaning but was not counted as an answer to any chosen level.
/// </summary>
public sealed record WorklistResult(IReadOnlyList<string> LevelWords, IReadOnlyList<string> LevelWordsWithoutMeaning, IReadOnlyList<(string Word, int Levels)> Undecided);

/// <summary>
/// Picks the level words for a full game from the lexicon and lists the nouns they allow that
/// nobody has judged yet, for writers to turn into answers or exclusions.
/// </summary>
public static class Worklist
{
    public const string Folder = "data/authoring";

    public static WorklistResult Build(IReadOnlyList<WordEntry> valid, Lexicon lexicon, Exclusions exclusions, int levelWords, IReadOnlySet<string>? everyday = null, PlannerSettings? settings = null, FamilyList? family = null)
    {
        var s = settings ?? new PlannerSettings();
        var known = valid.Select(w => w.Word).ToHashSet(StringComparer.Ordinal);
        var possible = lexicon.Words.Where(w => !exclusions.Contains(w) && family?.Contains(w) != true).Concat(known).Distinct(StringComparer.Ordinal).ToArray();
        var index = new AnswerIndex(possible, s.MinAnswerLength);

        var groups = possible
            .Where(w => w.Length >= s.MinLevelWordLength && w.Length <= s.MaxLevelWordLength)
            .GroupBy(w => LetterBag.Of(w).Key(), StringComparer.Ordinal)
            .Select(g => g.OrderBy(w => known.Contains(w) ? 0 : 1).ThenBy(w => w, StringComparer.Ordinal).First())
            .Order(StringComparer.Ordinal)
            .ToArray();

        var scored = new (string Word, int Known, int Open)?[groups.Length];
        Parallel.For(0, groups.Length, i =>
        {
            var answers = index.AnswersFor(groups[i]);
            var k = answers.Count(known.Contains);

            // Room for exclusions: about half the open words will not become answers.
            if (answers.Count >= s.MinAnswers + 4 && answers.Count <= s.MaxAnswers * 3 / 2 && k >= s.MinAnswers / 2)
            {
                scored[i] = (groups[i], k, answers.Count - k);
            }
        });

        // Everyday first: a level word that already has a meaning, then one met in everyday texts,
        // then the share of its answers already written.
        var ordered = scored.OfType<(string Word, int Known, int Open)>()
            .OrderBy(c => known.Contains(c.Word) ? 0 : 1)
            .ThenBy(c => everyday is not null && LevelPlanner.IsEveryday(c.Word, everyday) ? 0 : 1)
            .ThenByDescending(c => c.Known * 1000 / (c.Known + c.Open))
            .ThenBy(c => c.Word, StringComparer.Ordinal)
            .Select(c => c.Word)
            .ToList();

        // A level word that would repeat another level of the game is no use: leave out what clashes,
        // keeping the earlier (known, everyday) word of each clash.
        var fits = s.WholeGameVariety
            ? VarietySelection.Choose(ordered.Select(w => index.AnswerIds(w)).ToList(), ordered.Select(LevelWordKin.Key).ToList(),
                Enumerable.Range(0, ordered.Count).Select(i => (long)i).ToList(), [], s with { MaxNearPairs = 0 })
            : null;
        var chosen = ordered.Where((w, i) => fits?[i] != false).Take(levelWords).ToList();

        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var w in chosen)
        {
            foreach (var a in index.AnswersFor(w).Where(a => !known.Contains(a)))
            {
                counts[a] = counts.GetValueOrDefault(a) + 1;
            }
        }

        var lacking = chosen.Where(w => !known.Contains(w)).Order(StringComparer.Ordinal).ToList();
        foreach (var w in lacking)
        {
            counts.TryAdd(w, 0);
        }

        var undecided = counts.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (kv.Key, kv.Value)).ToList();
        return new WorklistResult(chosen, lacking, undecided);
    }

    /// <summary>Writes todo-NN.txt chunks of about <paramref name="chunk"/> words and level-words.txt; returns the chunk count.</summary>
    public static int Write(string root, WorklistResult worklist, int chunk)
    {
        var folder = Path.Combine(root, Folder);
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, "todo-*.txt"))
        {
            File.Delete(old);
        }

        var utf8 = new UTF8Encoding(false);
        var inv = CultureInfo.InvariantCulture;
        var lacking = worklist.LevelWordsWithoutMeaning.ToHashSet(StringComparer.Ordinal);
        // Rounds up, and an empty list still gives one file holding just the header. chunk must be
        // above zero.
        var files = Math.Max(1, (worklist.Undecided.Count + chunk - 1) / chunk);
        for (var f = 0; f < files; f++)
        {
            // Spreads the words evenly instead of leaving a small last file: 250 words with chunk
            // 100 make 3 files, cut at 0, 83, 166 and 250. Multiplying as long prevents overflow.
            var from = (int)((long)f * worklist.Undecided.Count / files);
            var to = (int)((long)(f + 1) * worklist.Undecided.Count / files);
            var sb = new StringBuilder();
            sb.Append("# Слова для решения: см. GUIDE.md. После слова: в скольких уровнях оно встречается;\n");
            sb.Append("# «уровень» — слово само даёт уровень, ему нужно значение.\n");
            for (var i = from; i < to; i++)
            {
                var (word, levels) = worklist.Undecided[i];
                // For a level word lacking a meaning, the "уровень" mark takes the place of its
                // level count.
                sb.Append(word).Append(" # ").Append(lacking.Contains(word) ? "уровень" : levels.ToString(inv)).Append('\n');
            }

            File.WriteAllText(Path.Combine(folder, $"todo-{f + 1:00}.txt"), sb.ToString(), utf8);
        }

        var lw = new StringBuilder("# Слова уровней в порядке выбора (сначала привычные). «*» — значения ещё нет.\n");
        foreach (var w in worklist.LevelWords)
        {
            lw.Append(w).Append(lacking.Contains(w) ? " *" : "").Append('\n');
        }

        File.WriteAllText(Path.Combine(folder, "level-words.txt"), lw.ToString(), utf8);
        return files;
    }
}
