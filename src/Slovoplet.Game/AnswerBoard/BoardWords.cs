namespace Slovoplet.Game.AnswerBoard;

/// <summary>The found words a level shows on its board.</summary>
public static class BoardWords
{
    /// <summary>The level's found answers, then the player's own words found there, as the record keeps them.</summary>
    public static IEnumerable<string> Of(PlayerSaveData record, Level level) =>
        record.answersDataMap.TryGetValue(level.number - 1, out var found) ? Of(record, level, found) : [];

    /// <summary>The board's words of a level whose found words are <paramref name="found"/>.</summary>
    public static IEnumerable<string> Of(PlayerSaveData record, Level level, List<string> found)
    {
        var answers = new HashSet<string>(StringComparer.Ordinal);
        foreach (var answer in level.answers)
            if (answers.Add(answer.answer) && found.Contains(answer.answer)) yield return answer.answer;
        foreach (var own in record.addedAnswersConstantMap.Values.Distinct())
            if (!answers.Contains(own) && found.Contains(own)) yield return own;
    }
}
