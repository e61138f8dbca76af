/*
 * Writes activation, milestone wins and ad revenue to one local journal. The constructor
 * subscribes to won levels and passes only those played on the map to OnLevelEnd. That method
 * looks the level up in the record's map of pending milestones, so the record decides which levels
 * report.
 */
using System.Globalization;
using Slovoplet.Engine;

namespace Slovoplet.Game.Analytics;

/// <summary>Activation at start and one event the first time each milestone level is won.</summary>
public sealed class AnalyticsService : IGameAnalytics
{
    private readonly GameServices services;
    private readonly string apiKey;

    public AnalyticsService(GameServices services, string apiKey)
    {
        this.services = services;
        this.apiKey = apiKey;
        Journal = new AnalyticsJournal(services.Runtime.DataFolder, services.Clock);
        services.Events.OnLevelWon += (level, progress) =>
        {
            if (progress.OnMap) OnLevelEnd(level.number);
        };
    }

    public const string LOADED_ONCE_KEY = "LoadedOnce";
    public const string _EVENT_TEMPLATE = "level_{0}";

    public AnalyticsJournal Journal { get; }

    /// <summary>The analytics key of the build; empty when none is configured.</summary>
    public string ApiKey => apiKey;

    public void Activate()
    {
        var prefs = services.Runtime.Preferences;
        // Read before the flag is stored below: the first run finds 0 and reports false, later
        // ones report true.
        var isUpdate = prefs.GetInt(LOADED_ONCE_KEY, 0) != 0;
        Journal.Activate(!string.IsNullOrEmpty(apiKey), isUpdate);
        prefs.SetInt(LOADED_ONCE_KEY, 1);
    }

    public void OnLevelEnd(int levelNum)
    {
        var map = services.Record.LevelsToSendMetricaMap;
        // A missing map, an unlisted level and an entry already false all end here.
        if (map is null || !map.TryGetValue(levelNum, out var pending) || !pending) return;
        var name = string.Format(CultureInfo.InvariantCulture, _EVENT_TEMPLATE, levelNum);
        Journal.ReportEvent(name);
        // Clearing the entry makes the event one-time: level 5 writes level_5, and winning it
        // again stops at the check above.
        map[levelNum] = false;
        Log.Info("Reported Event: " + name);
    }

    public void ReportAdRevenue(string rawData) => Revenue.ReportAdRevenue(Journal, rawData);

    public void ReportEvent(string name) => Journal.ReportEvent(name);
}
