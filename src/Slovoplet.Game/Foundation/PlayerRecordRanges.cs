namespace Slovoplet.Game.Foundation;

/// <summary>
/// Brings a loaded record into the ranges the game works with: parts that must exist are created,
/// counts and numbers that cannot be are clamped, and found words are kept once each.
/// </summary>
public static class PlayerRecordRanges
{
    public const int DefaultChapterSize = 24;
    private static readonly OrderType[] Orderings =
        { OrderType.Default, OrderType.Alphabet, OrderType.Length, OrderType.Alphabet | OrderType.Length };

    /// <summary>The orderings the answer board can show.</summary>
    public static bool IsKnownOrdering(OrderType type) => Orderings.Contains(type);

    public static void Normalize(PlayerSaveData r, int levelCount, List<string> repairs)
    {
        var fresh = PlayerSaveData.CreateDefault();
        if (r.chapterSize != DefaultChapterSize) Fix(repairs, "chapterSize", () => r.chapterSize = DefaultChapterSize);
        r.answersDataMap ??= fresh.answersDataMap;
        r.addedAnswersConstantMap ??= fresh.addedAnswersConstantMap;
        r.addedAnswersTempMap ??= fresh.addedAnswersTempMap;
        r.levelsAddedNewWord ??= fresh.levelsAddedNewWord;
        r.levelsStarsMap ??= fresh.levelsStarsMap;
        r.levelsCompleted ??= fresh.levelsCompleted;
        r.LevelsToSendMetricaMap ??= fresh.LevelsToSendMetricaMap;
        r.completedTutorialStages ??= fresh.completedTutorialStages;
        r.lampHintData ??= fresh.lampHintData;
        r.lampHintData.showedMeaning ??= new();
        r.keyHintData ??= fresh.keyHintData;
        r.keyHintData.keyHintAnsver ??= new();
        r.keyHintData.revealedLettersState ??= new();
        r.keyHintData.usedKeysCount ??= new();
        r.settingsData ??= fresh.settingsData;
        r.rateUsData ??= fresh.rateUsData;
        r.rateUsData.isTryRatedOnceOnLevel ??= new();
        r.statisticsData ??= fresh.statisticsData;

        foreach (var k in r.answersDataMap.Keys.ToList())
        {
            var found = r.answersDataMap[k];
            var once = found?.Where(w => !string.IsNullOrEmpty(w)).Distinct(StringComparer.Ordinal).ToList() ?? new List<string>();
            if (found is null || once.Count != found.Count) Fix(repairs, "answersDataMap", () => r.answersDataMap[k] = once);
        }
        foreach (var k in r.lampHintData.showedMeaning.Keys.ToList())
            r.lampHintData.showedMeaning[k] ??= new List<string>();
        foreach (var k in r.keyHintData.keyHintAnsver.Keys.ToList())
            r.keyHintData.keyHintAnsver[k] ??= "";
        foreach (var (k, used) in r.keyHintData.usedKeysCount.ToList())
            if (used < 0) Fix(repairs, "keyHintData.usedKeysCount", () => r.keyHintData.usedKeysCount[k] = 0);
        DropNullValues(r.addedAnswersConstantMap, repairs, "addedAnswersConstantMap");
        DropNullValues(r.addedAnswersTempMap, repairs, "addedAnswersTempMap");
        foreach (var (k, stars) in r.levelsStarsMap.ToList())
            if (stars is < 0 or > 3) Fix(repairs, "levelsStarsMap", () => r.levelsStarsMap[k] = Math.Clamp(stars, 0, 3));

        if (r.cachedMoney < 0) Fix(repairs, "cachedMoney", () => r.cachedMoney = 0);
        if (!IsKnownOrdering(r.settingsData.orderingType)) Fix(repairs, "settingsData.orderingType", () => r.settingsData.orderingType = OrderType.Default);
        r.settingsData.soundVolume = Volume(r.settingsData.soundVolume, repairs, "settingsData.soundVolume");
        r.settingsData.musicVolume = Volume(r.settingsData.musicVolume, repairs, "settingsData.musicVolume");
        var s = r.statisticsData;
        if (s.foundAnswers < 0 || s.allTypedStars < 0 || s.allNeededStars < 0 || s.maxCompletedLevelsStars < 0)
            Fix(repairs, "statisticsData", () =>
            {
                s.foundAnswers = Math.Max(0, s.foundAnswers);
                s.allTypedStars = Math.Max(0, s.allTypedStars);
                s.allNeededStars = Math.Max(0, s.allNeededStars);
                s.maxCompletedLevelsStars = Math.Max(0, s.maxCompletedLevelsStars);
            });
        // Every star a level holds was counted once as it lit: a total that differs from the levels'
        // sum is damage, and the statistics would disagree with the map and the chart.
        var levels = levelCount;
        var held = r.levelsStarsMap.Where(p => p.Key >= 0 && (levels == 0 || p.Key < levels)).Sum(p => p.Value);
        if (s.allTypedStars != held) Fix(repairs, "statisticsData.allTypedStars", () => s.allTypedStars = held);
        if (r.lastTutorialChapter < 0) Fix(repairs, "lastTutorialChapter", () => r.lastTutorialChapter = 0);

        FitToCatalogue(r, levelCount, repairs);
    }

