namespace Slovoplet.Game.Foundation;

/// <summary>
/// A stored record may lack members or hold null for them (an older or a hand-edited file). Every
/// missing collection and nested record is created empty, so no part of the game meets a null.
/// </summary>
public static class RecordRepair
{
    public static PlayerSaveData FillMissing(PlayerSaveData r)
    {
        var fresh = PlayerSaveData.CreateDefault();
        if (r.chapterSize <= 0) r.chapterSize = fresh.chapterSize;
        if (r.currentChapterNumber <= 0) r.currentChapterNumber = 1;
        if (r.currentLevelNumber < 0) r.currentLevelNumber = 0;
        r.answersDataMap ??= new();
        r.addedAnswersConstantMap ??= new();
        r.addedAnswersTempMap ??= new();
        r.levelsAddedNewWord ??= new();
        r.levelsStarsMap ??= new();
        r.levelsCompleted ??= new();
        // Without any open level the map would have nothing to start.
        if (r.levelsCompleted.Count == 0)
        {
            r.levelsCompleted[0] = false;
            r.levelsStarsMap.TryAdd(0, 0);
        }
        r.LevelsToSendMetricaMap ??= fresh.LevelsToSendMetricaMap;
        r.completedTutorialStages ??= new();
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
        return r;
    }
}
