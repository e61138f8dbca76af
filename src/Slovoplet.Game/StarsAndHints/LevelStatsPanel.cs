using Slovoplet.Game.StarsAndHints;
using Slovoplet.Game.AnswerBoard;

namespace Slovoplet.Game.StarsAndHints;

/// <summary>The current level's stars, recounted from the saved words, and found words by length.</summary>
public sealed class LevelStatsPanel(GameServices services) : ClosableBlurPanel
{
    public const int MIN_LENGTH = 3, MAX_LENGTH = 10;

    public StarsProvider starsProvider = null!;
    public Text[] wordStatisticsTexts = Array.Empty<Text>();
    public Level? currentLevel;
    private ILevelProgress? progress;
    /// <summary>Where the first shown length stands in the table, and the step to the next.</summary>
    public float firstCellX = 226, cellStep = 93;

    public void Initialize(Level level, ILevelProgress levelProgress)
    {
        currentLevel = level;
        progress = levelProgress;
    }

    public override void OnShow()
    {
        if (currentLevel is null) return;
        starsProvider.Initialize(currentLevel);
        var record = services.Record;
        var found = progress?.Found ?? new List<string>();
        // The same words as the level's own stars count, so the two never disagree.
        foreach (var word in BoardWords.Of(record, currentLevel, found))
            if (word.Length > 0) UpdateStars(word[0]);
        UpdateWordStatistics(found);
    }

    public void UpdateStars(char firstAnswerLetter) => starsProvider.CountWord(firstAnswerLetter.ToString(), false);

    public void UpdateWordStatistics(List<string> loadedAnswers)
    {
        var total = new int[MAX_LENGTH + 1];
        var got = new int[MAX_LENGTH + 1];
        foreach (var answer in currentLevel!.answers)
            if (answer.answer.Length is >= MIN_LENGTH and <= MAX_LENGTH) total[answer.answer.Length]++;
        foreach (var word in loadedAnswers)
            if (word.Length is >= MIN_LENGTH and <= MAX_LENGTH) got[word.Length]++;
        // Only the lengths the level has (or an own word brought): no column of 0 of 0.
        var shown = 0;
        for (var i = 0; i < wordStatisticsTexts.Length; i++)
        {
            var cell = wordStatisticsTexts[i];
            var length = i + MIN_LENGTH;
            var has = length <= MAX_LENGTH && (total[length] > 0 || got[length] > 0);
            cell.SceneObject.SetActive(has);
            if (!has) continue;
            cell.Content = $"{length}\n{got[length]}\n{total[length]}";
            cell.RectTransform.AnchoredPosition = cell.RectTransform.AnchoredPosition with { X = firstCellX + shown++ * cellStep };
        }
    }
}
