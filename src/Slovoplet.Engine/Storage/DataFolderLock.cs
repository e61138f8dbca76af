namespace Slovoplet.Engine.Storage;

/// <summary>
/// One running copy of the game per data folder: an exclusive OS lock on a file of the folder,
/// held for the life of the process. The system drops it when the process ends, however it ends,
/// so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "slovoplet.lock";

    // EWOULDBLOCK on Linux, EWOULDBLOCK on macOS, a sharing violation on Windows.
    private static readonly int[] HeldElsewhere = { 11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021) };

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, string? problem)
    {
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>Why the folder could not be locked although no other copy holds it (a read-only folder); null when it is held.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Locks the folder, or returns null when another process holds it. A folder that cannot take
    /// the lock file at all is not held by anyone: the lock comes back without a file and says why.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        // The lock file is never written, but a link would lock whatever it points at.
        try { DataFiles.RemoveLink(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        foreach (var access in new[] { FileAccess.ReadWrite, FileAccess.Read })
        {
            try
            {
                var mode = access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate;
                return new DataFolderLock(new FileStream(path, mode, access, FileShare.None), null);
            }
            catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
            {
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (access == FileAccess.Read) return new DataFolderLock(null, e.Message);
            }
        }
        return new DataFolderLock(null, "no lock");
    }

    public void Dispose() => stream?.Dispose();
}
