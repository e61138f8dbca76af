/*
 * Reads the live UI for automation without changing it. Find turns a path into an object and
 * CenterOf turns that object into a canvas point, so a tap by path uses the two in turn. DumpJson
 * walks the loaded scenes from their roots and lets WriteNode recurse through the children, each
 * call writing one complete JSON object to the shared writer.
 */
using System.Numerics;
using System.Text.Json;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Hosting;

/// <summary>What automation needs of the live UI: objects by path, their centres, a dump of the tree.</summary>
public static class UIAutomation
{
    /// <summary>An object by its path from a root of any loaded scene ("Canvas/MainMenuPanel/playButton").</summary>
    public static SceneObject? Find(GameRuntime runtime, string path)
    {
        // Scenes are searched in LoadedScenes order and the first match wins, so a path present in
        // two scenes yields the object from the earlier one.
        foreach (var scene in runtime.Scenes.LoadedScenes)
            if (scene.Find(path) is { } found) return found;
        return null;
    }

    /// <summary>The centre of the object's rectangle in canvas units.</summary>
    public static Vector2 CenterOf(SceneObject o) =>
        o.GetComponent<RectTransform>()?.WorldRect.Center ?? throw new InvalidOperationException($"{o.Path} has no rectangle");

    /// <summary>The live UI tree as JSON: paths, active flags, rectangles (canvas units, y up), opacity, texts.</summary>
    public static string DumpJson(GameRuntime runtime)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            // Names only the active scene, although the roots below come from every loaded scene.
            w.WriteString("scene", runtime.Scenes.Active.Name);
            w.WriteStartArray("roots");
            foreach (var scene in runtime.Scenes.LoadedScenes)
                foreach (var root in scene.Roots)
                    if (!root.IsDestroyed) WriteNode(w, root);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteNode(Utf8JsonWriter w, SceneObject node)
    {
        w.WriteStartObject();
        w.WriteString("path", node.Path);
        w.WriteBoolean("active", node.ActiveInHierarchy);
        // Without a RectTransform the node has no rect, alpha or takesInput, so readers must treat
        // these as optional.
        if (node.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.WorldRect;
            w.WriteStartObject("rect");
            w.WriteNumber("x", Math.Round(r.X, 2));
            w.WriteNumber("y", Math.Round(r.Y, 2));
            w.WriteNumber("width", Math.Round(r.Width, 2));
            w.WriteNumber("height", Math.Round(r.Height, 2));
            w.WriteEndObject();
            w.WriteNumber("alpha", Math.Round(CanvasGroup.EffectiveAlpha(node), 3));
            w.WriteBoolean("takesInput", CanvasGroup.AllowsInput(node));
        }
        if (node.GetComponent<Text>() is { } text) w.WriteString("text", text.Content);
        if (node.GetComponent<Button>() is { } button) w.WriteBoolean("interactable", button.Interactable);
        // RectTransform is left out because the rect property already shows it.
        var components = node.Components.Select(c => c.GetType().Name).Where(n => n is not nameof(RectTransform)).ToArray();
        if (components.Length > 0)
        {
            w.WriteStartArray("components");
            foreach (var c in components) w.WriteStringValue(c);
            w.WriteEndArray();
        }
        if (node.ChildCount > 0)
        {
            w.WriteStartArray("children");
            // Destroyed children are skipped with their whole subtree, so the array can be empty;
            // inactive ones are still written.
            foreach (var child in node.Children)
                if (!child.IsDestroyed) WriteNode(w, child);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }
}
