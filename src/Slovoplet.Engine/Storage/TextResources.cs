using System.Reflection;
using System.Text;

namespace Slovoplet.Engine.Storage;

/// <summary>Text resources by name: files of a folder, embedded in an assembly, or registered directly (tests).</summary>
public sealed class TextResources
{
    private readonly Dictionary<string, Func<Stream?>> sources = new(StringComparer.Ordinal);

    /// <summary>Registers every embedded resource named "{prefix}.{name}" of the assembly as "{name}".</summary>
    public void AddEmbedded(Assembly assembly, string prefix)
    {
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(prefix + ".", StringComparison.Ordinal)) continue;
            var name = resource[(prefix.Length + 1)..];
            sources[name] = () => assembly.GetManifestResourceStream(resource);
        }
    }

    /// <summary>
    /// Registers every file of <paramref name="folder"/> under its name without the extension. Read
    /// from a file, a resource's bytes pass through the system's file cache and leave no pages in
    /// the process, as a resource read out of a loaded assembly does.
    /// </summary>
    public void AddFolder(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.EnumerateFiles(folder))
            sources[Path.GetFileNameWithoutExtension(path)] = () => OpenFile(path);
    }

    // A file gone or unreadable since the folder was listed counts as missing, which callers report.
    private static Stream? OpenFile(string path)
    {
        try { return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public void Add(string name, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        sources[name] = () => new MemoryStream(bytes, writable: false);
    }

    /// <summary>The text of the resource, or null when there is none of that name or it cannot be read.</summary>
    public string? Load(string name)
    {
        try
        {
            using var stream = Open(name);
            if (stream is null) return null;
            using var reader = new StreamReader(stream, bufferSize: 1 << 16);
            return reader.ReadToEnd();
        }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// The resource's UTF-8 bytes as a seekable stream of its own, or null when there is none of that
    /// name.
    /// </summary>
    public Stream? Open(string name) => sources.TryGetValue(name, out var open) ? open() : null;
}
