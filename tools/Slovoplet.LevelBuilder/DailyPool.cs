namespace Slovoplet.LevelBuilder;

/// <summary>The level words the game may give as the word of a day.</summary>
public static class DailyPool
{
    /// <summary>The opening chapters' level words stay theirs: a new player meets them on the map first.</summary>
    public const int OpeningLevels = 240;

    /// <param name="everyday">Words met in everyday texts; null when unknown, and then every word counts as one.</param>
    /// <param name="late">Answers few adults know: never a word of the day.</param>
    public static IReadOnlyList<string> Select(IReadOnlyList<Level> levels, IEnumerable<string> words, IReadOnlySet<string>? everyday, IReadOnlySet<string>? late = null)
    {
        var index = new AnswerIndex(words, LevelRules.MinAnswerLength);
        var opening = levels.Where(l => l.Number <= OpeningLevels).Select(l => l.Word).ToHashSet(StringComparer.Ordinal);
        return index.Words
            .Where(w => w.Length is >= DailyCalendar.MinWordLength and <= DailyCalendar.MaxWordLength)
            // Pleasant everyday things: concrete by the opening chapters' rule, and no late word.
            .Where(w => everyday is null || LevelPlanner.IsEveryday(w, everyday))
            .Where(w => late?.Contains(w) != true)
            .Where(w => !opening.Contains(w))
            .Where(w => WordLevels.TryMake(index, w, out _) is { } level && level.Answers.Count <= PlannerSettings.Full.PreferredMaxAnswers)
            .OrderBy(w => w, StringComparer.Ordinal)
            .ToList();
    }
}
