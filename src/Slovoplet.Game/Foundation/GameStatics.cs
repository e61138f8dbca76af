namespace Slovoplet.Game.Foundation;

/// <summary>
/// The game reaches some state through types (catalogue, record, hub); each runtime keeps its own,
/// and a new run of the game in the same runtime starts it afresh.
/// </summary>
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
