namespace Slovoplet.LevelBuilder;

/// <summary>How the lexicon nouns a level's letters allow were classified.</summary>
public sealed record LevelCoverage(int Level, string Word, int Answers, int Excluded, IReadOnlyList<string> Unclassified);

public sealed class CompletenessReport
{
    public required IReadOnlyList<LevelCoverage> Levels { get; init; }

    /// <summary>Excluded words that are also answers: one of the two is a mistake.</summary>
    public required IReadOnlyList<string> ExcludedAnswers { get; init; }

    /// <summary>Every unclassified word once, with the levels it turns up in.</summary>
    public IReadOnlyList<(string Word, int Levels)> Unclassified =>
        Levels.SelectMany(l => l.Unclassified)
            .GroupBy(w => w, StringComparer.Ordinal)
            .Select(g => (g.Key, g.Count()))
            .OrderByDescending(x => x.Item2)
            .ThenBy(x => x.Key, StringComparer.Ordinal)
            .ToList();

    public bool Complete => ExcludedAnswers.Count == 0 && Levels.All(l => l.Unclassified.Count == 0);
}

/// <summary>
/// Every lexicon noun a level's word allows must be one of its answers or a reviewed exclusion,
/// so no level refuses a word nobody looked at.
/// </summary>
public static class Completeness
{
    public static CompletenessReport Check(IReadOnlyList<Level> levels, Lexicon lexicon, Exclusions exclusions, IEnumerable<string> answerWords, FamilyList? family = null)
    {
        var index = new AnswerIndex(lexicon.Words);
        var coverage = new LevelCoverage[levels.Count];
        Parallel.For(0, levels.Count, i =>
        {
            var level = levels[i];
            var answers = new HashSet<string>(level.Answers, StringComparer.Ordinal);
            int inAnswers = 0, excluded = 0;
            var open = new List<string>();
            foreach (var word in index.AnswersFor(level.Word))
            {
                if (answers.Contains(word))
                {
                    inAnswers++;
                }
                else if (exclusions.Contains(word) || family?.Contains(word) == true)
                {
                    excluded++;
                }
                else
                {
                    open.Add(word);
                }
            }

            coverage[i] = new LevelCoverage(level.Number, level.Word, inAnswers, excluded, open);
        });

        var both = answerWords.Where(exclusions.Contains).Order(StringComparer.Ordinal).ToList();
        return new CompletenessReport { Levels = coverage, ExcludedAnswers = both };
    }
}
