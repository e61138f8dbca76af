using System.Reflection;
using System.Text;

namespace Slovoplet.Engine.Storage;

/// <summary>Text resources by name: embedded in an assembly, or registered directly (tests).</summary>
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

    public void Add(string name, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        sources[name] = () => new MemoryStream(bytes, writable: false);
    }

    /// <summary>The text of the resource, or null when there is none of that name.</summary>
    public string? Load(string name)
    {
        using var stream = Open(name);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The resource's UTF-8 bytes as a seekable stream of its own, or null when there is none of that
    /// name. An embedded one is read straight from the loaded assembly, without a copy.
    /// </summary>
    public Stream? Open(string name) => sources.TryGetValue(name, out var open) ? open() : null;
}
