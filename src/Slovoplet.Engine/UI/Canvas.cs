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

    private UIDrawContext? context, check;

    // A canvas inside it is drawn in its place among its siblings.
    bool IDrawable.DrawsSubtree => true;

    public void Draw(DrawList list)
    {
        // A canvas inside another is drawn by the outer one, in its place among its siblings.
        for (var p = SceneObject.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is not null) return;
        var redrawAll = false;
        if (context is null || context.List != list || context.Metrics != Runtime.FontMetrics)
        {
            context = new UIDrawContext(list, Runtime.FontMetrics);
            redrawAll = true;
        }
        // A new scale or text size changes every element's commands.
        if (context.PixelsPerUnit != Runtime.Fit.Scale || context.TextScale != Runtime.TextScale || context.MinTextPixels != Runtime.MinTextPixels)
        {
            context.PixelsPerUnit = Runtime.Fit.Scale;
            context.TextScale = Runtime.TextScale;
            context.MinTextPixels = Runtime.MinTextPixels;
            redrawAll = true;
        }
        var root = SceneObject;
        // The canvas's commands stood where they start in the last frame if it was drawn in that frame.
        var drawnLastFrame = !redrawAll && root.DrawnInto == list && root.DrawnFrame == list.Frame - 1;
        var from = list.Count;
        DrawNode(root, context, 1f, null, drawnLastFrame ? 0 : -1, 0);
        root.DrawnFrame = list.Frame;
        if (Runtime.ChecksKeptDrawing) CheckKept(list, from);
    }

    /// <summary>Draws the whole tree anew beside and fails when the kept commands differ from it (tests).</summary>
    private void CheckKept(DrawList list, int from)
    {
        if (check is null || check.List.Canvas != list.Canvas || check.Metrics != context!.Metrics)
            check = new UIDrawContext(new DrawList(list.Canvas), context!.Metrics) { KeepsDrawn = false };
        (check.PixelsPerUnit, check.TextScale, check.MinTextPixels) = (context.PixelsPerUnit, context.TextScale, context.MinTextPixels);
        var whole = check.List;
        whole.Begin();
        DrawNode(SceneObject, check, 1f, null, -1, 0);
        var kept = list.Commands;
        for (var i = 0; i < Math.Max(whole.Count, kept.Count - from); i++)
        {
            var drawn = from + i < kept.Count ? kept[from + i] : null;
            var wanted = i < whole.Count ? whole.Commands[i] : null;
            if (!Equals(drawn, wanted))
                throw new InvalidOperationException($"{SceneObject.Path} drew {drawn?.ToString() ?? "nothing"} at {i} where a whole frame draws {wanted?.ToString() ?? "nothing"}");
        }
    }

    /// <summary>
    /// Adds the node's commands and its children's. A subtree that changed nothing it shows since the
    /// last frame adds that frame's commands again without asking its graphics: where they stood then
    /// is <paramref name="lastParentStart"/> (where the parent's stood, or -1 when it was drawn anew)
    /// plus the node's offset in its parent's. Returns true when the subtree must be walked again
    /// next frame even if nothing tells it so.
    /// </summary>
    private static bool DrawNode(SceneObject node, UIDrawContext context, float alpha, UIRect? clip, int lastParentStart, int parentStart)
    {
        var shown = node.ActiveSelf && !node.IsDestroyed;
        if (shown && node.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= group.Alpha;
        if (!shown || alpha <= 0.001f)
        {
            // Drawn nothing: when it shows again, what makes it show marks it.
            if (context.KeepsDrawn) node.DrawnInto = null;
            return false;
        }
        var list = context.List;
        // What is drawn around a subtree, its opacity and its clip come from above, which did not change.
        var last = lastParentStart >= 0 && !node.RedrawAll && node.DrawnInto == list ? lastParentStart + node.DrawnOffset : -1;
        var start = list.Count;
        if (last >= 0 && !node.RedrawBelow)
        {
            list.AddFromLastFrame(last, node.DrawnCount);
            node.DrawnOffset = start - parentStart;
            return false;
        }
        var keepsRedrawing = false;
        var mask = node.GetComponent<RectMask>() is { IsActiveAndEnabled: true } m ? m : null;
        if (last >= 0) list.AddFromLastFrame(last, node.DrawnOwn);
        else
        {
            // By index: an enumerator over the read-only lists would be garbage per node per frame.
            var parts = node.Components;
            for (var i = 0; i < parts.Count; i++)
            {
                if (parts[i] is not Graphic { IsActiveAndEnabled: true } g) continue;
                keepsRedrawing |= g.RedrawsEveryFrame;
                if (!(clip is { } area && g.StaysInsideRect && Outside(g.RectTransform.WorldRect, area))) g.Draw(context, alpha);
            }
            if (mask is not null) list.Add(mask.ClipCommand(context.ToScreen(mask.RectTransform.WorldRect)));
        }
        var own = list.Count - start;
        if (mask is not null)
        {
            var rect = mask.RectTransform.WorldRect;
            clip = clip is { } outer ? outer.Intersect(rect) : rect;
        }
        var below = false;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) below |= DrawNode(children[i], context, alpha, clip, last, start);
        if (mask is not null) list.Add(PopClipCommand.Instance);
        if (context.KeepsDrawn)
        {
            (node.DrawnOffset, node.DrawnOwn, node.DrawnCount) = (start - parentStart, own, list.Count - start);
            node.DrawnInto = list;
            node.RedrawAll = keepsRedrawing;
            node.RedrawBelow = below;
        }
        return keepsRedrawing || below;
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
        // One pass over the components for the first group, mask and pass-through of each node: a
        // tap or a wheel notch asks every node of the tree, and a long list has thousands.
        bool group = false, mask = false, pass = false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when !group:
                    group = true;
                    if (g.Enabled && (!g.BlocksRaycasts || !g.Interactable)) return null;
                    break;
                case RectMask m when !mask:
                    mask = true;
                    if (m.IsActiveAndEnabled && !m.RectTransform.WorldRect.Contains(point)) return null;
                    break;
                // The overlay and all it holds step aside: the tap goes on to what lies below.
                case PassThroughRegion p when !pass:
                    pass = true;
                    if (p.IsActiveAndEnabled && p.LetsThrough(point)) return null;
                    break;
            }
        }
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
