namespace Slovoplet.Engine.Storage;

/// <summary>
/// Files of the data folder are written only as regular files inside it: a link in their place,
/// left by accident or planted, is removed before a write instead of being followed out.
/// </summary>
public static class DataFiles
{
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    /// <summary>Removes a link standing where a data file is about to be written; true when there was one.</summary>
    public static bool RemoveLink(string path)
    {
        if (!IsLink(path)) return false;
        File.Delete(path); // deletes the link itself, never its target
        return true;
    }
}
