/*
 * Gives one level's view of the shared player record. The constructor makes sure the level's
 * entries exist, which the plain indexers rely on. Nothing is copied, so every read and write goes
 * straight to the record's maps.
 */
namespace Slovoplet.Game.Foundation;

/// <summary>A map level's progress: the record's per-level maps at the level's index, created on first use.</summary>
public sealed class MapLevelProgress : ILevelProgress
{
    private readonly PlayerSaveData record;
    private readonly int index;

    public MapLevelProgress(PlayerSaveData record, int index)
    {
        this.record = record;
        this.index = index;
        // TryAdd keeps what a saved level already holds.
        record.levelsStarsMap.TryAdd(index, 0);
        record.lampHintData.showedMeaning.TryAdd(index, new List<string>());
        record.levelsCompleted.TryAdd(index, false);
        if (!record.answersDataMap.ContainsKey(index)) record.answersDataMap[index] = new List<string>();
        var keys = record.keyHintData;
        // This one key decides for all three maps: if it is missing, the other two entries are
        // overwritten, and if present, they stay untouched, even when absent.
        if (!keys.keyHintAnsver.ContainsKey(index))
        {
            keys.keyHintAnsver[index] = "";
            keys.revealedLettersState[index] = null;
            keys.usedKeysCount[index] = 0;
        }
    }

    /// <summary>
    /// The record's own list, so adding to it changes the record.
    /// </summary>
    public List<string> Found => record.answersDataMap[index];

    public int Stars
    {
        get => record.levelsStarsMap[index];
        set => record.levelsStarsMap[index] = value;
    }

    public bool Completed => record.levelsCompleted.TryGetValue(index, out var done) && done;
    public List<string> ShownMeanings => record.lampHintData.showedMeaning[index];

    public string KeyWord
    {
        get => record.keyHintData.keyHintAnsver.GetValueOrDefault(index) ?? "";
        set => record.keyHintData.keyHintAnsver[index] = value;
    }

    public bool[]? Revealed
    {
        get => record.keyHintData.revealedLettersState.GetValueOrDefault(index);
        set => record.keyHintData.revealedLettersState[index] = value;
    }

    public int UsedKeys
    {
        get => record.keyHintData.usedKeysCount.GetValueOrDefault(index);
        set => record.keyHintData.usedKeysCount[index] = value;
    }

    public bool OnMap => true;

    public void Complete()
    {
        record.levelsCompleted[index] = true;
        // A key's presence marks a level as opened. Replaying level 4 leaves a won level 5 won.
        record.levelsCompleted.TryAdd(index + 1, false);
        record.levelsStarsMap.TryAdd(index + 1, 0);
        // Indexes 0 and 1 leave the flag unchanged.
        if (index > 1) record.enableInterstitial = true;
    }

    // The record is written on its own schedule.
    public void Changed() { }
}
