namespace Slovoplet.Game.Foundation;

/// <summary>
/// The record's first JSON write reads the members of every type in it and compiles the writer,
/// some 20 ms that would land on the first found word or star. A worker writes a throwaway record
/// once while the loading screen reads the word files, so play never waits for it.
/// </summary>
public static class SaveWarmUp
{
    public static Task Start() => Task.Run(() =>
    {
        try { SaveSystem.ToJson(PlayerSaveData.CreateDefault()); }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidOperationException)
        {
            // Only a head start: the real save reports its own failures.
        }
    });
}
