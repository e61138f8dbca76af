using System.IO.Hashing;
using System.Text;
using System.Text.Json;
using Slovoplet.Engine.Platform;

namespace Slovoplet.Engine.Storage;

/// <summary>
/// Texts and integers by key in one file of the data folder. Writes are atomic (temporary file,
/// flush to disk, rename) and keep the previous version as a backup, so a kill at any moment leaves
/// either the old or the new content. A damaged file is repaired value by value or set aside, never
/// overwritten; a file the system will not let us read is left alone, and nothing is saved over it.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";
    private const double RetryAfterFailureSeconds = 2;
    /// <summary>How many damaged copies the folder keeps; older ones go.</summary>
    public const int DamagedCopiesKept = 3;

    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    // Texts written straight into the file from a copy, by the write itself (on the worker with background writes).
    private readonly Dictionary<string, Action<Stream>> later = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private bool dirty;
    private bool lastWriteFailed;
    private DateTime retryAt = DateTime.MinValue;
    // Set when the main file held something worse than the backup: no write of this run pushes
    // the main file over the backup.
    private bool keepBackup;
    // Set while a caller has yet to read a value the backup may be needed to repair.
    private bool backupHeld;
    // Set when the main file exists but cannot be read: it is not written over for the whole run.
    private bool holdWrites;
    private StorageProblem? problem;
    // A digest of the main file's bytes as the last write of this run (or the start's read) left it; null when unknown.
    private byte[]? onDisk;

    public PreferencesStore(string path, GameLog log)
    {
        FilePath = path;
        this.log = log;
        Load();
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";

    public bool IsDirty => dirty;

    /// <summary>The last write failed and the changes wait in memory for the next try.</summary>
    public bool IsFailing => lastWriteFailed;

    /// <summary>What keeps progress from the disk now (or the backup from being read), or null.</summary>
    public StorageProblem? Problem => problem;

    /// <summary>Raised once when writing starts to fail, with the reason; again only after a write succeeded.</summary>
    public event Action<StorageProblem>? WritesFailing;

    /// <summary>
    /// Until the next start, writes replace the main file without making it the backup: a caller
    /// that found a damaged value in the main file and rebuilt it keeps the good backup as it was.
    /// </summary>
    public void KeepBackupThisRun() => keepBackup = true;

    /// <summary>
    /// Writes leave the backup as it is until <see cref="ReleaseBackup"/>: a value not yet read may
    /// turn out damaged, and then the backup is what repairs it.
    /// </summary>
    public void HoldBackup() => backupHeld = true;

    public void ReleaseBackup() => backupHeld = false;

    // A write moves the main file over the backup unless the backup is kept for the run or held.
    private bool Rotates => !keepBackup && !backupHeld;

    /// <summary>A text as the backup file holds it, or null when there is no readable backup or no such key.</summary>
    public string? GetBackupString(string key) =>
        ReadBackup() is { Status: FileStatus.Read } backup && backup.Strings.TryGetValue(key, out var v) ? v : null;

    /// <summary>Keeps the main file as it stands now as a damaged copy (its content was of no use); the file's name, or null.</summary>
    public string? KeepMainFileAsDamaged()
    {
        try { return KeepDamagedCopy(File.ReadAllBytes(FilePath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Keeps a damaged text as a file of its own beside the store, "prefs.json.damaged-…", for a
    /// later rescue; only the newest few such copies stay. Returns the file's name, or null when
    /// it could not be written.
    /// </summary>
    public string? KeepDamagedCopy(string text) => KeepDamagedCopy(Encoding.UTF8.GetBytes(text));

    private string? KeepDamagedCopy(byte[] bytes)
    {
        var target = DamagedName(FilePath);
        try
        {
            using (var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"A damaged copy could not be kept: {e.Message}");
            return null;
        }
        PruneDamagedCopies();
        return System.IO.Path.GetFileName(target);
    }

    private void PruneDamagedCopies()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(FilePath)!;
            var copies = new DirectoryInfo(folder).GetFiles(System.IO.Path.GetFileName(FilePath) + "*.damaged-*")
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).ToList();
            foreach (var old in copies.Skip(DamagedCopiesKept)) old.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Remove(string key)
    {
        if (strings.Remove(key) | ints.Remove(key) | later.Remove(key)) dirty = true;
    }

    /// <summary>A text set with <see cref="SetLater"/> is made here, on the calling thread, and kept as a plain text.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (later.Remove(key, out var write)) strings[key] = Made(write);
        return strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    private static string Made(Action<Stream> write)
    {
        using var text = new MemoryStream();
        write(text);
        return Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!later.Remove(key) && strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    /// <summary>
    /// Sets a text that is made only as the store is written, straight into the file: with background
    /// writes on the writing worker, so a large value costs the frame nothing and is never held whole in
    /// memory. <paramref name="write"/> writes the text as UTF-8 into the stream it is given, from a copy
    /// that nobody changes any more: it may run more than once (a write tried again, a read), and on any thread.
    /// </summary>
    public void SetLater(string key, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        strings.Remove(key);
        later[key] = write;
        dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public IEnumerable<string> Keys => strings.Keys.Concat(later.Keys).Concat(ints.Keys);

    public bool HasKey(string key) => strings.ContainsKey(key) || later.ContainsKey(key) || ints.ContainsKey(key);

    /// <summary>
    /// With background writes the values are taken on the calling thread, and the texts set to be made
    /// later, the JSON, the flush to disk and the renames are done on a worker, one write at a time, so
    /// a large record never stalls a frame. Off, every write is done in the call, which keeps tests step by step.
    /// </summary>
    public bool BackgroundWrites { get; set; }

    private Task<Outcome>? writing;

    /// <summary>Writes when something changed; the runtime calls it at the end of every frame.</summary>
    public void FlushIfDirty()
    {
        if (writing is { } task)
        {
            if (!task.IsCompleted) return;
            writing = null;
            Finished(task.Result);
        }
        if (!dirty) return;
        if (lastWriteFailed && DateTime.UtcNow < retryAt) return;
        if (holdWrites)
        {
            RetryHeld();
            return;
        }
        if (!BackgroundWrites)
        {
            Save(evenUnchanged: false);
            return;
        }
        var content = Snapshot(onDisk);
        dirty = false;
        writing = WriteInBackground(content, Rotates);
    }

    // Its own method: the closure over what is written would otherwise be allocated on every call, written or not.
    private Task<Outcome> WriteInBackground(Content content, bool rotate) => Task.Run(() => Write(content, rotate));

    /// <summary>
    /// The values as they stand: texts are immutable and later texts are written from copies, so
    /// copying the references is enough for another thread to write them. <see cref="Content.OnDisk"/>,
    /// when known, lets a write that would change nothing leave the file alone.
    /// </summary>
    private readonly record struct Content(KeyValuePair<string, string>[] Strings, KeyValuePair<string, Action<Stream>>[] Later, KeyValuePair<string, int>[] Ints, byte[]? OnDisk);

    private Content Snapshot(byte[]? unchangedFrom) => new(strings.ToArray(), later.ToArray(), ints.ToArray(), unchangedFrom);

    /// <summary>How a write ended: the digest of the main file's bytes on success, the failure otherwise.</summary>
    private readonly record struct Outcome(byte[]? OnDisk, Exception? Failure);

    /// <summary>Waits for a write under way, then writes what is still pending (quitting).</summary>
    public void Flush()
    {
        WaitForWrite();
        if (dirty) Save(evenUnchanged: false);
    }

    /// <summary>Writes the store now. Returns false (and keeps the changes pending) if the disk refused.</summary>
    public bool Save() => Save(evenUnchanged: true);

    private bool Save(bool evenUnchanged)
    {
        WaitForWrite();
        if (holdWrites)
        {
            RetryHeld();
            return false;
        }
        var content = Snapshot(evenUnchanged ? null : onDisk);
        dirty = false;
        return Finished(Write(content, Rotates));
    }

    private void WaitForWrite()
    {
        if (writing is not { } task) return;
        writing = null;
        Finished(task.Result);
    }


    private void HoldWrites(StorageProblem why)
    {
        holdWrites = true;
        keepBackup = true;
        problem = why;
        lastWriteFailed = true;
        retryAt = DateTime.UtcNow.AddSeconds(RetryAfterFailureSeconds);
    }

    /// <summary>
    /// Tries the unreadable main file again. Its content is what the next start plays on, so this
    /// run still saves nothing over it; the log says once that it can be read again.
    /// </summary>
    private void RetryHeld()
    {
        retryAt = DateTime.UtcNow.AddSeconds(RetryAfterFailureSeconds);
        if (heldReadableAgain || ReadFile(FilePath).Status is FileStatus.Unreadable) return;
        heldReadableAgain = true;
        log.Info("The preferences file can be read again; the game plays on without saving over it, and the next start uses it");
    }

    private bool heldReadableAgain;

    private Outcome Write(Content content, bool rotate)
    {
        // The file holds these bytes already: nothing is written, the backup stays, and a full disk
        // is no reason for a notice. Found by making the bytes once more, on the worker, into nothing.
        if (content.OnDisk is { } onDisk && Digest(content, Stream.Null) is var same && same.AsSpan().SequenceEqual(onDisk))
            return new(same, null);
        try
        {
            // Never through a link: the data stays in regular files of the folder.
            DataFiles.RemoveLink(TempPath);
            byte[] digest;
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                digest = Digest(content, stream);
                stream.Flush(flushToDisk: true);
            }
            if (rotate && File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
            return new(digest, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            TryDelete(TempPath);
            return new(null, e);
        }
    }

    private bool Finished(Outcome outcome)
    {
        // After a failure the main file may be gone (between the renames): the next write writes whatever it holds.
        onDisk = outcome.OnDisk;
        var failure = outcome.Failure;
        if (failure is null)
        {
            if (lastWriteFailed) log.Info("Preferences are written to disk again");
            lastWriteFailed = false;
            if (problem?.Kind != StorageProblemKind.Unreadable) problem = null;
            return true;
        }
        if (!lastWriteFailed)
        {
            log.Warning($"Preferences could not be written ({failure.Message}); the game keeps them and tries again");
            problem = StorageProblem.Of(failure, System.IO.Path.GetFileName(FilePath));
            WritesFailing?.Invoke(problem);
        }
        lastWriteFailed = true;
        dirty = true;
        retryAt = DateTime.UtcNow.AddSeconds(RetryAfterFailureSeconds);
        return false;
    }

    private static byte[] Digest(Content content, Stream to)
    {
        using var digesting = new Digesting(to);
        Serialize(content, digesting);
        return digesting.Digest();
    }

    // Straight into the file: a large record is never held a second time as bytes.
    private static void Serialize(Content content, Stream stream)
    {
        // Relaxed escaping keeps Cyrillic readable in the file; it is never embedded in a page.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        writer.WriteStartObject();
        writer.WriteNumber("version", 1);
        writer.WriteStartObject("strings");
        var texts = content.Strings.Select(p => (p.Key, Plain: (string?)p.Value, Later: (Action<Stream>?)null))
            .Concat(content.Later.Select(p => (p.Key, Plain: (string?)null, Later: (Action<Stream>?)p.Value)));
        foreach (var (k, plain, later) in texts.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WritePropertyName(k);
            using var value = new StringValueStream(writer);
            if (later is null)
            {
                value.WriteWhole(plain!);
                continue;
            }
            later(value);
            value.End();
        }
        writer.WriteEndObject();
        writer.WriteStartObject("ints");
        foreach (var (k, v) in content.Ints.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteNumber(k, v);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Passes what is written on to the file and keeps a digest of it, with no buffer of its own.
    /// The digest only tells whether the file changed: a cryptographic one would load the system's
    /// TLS library into the process, some 5 MiB resident.
    /// </summary>
    private sealed class Digesting(Stream to) : WriteOnlyStream
    {
        private readonly XxHash128 hash = new();

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            hash.Append(buffer);
            to.Write(buffer);
        }

        public byte[] Digest() => hash.GetHashAndReset();
    }

    /// <summary>A stream that only takes bytes, in order.</summary>
    private abstract class WriteOnlyStream : Stream
    {
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>
    /// The UTF-8 bytes written to it become one JSON text value, escaped piece by piece as a whole text
    /// would be (a character split between pieces included), and go on to the file as they come.
    /// </summary>
    private sealed class StringValueStream(Utf8JsonWriter writer) : WriteOnlyStream
    {
        private const int Piece = 1 << 14;
        private const int PassOnAt = 1 << 16;

        // In pieces: the writer makes room for the longest escaped form of what it is given at once.
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            for (var at = 0; at < buffer.Length; at += Piece)
            {
                writer.WriteStringValueSegment(buffer.Slice(at, Math.Min(Piece, buffer.Length - at)), isFinalSegment: false);
                if (writer.BytesPending >= PassOnAt) writer.Flush();
            }
        }

        /// <summary>A whole text as the value, in pieces as well: a record read at the start is as long as one made later.</summary>
        public void WriteWhole(string text)
        {
            var at = 0;
            do
            {
                var piece = Math.Min(Piece, text.Length - at);
                writer.WriteStringValueSegment(text.AsSpan(at, piece), isFinalSegment: at + piece == text.Length);
                at += piece;
                if (writer.BytesPending >= PassOnAt) writer.Flush();
            } while (at < text.Length);
        }

        public void End() => writer.WriteStringValueSegment(ReadOnlySpan<byte>.Empty, isFinalSegment: true);
    }

    private void Load()
    {
        RecoverTempFile();
        var main = ReadFile(FilePath);
        switch (main.Status)
        {
            case FileStatus.Read:
                Apply(main);
                if (main.Repairs.Count == 0) onDisk = main.Digest;
                else
                {
                    // What the main file held of worth is kept; the backup stays as it was for this run.
                    keepBackup = true;
                    RepairFromBackup(main);
                    dirty = true;
                    var kept = KeepDamagedCopy(main.Bytes!);
                    log.Warning($"The preferences file was read in part and repaired{(kept is null ? "" : $"; it was kept as {kept}")}: {string.Join(", ", main.Repairs.Distinct())}");
                }
                return;
            case FileStatus.Unreadable:
                // Not damage: the file is left as it is and nothing is written over it this run.
                HoldWrites(new StorageProblem(StorageProblemKind.Unreadable, FileName, main.Error!));
                log.Warning($"The preferences file cannot be read ({main.Error}); it is left untouched and nothing is saved over it");
                LoadBackup(mainMissing: false);
                return;
            case FileStatus.Damaged:
                var aside = SetAside(FilePath);
                // The backup stays as it is until the next start, whatever this run writes.
                keepBackup = true;
                var backupNote = File.Exists(BackupPath) ? "the backup is used" : "there is no backup";
                log.Warning(aside == FilePath
                    ? $"The preferences file could not be read and cannot be moved aside; {backupNote}"
                    : $"The preferences file could not be read; it was kept as {System.IO.Path.GetFileName(aside)} and {backupNote}");
                break;
        }
        LoadBackup(mainMissing: true);
    }

    private void LoadBackup(bool mainMissing)
    {
        if (!File.Exists(BackupPath) && !DataFiles.IsLink(BackupPath)) return;
        var backup = ReadBackup();
        switch (backup.Status)
        {
            case FileStatus.Read:
                Apply(backup);
                log.Info("Preferences were restored from the backup file");
                // Write a sound main file again, unless the main file waits untouched.
                dirty = mainMissing;
                return;
            case FileStatus.Unreadable:
                keepBackup = true;
                problem ??= new StorageProblem(StorageProblemKind.Unreadable, System.IO.Path.GetFileName(BackupPath), backup.Error!);
                log.Warning($"The preferences backup cannot be read ({backup.Error}); it is left untouched");
                return;
            case FileStatus.Damaged:
                var backupAside = SetAside(BackupPath);
                log.Warning($"The preferences backup could not be read either; it was kept as {System.IO.Path.GetFileName(backupAside)}");
                return;
        }
    }

    /// <summary>Every value the main file held badly comes from the backup where it holds a good one.</summary>
    private void RepairFromBackup(FileRead main)
    {
        if (main.BadStrings.Count == 0 && main.BadInts.Count == 0) return;
        var backup = ReadBackup();
        if (backup.Status != FileStatus.Read) return;
        foreach (var (k, v) in backup.Strings)
            if (main.BadStrings.Contains(k) || main.BadStrings.Contains(AllKeys) && !strings.ContainsKey(k)) strings[k] = v;
        foreach (var (k, v) in backup.Ints)
            if (main.BadInts.Contains(k) || main.BadInts.Contains(AllKeys) && !ints.ContainsKey(k)) ints[k] = v;
    }

    private FileRead? backupRead;

    private FileRead ReadBackup() => backupRead ??= ReadFile(BackupPath);

    /// <summary>
    /// A kill inside a write leaves the temporary file. Between the two renames it is the newest
    /// complete version and the main file is missing; otherwise it is a torn write to drop.
    /// </summary>
    private void RecoverTempFile()
    {
        if (!File.Exists(TempPath) && !DataFiles.IsLink(TempPath)) return;
        if (!File.Exists(FilePath) && !DataFiles.IsLink(TempPath) && ReadFile(TempPath) is { Status: FileStatus.Read, Repairs.Count: 0 })
        {
            try
            {
                File.Move(TempPath, FilePath);
                log.Info("Preferences were restored from an interrupted save");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        TryDelete(TempPath);
    }

    private void Apply(FileRead read)
    {
        strings.Clear();
        ints.Clear();
        foreach (var (k, v) in read.Strings) strings[k] = v;
        foreach (var (k, v) in read.Ints) ints[k] = v;
    }

    private enum FileStatus { Missing, Unreadable, Damaged, Read }

    private sealed class FileRead
    {
        public FileStatus Status;
        public string? Error;
        public byte[]? Bytes;
        public byte[]? Digest;
        public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly List<string> Repairs = new();
        public readonly List<string> BadStrings = new();
        public readonly List<string> BadInts = new();
    }

    /// <summary>
    /// Reads a preferences file value by value: a value of the wrong kind costs that value only,
    /// and so does a stray byte. A file that cannot be opened is unreadable, not damaged.
    /// </summary>
    private static FileRead ReadFile(string path)
    {
        var read = new FileRead();
        byte[] bytes;
        try
        {
            // A folder in the file's place holds nothing to keep: writes fail on it and say so.
            if (Directory.Exists(path))
            {
                read.Status = FileStatus.Missing;
                return read;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            read.Status = FileStatus.Missing;
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            read.Status = FileStatus.Unreadable;
            read.Error = e is UnauthorizedAccessException ? "no access" : e.Message;
            return read;
        }
        read.Status = FileStatus.Damaged;
        read.Bytes = bytes;
        using var doc = JsonMend.Parse(bytes, read.Repairs);
        if (doc is null || doc.RootElement.ValueKind != JsonValueKind.Object) return read;
        var root = doc.RootElement;
        if (root.TryGetProperty("strings", out var s))
        {
            if (s.ValueKind != JsonValueKind.Object)
            {
                read.Repairs.Add("strings");
                read.BadStrings.Add(AllKeys);
            }
            else
            {
                foreach (var p in s.EnumerateObject())
                {
                    if (NameOf(read, "strings", p) is not { } key) continue;
                    if (p.Value.ValueKind == JsonValueKind.String && TextOf(p.Value) is { } text) read.Strings[key] = text;
                    else Bad(read, read.BadStrings, "strings", key);
                }
            }
        }
        if (root.TryGetProperty("ints", out var i))
        {
            if (i.ValueKind != JsonValueKind.Object)
            {
                read.Repairs.Add("ints");
                read.BadInts.Add(AllKeys);
            }
            else
            {
                foreach (var p in i.EnumerateObject())
                {
                    if (NameOf(read, "ints", p) is not { } key) continue;
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) read.Ints[key] = v;
                    else Bad(read, read.BadInts, "ints", key);
                }
            }
        }
        // The same key twice: the later one stood last in the file and is kept, as any reader would.
        foreach (var k in read.Strings.Keys) read.BadStrings.Remove(k);
        foreach (var k in read.Ints.Keys) read.BadInts.Remove(k);
        read.Status = FileStatus.Read;
        if (read.Repairs.Count == 0)
        {
            read.Digest = XxHash128.Hash(bytes);
            read.Bytes = null; // only a repaired file is kept as it was
        }
        return read;
    }

    // Stands for every key of a section that was not an object at all.
    private const string AllKeys = "\0all";

    // An escape no string can hold (half a surrogate pair) spoils that key or value only.
    private static string? NameOf(FileRead read, string section, JsonProperty property)
    {
        try { return property.Name; }
        catch (InvalidOperationException)
        {
            read.Repairs.Add($"a key of {section} that is no text");
            return null;
        }
    }

    private static string? TextOf(JsonElement value)
    {
        try { return value.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static void Bad(FileRead read, List<string> keys, string section, string key)
    {
        read.Repairs.Add($"{section}.{key}");
        keys.Add(key);
    }

    private string SetAside(string path)
    {
        var target = DamagedName(path);
        try { File.Move(path, target); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return path; }
        PruneDamagedCopies();
        return target;
    }

    private static string DamagedName(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target) || DataFiles.IsLink(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        return target;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
