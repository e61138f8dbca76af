namespace Slovoplet.Game.Foundation;

/// <summary>The game keeps some state on types (catalogue, record, hub); a new run starts it afresh.</summary>
public static class GameStatics
{
    internal static event Action? OnReset;

    public static void ResetAll()
    {
        LevelDataBase.Reset();
        GameEvents.Reset();
        SaveSystem.Reset();
        PlayerSaveData.ClearMoneyListeners();
        OnReset?.Invoke();
    }
}
