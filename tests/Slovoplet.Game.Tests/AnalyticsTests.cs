/*
 * Checks what the analytics service writes to its journal, a file of one JSON object per line in
 * the host's data folder. The constructor installs the service in Services before a test body
 * runs, so that levels opened and won through the fixture report to it as in the game. Tests then
 * read the file back through Lines and Events, or raw where a line may not parse. The last tests
 * put a broken line, an almost full file, a link or a folder in the journal's place before
 * reporting.
 */
using Newtonsoft.Json.Linq;
using Slovoplet.Engine.Platform;
using Slovoplet.Game.Analytics;
using Slovoplet.Game.StarsAndHints;

namespace Slovoplet.Game.Tests;

/// <summary>The analytics journal: activation, milestone levels, ad revenue, and a journal that is damaged, full or unwritable.</summary>
public sealed class AnalyticsTests : LevelFixture
{
    private string JournalPath => AnalyticsJournal.PathIn(Host.DataFolder);

    private AnalyticsService? analytics;

    /// <summary>The game's analytics, as the installed game has them.</summary>
    private AnalyticsService Analytics => analytics ??= (AnalyticsService)(Services.Analytics = new AnalyticsService(Services, ""));

    public AnalyticsTests() => _ = Analytics;

    /// <summary>
    /// A missing file counts as no lines. A line that is not valid JSON makes Parse throw, so a
    /// damaged journal has to be read as plain text instead.
    /// </summary>
    private List<JObject> Lines() => File.Exists(JournalPath)
        ? File.ReadAllLines(JournalPath).Where(l => l.Length > 0).Select(JObject.Parse).ToList()
        : new List<JObject>();

    private List<string> Events() => Lines().Select(l => (string)l["event"]!).ToList();

    /// <summary>
    /// Plays the three words that earn the first star, then runs 1.5 s of frames for the game to
    /// react. First throws if the open level lacks one of these words.
    /// </summary>
    private void WinFirstStar()
    {
        foreach (var w in new[] { "нос", "оса", "сан" })
            gameplay.AddAnswerToAnswerPlace(gameplay.CurrentLevel.answers.First(a => a.answer == w));
        Host.RunSeconds(1.5);
    }

    [Fact]
    public void The_first_activation_is_not_an_update_every_later_one_is_and_the_key_itself_is_never_written()
    {
        var analytics = new AnalyticsService(Services, "0f8c2a6e-5b1d-4c3e-9a7f-123456789abc");
        analytics.Activate();
        analytics.Activate();
        var lines = Lines();
        Assert.Equal(new[] { false, true }, lines.Select(l => (bool)l["params"]!["firstActivationAsUpdate"]!));
        Assert.All(lines, l => Assert.Equal("activation", (string)l["event"]!));
        // This stored preference is what makes the second activation count as an update.
        Assert.Equal(1, Runtime.Preferences.GetInt(AnalyticsService.LOADED_ONCE_KEY));
        Assert.DoesNotContain("0f8c2a6e", File.ReadAllText(JournalPath));
    }

    [Fact]
    public void A_milestone_level_is_reported_once_per_record_and_other_levels_never()
    {
        Record.rateUsData.isTryRatedOnceOnLevel[5] = true; // no rating prompt in this scene
        Open(TestLevels.Pine(1));
        WinFirstStar();
        Reopen(TestLevels.Pine(1)); // restoring wins the star again
        // Levels 2 and 6 lie beside the milestones 1 and 5 and must leave no event. Level 1 has
        // been won twice by now, yet appears once, because reporting it clears its entry in the
        // record's map.
        foreach (var number in new[] { 2, 6, 5 })
        {
            Reopen(TestLevels.Pine(number));
            WinFirstStar();
        }
        Assert.Equal(new[] { "level_1", "level_5" }, Events());
        Assert.False(Record.LevelsToSendMetricaMap[1]);
        Assert.All(Lines(), l => Assert.True(DateTime.TryParse((string)l["time"]!, out _)));
        Assert.Contains(Runtime.Log.Lines, l => l.Text == "Reported Event: level_5");
    }

    [Theory]
    [InlineData("{\"revenueUSD\":0.0012,\"currency\":\"USD\"}", 0.0012)]
    [InlineData("{\"network\":\"house\"}", 0.0)]
    [InlineData("not json", null)]
    public void An_impression_becomes_one_revenue_line_in_dollars(string raw, double? expected)
    {
        Analytics.ReportAdRevenue(raw);
        var lines = Lines();
        // Null stands for text that cannot be parsed, which writes no line. Valid JSON without a
        // revenue field still gives a line, with the amount 0 and the currency USD.
        if (expected is null)
        {
            Assert.Empty(lines);
            return;
        }
        var line = Assert.Single(lines);
        Assert.Equal("ad_revenue", (string)line["event"]!);
        Assert.Equal(expected.Value, (double)line["params"]!["amount"]!, 9);
        Assert.Equal("USD", (string)line["params"]!["currency"]!);
    }

    [Fact]
    public void A_line_cut_short_stays_apart_and_a_full_journal_becomes_the_older_file()
    {
        // The text has no line end, as after a write that broke off. The next event must start a
        // line of its own, or it would be joined to the fragment and lost with it.
        File.WriteAllText(JournalPath, "{\"time\":\"2026-01-01T00:00:00\",\"ev");
        Analytics.Journal.ReportEvent("level_1");
        var text = File.ReadAllLines(JournalPath);
        Assert.Equal(2, text.Length);
        Assert.Equal("level_1", (string)JObject.Parse(text[1])["event"]!);

        // The file holds MaxBytes - 19 bytes with its line end. An event line is longer than the
        // 19 bytes left, so the full file is moved aside and the event starts a new one.
        File.WriteAllText(JournalPath, new string('x', (int)AnalyticsJournal.MaxBytes - 20) + "\n");
        Analytics.Journal.ReportEvent("level_5");
        Assert.True(new FileInfo(Path.Combine(Host.DataFolder, AnalyticsJournal.OlderFileName)).Length > AnalyticsJournal.MaxBytes - 40);
        Assert.Equal(new[] { "level_5" }, Events());
    }

    [Fact]
    public void A_link_in_the_journal_s_place_is_replaced_and_what_it_points_at_stays_as_it_was()
    {
        var outside = Path.Combine(Path.GetTempPath(), "slovoplet-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "precious\n");
        try
        {
            File.CreateSymbolicLink(JournalPath, outside);
            Analytics.Journal.ReportEvent("level_1");
            Assert.Equal("precious\n", File.ReadAllText(outside));
            // A null LinkTarget shows that the journal is now an ordinary file and no longer a
            // link.
            Assert.Null(new FileInfo(JournalPath).LinkTarget);
            Assert.Equal(new[] { "level_1" }, Events());
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void An_unwritable_journal_gives_one_warning_and_the_game_plays_on()
    {
        Directory.CreateDirectory(JournalPath); // a folder where the file should be
        Open(TestLevels.Pine(1));
        WinFirstStar();
        // A second report after the level event: both fail to write, but the warning is logged
        // once.
        Analytics.ReportAdRevenue("{\"revenueUSD\":0}");
        Assert.Single(Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("analytics journal"));
        Assert.True(Record.levelsCompleted[0]);
        // The milestone is marked as sent even though no line could be written, so it is not
        // reported again later.
        Assert.False(Record.LevelsToSendMetricaMap[1]);
    }
}
