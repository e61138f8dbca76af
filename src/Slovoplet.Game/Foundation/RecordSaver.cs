namespace Slovoplet.Game.Foundation;

/// <summary>Writes the game's record every 10 seconds, on every save request of the hub and when the application quits.</summary>
public sealed class RecordSaver(GameServices services) : Component
{
    protected override void Awake() => InvokeRepeating(Save, SaveSystem.SAVE_INTERVAL, SaveSystem.SAVE_INTERVAL);

    protected override void OnEnable() => WhileEnabled(() => services.Events.OnSaveData += Save, () => services.Events.OnSaveData -= Save);

    protected override void OnApplicationQuit() => Save();

    private void Save() => services.Saves.SavePlayerData();
}
