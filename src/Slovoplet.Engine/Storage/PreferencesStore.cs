using System.Text;
using System.Text.Json;
using Slovoplet.Engine.Platform;

namespace Slovoplet.Engine.Storage;

/// <summary>
/// Texts and integers by key in one file of the data folder. Writes are atomic (temporary file,
/// flush to disk, rename) and keep the previous version as a backup, so a kill at any moment leaves
/// either the old or the new content. A file that cannot be read is set aside, never overwritten.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";
    private const double RetryAfterFailureSeconds = 2;

    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private bool dirty;
    private bool lastWriteFailed;
    private DateTime retryAt = DateTime.MinValue;
    // Set when the main file held something worse than the backup: no write of this run pushes
    // the main file over the backup.
    private bool keepBackup;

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

    /// <summary>Raised once when writing starts to fail, with the reason; again only after a write succeeded.</summary>
    public event Action<string>? WritesFailing;

    /// <summary>
    /// Until the next start, writes replace the main file without making it the backup: a caller
    /// that found a damaged value in the main file and rebuilt it keeps the good backup as it was.
    /// </summary>
    public void KeepBackupThisRun() => keepBackup = true;

    /// <summary>A text as the backup file holds it, or null when there is no readable backup or no such key.</summary>
    public string? GetBackupString(string key)
    {
        if (!File.Exists(BackupPath)) return null;
        var backupStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        return TryRead(BackupPath, backupStrings, new Dictionary<string, int>(StringComparer.Ordinal))
               && backupStrings.TryGetValue(key, out var v) ? v : null;
    }

    public string GetString(string key, string defaultValue = "") =>
        strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public IEnumerable<string> Keys => strings.Keys.Concat(ints.Keys);

    public bool HasKey(string key) => strings.ContainsKey(key) || ints.ContainsKey(key);

    /// <summary>
    /// With background writes the content is taken on the calling thread and the disk work (flush to
    /// disk, renames) runs on a worker, so a large record never stalls a frame. Off, every write is
    /// done in the call, which keeps tests step by step.
    /// </summary>
    public bool BackgroundWrites { get; set; }

    private Task<Exception?>? writing;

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
        if (!BackgroundWrites)
        {
            Save();
            return;
        }
        var bytes = Serialize();
        var rotate = !keepBackup;
        dirty = false;
        writing = WriteInBackground(bytes, rotate);
    }

    // Its own method: the closure over what is written would otherwise be allocated on every call, written or not.
    private Task<Exception?> WriteInBackground(byte[] bytes, bool rotate) => Task.Run(() => Write(bytes, rotate));

    /// <summary>Waits for a write under way, then writes what is still pending (quitting).</summary>
    public void Flush()
    {
        WaitForWrite();
        if (dirty) Save();
    }

    /// <summary>Writes the store now. Returns false (and keeps the changes pending) if the disk refused.</summary>
    public bool Save()
    {
        WaitForWrite();
        var bytes = Serialize();
        var rotate = !keepBackup;
        dirty = false;
        return Finished(Write(bytes, rotate));
    }

    private void WaitForWrite()
    {
        if (writing is not { } task) return;
        writing = null;
        Finished(task.Result);
    }


    private Exception? Write(byte[] bytes, bool rotate)
    {
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (rotate && File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            return e;
        }
    }

    private bool Finished(Exception? failure)
    {
        if (failure is null)
        {
            if (lastWriteFailed) log.Info("Preferences are written to disk again");
            lastWriteFailed = false;
            return true;
        }
        if (!lastWriteFailed)
        {
            log.Warning($"Preferences could not be written ({failure.Message}); the game keeps them and tries again");
            WritesFailing?.Invoke(failure.Message);
        }
        lastWriteFailed = true;
        dirty = true;
        retryAt = DateTime.UtcNow.AddSeconds(RetryAfterFailureSeconds);
        return false;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        // Relaxed escaping keeps Cyrillic readable in the file; it is never embedded in a page.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            writer.WriteStartObject("strings");
            foreach (var (k, v) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteString(k, v);
            writer.WriteEndObject();
            writer.WriteStartObject("ints");
            foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteNumber(k, v);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        RecoverTempFile();
        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath)) return;
            var aside = SetAside(FilePath);
            // Left in place, the damaged file would become the backup at the next write.
            if (aside == FilePath) keepBackup = true;
            log.Warning(aside == FilePath
                ? "The preferences file could not be read and cannot be moved aside; the backup is used"
                : $"The preferences file could not be read; it was kept as {System.IO.Path.GetFileName(aside)} and the backup is used");
        }
        if (!File.Exists(BackupPath)) return;
        if (TryRead(BackupPath))
        {
            log.Info("Preferences were restored from the backup file");
            dirty = true; // write a sound main file again
            return;
        }
        var backupAside = SetAside(BackupPath);
        log.Warning($"The preferences backup could not be read either; it was kept as {System.IO.Path.GetFileName(backupAside)}");
    }

    /// <summary>
    /// A kill inside a write leaves the temporary file. Between the two renames it is the newest
    /// complete version and the main file is missing; otherwise it is a torn write to drop.
    /// </summary>
    private void RecoverTempFile()
    {
        if (!File.Exists(TempPath)) return;
        if (!File.Exists(FilePath) && TryRead(TempPath, new(StringComparer.Ordinal), new(StringComparer.Ordinal)))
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

    private bool TryRead(string path) => TryRead(path, strings, ints);

    private static bool TryRead(string path, Dictionary<string, string> strings, Dictionary<string, int> ints)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            var newStrings = new Dictionary<string, string>(StringComparer.Ordinal);
            var newInts = new Dictionary<string, int>(StringComparer.Ordinal);
            if (root.TryGetProperty("strings", out var s))
                foreach (var p in s.EnumerateObject()) newStrings[p.Name] = p.Value.GetString() ?? "";
            if (root.TryGetProperty("ints", out var i))
                foreach (var p in i.EnumerateObject()) newInts[p.Name] = p.Value.GetInt32();
            strings.Clear();
            ints.Clear();
            foreach (var (k, v) in newStrings) strings[k] = v;
            foreach (var (k, v) in newInts) ints[k] = v;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
                                      or InvalidOperationException or FormatException or DecoderFallbackException)
        {
            return false;
        }
    }

    private static string SetAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try { File.Move(path, target); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return path; }
        return target;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
