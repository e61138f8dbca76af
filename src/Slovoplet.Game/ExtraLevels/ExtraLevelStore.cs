using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using Slovoplet.Words;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;

namespace Slovoplet.Game.ExtraLevels;

/// <summary>
/// The progress of the word of the day and of the player's own-word levels, each under a
/// preferences key of its own. A damaged entry is repaired value by value or started afresh on its
/// own; the player's record and the map's levels are never touched.
/// </summary>
public sealed class ExtraLevelStore
{
    public const string DailyKey = "dailyLevel";
    public const string OwnWordsKey = "ownWordLevels";
    public const int RecentOwnWords = 10;

    // Words stay readable in the file: Cyrillic is written as it is, not as \u escapes.
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    private readonly PreferencesStore prefs;
    private readonly GameLog log;
    private int dailyDay;
    private ExtraLevelProgress? daily;

    public ExtraLevelStore(PreferencesStore prefs, GameLog log)
    {
        this.prefs = prefs;
        this.log = log;
        LoadDaily();
        LoadOwnWords();
    }

    public DailyStreak Streak { get; private set; } = new();

    /// <summary>The own words played, the last one first.</summary>
    public List<ExtraLevelProgress> OwnWords { get; } = new();

    /// <summary>The stored progress of <paramref name="day"/>'s word, or null when it was not played.</summary>
    public ExtraLevelProgress? StoredDaily(int day, string word) =>
        daily is { } p && dailyDay == day && p.Word == word ? p : null;

    /// <summary>The progress of <paramref name="day"/>'s word; another day's progress gives way to it.</summary>
    /// <param name="won">Called when the level is first won, after the day is counted.</param>
    public ExtraLevelProgress Daily(int day, string word, Action? won = null)
    {
        if (StoredDaily(day, word) is not { } progress)
        {
            dailyDay = day;
            daily = progress = new ExtraLevelProgress(word);
        }

        progress.Won = () =>
        {
            DailyWon(day);
            won?.Invoke();
        };
        progress.Saved = Save;
        return progress;
    }

    /// <summary>Counts <paramref name="day"/> as won once, whatever the clock did before.</summary>
    public void DailyWon(int day) => Streak.Won(day);

    /// <summary>The progress of an own word, now the first of the recent list (the eleventh is forgotten).</summary>
    public ExtraLevelProgress OwnWord(string word)
    {
        var progress = OwnWords.Find(p => p.Word == word) ?? new ExtraLevelProgress(word);
        OwnWords.Remove(progress);
        OwnWords.Insert(0, progress);
        if (OwnWords.Count > RecentOwnWords) OwnWords.RemoveRange(RecentOwnWords, OwnWords.Count - RecentOwnWords);
        progress.Saved = Save;
        return progress;
    }

    public void Save()
    {
        var dailyJson = new JsonObject
        {
            ["day"] = dailyDay,
            ["wonDays"] = new JsonArray(Streak.WonDays.Select(d => (JsonNode?)JsonValue.Create(d)).ToArray()),
            ["best"] = Streak.Best,
        };
        if (daily is not null) dailyJson["level"] = daily.ToJson();
        prefs.SetString(DailyKey, dailyJson.ToJsonString(Readable));
        prefs.SetString(OwnWordsKey, new JsonArray(OwnWords.Select(p => (JsonNode?)p.ToJson()).ToArray()).ToJsonString(Readable));
    }

    private void LoadDaily()
    {
        var repairs = new List<string>();
        if (Parse(DailyKey) is not JsonObject json)
        {
            if (prefs.HasKey(DailyKey)) log.Warning($"The word of the day's progress could not be read; it starts afresh");
            return;
        }

        // Days that are no days are dropped; no streak is longer than the days the calendar has had.
        var days = json["wonDays"] is JsonArray list ? list.Select(Day).Where(d => d > 0).ToList() : [];
        var best = Math.Min(Count(json["best"]), days.Count == 0 ? 0 : days.Max());
        Streak = new DailyStreak(days, best);
        dailyDay = Day(json["day"]);
        if (json["level"] is { } level) daily = ExtraLevelProgress.FromJson(level, IsWord, repairs);
        Report("the word of the day", repairs);
    }

    private void LoadOwnWords()
    {
        var repairs = new List<string>();
        if (Parse(OwnWordsKey) is not JsonArray list)
        {
            if (prefs.HasKey(OwnWordsKey)) log.Warning("The own-word levels could not be read; the list starts afresh");
            return;
        }

        foreach (var item in list)
        {
            if (OwnWords.Count == RecentOwnWords) break;
            if (ExtraLevelProgress.FromJson(item, IsWord, repairs) is not { } p || !OwnWords.TrueForAll(o => o.Word != p.Word)) continue;
            // Only a word the card could have made a level of comes back to be replayed.
            if (IsWord(p.Word) && p.Word.Length is >= LevelRules.MinLevelWordLength and <= LevelRules.MaxLevelWordLength) OwnWords.Add(p);
            else repairs.Add($"«{p.Word}» is no level word and was dropped");
        }

        Report("the own-word levels", repairs);
    }

    private JsonNode? Parse(string key)
    {
        var text = prefs.GetString(key);
        if (text.Length == 0) return null;
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Report(string what, List<string> repairs)
    {
        if (repairs.Count > 0) log.Warning($"Repaired {what}: {string.Join("; ", repairs)}");
    }

    /// <summary>A word as the dictionary stores it: three or more lower-case Russian letters.</summary>
    internal static bool IsWord(string w) => w.Length >= 3 && w.All(c => c is >= 'а' and <= 'я');

    private static int Day(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<int>(out var d) && d >= 0 && d <= DateOnly.MaxValue.DayNumber ? d : 0;

    private static int Count(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<int>(out var n) && n >= 0 ? n : 0;
}
