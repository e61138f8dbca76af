using System.Globalization;
using Newtonsoft.Json;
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

    private static PlayerSaveData? _cachedSaveData;
    private static bool needToSaveData;

    public static bool IsDataLoaded { get; set; }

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

    public static PlayerSaveData LoadPlayerData()
    {
        var prefs = GameRuntime.Current.Preferences;
        var text = prefs.GetString(SAVE_KEY, "");
        PlayerSaveData record;
        if (string.IsNullOrWhiteSpace(text))
        {
            record = PlayerSaveData.CreateDefault();
        }
        else
        {
            try
            {
                record = RecordRepair.FillMissing(JsonConvert.DeserializeObject<PlayerSaveData>(text) ?? throw new JsonException("the text holds no record"));
            }
            catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
            {
                // Keep the damaged text for a later rescue, and let the player play on.
                var key = DAMAGED_KEY_PREFIX + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                prefs.SetString(key, text);
                Engine.Log.Warning($"The saved record could not be read ({e.Message}); it was kept under \"{key}\" and a new record is used");
                record = PlayerSaveData.CreateDefault();
            }
        }
        IsDataLoaded = true;
        return record;
    }

    public static void SavePlayerData()
    {
        if (!needToSaveData || _cachedSaveData is null) return;
        GameRuntime.Current.Preferences.SetString(SAVE_KEY, ToJson(_cachedSaveData));
    }

    public static string ToJson(PlayerSaveData record) => JsonConvert.SerializeObject(record);

    protected override void Awake()
    {
        if (Instance != this)
        {
            SceneObject.Destroy();
            return;
        }
        InvokeRepeating(SavePlayerData, SAVE_INTERVAL, SAVE_INTERVAL);
    }

    protected override void OnEnable() => GameEvents.OnSaveData += SavePlayerData;

    protected override void OnDisable() => GameEvents.OnSaveData -= SavePlayerData;

    protected override void OnApplicationQuit() => SavePlayerData();

    internal static void Reset()
    {
        _cachedSaveData = null;
        needToSaveData = false;
        IsDataLoaded = false;
    }
}