    /// <summary>
    /// The selected level lies in the catalogue (the last opened level when it does not), its
    /// chapter follows from it, and its entries exist. Without a catalogue only the lower bound holds.
    /// </summary>
    public static void FitToCatalogue(PlayerSaveData r, int levelCount, List<string> repairs)
    {
        var k = r.currentLevelNumber;
        if (k < 0 || levelCount > 0 && k >= levelCount)
        {
            var opened = r.levelsCompleted.Keys.Where(i => i >= 0 && (levelCount == 0 || i < levelCount)).DefaultIfEmpty(0).Max();
            Fix(repairs, "currentLevelNumber", () => r.currentLevelNumber = opened);
            k = opened;
        }
        var chapter = k / r.chapterSize + 1;
        if (r.currentChapterNumber != chapter) Fix(repairs, "currentChapterNumber", () => r.currentChapterNumber = chapter);
        if (!r.answersDataMap.ContainsKey(k)) r.answersDataMap[k] = new List<string>();
        r.levelsStarsMap.TryAdd(k, 0);
        r.levelsCompleted.TryAdd(k, false);
        FillGaps(r, levelCount, repairs);
    }

    /// <summary>
    /// Levels open one after another, so every level below the last open one was won. A damaged record
    /// missing one of them would lock the rest of its chapter on the map while the chapters after it
    /// stay open: the missing entries come back as won, with the stars they are known to have (none).
    /// </summary>
    private static void FillGaps(PlayerSaveData r, int levelCount, List<string> repairs)
    {
        if (levelCount <= 0) return;
        var last = -1;
        foreach (var level in r.levelsCompleted.Keys)
            if (level < levelCount) last = Math.Max(last, level);
        for (var i = 0; i <= last; i++)
        {
            if (i < last && !r.levelsCompleted.ContainsKey(i)) Fix(repairs, "levelsCompleted", () => r.levelsCompleted[i] = true);
            if (r.levelsCompleted.ContainsKey(i) && !r.levelsStarsMap.ContainsKey(i)) Fix(repairs, "levelsStarsMap", () => r.levelsStarsMap[i] = 0);
        }
    }

    private static float Volume(float v, List<string> repairs, string name)
    {
        if (v is >= 0 and <= 1) return v;
        repairs.Add(name);
        return float.IsFinite(v) ? Math.Clamp(v, 0, 1) : 1;
    }

    private static void DropNullValues(Dictionary<int, string> map, List<string> repairs, string name)
    {
        foreach (var (k, v) in map.ToList())
            if (string.IsNullOrEmpty(v)) Fix(repairs, name, () => map.Remove(k));
    }

    private static void Fix(List<string> repairs, string name, Action fix)
    {
        fix();
        if (!repairs.Contains(name)) repairs.Add(name);
    }
}
