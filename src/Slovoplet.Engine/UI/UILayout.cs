namespace Slovoplet.Engine.UI;

/// <summary>Whether any rectangle, text or hierarchy change asks for a layout pass.</summary>
public static class UILayout
{
    private static int version;

    public static int Version => version;

    public static void MarkDirty() => version++;

    /// <summary>Stores a layout setting and asks for a pass, only when the value really changes.</summary>
    public static bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        MarkDirty();
        return true;
    }
}
