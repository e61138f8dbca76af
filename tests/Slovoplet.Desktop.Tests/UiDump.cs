/*
 * Turns the JSON tree that the game dumps into a flat list of nodes, which tests search by full
 * path for text, visibility and the point to tap. Load is the only way to make one: it walks each
 * root recursively and adds a parent before its children.
 */
using System.Text.Json;

namespace Slovoplet.Desktop.Tests;

/// <summary>A `dump` file of the running program read back: its scene and every node, depth first.</summary>
public sealed class UiDump
{
    public sealed record Node(string Path, string? Text, float CentreX, float CentreY, bool Active = true, float Alpha = 1);

    private UiDump(string scene, List<Node> nodes)
    {
        Scene = scene;
        Nodes = nodes;
    }

    public string Scene { get; }
    public IReadOnlyList<Node> Nodes { get; }

    public IEnumerable<string> Paths => Nodes.Select(n => n.Path);

    public string? TextAt(string path) => Nodes.First(n => n.Path == path).Text;

    /// <summary>
    /// Throws when no node has the path; if several share it, the first in depth-first order wins.
    /// </summary>
    public Node At(string path) => Nodes.First(n => n.Path == path);

    public static UiDump Load(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var nodes = new List<Node>();
        void Walk(JsonElement e)
        {
            var (x, y) = (0f, 0f);
            // The centre is the corner plus half the size, so x = 100 and width = 50 give 125. A
            // node without a rect gets (0, 0).
            if (e.TryGetProperty("rect", out var r))
            {
                x = r.GetProperty("x").GetSingle() + r.GetProperty("width").GetSingle() / 2;
                y = r.GetProperty("y").GetSingle() + r.GetProperty("height").GetSingle() / 2;
            }
            // A missing "active" counts as true and a missing "alpha" as 1.
            var active = !e.TryGetProperty("active", out var a) || a.GetBoolean();
            var alpha = e.TryGetProperty("alpha", out var o) ? o.GetSingle() : 1f;
            nodes.Add(new Node(e.GetProperty("path").GetString()!, e.TryGetProperty("text", out var t) ? t.GetString() : null, x, y, active, alpha));
            if (e.TryGetProperty("children", out var children))
                foreach (var c in children.EnumerateArray()) Walk(c);
        }
        foreach (var root in doc.RootElement.GetProperty("roots").EnumerateArray()) Walk(root);
        return new UiDump(doc.RootElement.GetProperty("scene").GetString()!, nodes);
    }
}
