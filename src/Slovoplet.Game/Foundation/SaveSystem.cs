using Slovoplet.Engine.Storage;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Owns the one cached player record of a running game: loads it on first access and writes it as
/// JSON under "SaveData" when asked (the scene's <see cref="RecordSaver"/> asks every 10 seconds,
/// on every save request of the hub and when the application quits). A save copies the record as it
/// stands; the store writes the copy's JSON as it writes the file, off the frame where it writes in the background.
/// </summary>
public sealed class SaveSystem(PreferencesStore prefs, LevelDataBase catalogue, GameEvents events)
{
    public const string SAVE_KEY = "SaveData";
    public const string DAMAGED_KEY_PREFIX = "SaveData.damaged.";
    public const float SAVE_INTERVAL = 10f;

    private PlayerSaveData? _cachedSaveData;
    private bool needToSaveData;
    private readonly RecordSnapshots snapshots = new();

    public bool IsDataLoaded { get; set; }

    /// <summary>The live record. Every access marks it to be written on the next save request.</summary>
    public PlayerSaveData SaveData
    {
        get
        {
            if (!IsDataLoaded || _cachedSaveData is null)
            {
                _cachedSaveData = LoadPlayerData();
                _cachedSaveData.OnMoneyChange += events.RaiseMoneyChange;
                // The first copy of a long-played record copies every word list (tens of milliseconds
                // for thousands of levels): done while loading, later saves copy again only the word
                // lists play changed, and the small maps of numbers and flags whole.
                snapshots.Take(_cachedSaveData);
            }
            needToSaveData = true;
            return _cachedSaveData;
        }
    }

    /// <summary>
    /// Before anything is written: a main file without a record beside a backup with one keeps
    /// that backup for the run. The start writes its first values before the record is read, and
    /// that write would otherwise make the recordless file the backup.
    /// </summary>
    public void KeepBackupOfLoneRecord()
    {
        if (string.IsNullOrWhiteSpace(prefs.GetString(SAVE_KEY, "")) && !string.IsNullOrWhiteSpace(prefs.GetBackupString(SAVE_KEY)))
            prefs.KeepBackupThisRun();
    }

    /// <summary>The record as stored; a damaged one is repaired member by member, from the backup where it can be.</summary>
    public PlayerSaveData LoadPlayerData()
    {
        MoveDamagedCopiesOut(prefs);
        var text = prefs.GetString(SAVE_KEY, "");
        PlayerSaveData record;
        var repairs = new List<string>();
        if (string.IsNullOrWhiteSpace(text))
        {
            record = ReadBackup(prefs) is { } backup ? NoRecordBesideBackup(prefs, backup) : PlayerSaveData.CreateDefault();
        }
        else
        {
            var read = PlayerRecordReader.Read(text, null, repairs);
            if (read is null) record = FromBackup(prefs, repairs);
            else record = repairs.Count == 0 ? read : RepairFromBackup(prefs, text, repairs);
            if (repairs.Count > 0)
            {
                // Kept for a later rescue; and no write of this run replaces the good backup.
                var kept = prefs.KeepDamagedCopy(text);
                prefs.KeepBackupThisRun();
                var where = kept is null ? "it could not be kept" : $"it was kept as {kept}";
                Engine.Log.Warning($"The saved record could not be read in full; {where} and repaired: {string.Join(", ", repairs.Distinct())}");
            }
        }
        var ranges = new List<string>();
        PlayerRecordRanges.Normalize(record, catalogue.Levels.Count, ranges);
        if (ranges.Count > 0) Engine.Log.Info($"Values of the saved record brought into range: {string.Join(", ", ranges)}");
        IsDataLoaded = true;
        return record;
    }

    /// <summary>
    /// The main file holds no record, the backup one: the file came from somewhere else than a save
    /// of this game (a save writes the record whole), so the backup's record is the player's.
    /// </summary>
    private static PlayerSaveData NoRecordBesideBackup(PreferencesStore prefs, PlayerSaveData backup)
    {
        var kept = prefs.KeepMainFileAsDamaged();
        prefs.KeepBackupThisRun();
        Engine.Log.Warning($"The preferences file holds no record; the backup's record is used{(kept is null ? "" : $" and the file was kept as {kept}")}");
        return backup;
    }

    /// <summary>Damaged records were once kept inside the file, which every save then wrote whole: they become files of their own.</summary>
    private static void MoveDamagedCopiesOut(PreferencesStore prefs)
    {
        foreach (var key in prefs.Keys.Where(k => k.StartsWith(DAMAGED_KEY_PREFIX, StringComparison.Ordinal)).ToList())
        {
            if (prefs.KeepDamagedCopy(prefs.GetString(key)) is null) return; // left where it is until a copy can be made
            prefs.Remove(key);
        }
    }

    private static PlayerSaveData RepairFromBackup(PreferencesStore prefs, string text, List<string> repairs)
    {
        var backup = ReadBackup(prefs);
        repairs.Clear();
        return PlayerRecordReader.Read(text, backup, repairs)!;
    }

    /// <summary>Not a record at all: the backup's record is used, else a new one.</summary>
    private static PlayerSaveData FromBackup(PreferencesStore prefs, List<string> repairs)
    {
        var backup = ReadBackup(prefs);
        repairs.Add(backup is null ? "the whole record (a new one is used)" : "the whole record (from the backup)");
        return backup ?? PlayerSaveData.CreateDefault();
    }

    private static PlayerSaveData? ReadBackup(PreferencesStore prefs)
    {
        var text = prefs.GetBackupString(SAVE_KEY);
        return string.IsNullOrWhiteSpace(text) ? null : PlayerRecordReader.Read(text, null, new List<string>());
    }

    public void SavePlayerData()
    {
        if (!needToSaveData || _cachedSaveData is null) return;
        // The record as it stands now is what gets written; its JSON is made as the store writes,
        // straight into the file and off the frame, while play goes on changing the live record.
        var snapshot = snapshots.Take(_cachedSaveData);
        prefs.SetLater(SAVE_KEY, text => StoredJson.Write(snapshot, text));
    }

    public static string ToJson(PlayerSaveData record) => StoredJson.Write(record);
}
