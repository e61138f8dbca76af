using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.UI;

/// <summary>Opacity and input blocking for a subtree; both multiply down through nested groups. A disabled group has no effect.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set
        {
            if (alpha == value) return;
            alpha = value;
            SceneObject?.Redraw();
        }
    }

    /// <summary>When false, nothing in the subtree receives pointer input.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>The product of every group's alpha from the root down to <paramref name="node"/>.</summary>
    public static float EffectiveAlpha(SceneObject node)
    {
        var alpha = 1f;
        for (var n = node; n is not null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } g) alpha *= g.Alpha;
        return alpha;
    }

    /// <summary>False when some group above (or on) the node blocks input or is not interactable.</summary>
    public static bool AllowsInput(SceneObject node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } g && (!g.BlocksRaycasts || !g.Interactable)) return false;
        return true;
    }
}
