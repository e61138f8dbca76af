using Slovoplet.Engine.Core;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Owns the one cached player record: loads it on first access, writes it as JSON under
/// "SaveData" every 10 seconds, on every save request of the hub and when the application quits.
/// </summary>
public sealed class SaveSystem : Singleton<SaveSystem>
{
    public const string SAVE_KEY = "SaveData";
    public const string DAMAGED_KEY_PREFIX = "SaveData.damaged.";
    public const float SAVE_INTERVAL = 10f;

    // Each running game has its own record.
    private sealed class Cache
    {
        public PlayerSaveData? record;
        public bool needToSave;
        public bool loaded;
    }

    private static readonly RuntimeLocal<Cache> cache = new(() => new Cache());

    private static PlayerSaveData? _cachedSaveData
    {
        get => cache.Value.record;
        set => cache.Value.record = value;
    }

    private static bool needToSaveData
    {
        get => cache.Value.needToSave;
        set => cache.Value.needToSave = value;
    }

    public static bool IsDataLoaded
    {
        get => cache.Value.loaded;
        set => cache.Value.loaded = value;
    }

    /// <summary>The live record. Every access marks it to be written on the next save request.</summary>
    public static PlayerSaveData SaveData
    {
        get
        {
            if (!IsDataLoaded || _cachedSaveData is null) _cachedSaveData = LoadPlayerData();
            needToSaveData = true;
            return _cachedSaveData;
        }
    }

    /// <summary>The record as stored; a damaged one is repaired member by member, from the backup where it can be.</summary>
    public static PlayerSaveData LoadPlayerData()
    {
        var prefs = GameRuntime.Current.Preferences;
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
        PlayerRecordRanges.Normalize(record, ranges);
        if (ranges.Count > 0) Engine.Log.Info($"Values of the saved record brought into range: {string.Join(", ", ranges)}");
        IsDataLoaded = true;
        return record;
    }

    /// <summary>
    /// The main file holds no record, the backup one: the file came from somewhere else than a save
    /// of this game (a save writes the record whole), so the backup's record is the player's.
    /// </summary>
    private static PlayerSaveData NoRecordBesideBackup(Engine.Storage.PreferencesStore prefs, PlayerSaveData backup)
    {
        var kept = prefs.KeepMainFileAsDamaged();
        prefs.KeepBackupThisRun();
        Engine.Log.Warning($"The preferences file holds no record; the backup's record is used{(kept is null ? "" : $" and the file was kept as {kept}")}");
        return backup;
    }

    /// <summary>Damaged records were once kept inside the file, which every save then wrote whole: they become files of their own.</summary>
    private static void MoveDamagedCopiesOut(Engine.Storage.PreferencesStore prefs)
    {
        foreach (var key in prefs.Keys.Where(k => k.StartsWith(DAMAGED_KEY_PREFIX, StringComparison.Ordinal)).ToList())
        {
            if (prefs.KeepDamagedCopy(prefs.GetString(key)) is null) return; // left where it is until a copy can be made
            prefs.Remove(key);
        }
    }

    private static PlayerSaveData RepairFromBackup(Engine.Storage.PreferencesStore prefs, string text, List<string> repairs)
    {
        var backup = ReadBackup(prefs);
        repairs.Clear();
        return PlayerRecordReader.Read(text, backup, repairs)!;
    }

    /// <summary>Not a record at all: the backup's record is used, else a new one.</summary>
    private static PlayerSaveData FromBackup(Engine.Storage.PreferencesStore prefs, List<string> repairs)
    {
        var backup = ReadBackup(prefs);
        repairs.Add(backup is null ? "the whole record (a new one is used)" : "the whole record (from the backup)");
        return backup ?? PlayerSaveData.CreateDefault();
    }

    private static PlayerSaveData? ReadBackup(Engine.Storage.PreferencesStore prefs)
    {
        var text = prefs.GetBackupString(SAVE_KEY);
        return string.IsNullOrWhiteSpace(text) ? null : PlayerRecordReader.Read(text, null, new List<string>());
    }

    public static void SavePlayerData()
    {
        if (!needToSaveData || _cachedSaveData is null) return;
        GameRuntime.Current.Preferences.SetString(SAVE_KEY, ToJson(_cachedSaveData));
    }

    public static string ToJson(PlayerSaveData record) => StoredJson.Write(record);

    protected override void Awake()
    {
        if (Instance != this)
        {
            SceneObject.Destroy();
            return;
        }
        InvokeRepeating(SavePlayerData, SAVE_INTERVAL, SAVE_INTERVAL);
    }

    protected override void OnEnable() => WhileEnabled(() => GameEvents.OnSaveData += SavePlayerData, () => GameEvents.OnSaveData -= SavePlayerData);

    protected override void OnApplicationQuit() => SavePlayerData();

    internal static void Reset() => cache.Reset();
}
