/*
 * Covers the main file, backup and temporary file of the preferences store, and which of them a
 * newly opened store reads. Most tests write through one store, alter the files directly, and then
 * open another store on the same path to see what a restart would load. The test runner makes a
 * new instance of the class for each test, so each works in its own folder, made by the
 * constructor and deleted by Dispose. The last tests check when changes are written: at the end of
 * a frame, on quit, and in the background.
 */
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;

namespace Slovoplet.Engine.Tests;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "slovoplet-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new(false, null);

    public PreferencesStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    private string MainPath => Path.Combine(folder, PreferencesStore.FileName);
    private PreferencesStore Open() => new(MainPath, log);

    [Fact]
    public void Values_survive_a_reopen_and_the_previous_version_is_kept_as_backup()
    {
        var store = Open();
        store.SetString("SaveData", "{\"a\":\"ё, \\\"quotes\\\"\"}");
        store.SetInt("isFirstLaunch", 1);
        Assert.True(store.Save());
        store.SetInt("isFirstLaunch", 2);
        Assert.True(store.Save());

        var reopened = Open();
        Assert.Equal("{\"a\":\"ё, \\\"quotes\\\"\"}", reopened.GetString("SaveData"));
        Assert.Equal(2, reopened.GetInt("isFirstLaunch"));
        Assert.Equal("fallback", reopened.GetString("missing", "fallback"));
        // The second save turned the first version into the backup, so reading the backup as if it
        // were a main file gives 1 while the real main file gives 2.
        Assert.Equal(1, new PreferencesStore(store.BackupPath, log).GetInt("isFirstLaunch"));
    }

    /// <summary>
    /// The damage comes in three forms: text that is not JSON, valid JSON with a number where a
    /// string belongs, and an empty file. All must lead to the backup instead of an exception or
    /// empty preferences.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"strings\":{\"SaveData\":12}}")]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_untouched_and_the_backup_is_loaded(string damage)
    {
        var store = Open();
        store.SetString("k", "old");
        store.Save();
        store.SetString("k", "new");
        store.Save();
        File.WriteAllText(MainPath, damage);

        var reopened = Open();
        Assert.Equal("old", reopened.GetString("k"));
        var aside = Directory.GetFiles(folder, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(damage, File.ReadAllText(aside[0]));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read"));

        reopened.FlushIfDirty(); // the restored content is written back as a sound main file
        Assert.Equal("old", Open().GetString("k"));
        Assert.Equal(damage, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void A_missing_main_file_after_an_interrupted_write_falls_back_to_the_backup()
    {
        var store = Open();
        store.SetString("k", "old");
        store.Save();
        store.SetString("k", "new");
        store.Save();
        File.Delete(MainPath); // killed between the two renames
        Assert.Equal("old", Open().GetString("k"));
    }

    /// <summary>
    /// With the main file gone, a whole temporary file wins ("newest") and a cut-off one gives way
    /// to the backup ("old"). With the main file present, its value "new" wins whatever the
    /// temporary file holds.
    /// </summary>
    [Theory]
    [InlineData(true, "{\"version\":1,\"strings\":{\"k\":\"newest\"},\"ints\":{}}", "newest")]
    [InlineData(true, "{\"version\":1,\"strin", "old")]
    [InlineData(false, "{\"version\":1,\"strings\":{\"k\":\"newest\"},\"ints\":{}}", "new")]
    [InlineData(false, "{\"version\":1,\"strin", "new")]
    public void A_temporary_file_left_by_a_kill_is_used_when_it_is_the_newest_whole_version_and_removed_otherwise(
        bool mainMissing, string temp, string expected)
    {
        var store = Open();
        store.SetString("k", "old");
        store.Save();
        store.SetString("k", "new");
        store.Save();
        if (mainMissing) File.Delete(MainPath);
        File.WriteAllText(MainPath + ".tmp", temp);

        // Opening the store is what removes the temporary file, so this line has to come before
        // the check that the file is gone.
        Assert.Equal(expected, Open().GetString("k"));
        Assert.False(File.Exists(MainPath + ".tmp"));
    }

    [Fact]
    public void Writes_after_a_repair_leave_the_backup_as_it_was_until_the_next_start()
    {
        var store = Open();
        store.SetString("k", "good");
        store.Save();
        store.SetString("k", "damaged");
        store.Save();

        // At this point the main file holds "damaged" and the backup "good". An ordinary save
        // would push "damaged" into the backup and lose the good copy.
        var repaired = Open();
        Assert.Equal("good", repaired.GetBackupString("k"));
        repaired.KeepBackupThisRun();
        // Two saves are needed: the first could have moved "damaged" into the backup, the second
        // "repaired". Neither may happen while the backup is held.
        foreach (var value in new[] { "repaired", "played on" })
        {
            repaired.SetString("k", value);
            repaired.Save();
        }
        Assert.Equal("played on", Open().GetString("k"));
        Assert.Equal("good", Open().GetBackupString("k"));

        // The hold belongs to the store object it was asked of, so this newly opened one replaces
        // the backup again and its save moves "played on" there.
        var next = Open();
        next.SetString("k", "later");
        next.Save();
        Assert.Equal("played on", next.GetBackupString("k"));
    }

    [Fact]
    public void Changes_reach_the_disk_at_the_end_of_the_frame_they_were_made_in_and_on_quit()
    {
        using var host = new HeadlessHost(folder);
        var prefs = host.Runtime.Preferences;
        var writer = host.Runtime.Scenes.Active.Add(new SceneObject("w")).AddComponent<Writer>();
        writer.Write = () => prefs.SetInt("frame", host.Runtime.Time.FrameCount);
        host.Step();
        // The first frame has number 0, so the default of -1 tells a saved 0 apart from a value
        // that never reached the disk.
        Assert.Equal(0, Open().GetInt("frame", -1));

        // With the per-frame write switched off and no further step, the new value can be on disk
        // only if quitting writes it.
        writer.Write = null;
        prefs.SetString("late", "yes");
        host.Quit();
        Assert.Equal("yes", Open().GetString("late"));
    }

    [Fact]
    public void Background_writes_keep_the_newest_values_and_quitting_waits_for_them()
    {
        var store = Open();
        store.BackgroundWrites = true;
        store.SetInt("coins", 1);
        store.FlushIfDirty();
        store.SetInt("coins", 2); // changed while the first write may still be on its way
        store.FlushIfDirty();
        // Flush has to wait for the background work. Reading the file before that could find 1, or
        // no file yet.
        store.Flush();
        Assert.Equal(2, Open().GetInt("coins"));
        Assert.False(store.IsDirty);
    }

    private sealed class Writer : Component
    {
        /// <summary>
        /// The test swaps this action between steps to choose what a frame writes; null makes
        /// Update do nothing.
        /// </summary>
        public Action? Write;
        protected internal override void Update() => Write?.Invoke();
    }
}
