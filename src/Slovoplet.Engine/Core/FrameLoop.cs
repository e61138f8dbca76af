using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.Core;

/// <summary>
/// One frame of a runtime, in its fixed order: posted work, a pending scene load, input systems,
/// starts, updates, routines, tweens, layout, drawing the scenes and the overlay, end-of-frame
/// routines, destroys, the preferences' write, then the input and the clock move on.
/// </summary>
internal sealed class FrameLoop(GameRuntime runtime)
{
    private readonly Dictionary<FramePhase, List<IFrameSystem>> systems = new();

    /// <summary>Runs <paramref name="system"/> every frame in <paramref name="phase"/>, after those added before it unless it goes <paramref name="first"/>.</summary>
    internal void AddSystem(FramePhase phase, IFrameSystem system, bool first = false)
    {
        if (!systems.TryGetValue(phase, out var list)) systems[phase] = list = new List<IFrameSystem>();
        if (first) list.Insert(0, system);
        else list.Add(system);
    }

    internal T? GetSystem<T>() where T : class, IFrameSystem
    {
        // Without a query: some systems are looked up whenever a tween is made.
        foreach (var list in systems.Values)
            for (var i = 0; i < list.Count; i++)
                if (list[i] is T found) return found;
        return null;
    }

    internal void Run(double deltaSeconds)
    {
        using var onMainThread = runtime.MainThread.EnterFrame();
        runtime.Time.BeginFrame(deltaSeconds);
        runtime.MainThread.RunPending();
        runtime.Scenes.ApplyPendingLoad();
        RunSystems(FramePhase.Input);
        runtime.Lifecycle.RunStarts();
        runtime.Lifecycle.RunUpdates();
        runtime.Routines.RunFramePhase();
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Layout);
        runtime.Draw.Begin();
        runtime.Draw.CanvasWidth = runtime.CanvasWidth;
        DrawScene(runtime.Scenes.Active);
        DrawScene(runtime.Scenes.Persistent);
        RunSystems(FramePhase.Overlay);
        runtime.Routines.RunEndOfFrame();
        runtime.Lifecycle.FlushDestroys();
        runtime.Preferences.FlushIfDirty();
        runtime.Input.EndFrame();
        runtime.Time.EndFrame();
    }

    private void RunSystems(FramePhase phase)
    {
        if (!systems.TryGetValue(phase, out var list)) return;
        // By index, without a copy: a system added during its phase runs in it too.
        for (var i = 0; i < list.Count; i++) list[i].RunFrame(runtime);
    }

    private readonly List<SceneObject> drawRoots = new();

    private void DrawScene(Scene scene)
    {
        // A copy kept from frame to frame: drawing must not see roots come and go, nor make garbage.
        drawRoots.Clear();
        drawRoots.AddRange(scene.RootsInternal);
        foreach (var root in drawRoots) DrawTree(root);
        drawRoots.Clear();
    }

    private void DrawTree(SceneObject node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        // By index: an enumerator over the read-only lists would be allocated per node per frame.
        var parts = node.Components;
        var drawsSubtree = false;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not IDrawable d) continue;
            if (parts[i].EnabledState) d.Draw(runtime.Draw);
            drawsSubtree |= d.DrawsSubtree;
        }
        // What lies under a canvas is its to draw, enabled or not: the walk need not go on.
        if (drawsSubtree) return;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i]);
    }
}
