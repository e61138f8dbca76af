using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

/// <summary>A visible UI element: a colour, whether it takes pointer input, and how it draws.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Taps on this element's rectangle stop here (and reach handlers up the tree).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect ??= SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{SceneObject.Path} has no RectTransform");

    /// <summary>False for graphics that draw beyond their rectangle, so a mask must not skip them.</summary>
    internal virtual bool StaysInsideRect => true;

    /// <summary>Adds this element's draw commands; <paramref name="alpha"/> is the groups' opacity.</summary>
    internal abstract void Draw(UIDrawContext context, float alpha);
}
