using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Tests;

/// <summary>The preferences file as a whole around the player's record: what it holds, what the backup holds, what is kept.</summary>
public sealed class StoredFilesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "slovoplet-stored-" + Guid.NewGuid().ToString("N"));

    public StoredFilesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    private string MainPath => Path.Combine(folder, PreferencesStore.FileName);

    private static string RecordWith(int coins)
    {
        var r = PlayerSaveData.CreateDefault();
        r.cachedMoney = coins;
        r.tutorialCompleted = true;
        return SaveSystem.ToJson(r);
    }

    /// <summary>A backup with the player's record (777 coins) and the given main file beside it.</summary>
    private byte[] Seed(string main)
    {
        var seed = new PreferencesStore(MainPath, new GameLog(false, null));
        seed.SetString(SaveSystem.SAVE_KEY, RecordWith(777));
        seed.Save();
        seed.SetString(SaveSystem.SAVE_KEY, RecordWith(778));
        seed.Save();
        File.WriteAllText(MainPath, main);
        return File.ReadAllBytes(seed.BackupPath);
    }

    [Theory]
    [InlineData("{\"version\":1,\"strings\":{},\"ints\":{\"LoadedOnce\":1}}")]
    [InlineData("{\"version\":1,\"strings\":{\"SaveData\":null},\"ints\":{}}")]
    [InlineData("{\"version\":1,\"strings\":{\"SaveData\":\"  \"},\"ints\":{}}")]
    [InlineData("{}")]
    public void A_file_without_a_record_beside_a_backup_with_one_plays_the_backup_and_leaves_it_in_place(string main)
    {
        var backup = Seed(main);
        using (var game = new GameTestHost(folder))
        {
            Assert.Equal(777, game.Services.Saves.SaveData.Money);
            Assert.True(game.Services.Saves.SaveData.tutorialCompleted);
            Assert.Contains(game.Runtime.Log.Lines, l => l.Level == LogLevel.Warning);
            game.Services.Saves.SaveData.Money = 800;
            game.Services.Saves.SavePlayerData();
            game.Runtime.Preferences.Save();
            game.Runtime.Preferences.Save();
        }
        Assert.Equal(backup, File.ReadAllBytes(MainPath + ".bak"));
        Assert.Equal(main, File.ReadAllText(Directory.GetFiles(folder, "prefs.json.damaged-*").Single()));
        Assert.Contains("\"cachedMoney\":800", new PreferencesStore(MainPath, new GameLog(false, null)).GetString(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void Damaged_records_once_kept_inside_the_file_move_out_to_files_of_their_own()
    {
        var seed = new PreferencesStore(MainPath, new GameLog(false, null));
        seed.SetString(SaveSystem.SAVE_KEY, RecordWith(5));
        seed.SetString(SaveSystem.DAMAGED_KEY_PREFIX + "20260101-000000", new string('x', 10_000));
        seed.Save();
        using (var game = new GameTestHost(folder))
        {
            Assert.Equal(5, game.Services.Saves.SaveData.Money);
            game.Runtime.Preferences.Save();
        }
        var reopened = new PreferencesStore(MainPath, new GameLog(false, null));
        Assert.DoesNotContain(reopened.Keys, k => k.StartsWith(SaveSystem.DAMAGED_KEY_PREFIX, StringComparison.Ordinal));
        Assert.True(new FileInfo(MainPath).Length < 2_000);
        Assert.Equal(new string('x', 10_000), File.ReadAllText(Directory.GetFiles(folder, "prefs.json.damaged-*").Single()));
    }
}
