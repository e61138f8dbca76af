using System.Numerics;

namespace Slovoplet.Game.Foundation.Panels;

/// <summary>The root canvas; its width is how far panels slide.</summary>
public sealed class MainCanvas : Component
{
    private RectTransform? rectTransform;

    private RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{SceneObject.Path} has no RectTransform");

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 CanvasSize => RectTransform.Size;

    public float ScaleFactor => RectTransform.LocalScale.X;
}
