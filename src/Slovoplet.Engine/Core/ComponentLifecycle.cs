namespace Slovoplet.Engine.Core;

/// <summary>
/// The components of one runtime through their lifecycle: awake and enable as their object goes
/// live and active, start before their first update, update every frame, disable, and destroy at
/// the end of the frame. A failing call is logged and the rest go on (tests may have it thrown).
/// </summary>
internal sealed class ComponentLifecycle(GameRuntime runtime)
{
    private readonly List<Component> components = new();
    private readonly List<Component> startQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private bool componentsDirty;
    private Component[] updateSnapshot = Array.Empty<Component>();

    internal void RunStarts()
    {
        // Starts queued during a start run in the same pass, before any Update.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.EnabledState || c.IsDestroyed) continue;
            c.Started = true;
            Guard(c, "Start", c.Start);
        }
        startQueue.Clear();
    }

    internal void RunUpdates()
    {
        if (componentsDirty)
        {
            // Most components have no Update of their own: a frame need not call them by the thousand.
            updateSnapshot = components.Where(HasOwnUpdate).ToArray();
            componentsDirty = false;
        }
        // No Guard here: a delegate per component per frame would be garbage on every frame.
        foreach (var c in updateSnapshot)
        {
            if (!c.EnabledState || !c.Started || c.IsDestroyed) continue;
            try { c.Update(); }
            catch (Exception e) when (!runtime.Options.RethrowComponentErrors)
            {
                runtime.Log.Error($"Update of {c.GetType().Name} on {c.SceneObject.Path} failed: {e}");
            }
        }
    }

    // Shared by the runtimes of all threads (tests run several at once).
    private static readonly Dictionary<Type, bool> ownUpdates = new();

    private static bool HasOwnUpdate(Component c)
    {
        var type = c.GetType();
        lock (ownUpdates)
        {
            if (!ownUpdates.TryGetValue(type, out var own))
                ownUpdates[type] = own = type.GetMethod(nameof(Component.Update), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
                    ?.DeclaringType != typeof(Component);
            return own;
        }
    }

    private void Guard(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception e) when (!runtime.Options.RethrowComponentErrors)
        {
            runtime.Log.Error($"{what} of {c.GetType().Name} on {c.SceneObject.Path} failed: {e}");
        }
    }

    internal void Register(Component c)
    {
        components.Add(c);
        componentsDirty = true;
    }

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        var previous = runtime.Enter();
        try { Activate(c); }
        finally { runtime.Leave(previous); }
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", c.Awake);
            if (c.IsDestroyed || c.SceneObject.IsDestroyPending || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledState)
        {
            c.EnabledState = true;
            Guard(c, "OnEnable", c.OnEnable);
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                startQueue.Add(c);
            }
        }
    }

    private void DeactivateComponent(Component c)
    {
        if (!c.EnabledState) return;
        c.EnabledState = false;
        Guard(c, "OnDisable", c.OnDisable);
        if (c.HasBindings) Guard(c, "unbinding", c.UndoBindings);
    }

    internal void RefreshComponentState(Component c)
    {
        if (!c.SceneObject.IsLive) return;
        var previous = runtime.Enter();
        try
        {
            if (c.Enabled && c.SceneObject.ActiveInHierarchy) ActivateComponent(c);
            else DeactivateComponent(c);
        }
        finally { runtime.Leave(previous); }
    }

    internal void OnActiveChanged(SceneObject o, bool wasActive)
    {
        if (!o.IsLive) return;
        var isActive = o.ActiveInHierarchy;
        if (wasActive == isActive) return;
        var previous = runtime.Enter();
        try
        {
            if (isActive) ActivateTree(o);
            else DeactivateTree(o);
        }
        finally { runtime.Leave(previous); }
    }

    internal void OnAttachmentChanged(SceneObject o, bool wasLive, bool wasActive)
    {
        if (!wasLive && o.IsLive) RegisterTree(o);
        OnActiveChanged(o, wasActive);
    }

    private void RegisterTree(SceneObject o)
    {
        foreach (var c in o.Components) Register(c);
        foreach (var child in o.Children) RegisterTree(child);
    }

    private void ActivateTree(SceneObject o)
    {
        foreach (var c in o.Components.ToArray())
            if (!c.IsDestroyed && o.ActiveInHierarchy) Activate(c);
        foreach (var child in o.Children.ToArray())
            if (child.ActiveSelf && !child.IsDestroyed) ActivateTree(child);
    }

    private void DeactivateTree(SceneObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            DeactivateComponent(c);
            runtime.Routines.StopAll(c);
        }
        foreach (var child in o.Children.ToArray())
            if (child.ActiveSelf) DeactivateTree(child);
    }

    internal void QueueDestroy(SceneObject o)
    {
        o.IsDestroyPending = true;
        destroyQueue.Add(o);
    }

    internal void FlushDestroys()
    {
        // Destroys queued by OnDestroy handlers are handled in the same pass.
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Destroys a live tree at once (scene unloads and end-of-frame destroys).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var previous = runtime.Enter();
        try
        {
            if (o.IsLive && o.ActiveInHierarchy) DeactivateTree(o);
            DestroyRecursive(o);
            o.DetachForDestroy();
        }
        finally { runtime.Leave(previous); }
    }

    private void DestroyRecursive(SceneObject o)
    {
        foreach (var child in o.Children.ToArray()) DestroyRecursive(child);
        foreach (var c in o.Components)
        {
            runtime.Routines.StopAll(c);
            if (c.Awoken) Guard(c, "OnDestroy", c.OnDestroy);
            components.Remove(c);
        }
        componentsDirty = true;
        o.MarkDestroyed();
        runtime.RaiseObjectDestroyed(o);
    }

    /// <summary>Every component hears that the program ends.</summary>
    internal void TellQuit()
    {
        foreach (var c in components.ToArray())
        {
            try { c.OnApplicationQuit(); }
            catch (Exception e) { runtime.Log.Error($"OnApplicationQuit of {c.GetType().Name} failed: {e}"); }
        }
    }
}
