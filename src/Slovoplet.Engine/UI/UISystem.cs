using System.Numerics;
using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.UI;

/// <summary>
/// Routes the pointer to the topmost element that takes input (down, up, click, drag, wheel) and
/// runs the layout groups when something changed. A runtime gets one with its first canvas (or the
/// first code that asks for <c>runtime.UI</c>).
/// </summary>
public sealed class UISystem : IFrameSystem, ILayoutTracker
{
    public const float DragThreshold = 12f;

    private readonly GameRuntime runtime;
    private IPointerDownHandler? downHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private bool pressed;
    private bool dragging;
    private readonly HashSet<SceneObject> dirtyLayouts = new();
    private readonly List<SceneObject> layoutScratch = new();
    private bool layingOut;

    private UISystem(GameRuntime runtime)
    {
        this.runtime = runtime;
        Focus = new KeyboardFocus(this);
    }

    /// <summary>The runtime's UI, installed the first time it is asked for.</summary>
    public static UISystem Of(GameRuntime runtime)
    {
        if (runtime.Layout is UISystem installed) return installed;
        var ui = new UISystem(runtime);
        // Pointer and keys reach the UI before anything else hears of them.
        runtime.AddSystem(FramePhase.Input, ui, first: true);
        runtime.AddSystem(FramePhase.Layout, new Pass(_ => ui.RunLayout()));
        runtime.AddSystem(FramePhase.Overlay, new Pass(r => ui.Focus.Draw(r.Draw)));
        runtime.Layout = ui;
        // What changed before it came has not been laid out.
        ui.MarkAllLayoutDirty();
        return ui;
    }

    private sealed class Pass(Action<GameRuntime> run) : IFrameSystem
    {
        public void RunFrame(GameRuntime runtime) => run(runtime);
    }

    /// <summary>The keyboard's focus over what takes taps.</summary>
    public KeyboardFocus Focus { get; }

    public void RunFrame(GameRuntime _)
    {
        var input = runtime.Input;
        var position = input.PointerPosition;
        // In order, so a press and release in one frame make a click and two taps make two.
        foreach (var action in input.PointerActions)
        {
            if (action.Down) Press(action.Position);
            else if (pressed) Release(action.Position);
        }
        if (pressed && position != lastPosition) Move(position);
        if (input.Wheel != 0 && Raycast(position) is { } hit && FindHandler<IScrollHandler>(hit.SceneObject) is { } scroll)
            scroll.OnScroll(new PointerEvent { Position = position, PressPosition = position, Wheel = input.Wheel });
        Focus.RunFrame(input);
    }

    /// <summary>Lays out again the parts of the canvases that changed since the last pass.</summary>
    internal void RunLayout()
    {
        // A new window shape widens or narrows every canvas, and their layouts follow.
        var canvases = Canvases();
        for (var i = 0; i < canvases.Count; i++) canvases[i].FitWidth(runtime.CanvasWidth);
        if (dirtyLayouts.Count > 0) LayoutDirtyParts();
        if (positionRequests.Count == 0) return;
        var requests = positionRequests.ToArray();
        positionRequests.Clear();
        foreach (var scroll in requests)
            if (!scroll.IsDestroyed) scroll.ApplyRequestedPosition();
    }

    private readonly HashSet<ScrollRect> positionRequests = new();

    public void MarkLayoutDirty(SceneObject node)
    {
        // What the pass itself sets is its result, not a new change.
        if (layingOut) return;
        dirtyLayouts.Add(LayoutScope(node));
    }

