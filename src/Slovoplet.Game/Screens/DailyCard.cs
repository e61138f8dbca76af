using Slovoplet.Game.ExtraLevels;

namespace Slovoplet.Game.Screens;

/// <summary>The word of the day on the main menu: its date, its stars so far and the streak; a tap plays it.</summary>
public sealed class DailyCard(GameServices services, OffMapLevels levels, GameplayPanel gameplay) : Component
{
    public Button button = null!;
    public Text dateText = null!;
    public Text streakText = null!;
    public Image[] stars = Array.Empty<Image>();
    public Color starOn, starOff;

    protected override void OnEnable() =>
        WhileEnabled(() => button.OnClick += Play, () => button.OnClick -= Play);

    /// <summary>Brings the card up to date; it stays hidden while the tutorial leads the first levels.</summary>
    public void Refresh()
    {
        var shown = services.Record.tutorialCompleted && levels.DailyWord is not null;
        SceneObject.SetActive(shown);
        if (!shown) return;
        var today = levels.Today;
        dateText.Content = $"Слово дня · {OffMapLevels.DateText(today)}";
        var earned = levels.DailyStars;
        for (var i = 0; i < stars.Length; i++) stars[i].Color = i < earned ? starOn : starOff;
        streakText.Content = StreakText(levels.Store.Streak, today.DayNumber);
    }

    public static string StreakText(DailyStreak streak, int today)
    {
        // Short enough for the card at 360 × 640 and the largest text size.
        return streak.Best > 0 ? $"Серия: {streak.On(today)} · рекорд: {streak.Best}" : "Серии пока нет";
    }

    public void Play()
    {
        if (levels.Daily() is { } level) gameplay.PlayLevel(level.Level, level.Progress, level.Caption);
    }
}
