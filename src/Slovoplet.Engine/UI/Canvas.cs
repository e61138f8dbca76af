using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

/// <summary>
/// The root of a UI tree: a rectangle as tall as the game's canvas, its portrait width in a
/// portrait window and as wide as the window's shape in a landscape one. It draws its subtree in hierarchy order (later
/// siblings on top), honouring groups' opacity and masks' clipping.
/// </summary>
public sealed class Canvas : Component, IDrawable
{
    /// <summary>Canvases draw in ascending order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The width follows the window's shape (off: a canvas of a size of its own).</summary>
    public bool FollowsWindow { get; set; } = true;

    /// <summary>Builds a canvas object with its full-size rectangle.</summary>
    public static SceneObject Create(string name = "Canvas")
    {
        var root = new SceneObject(name);
        var rect = root.AddComponent<RectTransform>();
        rect.Anchor = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        var runtime = GameRuntime.Current;
        rect.SizeDelta = new Vector2(runtime.CanvasWidth, runtime.Canvas.Height);
        root.AddComponent<Canvas>();
        return root;
    }

    // A canvas is what the UI runs over: its runtime gets a UI with the first one.
    protected internal override void Awake() => UISystem.Of(Runtime);

    private UIDrawContext? context;

    public void Draw(DrawList list)
    {
        // A canvas inside another is drawn by the outer one, in its place among its siblings.
        for (var p = SceneObject.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is not null) return;
        if (context is null || context.List != list || context.Metrics != Runtime.FontMetrics) context = new UIDrawContext(list, Runtime.FontMetrics);
        context.PixelsPerUnit = Runtime.Fit.Scale;
        context.TextScale = Runtime.TextScale;
        context.MinTextPixels = Runtime.MinTextPixels;
        DrawNode(SceneObject, context, 1f, null);
    }

    private static void DrawNode(SceneObject node, UIDrawContext context, float alpha, UIRect? clip)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= group.Alpha;
        if (alpha <= 0.001f) return;
        // By index: an enumerator over the read-only lists would be garbage per node per frame.
        var parts = node.Components;
        for (var i = 0; i < parts.Count; i++)
            if (parts[i] is Graphic { IsActiveAndEnabled: true } g && !(clip is { } area && g.StaysInsideRect && Outside(g.RectTransform.WorldRect, area)))
                g.Draw(context, alpha);
        var mask = node.GetComponent<RectMask>() is { IsActiveAndEnabled: true } m ? m : null;
        if (mask is not null)
        {
            var rect = mask.RectTransform.WorldRect;
            clip = clip is { } outer ? outer.Intersect(rect) : rect;
            context.List.Add(mask.ClipCommand(context.ToScreen(rect)));
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], context, alpha, clip);
        if (mask is not null) context.List.Add(PopClipCommand.Instance);
    }

    /// <summary>Long scrolled lists draw only what their viewport shows.</summary>
    private static bool Outside(UIRect r, UIRect clip) =>
        r.XMax < clip.X || r.X > clip.XMax || r.YMax < clip.Y || r.Y > clip.YMax;

    /// <summary>The topmost graphic that takes input at <paramref name="point"/>, or null.</summary>
    public Graphic? Raycast(Vector2 point) => RaycastNode(SceneObject, point);

    /// <summary>Follows the window's shape: the rectangle takes the runtime's canvas width.</summary>
    internal void FitWidth(float width)
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (!FollowsWindow || rect is null || rect.AnchorMin != rect.AnchorMax || rect.SizeDelta.X == width) return;
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }

    private static Graphic? RaycastNode(SceneObject node, Vector2 point)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return null;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group && (!group.BlocksRaycasts || !group.Interactable)) return null;
        if (node.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask && !mask.RectTransform.WorldRect.Contains(point)) return null;
        // The overlay and all it holds step aside: the tap goes on to what lies below.
        if (node.GetComponent<PassThroughRegion>() is { IsActiveAndEnabled: true } pass && pass.LetsThrough(point)) return null;
        for (var i = node.Children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(node.Children[i], point);
            if (hit is not null) return hit;
        }
        for (var i = node.Components.Count - 1; i >= 0; i--)
        {
            if (node.Components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g && g.RectTransform.WorldRect.Contains(point))
                return g;
        }
        return null;
    }
}

/// <summary>Clips the drawing and the taps of its subtree to its own rectangle.</summary>
public sealed class RectMask : Component
{
    private RectTransform? rect;
    public RectTransform RectTransform => rect ??= SceneObject.GetComponent<RectTransform>()!;

    private PushClipCommand? clipCommand;

    /// <summary>The last frame's command while the clip stays where it was.</summary>
    internal PushClipCommand ClipCommand(Rendering.ScreenRect screen) =>
        clipCommand is { } last && last.Rect == screen ? last : clipCommand = new PushClipCommand(screen);
}