    internal void MarkAllLayoutDirty()
    {
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var root in scene.Roots) MarkLayoutDirty(root);
    }

    internal bool IsLayoutDirty(SceneObject node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (dirtyLayouts.Contains(n)) return true;
        return false;
    }

    /// <summary>
    /// The highest object a change of <paramref name="node"/> can move: a parent that arranges its
    /// children, and on up while a fitted group sits in another group.
    /// </summary>
    private static SceneObject LayoutScope(SceneObject node)
    {
        var scope = node;
        if (scope.Parent is { } parent && parent.GetComponent<LayoutGroup>() is not null) scope = parent;
        while (scope.Parent is { } up && up.GetComponent<LayoutGroup>() is not null && scope.GetComponent<ContentSizeFitter>() is not null)
            scope = up;
        return scope;
    }

    private void LayoutDirtyParts()
    {
        layoutScratch.Clear();
        foreach (var node in dirtyLayouts)
            if (!HasDirtyAncestor(node)) layoutScratch.Add(node);
        dirtyLayouts.Clear();
        layingOut = true;
        try
        {
            foreach (var node in layoutScratch)
                if (node.IsLive && node.ActiveInHierarchy && OnCanvas(node)) LayoutPass.Run(node);
        }
        finally
        {
            layingOut = false;
            layoutScratch.Clear();
        }
    }

    private bool HasDirtyAncestor(SceneObject node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
            if (dirtyLayouts.Contains(n)) return true;
        return false;
    }

    private static bool OnCanvas(SceneObject node)
    {
        var root = node;
        while (root.Parent is not null) root = root.Parent;
        return root.GetComponent<Canvas>() is { IsActiveAndEnabled: true };
    }

    /// <summary>A scroll view whose position was set in code hears of this frame's layout once it has run.</summary>
    internal void ReapplyAfterLayout(ScrollRect scroll) => positionRequests.Add(scroll);

    /// <summary>The topmost graphic taking input at the point, over every canvas.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        var canvases = Canvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].Raycast(point) is { } hit) return hit;
        return null;
    }

    private readonly List<Canvas> canvasScratch = new();

    /// <summary>Canvases in drawing order (sort order, then scene order); the list is reused by the next call.</summary>
    public IReadOnlyList<Canvas> Canvases()
    {
        canvasScratch.Clear();
        AddCanvases(runtime.Scenes.Active);
        AddCanvases(runtime.Scenes.Persistent);
        return canvasScratch;
    }

    private void AddCanvases(Scene scene)
    {
        var roots = scene.RootsInternal;
        for (var r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (!root.ActiveSelf || root.IsDestroyed || root.GetComponent<Canvas>() is not { IsActiveAndEnabled: true } canvas) continue;
            // Insertion keeps scene order among equal sort orders (List.Sort would not).
            var at = canvasScratch.Count;
            while (at > 0 && canvasScratch[at - 1].SortOrder > canvas.SortOrder) at--;
            canvasScratch.Insert(at, canvas);
        }
    }

    private void Press(Vector2 position)
    {
        // A release the window never reported must not leave the last press hanging (a button held small).
        if (pressed) Cancel(lastPosition);
        pressed = true;
        dragging = false;
        pressPosition = lastPosition = position;
        var hit = Raycast(position);
        downHandler = hit is null ? null : FindHandler<IPointerDownHandler>(hit.SceneObject);
        clickHandler = hit is null ? null : FindHandler<IPointerClickHandler>(hit.SceneObject);
        dragHandler = hit is null ? null : FindHandler<IDragHandler>(hit.SceneObject);
        downHandler?.OnPointerDown(Event(position, Vector2.Zero));
    }

    private void Move(Vector2 position)
    {
        var delta = position - lastPosition;
        lastPosition = position;
        if (!dragging && dragHandler is not null && Vector2.Distance(position, pressPosition) > DragThreshold)
        {
            dragging = true;
            dragHandler.OnBeginDrag(Event(position, position - pressPosition));
            // The way up to the threshold counts too, or the content would lag behind the finger.
            dragHandler.OnDrag(Event(position, position - pressPosition));
            return;
        }
        if (dragging) dragHandler!.OnDrag(Event(position, delta));
    }

    private void Release(Vector2 position)
    {
        if (position != lastPosition) Move(position);
        pressed = false;
        var e = Event(position, Vector2.Zero);
        (downHandler as IPointerUpHandler)?.OnPointerUp(e);
        if (dragging)
        {
            dragging = false;
            dragHandler!.OnEndDrag(e);
        }
        else if (clickHandler is not null)
        {
            var hit = Raycast(position);
            if (hit is not null && FindHandler<IPointerClickHandler>(hit.SceneObject) == clickHandler) clickHandler.OnPointerClick(e);
        }
        downHandler = null;
        clickHandler = null;
        dragHandler = null;
    }

    /// <summary>Ends a press without a click: the handlers hear the pointer go up and the drag end.</summary>
    private void Cancel(Vector2 position)
    {
        var e = Event(position, Vector2.Zero);
        (downHandler as IPointerUpHandler)?.OnPointerUp(e);
        if (dragging) dragHandler!.OnEndDrag(e);
        pressed = dragging = false;
        downHandler = null;
        clickHandler = null;
        dragHandler = null;
    }

    private PointerEvent Event(Vector2 position, Vector2 delta) =>
        new() { Position = position, PressPosition = pressPosition, Delta = delta };

    /// <summary>The first active component of the kind on the object or up its parents.</summary>
    public static T? FindHandler<T>(SceneObject? node) where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T handler && c.IsActiveAndEnabled) return handler;
        return null;
    }
}

/// <summary>The runtime's UI: pointer routing, layout and keyboard focus.</summary>
public static class RuntimeUI
{
    extension(GameRuntime runtime)
    {
        public UISystem UI => UISystem.Of(runtime);
    }
}
