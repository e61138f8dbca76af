using Slovoplet.Engine.Input;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.Storage;

namespace Slovoplet.Engine.Core;

/// <summary>A per-frame piece of work the runtime runs in a fixed phase (tweens, layout, UI input).</summary>
public interface IFrameSystem
{
    void RunFrame(GameRuntime runtime);
}

/// <summary>Input before the components' updates; tweens and layout after them; the overlay over the drawn scenes.</summary>
public enum FramePhase { Input, Tweens, Layout, Overlay }

/// <summary>What lays out the scenes' rectangles: told of every change in the tree that can move them.</summary>
public interface ILayoutTracker
{
    void MarkLayoutDirty(SceneObject node);
}

/// <summary>
/// The engine instance: scenes, lifecycle, the frame loop and the services components reach.
/// Frame order: input, starts, updates, routines, tweens, layout, draw, end-of-frame waits, destroys.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    // The runtime this thread's code is working for: set by a frame or by whoever created it.
    private static readonly AsyncLocal<GameRuntime?> ambient = new();
    private static readonly List<GameRuntime> live = new();

    private readonly List<Component> components = new();
    private readonly List<Component> startQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly Dictionary<FramePhase, List<IFrameSystem>> systems = new();
    private bool componentsDirty;
    private Component[] updateSnapshot = Array.Empty<Component>();

    public GameRuntime(RuntimeOptions options)
    {
        Options = options;
        Clock = options.Clock;
        DataFolder = options.DataFolder;
        Directory.CreateDirectory(DataFolder);
        Log = new GameLog(options.LogToConsole, options.LogToFile ? System.IO.Path.Combine(DataFolder, "log.txt") : null);
        Time = new GameTime(Clock);
        Random = new GameRandom(options.RandomSeed);
        Routines = new RoutineScheduler(this);
        Preferences = new PreferencesStore(System.IO.Path.Combine(DataFolder, PreferencesStore.FileName), Log);
        Resources = new TextResources();
        Scenes = new SceneManager(this);
        Input = new InputState();
        Draw = new DrawList();
        MainThread = new MainThreadQueue(OnPostedFailure);
        Settings = options.Settings ?? BuildSettings.LoadBesideProgram(Log, options.SettingsEnvironmentPrefix);
        lock (live) live.Add(this);
        ambient.Value = this;
    }

    /// <summary>
    /// The runtime the calling code works for; static entry points of the game reach it here. It is
    /// the one running a frame in this flow of execution, or else the one created last in it (work
    /// started from a flow, such as a task, inherits it).
    /// </summary>
    public static GameRuntime Current => Ambient ?? throw new InvalidOperationException(NoCurrentMessage());
    public static bool HasCurrent => Ambient is not null;

    // Never another flow's runtime: two games in one process must not reach each other by chance.
    private static GameRuntime? Ambient => ambient.Value is { disposed: false } own ? own : null;

    private static string NoCurrentMessage()
    {
        lock (live)
            return live.Count == 0
                ? "No game runtime is running"
                : "No game runtime runs this code: call it from a frame, or wrap it in runtime.Run";
    }

    /// <summary>Runs <paramref name="work"/> as this runtime's code: static entry points reach this runtime.</summary>
    public void Run(Action work)
    {
        var previous = Enter();
        try { work(); }
        finally { Leave(previous); }
    }

    /// <summary>As <see cref="Run(Action)"/>, with a result.</summary>
    public T Run<T>(Func<T> work)
    {
        var result = default(T)!;
        Run(() => { result = work(); });
        return result;
    }

    public RuntimeOptions Options { get; }
    public IClock Clock { get; }
    public string DataFolder { get; }
    public GameLog Log { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public PreferencesStore Preferences { get; }
    public TextResources Resources { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public DrawList Draw { get; }
    /// <summary>The layout of the scenes' rectangles, once something that lays them out is installed.</summary>
    public ILayoutTracker? Layout { get; set; }

    /// <summary>Read once at start: the shipped file and the environment, or what the options gave.</summary>
    public BuildSettings Settings { get; }

    /// <summary>Links and the network, as the host's operating system provides them.</summary>
    public IPlatformServices PlatformServices { get; set; } = new NoPlatformServices();

    public MainThreadQueue MainThread { get; }

    /// <summary>Runs the action on the game's thread at the start of the next frame; callable from any thread.</summary>
    public void Post(Action action) => MainThread.Post(action);

    private void OnPostedFailure(Exception e)
    {
        if (Options.RethrowComponentErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        Log.Error($"Work posted to the game's thread failed: {e}");
    }

    /// <summary>How the backend's font measures text; the headless backend estimates.</summary>
    public IFontMetrics FontMetrics { get; set; } = new EstimatedFontMetrics();

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether the window covers the screen; the backend follows it (and F11 flips it).</summary>
    public bool FullScreen { get; set; }

    /// <summary>The screen (the window on a desktop) in pixels; headless, the reference canvas.</summary>
    public int ScreenWidth { get; private set; } = (int)DrawList.ReferenceWidth;
    public int ScreenHeight { get; private set; } = (int)DrawList.ReferenceHeight;

    private PixelRect? safeArea;

    /// <summary>The part of the screen free of notches and system bars; the whole screen unless a host says otherwise.</summary>
    public PixelRect SafeArea => safeArea ?? new PixelRect(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>The host reports the screen's size and, on devices that have one, its safe area.</summary>
    public void SetScreen(int width, int height, PixelRect? safe = null)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        safeArea = safe;
        Fit = Letterbox.Fit(ScreenWidth, ScreenHeight);
    }

    /// <summary>How the canvas sits on the screen: its width (the screen's shape decides) and pixels per unit.</summary>
    public Letterbox Fit { get; private set; } = Letterbox.Fit(DrawList.ReferenceWidth, DrawList.ReferenceHeight);

    public float CanvasWidth => Fit.CanvasWidth;
    public bool IsLandscape => Fit.IsLandscape;

    /// <summary>The player's text size, a factor on every text (the interface scale of the settings).</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>No text is drawn smaller than this many screen pixels, whatever the window.</summary>
    public float MinTextPixels { get; set; } = 12f;
    // Set from a signal handler's thread as well as the game's.
    private volatile bool quitRequested;
    public bool QuitRequested => quitRequested;
    public bool HasQuit { get; private set; }


    /// <summary>Asks the host to end the program after the current frame.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>Runs <paramref name="system"/> every frame in <paramref name="phase"/>, after those added before it unless it goes <paramref name="first"/>.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system, bool first = false)
    {
        if (!systems.TryGetValue(phase, out var list)) systems[phase] = list = new List<IFrameSystem>();
        if (first) list.Insert(0, system);
        else list.Add(system);
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        // Without a query: some systems are looked up whenever a tween is made.
        foreach (var list in systems.Values)
            for (var i = 0; i < list.Count; i++)
                if (list[i] is T found) return found;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> game time.</summary>
    public void Frame(double deltaSeconds)
    {
        var previous = Enter();
        try { RunFrame(deltaSeconds); }
        finally { Leave(previous); }
    }

    private void RunFrame(double deltaSeconds)
    {
        using var onMainThread = MainThread.EnterFrame();
        Time.BeginFrame(deltaSeconds);
        MainThread.RunPending();
        Scenes.ApplyPendingLoad();
        RunSystems(FramePhase.Input);
        RunStarts();
        RunUpdates();
        Routines.RunFramePhase();
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Layout);
        Draw.Begin();
        Draw.CanvasWidth = CanvasWidth;
        DrawScene(Scenes.Active);
        DrawScene(Scenes.Persistent);
        RunSystems(FramePhase.Overlay);
        Routines.RunEndOfFrame();
        FlushDestroys();
        Preferences.FlushIfDirty();
        Input.EndFrame();
        Time.EndFrame();
    }

    /// <summary>Ends the run: components hear OnApplicationQuit, preferences reach the disk.</summary>
    public void Shutdown()
    {
        if (HasQuit) return;
        HasQuit = true;
        foreach (var c in components.ToArray())
        {
            try { c.OnApplicationQuit(); }
            catch (Exception e) { Log.Error($"OnApplicationQuit of {c.GetType().Name} failed: {e}"); }
        }
        Preferences.Flush();
        Log.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        Run(Shutdown);
        Log.Dispose();
        disposed = true;
        lock (live) live.Remove(this);
        if (ambient.Value == this) ambient.Value = null;
    }

    private volatile bool disposed;

    /// <summary>First active object in the loaded scenes that carries a <typeparamref name="T"/>.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed || !root.ActiveInHierarchy) continue;
                var found = root.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        return null;
    }

    private void RunSystems(FramePhase phase)
    {
        if (!systems.TryGetValue(phase, out var list)) return;
        // By index, without a copy: a system added during its phase runs in it too.
        for (var i = 0; i < list.Count; i++) list[i].RunFrame(this);
    }

    private void RunStarts()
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

    private void RunUpdates()
    {
        if (componentsDirty)
        {
            updateSnapshot = components.ToArray();
            componentsDirty = false;
        }
        // No Guard here: a delegate per component per frame would be garbage on every frame.
        foreach (var c in updateSnapshot)
        {
            if (!c.EnabledState || !c.Started || c.IsDestroyed) continue;
            try { c.Update(); }
            catch (Exception e) when (!Options.RethrowComponentErrors)
            {
                Log.Error($"Update of {c.GetType().Name} on {c.SceneObject.Path} failed: {e}");
            }
        }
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
        for (var i = 0; i < parts.Count; i++)
            if (parts[i] is IDrawable d && parts[i].EnabledState) d.Draw(Draw);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i]);
    }

    private void Guard(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception e) when (!Options.RethrowComponentErrors)
        {
            Log.Error($"{what} of {c.GetType().Name} on {c.SceneObject.Path} failed: {e}");
        }
    }

    // ---- lifecycle bookkeeping -------------------------------------------------------------

    internal void Register(Component c)
    {
        components.Add(c);
        componentsDirty = true;
    }

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        var previous = Enter();
        try { Activate(c); }
        finally { Leave(previous); }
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
        var previous = Enter();
        try
        {
            if (c.Enabled && c.SceneObject.ActiveInHierarchy) ActivateComponent(c);
            else DeactivateComponent(c);
        }
        finally { Leave(previous); }
    }

    internal void OnActiveChanged(SceneObject o, bool wasActive)
    {
        if (!o.IsLive) return;
        var isActive = o.ActiveInHierarchy;
        if (wasActive == isActive) return;
        var previous = Enter();
        try
        {
            if (isActive) ActivateTree(o);
            else DeactivateTree(o);
        }
        finally { Leave(previous); }
    }

    // Lifecycle calls made from outside a frame (a test, a builder) run as this runtime's code.
    private GameRuntime? Enter()
    {
        var previous = ambient.Value;
        if (previous != this) ambient.Value = this;
        return previous;
    }

    private void Leave(GameRuntime? previous)
    {
        if (previous != this) ambient.Value = previous;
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
            Routines.StopAll(c);
        }
        foreach (var child in o.Children.ToArray())
            if (child.ActiveSelf) DeactivateTree(child);
    }

    internal void QueueDestroy(SceneObject o)
    {
        o.IsDestroyPending = true;
        destroyQueue.Add(o);
    }

    private void FlushDestroys()
    {
        // Destroys queued by OnDestroy handlers are handled in the same pass.
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Destroys a live tree at once (scene unloads and end-of-frame destroys).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var previous = Enter();
        try
        {
            if (o.IsLive && o.ActiveInHierarchy) DeactivateTree(o);
            DestroyRecursive(o);
            o.DetachForDestroy();
        }
        finally { Leave(previous); }
    }

    private void DestroyRecursive(SceneObject o)
    {
        foreach (var child in o.Children.ToArray()) DestroyRecursive(child);
        foreach (var c in o.Components)
        {
            Routines.StopAll(c);
            if (c.Awoken) Guard(c, "OnDestroy", c.OnDestroy);
            components.Remove(c);
        }
        componentsDirty = true;
        o.MarkDestroyed();
        ObjectDestroyed?.Invoke(o);
    }

    /// <summary>Raised for every object as it is destroyed (tweens die with their object).</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    private readonly Dictionary<object, object?> locals = new();

    internal T GetLocal<T>(RuntimeLocal<T> key, Func<T> create)
    {
        if (locals.TryGetValue(key, out var value)) return (T)value!;
        var made = create();
        locals[key] = made;
        return made;
    }

    internal void SetLocal<T>(RuntimeLocal<T> key, T value) => locals[key] = value;

    internal void RemoveLocal<T>(RuntimeLocal<T> key) => locals.Remove(key);
}
