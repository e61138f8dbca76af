namespace Slovoplet.LevelBuilder;

/// <summary>The level words the game may give as the word of a day.</summary>
public static class DailyPool
{
    /// <summary>The opening chapters' level words stay theirs: a new player meets them on the map first.</summary>
    public const int OpeningLevels = 240;

    /// <param name="everyday">Words met in everyday texts; null when unknown, and then every word counts as one.</param>
    public static IReadOnlyList<string> Select(IReadOnlyList<Level> levels, IEnumerable<string> words, IReadOnlySet<string>? everyday)
    {
        var index = new AnswerIndex(words, LevelRules.MinAnswerLength);
        var opening = levels.Where(l => l.Number <= OpeningLevels).Select(l => l.Word).ToHashSet(StringComparer.Ordinal);
        return index.Words
            .Where(w => w.Length is >= DailyCalendar.MinWordLength and <= DailyCalendar.MaxWordLength)
            .Where(w => everyday is null || everyday.Contains(w))
            .Where(w => !opening.Contains(w))
            .Where(w => WordLevels.TryMake(index, w, out _) is { } level && level.Answers.Count <= PlannerSettings.Full.PreferredMaxAnswers)
            .OrderBy(w => w, StringComparer.Ordinal)
            .ToList();
    }
}
