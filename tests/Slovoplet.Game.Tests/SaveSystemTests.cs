/*
 * Checks when SaveSystem writes the shared record: on a 10-second timer, on a save request and on
 * quitting, but only once SaveData has been read. Most tests add the component to the scene,
 * change the record and look at the preferences text. The host runs 60 steps a second, so step
 * counts stand for exact times.
 */
using Slovoplet.Engine.Core;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Tests;

public sealed class SaveSystemTests : GameTestHost
{
    /// <summary>
    /// Reads the store in memory, not the file, and gives an empty string while the key has not
    /// been written.
    /// </summary>
    private string Stored => Runtime.Preferences.GetString(SaveSystem.SAVE_KEY);

    private SaveSystem AddSaveSystem(string name = "SaveSystem") => Scene.Add(new SceneObject(name)).AddComponent<SaveSystem>();

    [Fact]
    public void Nothing_is_written_before_the_first_access_even_when_asked()
    {
        AddSaveSystem();
        GameEvents.RaiseSaveData();
        // 25 seconds covers two timer periods, and a request and a quit are tried as well. Without
        // a read of SaveData there is no record to write.
        Host.RunSeconds(25);
        Host.Quit();
        Assert.False(Runtime.Preferences.HasKey(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void The_record_is_written_every_10_seconds_from_creation()
    {
        AddSaveSystem();
        SaveSystem.SaveData.Money = 1;
        // 599 steps stop one short of 10 seconds, so the next step must be the one that saves.
        Host.Step(599);
        Assert.Equal("", Stored);
        Host.Step();
        Assert.Contains("\"cachedMoney\":1", Stored);

        SaveSystem.SaveData.Money = 2;
        Host.Step(599);
        Assert.Contains("\"cachedMoney\":1", Stored);
        Host.Step();
        Assert.Contains("\"cachedMoney\":2", Stored);
    }

    [Fact]
    public void A_save_request_and_quitting_write_at_once()
    {
        AddSaveSystem();
        Host.Step();
        SaveSystem.SaveData.Money = 11;
        GameEvents.RaiseSaveData();
        // No step runs between the request and this check, so the save happens within the call
        // itself.
        Assert.Contains("\"cachedMoney\":11", Stored);

        SaveSystem.SaveData.Money = 12;
        Host.Quit();
        var onDisk = new Slovoplet.Engine.Storage.PreferencesStore(Runtime.Preferences.FilePath, new Slovoplet.Engine.Platform.GameLog(false, null));
        Assert.Contains("\"cachedMoney\":12", onDisk.GetString(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void A_disabled_save_system_does_not_hear_save_requests()
    {
        var save = AddSaveSystem();
        SaveSystem.SaveData.Money = 5;
        // Takes effect at once in both directions, with no step needed.
        save.Enabled = false;
        GameEvents.RaiseSaveData();
        Assert.Equal("", Stored);
        save.Enabled = true;
        GameEvents.RaiseSaveData();
        Assert.Contains("\"cachedMoney\":5", Stored);
    }

    [Fact]
    public void A_second_save_system_destroys_itself_and_only_the_first_one_saves()
    {
        var first = AddSaveSystem("first");
        var second = AddSaveSystem("second");
        Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, SaveSystem.Instance);

        var writes = 0;
        SaveSystem.SaveData.Money = 3;
        // Cleared so that the text found later can only come from the new request.
        Runtime.Preferences.SetString(SaveSystem.SAVE_KEY, "");
        // Counts calls of this handler, so it shows the event was raised once. The check on the
        // stored text is what shows the write.
        GameEvents.OnSaveData += () => writes++;
        GameEvents.RaiseSaveData();
        Assert.Equal(1, writes);
        Assert.Contains("\"cachedMoney\":3", Stored);
    }

    [Fact]
    public void The_record_written_is_read_back_on_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "slovoplet-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is closed before the second opens the same folder, as
            // SaveSystem.SaveData is static and the second must load from disk.
            using (var first = new GameTestHost(folder))
            {
                first.Scene.Add(new SceneObject("SaveSystem")).AddComponent<SaveSystem>();
                SaveSystem.SaveData.answersDataMap[0].Add("кот");
                first.Host.Quit();
            }
            using var second = new GameTestHost(folder);
            Assert.Equal(new[] { "кот" }, SaveSystem.SaveData.answersDataMap[0]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
