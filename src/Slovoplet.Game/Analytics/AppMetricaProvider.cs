using System.Globalization;
using Slovoplet.Engine;
using Slovoplet.Engine.Core;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Analytics;

/// <summary>Activation at start and one event the first time each milestone level is won.</summary>
public static class AppMetricaProvider
{
    public const string LOADED_ONCE_KEY = "LoadedOnce";
    public const string _EVENT_TEMPLATE = "level_{0}";

    /// <summary>The analytics key of the build; empty when none is configured.</summary>
    public static string _API_KEY = "";

    public static void Activate()
    {
        var prefs = GameRuntime.Current.Preferences;
        var isUpdate = prefs.GetInt(LOADED_ONCE_KEY, 0) != 0;
        AnalyticsJournal.Activate(!string.IsNullOrEmpty(_API_KEY), isUpdate);
        prefs.SetInt(LOADED_ONCE_KEY, 1);
    }

    public static void OnLevelEnd(int levelNum)
    {
        var map = SaveSystem.SaveData.LevelsToSendMetricaMap;
        if (map is null || !map.TryGetValue(levelNum, out var pending) || !pending) return;
        var name = string.Format(CultureInfo.InvariantCulture, _EVENT_TEMPLATE, levelNum);
        AnalyticsJournal.ReportEvent(name);
        map[levelNum] = false;
        Log.Info("Reported Event: " + name);
    }
}
