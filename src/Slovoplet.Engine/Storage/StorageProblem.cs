namespace Slovoplet.Engine.Storage;

public enum StorageProblemKind
{
    /// <summary>The system refuses the folder or the file (permissions, a read-only disk).</summary>
    NoAccess,
    DiskFull,
    /// <summary>A file exists but cannot be read; it is left untouched.</summary>
    Unreadable,
    /// <summary>Any other input/output error.</summary>
    Failed,
}

/// <summary>What keeps the store from the disk, the file it concerns and the system's own words.</summary>
public sealed record StorageProblem(StorageProblemKind Kind, string File, string Detail)
{
    // ENOSPC and EROFS on Linux and macOS; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static readonly int[] DiskFullCodes = { 28, unchecked((int)0x80070070), unchecked((int)0x80070027) };
    private const int ReadOnlyFileSystem = 30;

    public static StorageProblem Of(Exception e, string file) => e switch
    {
        UnauthorizedAccessException => new(StorageProblemKind.NoAccess, file, e.Message),
        IOException when DiskFullCodes.Contains(e.HResult) => new(StorageProblemKind.DiskFull, file, e.Message),
        IOException when e.HResult == ReadOnlyFileSystem => new(StorageProblemKind.NoAccess, file, e.Message),
        _ => new(StorageProblemKind.Failed, file, e.Message),
    };
}
