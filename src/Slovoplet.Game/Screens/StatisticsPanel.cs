using System.Globalization;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Screens;

/// <summary>The overall statistics: levels won, words found, the stars of the open levels, and the stars by chapter.</summary>
public sealed class StatisticsPanel(GameServices services) : ClosableBlurPanel
{
    public const string STAR_SPRITE = " <sprite index=0>";
    public const string STARS_FORMAT = "{0} из {1}";

    public Text completedLevels = null!;
    public Text foundAnswers = null!;
    /// <summary>The stars earned out of those the open levels hold: one figure, said once.</summary>
    public Text allTypedStars = null!;
    /// <summary>The bars of stars per open chapter (none in a bare panel).</summary>
    public ChapterStarsChart? chart;

    public override void OnShow() => UpdateStatistics();

    private static string Grouped(int count) => Foundation.Widgets.TextExtensions.Grouped(count);

    public void UpdateStatistics()
    {
        var record = services.Record;
        var stats = record.statisticsData ??= new StatisticsData();
        stats.allNeededStars = 3 * services.Catalogue.Levels.Count;
        // Only levels the game has: a damaged record may open some past its end.
        var levels = services.Catalogue.Levels.Count;
        var open = record.levelsCompleted?.Where(e => e.Key >= 0 && e.Key < levels).ToList() ?? new();
        stats.maxCompletedLevelsStars = 3 * open.Count;
        completedLevels.Content = Grouped(open.Count(e => e.Value));
        foundAnswers.Content = Grouped(stats.foundAnswers);
        var typed = Math.Clamp(stats.allTypedStars, 0, Math.Max(0, stats.maxCompletedLevelsStars));
        allTypedStars.Content = string.Format(CultureInfo.InvariantCulture, STARS_FORMAT, Grouped(typed), Grouped(stats.maxCompletedLevelsStars)) + STAR_SPRITE;
        chart?.Draw(record);
    }
}
