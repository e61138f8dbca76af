using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

/// <summary>A visible UI element: a colour, whether it takes pointer input, and how it draws.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    private Color color = Color.White;

    public Color Color { get => color; set => Set(ref color, value); }

    /// <summary>Taps on this element's rectangle stop here (and reach handlers up the tree).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect ??= SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{SceneObject.Path} has no RectTransform");

    /// <summary>False for graphics that draw beyond their rectangle, so a mask must not skip them.</summary>
    internal virtual bool StaysInsideRect => true;

    /// <summary>True for a graphic that may draw differently without being told (it follows another element, or animates itself).</summary>
    internal virtual bool RedrawsEveryFrame => false;

    /// <summary>Stores a setting that shows and, when it really changes, has the element drawn anew.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SceneObject?.Redraw();
    }

    /// <summary>Adds this element's draw commands; <paramref name="alpha"/> is the groups' opacity.</summary>
    internal abstract void Draw(UIDrawContext context, float alpha);
}
