using System.Globalization;
using Slovoplet.Engine.UI;
using Slovoplet.Game.Foundation;
using Slovoplet.Game.Screens.Panels;
using Slovoplet.Game.Foundation.Panels;

namespace Slovoplet.Game.Screens;

/// <summary>The overall statistics: stars earned, words found, and the share of the open levels' stars.</summary>
public sealed class StatisticsPanel(GameServices services) : ClosableBlurPanel
{
    public const string STAR_SPRITE = " <sprite index=0>";

    public Text allTypedStars = null!;
    public Text foundAnswers = null!;
    public Text receivedStars = null!;
    public Text percentageReceivedStars = null!;
    /// <summary>The bars of stars per open chapter (none in a bare panel).</summary>
    public ChapterStarsChart? chart;

    public override void OnShow() => UpdateStatistics();

    public void UpdateStatistics()
    {
        var record = services.Record;
        var stats = record.statisticsData ??= new StatisticsData();
        stats.allNeededStars = 3 * services.Catalogue.Levels.Count;
        // Only levels the game has: a damaged record may open some past its end.
        var levels = services.Catalogue.Levels.Count;
        stats.maxCompletedLevelsStars = 3 * (record.levelsCompleted?.Keys.Count(k => k >= 0 && k < levels) ?? 0);
        allTypedStars.Content = stats.allTypedStars.ToString(CultureInfo.InvariantCulture) + STAR_SPRITE;
        foundAnswers.Content = stats.foundAnswers.ToString(CultureInfo.InvariantCulture);
        receivedStars.Content = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", stats.allTypedStars, stats.maxCompletedLevelsStars);
        percentageReceivedStars.Content = Percentage(stats.allTypedStars, stats.maxCompletedLevelsStars).ToString(CultureInfo.InvariantCulture) + "%";
        chart?.Draw(record);
    }

    /// <summary>Rounded down; 0 with no open level, and never beyond 0–100 whatever the record holds.</summary>
    public static int Percentage(int typed, int possible) =>
        possible <= 0 ? 0 : (int)Math.Clamp(Math.Floor(typed / (double)possible * 100), 0, 100);
}
