using System.Text.Json.Serialization;

namespace Slovoplet.Game.Foundation;

// The stored JSON follows these types: field names, field order and the absence of initialisers
// (missing members read as zero values) all matter; StoredShapes lists them for the writer and
// reader, and the attributes below say the same to a serializer.
#pragma warning disable CS8618 // fields are filled by CreateDefault or by the JSON reader

public sealed class LampHintData
{
    internal LampHintData ShallowCopy() => (LampHintData)MemberwiseClone();

    public Dictionary<int, List<string>> showedMeaning;
}

public sealed class KeyHintData
{
    internal KeyHintData ShallowCopy() => (KeyHintData)MemberwiseClone();

    public Dictionary<int, string> keyHintAnsver;
    public Dictionary<int, bool[]?> revealedLettersState;
    public Dictionary<int, int> usedKeysCount;
}

public sealed class SettingsData
{
    internal SettingsData ShallowCopy() => (SettingsData)MemberwiseClone();

    public float soundVolume;
    public float musicVolume;
    public OrderType orderingType;
}

public sealed class RateUsData
{
    internal RateUsData ShallowCopy() => (RateUsData)MemberwiseClone();

    public int rating;
    public bool isRatedOnce;
    public Dictionary<int, bool> isTryRatedOnceOnLevel;
}

public sealed class StatisticsData
{
    internal StatisticsData ShallowCopy() => (StatisticsData)MemberwiseClone();

    public int foundAnswers;
    public int allTypedStars;
    public int allNeededStars;
    public int maxCompletedLevelsStars;
}

/// <summary>All progress of the player: one cached record, changed in place by every part of the game.</summary>
public sealed class PlayerSaveData
{
    public int chapterSize;
    public int currentChapterNumber;
    public int currentLevelNumber;
    public Dictionary<int, List<string>> answersDataMap;
    public Dictionary<int, string> addedAnswersConstantMap;
    public Dictionary<int, string> addedAnswersTempMap;
    public List<int> levelsAddedNewWord;
    public Dictionary<int, int> levelsStarsMap;
    public Dictionary<int, bool> levelsCompleted;
    public int cachedMoney;
    public bool enableInterstitial;
    public Dictionary<int, bool> LevelsToSendMetricaMap;
    public int lastTutorialChapter;
    public bool tutorialCompleted;
    public List<bool> completedTutorialStages;
    public DateTime PrizeTime;
    public LampHintData lampHintData;
    public KeyHintData keyHintData;
    public SettingsData settingsData;
    public RateUsData rateUsData;
    public StatisticsData statisticsData;

    /// <summary>Raised on every write of <see cref="Money"/>, also when the value stays the same.</summary>
    public event Action? OnMoneyChange;

    [JsonIgnore]
    public int Money
    {
        get => cachedMoney;
        set
        {
            cachedMoney = value;
            OnMoneyChange?.Invoke();
        }
    }

    /// <summary>The first unfinished tutorial stage; the last index when all are done, −1 when none exist.</summary>
    [JsonPropertyOrder(1)] // stored after the fields, as it always was
    public int CurrentStageTutorial
    {
        get
        {
            var stages = completedTutorialStages;
            if (stages is null) return -1;
            for (var i = 0; i < stages.Count; i++)
                if (!stages[i]) return i;
            return stages.Count - 1;
        }
    }

    /// <summary>The same values in a new object that shares every list, map and nested part (<see cref="RecordSnapshots"/> copies those).</summary>
    internal PlayerSaveData ShallowCopy()
    {
        var copy = (PlayerSaveData)MemberwiseClone();
        copy.OnMoneyChange = null;
        return copy;
    }

    /// <summary>Coins after a payment: the purse fills up to the largest number it holds and no further.</summary>
    public static int AddCoins(int held, int amount) => (int)Math.Clamp((long)held + amount, 0, int.MaxValue);

    /// <summary>The record of a new player.</summary>
    public static PlayerSaveData CreateDefault() => new()
    {
        chapterSize = 24,
        currentChapterNumber = 1,
        currentLevelNumber = 0,
        answersDataMap = new() { [0] = new List<string>() },
        addedAnswersConstantMap = new(),
        addedAnswersTempMap = new(),
        levelsAddedNewWord = new(),
        levelsStarsMap = new() { [0] = 0 },
        levelsCompleted = new() { [0] = false },
        cachedMoney = 50,
        enableInterstitial = false,
        LevelsToSendMetricaMap = new() { [1] = true, [5] = true, [15] = true, [30] = true, [100] = true, [300] = true, [700] = true, [3000] = true },
        lastTutorialChapter = 0,
        tutorialCompleted = false,
        completedTutorialStages = new(),
        PrizeTime = default,
        lampHintData = new LampHintData { showedMeaning = new() },
        keyHintData = new KeyHintData { keyHintAnsver = new(), revealedLettersState = new(), usedKeysCount = new() },
        settingsData = new SettingsData { soundVolume = 1f, musicVolume = 1f, orderingType = OrderType.Default },
        rateUsData = new RateUsData { rating = 0, isRatedOnce = false, isTryRatedOnceOnLevel = new() },
        statisticsData = new StatisticsData(),
    };
}
#pragma warning restore CS8618
