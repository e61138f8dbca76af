/*
 * Checks on real files what the preferences store and the player's record leave on disk. Each test
 * seeds a temporary folder with a main file, and often a backup, runs the store or a whole game
 * host on it, and compares the files afterwards. One group covers a main file without a record
 * beside a backup that has one; the other holds the stored format to fixtures byte for byte. Most
 * tests close the host before they read the files, so what they see is the final state on disk.
 */
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;

namespace Slovoplet.Game.Tests;

/// <summary>The preferences file as a whole around the player's record: what it holds, what the backup holds, what is kept.</summary>
public sealed class StoredFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and cases
    /// can't see one another's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "slovoplet-stored-" + Guid.NewGuid().ToString("N"));

    public StoredFilesTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Recursive, because backups and set-aside damaged files collect beside the main file.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    private string MainPath => Path.Combine(folder, PreferencesStore.FileName);

    /// <summary>
    /// The coins tell one seeded record from another, and the tutorial flag is a second value to
    /// recognise it by.
    /// </summary>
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
        // The first save writes 777 coins; the second moves that file to the backup and writes
        // 778. Overwriting the main file then removes 778, so a game that shows 777 can only have
        // read the backup.
        var seed = new PreferencesStore(MainPath, new GameLog(false, null));
        seed.SetString(SaveSystem.SAVE_KEY, RecordWith(777));
        seed.Save();
        seed.SetString(SaveSystem.SAVE_KEY, RecordWith(778));
        seed.Save();
        File.WriteAllText(MainPath, main);
        return File.ReadAllBytes(seed.BackupPath);
    }

    /// <summary>
    /// All four are well-formed JSON, so a parse error can't be what triggers the recovery: the
    /// record is absent, null, blank, or the whole file is an empty object.
    /// </summary>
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
            // A save normally turns the previous main file into the backup. Saving repeatedly
            // would therefore push the good copy out if it weren't held back, and the byte
            // comparison below would fail.
            game.Runtime.Preferences.Save();
            game.Runtime.Preferences.Save();
        }
        Assert.Equal(backup, File.ReadAllBytes(MainPath + ".bak"));
        // The main file without a record is set aside with its text unchanged, and Single requires
        // exactly one such copy.
        Assert.Equal(main, File.ReadAllText(Directory.GetFiles(folder, "prefs.json.damaged-*").Single()));
        // A fresh store reads from disk, so this proves that the new amount was written and not
        // just held in memory.
        Assert.Contains("\"cachedMoney\":800", new PreferencesStore(MainPath, new GameLog(false, null)).GetString(SaveSystem.SAVE_KEY));
    }

    // The program writes its first values at the end of the loading screen's first frame, before it reads the record.
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"version\":1,\"strings\":{\"SaveData\":\"  \"},\"ints\":{}}")]
    public void A_backup_with_the_record_beside_a_file_without_one_outlasts_the_program_s_start(string main)
    {
        var backup = Seed(main);
        using (var game = new GameTestHost(folder))
        {
            // Goes through the real start, loading scene first, instead of asking for the save
            // data directly, so writes made before the record is read are part of the test.
            var services = game.Install();
            game.Runtime.Scenes.LoadScene(Slovoplet.Game.Scenes.GameScenes.LOADING);
            game.Host.RunUntil(() => game.Runtime.Scenes.Active.Name == "Game", 600);
            Assert.Equal("Game", game.Runtime.Scenes.Active.Name);
            Assert.Equal(777, services.Record.Money);
            game.Runtime.Preferences.Save();
        }
        Assert.Equal(backup, File.ReadAllBytes(MainPath + ".bak"));
        Assert.Contains("\"cachedMoney\":777", new PreferencesStore(MainPath, new GameLog(false, null)).GetString(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void Damaged_records_once_kept_inside_the_file_move_out_to_files_of_their_own()
    {
        var seed = new PreferencesStore(MainPath, new GameLog(false, null));
        seed.SetString(SaveSystem.SAVE_KEY, RecordWith(5));
        // Ten thousand characters make the move measurable: the main file can't be under 2,000
        // bytes afterwards if the text is still inside.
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

    /// <summary>
    /// Reads from the test's output folder, so the fixtures have to be copied there by the build.
    /// </summary>
    private static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Stored", name));

    // The fixtures were written by the build before the change of JSON library: they must read
    // with nothing repaired and come back byte for byte, so either build reads the other's files.
    [Theory]
    [InlineData("record-default.json")]
    [InlineData("record-quiet.json")]
    [InlineData("record-played.json")]
    public void A_record_stored_by_earlier_builds_reads_whole_and_is_written_back_byte_for_byte(string name)
    {
        var stored = Fixture(name);
        var repairs = new List<string>();
        var record = PlayerRecordReader.Read(stored, null, repairs)!;
        // Checked apart from the text, because a repaired record could still be written back
        // looking the same.
        Assert.Empty(repairs);
        Assert.Equal(stored, SaveSystem.ToJson(record));
    }

    [Fact]
    public void The_played_record_s_values_read_as_they_were_played()
    {
        var record = PlayerRecordReader.Read(Fixture("record-played.json"), null, new List<string>())!;
        Assert.Equal(new[] { "ёж", "ель", "ёлка" }, record.answersDataMap[1]);
        // Quotes, backslashes, control characters, markup signs, U+2028 and the no-break space are
        // characters that JSON writers escape differently, so a change of escaping shows up here
        // first.
        Assert.Equal(new[] { "оса", "\"кот\"\\", "tab\there", "ctl\u0001\u001f", "line\nnext\r", "<b>&'", "\u2028слово\u00a0" }, record.answersDataMap[26]);
        // The added ticks are 0.1234567 s, the finest step DateTime holds. Its equality ignores
        // Kind, so UTC needs the separate assertion that follows.
        Assert.Equal(new DateTime(2026, 12, 23, 10, 30, 15, DateTimeKind.Utc).AddTicks(1234567), record.PrizeTime);
        Assert.Equal(DateTimeKind.Utc, record.PrizeTime.Kind);
        Assert.Equal((0.1f, 1e-7f), (record.settingsData.soundVolume, record.settingsData.musicVolume));
        Assert.Null(record.keyHintData.revealedLettersState[26]);
        Assert.Equal(2147483000, record.cachedMoney);
        Assert.Equal(3, record.CurrentStageTutorial);
    }

    [Fact]
    public void A_preferences_file_of_earlier_builds_reads_whole_and_is_written_back_byte_for_byte()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Stored", "prefs-played.json");
        File.Copy(fixture, MainPath);
        var log = new GameLog(false, null);
        var store = new PreferencesStore(MainPath, log);
        // Anything above Info would mean that the store had found something to complain about in a
        // sound file.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(Fixture("record-played.json"), store.GetString(SaveSystem.SAVE_KEY));
        Assert.Equal("заметка «ёж» \"q\" \\ \t\u0001 <&> \u2028", store.GetString("note"));
        Assert.Equal((1, 1, int.MinValue), (store.GetInt("fullScreen"), store.GetInt("addStars"), store.GetInt("negative")));
        var record = PlayerRecordReader.Read(store.GetString(SaveSystem.SAVE_KEY), null, new List<string>())!;
        store.SetString(SaveSystem.SAVE_KEY, SaveSystem.ToJson(record));
        // Ends on the value it began with, so the content is unchanged although the store was
        // written to.
        store.SetInt("fullScreen", 0);
        store.SetInt("fullScreen", 1);
        // With the original gone, the file compared below can only be the one this save wrote.
        File.Delete(MainPath);
        store.Save();
        Assert.Equal(File.ReadAllBytes(fixture), File.ReadAllBytes(MainPath));
    }

    [Fact]
    public void The_game_s_own_saves_write_that_file_back_byte_for_byte()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Stored", "prefs-played.json");
        File.Copy(fixture, MainPath);
        using (var game = new GameTestHost(folder))
        {
            game.Runtime.Preferences.BackgroundWrites = true;
            var record = game.Services.Saves.SaveData;
            var coins = record.Money;
            // Saves an altered amount and then the old one, with a frame between them. The main
            // file must match the fixture again, while the backup holds the state in between, with
            // 1 coin.
            record.Money = 1;
            game.Services.Saves.SavePlayerData();
            game.Host.Step();
            record.Money = coins;
            game.Services.Saves.SavePlayerData();
            // Writes run in the background here and the host is still open, so the files may be
            // read only after the flush.
            game.Runtime.Preferences.Flush();
            Assert.Equal(File.ReadAllBytes(fixture), File.ReadAllBytes(MainPath));
            // The record is a JSON string inside the JSON file, so its quotes are stored with a
            // backslash before them.
            Assert.Contains("\\\"cachedMoney\\\":1,", File.ReadAllText(MainPath + ".bak"));
        }
    }

    [Fact]
    public void A_journal_line_is_spelt_as_earlier_builds_spelt_it()
    {
        // Covers the values whose spelling can vary between JSON writers: a small fraction, a
        // whole number held as a double, Cyrillic text and guillemets.
        var line = StoredJson.Write(new Dictionary<string, object>
        {
            ["time"] = "2026-12-23T10:30:15.250",
            ["event"] = "ad_revenue",
            ["params"] = new Dictionary<string, object> { ["amount"] = 0.0012, ["whole"] = 3.0, ["currency"] = "USD", ["flag"] = true, ["name"] = "слово «ёж»" },
        });
        Assert.Equal(Fixture("journal-line.json"), line);
    }
}
