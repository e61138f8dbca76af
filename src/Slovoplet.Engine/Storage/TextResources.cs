using System.Reflection;

namespace Slovoplet.Engine.Storage;

/// <summary>Text resources by name: embedded in an assembly, or registered directly (tests).</summary>
public sealed class TextResources
{
    private readonly Dictionary<string, Func<string?>> sources = new(StringComparer.Ordinal);

    /// <summary>Registers every embedded resource named "{prefix}.{name}" of the assembly as "{name}".</summary>
    public void AddEmbedded(Assembly assembly, string prefix)
    {
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(prefix + ".", StringComparison.Ordinal)) continue;
            var name = resource[(prefix.Length + 1)..];
            sources[name] = () =>
            {
                using var stream = assembly.GetManifestResourceStream(resource);
                if (stream is null) return null;
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            };
        }
    }

    public void Add(string name, string text) => sources[name] = () => text;

    /// <summary>The text of the resource, or null when there is none of that name.</summary>
    public string? Load(string name) => sources.TryGetValue(name, out var load) ? load() : null;
}
