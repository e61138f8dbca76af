namespace Slovoplet.Game.Tests;

public sealed class SaveSystemTests : GameTestHost
{
    private string Stored => Runtime.Preferences.GetString(SaveSystem.SAVE_KEY);

    private RecordSaver AddSaveSystem(string name = "SaveSystem") => Scene.Add(new SceneObject(name)).AddComponent(new RecordSaver(Services));

    [Fact]
    public void Nothing_is_written_before_the_first_access_even_when_asked()
    {
        AddSaveSystem();
        Services.Events.RaiseSaveData();
        Host.RunSeconds(25);
        Host.Quit();
        Assert.False(Runtime.Preferences.HasKey(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void The_record_is_written_every_10_seconds_from_creation()
    {
        AddSaveSystem();
        Services.Record.Money = 1;
        Host.Step(599);
        Assert.Equal("", Stored);
        Host.Step();
        Assert.Contains("\"cachedMoney\":1", Stored);

        Services.Record.Money = 2;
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
        Services.Record.Money = 11;
        Services.Events.RaiseSaveData();
        Assert.Contains("\"cachedMoney\":11", Stored);

        Services.Record.Money = 12;
        Host.Quit();
        var onDisk = new Slovoplet.Engine.Storage.PreferencesStore(Runtime.Preferences.FilePath, new Slovoplet.Engine.Platform.GameLog(false, null));
        Assert.Contains("\"cachedMoney\":12", onDisk.GetString(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void A_disabled_save_system_does_not_hear_save_requests()
    {
        var save = AddSaveSystem();
        Services.Record.Money = 5;
        save.Enabled = false;
        Services.Events.RaiseSaveData();
        Assert.Equal("", Stored);
        save.Enabled = true;
        Services.Events.RaiseSaveData();
        Assert.Contains("\"cachedMoney\":5", Stored);
    }

    [Fact]
    public void Two_games_in_one_process_write_their_own_records()
    {
        AddSaveSystem();
        using var other = new GameTestHost();
        other.Runtime.Run(() => other.Scene.Add(new SceneObject("SaveSystem")).AddComponent(new RecordSaver(other.Services)));
        Services.Record.Money = 3;
        other.Services.Record.Money = 4;
        Services.Events.RaiseSaveData();
        Assert.Contains("\"cachedMoney\":3", Stored);
        Assert.Equal("", other.Runtime.Preferences.GetString(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void The_record_written_is_read_back_on_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "slovoplet-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameTestHost(folder))
            {
                first.Scene.Add(new SceneObject("SaveSystem")).AddComponent(new RecordSaver(first.Services));
                first.Services.Record.answersDataMap[0].Add("кот");
                first.Host.Quit();
            }
            using var second = new GameTestHost(folder);
            Assert.Equal(new[] { "кот" }, second.Services.Record.answersDataMap[0]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
