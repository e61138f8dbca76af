/*
 * Checks how the preferences store keeps values on disk through normal saves, damage, interrupted
 * writes, links and failing disks. A test typically saves through one store, alters the files
 * behind its back, and opens another store on the same path as the next start of the game would.
 * Three paths matter throughout: the main file, the backup holding the version before it, and a
 * ".tmp" file through which new content passes. A save moves the old main file to the backup, so
 * two saves are needed before main and backup differ. The later tests add texts produced only
 * while the file is written, and background writes that Flush has to wait for.
 */
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;

namespace Slovoplet.Engine.Tests;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so tests never see each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "slovoplet-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by the stores a test opens, so warnings given while reopening can be found here.
    /// </summary>
    private readonly GameLog log = new(false, null);

    public PreferencesStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    private string MainPath => Path.Combine(folder, PreferencesStore.FileName);
    /// <summary>
    /// Reads the disk anew on each call and leaves earlier stores as they are; what it returns
    /// shows what was really saved.
    /// </summary>
    private PreferencesStore Open() => new(MainPath, log);

    [Fact]
    public void Values_survive_a_reopen_and_the_previous_version_is_kept_as_backup()
    {
        var store = Open();
        // Quotes, backslashes and a non-ASCII letter have to come back unchanged through the JSON
        // escaping.
        store.SetString("SaveData", "{\"a\":\"ё, \\\"quotes\\\"\"}");
        store.SetInt("isFirstLaunch", 1);
        Assert.True(store.Save());
        store.SetInt("isFirstLaunch", 2);
        Assert.True(store.Save());

        var reopened = Open();
        Assert.Equal("{\"a\":\"ё, \\\"quotes\\\"\"}", reopened.GetString("SaveData"));
        Assert.Equal(2, reopened.GetInt("isFirstLaunch"));
        Assert.Equal("fallback", reopened.GetString("missing", "fallback"));
        // The backup has the same format as the main file, so a store can be opened on it
        // directly. It holds 1, the value from before the second Save.
        Assert.Equal(1, new PreferencesStore(store.BackupPath, log).GetInt("isFirstLaunch"));
    }

    /// <summary>
    /// The cases are plain text, valid JSON of the wrong shape, a file cut off before its first
    /// value, and an empty file. None holds a value to rescue, so the backup supplies everything.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    [InlineData("{\"version\":1,\"strin")]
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
        // Writing the restored content back must not touch the copy set aside.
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
    /// The temporary file counts only when the main file is missing and it is whole itself: then
    /// "newest" wins. Cut short, it gives way to "old" from the backup. While the main file exists,
    /// "new" is used whatever the temporary file holds.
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

        Assert.Equal(expected, Open().GetString("k"));
        // Opening alone clears the leftover, whether or not its content was used.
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

        var repaired = Open();
        Assert.Equal("good", repaired.GetBackupString("k"));
        // Without this, the two saves below would push "good" out of the backup: the first would
        // replace it with "damaged", the second with "repaired".
        repaired.KeepBackupThisRun();
        foreach (var value in new[] { "repaired", "played on" })
        {
            repaired.SetString("k", value);
            repaired.Save();
        }
        Assert.Equal("played on", Open().GetString("k"));
        Assert.Equal("good", Open().GetBackupString("k"));

        // The hold belongs to the store it was set on. A newly opened one rotates again, so
        // "played on" moves to the backup.
        var next = Open();
        next.SetString("k", "later");
        next.Save();
        Assert.Equal("played on", next.GetBackupString("k"));
    }

    [Fact]
    public void Changes_reach_the_disk_at_the_end_of_the_frame_they_were_made_in_and_on_quit()
    {
        // Given the test's own folder, so Open reads the file that the runtime writes.
        using var host = new HeadlessHost(TestCanvas.Size, folder);
        var prefs = host.Runtime.Preferences;
        var writer = host.Runtime.Scenes.Active.Add(new SceneObject("w")).AddComponent<Writer>();
        writer.Write = () => prefs.SetInt("frame", host.Runtime.Time.FrameCount);
        host.Step();
        // The first frame has count 0; the default of -1 tells a stored 0 from a missing value.
        Assert.Equal(0, Open().GetInt("frame", -1));

        writer.Write = null;
        // Set outside a frame and followed by no Step, so only Quit can bring it to disk.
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
        // Returns only when the background writes are done; without it, Open could read the file
        // too early.
        store.Flush();
        Assert.Equal(2, Open().GetInt("coins"));
        Assert.False(store.IsDirty);
    }

    /// <summary>A text written later, in pieces of <paramref name="piece"/> bytes (characters split between them), after <paramref name="first"/>.</summary>
    private static Action<Stream> Later(string text, Action? first = null, int piece = 4096) => stream =>
    {
        // Runs when the store asks for the text, not when SetLater is called, which lets tests
        // count or block the writing.
        first?.Invoke();
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // The last piece is shortened to what is left: 5000 bytes at the default size go out as
        // 4096 and then 904.
        for (var at = 0; at < bytes.Length; at += piece) stream.Write(bytes, at, Math.Min(piece, bytes.Length - at));
    };

    [Fact]
    public void Texts_written_later_coalesce_the_newest_is_written_last_and_quitting_waits_for_the_write_under_way()
    {
        var store = Open();
        store.BackgroundWrites = true;
        // The two events hold the first write open: writing reports that it has begun, and release
        // lets it finish.
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Counted with Interlocked because the texts may be produced on a background thread while
        // the test goes on.
        int first = 0, second = 0, third = 0;
        store.SetLater("rec", Later("first", () =>
        {
            Interlocked.Increment(ref first);
            writing.Set();
            release.Wait();
        }));
        store.FlushIfDirty();
        // The first write must have begun before the next SetLater, or "first" could be replaced
        // without ever being made. The minute only bounds a failing run.
        Assert.True(writing.Wait(TimeSpan.FromMinutes(1)));
        // Asked for while the first write is under way: only the newest is written, once it is done.
        store.SetLater("rec", Later("second", () => Interlocked.Increment(ref second)));
        store.SetInt("coins", 3);
        store.SetLater("rec", Later("third", () => Interlocked.Increment(ref third)));
        store.FlushIfDirty();
        // Let go while quitting waits for it, most likely.
        _ = Task.Run(() =>
        {
            Thread.Sleep(20);
            release.Set();
        });
        store.Flush();

        Assert.Equal((1, 0), (first, second)); // the one asked for in between is never made
        // Not compared with exactly one: the test leaves the store free to produce the newest text
        // more than once.
        Assert.True(third > 0);
        Assert.False(store.IsDirty);
        var reopened = Open();
        Assert.Equal("third", reopened.GetString("rec"));
        Assert.Equal(3, reopened.GetInt("coins"));
        Assert.Equal("first", reopened.GetBackupString("rec")); // whole on disk before the newer one
        // The store that wrote the text can give it back too, though it was only ever handed a
        // producer.
        Assert.Equal("third", store.GetString("rec"));
    }

    /// <summary>
    /// Pieces of 1, 3 and 7 bytes cut through characters, since the Cyrillic letters take two bytes
    /// in UTF-8 and the emoji four. In the last case 16383 leading letters put the first half of
    /// the emoji at index 16383 and the second at 16384.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(7, 1, 0)]
    [InlineData(65536, 1, 0)]
    [InlineData(4093, 5000, 0)] // long enough to reach the file in parts
    [InlineData(4096, 1, (1 << 14) - 1)] // the emoji's two halves fall in two of the store's pieces
    public void A_text_written_later_in_pieces_is_stored_byte_for_byte_as_the_same_text_set_whole(int piece, int repeat, int lead)
    {
        // Mixes quotes, backslashes, control characters, a line separator, HTML signs and a byte
        // order mark, which JSON encoders escape differently.
        var text = new string('ж', lead) + "\U0001F600" + string.Concat(Enumerable.Repeat("{\"a\":[\"\\\"кот\\\"\\\\\",\"tab\\there\"],\"b\":\"ёлка \u2028 \u0001 \t \U0001F600 <b>&' \u007f\u00a0\ufeff\"}", repeat));
        // The file as one writer spells it, each text whole.
        var spelt = new MemoryStream();
        // The encoder decides which characters are escaped, so the byte comparison only holds if
        // the store follows the same rules.
        using (var json = new System.Text.Json.Utf8JsonWriter(spelt, new System.Text.Json.JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartObject("strings");
            json.WriteString("rec", text);
            // An entry after the long text shows that the file goes on correctly once the pieces
            // end.
            json.WriteString("z", "after");
            json.WriteEndObject();
            json.WriteStartObject("ints");
            json.WriteEndObject();
            json.WriteEndObject();
        }
        var expected = spelt.ToArray();
        var whole = Open();
        whole.SetString("rec", text);
        whole.SetString("z", "after");
        whole.Save();
        // Ties the ordinary route to the reference first; the text written later is then held to
        // the same bytes.
        Assert.Equal(expected, File.ReadAllBytes(MainPath));

        // Removes the first store's result, so the bytes compared below must come from the second
        // store.
        File.Delete(MainPath);
        var later = Open();
        later.SetLater("rec", Later(text, piece: piece));
        later.SetString("z", "after");
        later.Save();
        Assert.Equal(expected, File.ReadAllBytes(MainPath));
        Assert.Equal(text, Open().GetString("rec"));
        Assert.Equal(text, later.GetString("rec"));
    }

    [Fact]
    public void A_text_written_as_the_file_already_holds_it_leaves_the_file_and_its_backup_alone()
    {
        var store = Open();
        store.SetString("rec", "a");
        store.Save();
        store.SetString("rec", "b");
        store.Save();
        store.SetLater("rec", Later("b"));
        store.Flush();
        // Had the unchanged text been saved as a new version, "b" would have moved into the
        // backup.
        Assert.Equal("a", Open().GetBackupString("rec"));
        Assert.False(File.Exists(MainPath + ".tmp"));

        var reopened = Open(); // and after a start, against the file as it was read
        var told = new List<StorageProblem>();
        reopened.WritesFailing += told.Add;
        // A directory in its place keeps the temporary file from being created. That nothing is
        // told shows the equal text was recognised even so.
        Directory.CreateDirectory(MainPath + ".tmp"); // nor does a disk that would take nothing
        reopened.SetLater("rec", Later("b"));
        reopened.Flush();
        Assert.Empty(told);
        Assert.False(reopened.IsFailing);
        Assert.Equal("a", Open().GetBackupString("rec"));
        Directory.Delete(MainPath + ".tmp");
        // A text that does differ is written and rotates the files as usual: "c" in the main file,
        // "b" in the backup.
        reopened.SetLater("rec", Later("c"));
        reopened.Flush();
        Assert.Equal(("c", "b"), (Open().GetString("rec"), Open().GetBackupString("rec")));
    }

    [Fact]
    public void A_write_under_way_that_fails_is_told_keeps_its_text_and_is_written_once_the_disk_takes_it()
    {
        var store = Open();
        store.BackgroundWrites = true;
        var told = new List<StorageProblem>();
        store.WritesFailing += told.Add;
        Directory.CreateDirectory(MainPath + ".tmp"); // the temporary file cannot be made
        store.SetLater("rec", Later("made"));
        store.FlushIfDirty();
        store.Flush();
        // One report, although both FlushIfDirty and Flush were called while the disk refused.
        Assert.Single(told);
        Assert.True(store.IsFailing);
        // Staying dirty is what lets a later Flush write the text without it being set again.
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(MainPath));

        Directory.Delete(MainPath + ".tmp");
        // Nothing was set since the failure, so "made" can only come from what the store kept.
        store.Flush();
        Assert.False(store.IsFailing);
        Assert.Equal("made", Open().GetString("rec"));
    }

    // The backup holds k=old, n=1, rec=backup; the main file k=new, n=2, rec=main, then one fault.
    [Theory]
    [InlineData("bom", "new", 2, "main")]
    [InlineData("utf16le", "new", 2, "main")]
    [InlineData("utf16be-no-mark", "new", 2, "main")]
    [InlineData("{\"version\":1,\"strings\":{\"k\":\"new\",\"rec\":\"main\"},\"ints\":{\"n\":3000000000}}", "new", 1, "main")]
    [InlineData("{\"version\":1,\"strings\":{\"k\":\"new\",\"rec\":5},\"ints\":{\"n\":2}}", "new", 2, "backup")]
    [InlineData("{\"version\":1,\"strings\":{\"k\":\"new\",\"rec\":\"main\"},\"ints\":{\"n\":Infinity}}", "new", 1, "main")]
    [InlineData("{\"version\":1,\"strings\":{\"k\":\"new\",\"rec\":\"main\"},\"ints\":{\"n\":-}}", "new", 1, "main")]
    [InlineData("{\"version\":1,\u0001\"strings\":{\"k\":\"new\",\"rec\":\"main\"},\"ints\":{\"n\":2}}", "new", 2, "main")]
    [InlineData("{\"version\":1,\"strings\":{\"k\":\"new\",\"rec\":\"main\"},\"ints\":{\"n\":2}}}garbage", "new", 2, "main")]
    [InlineData("{\"version\":1,\"strings\":[\"k\"],\"ints\":{\"n\":2}}", "old", 2, "backup")]
    [InlineData("{\"version\":1,\"strings\":{\"k\":\"new\",\"rec\":\"main\",\"k\":7},\"ints\":{\"n\":2,\"n\":null}}", "new", 2, "main")]
    // Half a surrogate pair, escaped, in a value and in keys.
    [InlineData("{\"version\":1,\"strings\":{\"k\":\"new\",\"rec\":\"\\ud800main\"},\"ints\":{\"n\":2}}", "new", 2, "backup")]
    [InlineData("{\"version\":1,\"strings\":{\"k\":\"new\",\"rec\":\"main\",\"\\udc00\":\"x\"},\"ints\":{\"n\":2,\"\\ud800\":3}}", "new", 2, "main")]
    public void A_fault_outside_the_values_costs_only_the_value_it_touches(string fault, string k, int n, string rec)
    {
        var store = Open();
        store.SetString("k", "old");
        store.SetInt("n", 1);
        store.SetString("rec", "backup");
        store.Save();
        // Used only by the three encoding cases; in the others the fault string is the whole file.
        const string good = "{\"version\":1,\"strings\":{\"k\":\"new\",\"rec\":\"main\"},\"ints\":{\"n\":2}}";
        store.SetString("k", "new");
        store.Save();
        // Three names stand for sound content in another encoding: UTF-8 with a mark, UTF-16
        // little-endian with a mark, and UTF-16 big-endian without one.
        var bytes = fault switch
        {
            "bom" => [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(good)],
            "utf16le" => [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes(good)],
            "utf16be-no-mark" => System.Text.Encoding.BigEndianUnicode.GetBytes(good),
            _ => System.Text.Encoding.UTF8.GetBytes(fault),
        };
        File.WriteAllBytes(MainPath, bytes);
        // Taken before reopening, so a change made by the repair or by a later save would be
        // noticed.
        var backupBefore = File.ReadAllBytes(store.BackupPath);

        var reopened = Open();
        // Values are rescued one by one. With n at 3000000000, above the int maximum of
        // 2147483647, n falls back to 1 while k and rec stay those of the main file. With strings
        // as an array, both texts come from the backup but n is still 2. A repeated k holding 7
        // does not displace the earlier "new".
        Assert.Equal((k, n, rec), (reopened.GetString("k"), reopened.GetInt("n"), reopened.GetString("rec")));
        // Compared as bytes, because decoding and writing again would lose the very fault, such as
        // a mark or the encoding.
        Assert.Equal(bytes, File.ReadAllBytes(Directory.GetFiles(folder, "*.damaged-*").Single()));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("repaired"));
        reopened.SetString("more", "play");
        reopened.Save();
        reopened.Save();
        // After a repair the saves leave the backup alone, so it still holds the values from
        // before the damage.
        Assert.Equal(backupBefore, File.ReadAllBytes(store.BackupPath));
        Assert.Equal(k, Open().GetString("k"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_left_untouched_nothing_is_saved_over_it_and_the_problem_names_it()
    {
        var store = Open();
        store.SetString("k", "old");
        store.Save();
        store.SetString("k", "new");
        store.Save();
        // A link to itself: opening fails as an unreadable file does, even for the superuser.
        File.Delete(MainPath);
        File.CreateSymbolicLink(MainPath, MainPath);
        var backupBefore = File.ReadAllBytes(store.BackupPath);

        var reopened = Open();
        Assert.Equal("old", reopened.GetString("k")); // played on from the backup
        Assert.Equal(StorageProblemKind.Unreadable, reopened.Problem?.Kind);
        Assert.Equal(PreferencesStore.FileName, reopened.Problem?.File);
        // True straight after opening, before any write has been tried.
        Assert.True(reopened.IsFailing);
        reopened.SetString("k", "played");
        // Refused because the file may still hold newer values than the backup the game plays on
        // from.
        Assert.False(reopened.Save());
        reopened.Flush();
        Assert.True(DataFiles.IsLink(MainPath));
        Assert.Equal(MainPath, new FileInfo(MainPath).LinkTarget);
        Assert.Equal(backupBefore, File.ReadAllBytes(store.BackupPath));
        // Unlike a damaged file, this one gave no content that could be set aside.
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be read") && l.Text.Contains("untouched"));
    }

    [Fact]
    public void No_write_follows_a_link_out_of_the_folder()
    {
        // Lies beside the test folder, so Dispose does not remove it and the finally block has to.
        var outside = Path.Combine(folder, "..", "slovoplet-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "precious");
        try
        {
            var store = Open();
            store.SetString("k", "v1");
            store.Save();
            // Links now stand at both places a save goes through. Opening either for writing in
            // the usual way would overwrite the outside file.
            File.CreateSymbolicLink(MainPath + ".tmp", outside);
            File.Delete(store.BackupPath);
            File.CreateSymbolicLink(store.BackupPath, outside);
            store.SetString("k", "v2");
            Assert.True(store.Save());
            store.SetString("k", "v3");
            Assert.True(store.Save());
            Assert.Equal("precious", File.ReadAllText(outside));
            // The link was replaced by a real file rather than written through.
            Assert.False(DataFiles.IsLink(store.BackupPath));
            Assert.Equal("v3", Open().GetString("k"));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_full_disk_is_told_as_a_full_disk_and_a_refused_folder_as_no_access()
    {
        // Where the device is missing, the test passes without checking anything.
        if (!File.Exists("/dev/full")) return; // the system's own full device makes the real error
        IOException? full = null;
        try
        {
            using var device = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            device.WriteByte(1);
            // WriteByte may only fill the stream's buffer; Flush forces the write that the device
            // refuses.
            device.Flush();
        }
        catch (IOException e)
        {
            full = e;
        }
        Assert.Equal(StorageProblemKind.DiskFull, StorageProblem.Of(full!, "prefs.json").Kind);
        Assert.Equal(StorageProblemKind.NoAccess, StorageProblem.Of(new UnauthorizedAccessException(), "prefs.json").Kind);
    }

    [Fact]
    public void Only_the_newest_damaged_copies_are_kept()
    {
        var store = Open();
        // The names expected below fit a limit of 3: six copies, 0 to 5, are made and the first
        // three have to go.
        for (var i = 0; i < PreferencesStore.DamagedCopiesKept + 3; i++)
        {
            var name = store.KeepDamagedCopy($"copy {i}");
            // Copies made within moments of each other get clearly separate ages, from 100 minutes
            // ago for copy 0 to 95 for copy 5. All lie in the past, so a copy just made is newer
            // than the earlier ones.
            File.SetLastWriteTimeUtc(Path.Combine(folder, name!), DateTime.UtcNow.AddMinutes(i - 100));
        }
        // Sorted by content, since GetFiles promises no order.
        var kept = Directory.GetFiles(folder, "prefs.json.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "copy 3", "copy 4", "copy 5" }, kept);
    }

    private sealed class Writer : Component
    {
        /// <summary>
        /// Lets a test change preferences in the middle of a frame; while it is null, Update does
        /// nothing.
        /// </summary>
        public Action? Write;
        protected internal override void Update() => Write?.Invoke();
    }
}
