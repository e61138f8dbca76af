using System.Collections;

namespace Slovoplet.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The runtime calls its lifecycle methods:
/// Awake once when the object first becomes active in a live scene, OnEnable / OnDisable when it
/// starts or stops taking part, Start before its first Update, OnDestroy when it is destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    internal bool Awoken;
    internal bool EnabledState;
    internal bool Started;
    internal bool StartQueued;

    public string Name => SceneObject.Name;

    /// <summary>True while the component's object is active in a live scene and the component is enabled.</summary>
    public bool IsActiveAndEnabled => EnabledState;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Redraw();
            if (SceneObject is { } node) node.Runtime?.Layout?.MarkLayoutDirty(node);
            SceneObject?.Runtime?.Lifecycle.RefreshComponentState(this);
        }
    }

    /// <summary>Adding it to an object changes where rectangles sit (a rectangle does).</summary>
    internal virtual bool PlacesRectangles => false;

    /// <summary>True once the object (or this component) has been destroyed.</summary>
    public bool IsDestroyed => SceneObject is null || SceneObject.IsDestroyed;

    protected GameRuntime Runtime => SceneObject.Runtime ?? GameRuntime.Current;

    private List<Binding>? bindings;

    /// <summary>
    /// Subscribes now and unsubscribes when the component is next disabled (or destroyed), so that
    /// OnEnable binds and nothing mirrors it by hand. Disposing the result unsubscribes early.
    /// </summary>
    protected IDisposable WhileEnabled(Action subscribe, Action unsubscribe)
    {
        if (!EnabledState) throw new InvalidOperationException($"{GetType().Name} binds handlers while it is enabled: in OnEnable or later");
        subscribe();
        var binding = new Binding(this, unsubscribe);
        (bindings ??= new List<Binding>()).Add(binding);
        return binding;
    }

    internal bool HasBindings => bindings is { Count: > 0 };

    /// <summary>Undoes the bindings of the enabled period that ends, the latest first.</summary>
    internal void UndoBindings()
    {
        while (bindings is { Count: > 0 }) bindings[^1].Dispose();
    }

    private sealed class Binding(Component owner, Action unsubscribe) : IDisposable
    {
        private Action? undo = unsubscribe;

        public void Dispose()
        {
            if (undo is not { } u) return;
            undo = null;
            owner.bindings!.Remove(this);
            u();
        }
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine owned by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> game seconds, then every <paramref name="interval"/>.</summary>
    public Routine InvokeRepeating(Action action, float firstDelay, float interval) =>
        StartRoutine(RepeatingTimer.Run(Runtime, action, firstDelay, interval));

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public static void Destroy(SceneObject? target) => target?.Destroy();
}
