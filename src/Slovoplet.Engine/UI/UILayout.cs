using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.UI;

/// <summary>
/// Asks for a layout pass over the part of a tree a change can move: the changed object's subtree,
/// or its parent's when the parent arranges its children. Other canvases and other runtimes are left alone.
/// </summary>
public static class UILayout
{
    public static void MarkDirty(SceneObject node) => node.Runtime?.UI.MarkLayoutDirty(node);

    public static void MarkDirty(Component owner)
    {
        if (owner.SceneObject is { } node) MarkDirty(node);
    }

    /// <summary>Marks every canvas of the runtime this code runs for (a change whose object is unknown).</summary>
    public static void MarkDirty()
    {
        if (GameRuntime.HasCurrent) GameRuntime.Current.UI.MarkAllLayoutDirty();
    }

    /// <summary>Stores a layout setting of <paramref name="owner"/> and asks for a pass, only when the value really changes.</summary>
    public static bool Set<T>(Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        MarkDirty(owner);
        return true;
    }

    /// <summary>True while a change under <paramref name="node"/> waits for the next layout pass.</summary>
    public static bool IsDirty(SceneObject node) => node.Runtime?.UI.IsLayoutDirty(node) ?? false;
}
