namespace Slovoplet.Engine.UI;

/// <summary>Whether any rectangle, text or hierarchy change asks for a layout pass.</summary>
public static class UILayout
{
    private static int version;

    public static int Version => version;

    public static void MarkDirty() => version++;
}
