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
/// One running game: the services its components reach (clock, log, scenes, input, drawing,
/// preferences, settings, platform) and the flow of execution it owns. A frame runs in
/// <see cref="FrameLoop"/>'s order; the components live through <see cref="ComponentLifecycle"/>.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    // The runtime this thread's code is working for: set by a frame or by whoever created it.
    private static readonly AsyncLocal<GameRuntime?> ambient = new();
    private static readonly List<GameRuntime> live = new();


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
        Lifecycle = new ComponentLifecycle(this);
        frames = new FrameLoop(this);
        Preferences = new PreferencesStore(System.IO.Path.Combine(DataFolder, PreferencesStore.FileName), Log);
        Resources = new TextResources();
        Scenes = new SceneManager(this);
        Input = new InputState();
        Canvas = options.Canvas;
        Draw = new DrawList(Canvas);
        ScreenWidth = (int)Canvas.PortraitWidth;
        ScreenHeight = (int)Canvas.Height;
        Fit = Letterbox.Fit(ScreenWidth, ScreenHeight, Canvas);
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

    /// <summary>The components' lifecycle: awake, enable, start, update, disable, destroy.</summary>
    internal ComponentLifecycle Lifecycle { get; }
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

    /// <summary>The canvas the game lays out on (its height, and its width in portrait).</summary>
    public CanvasSize Canvas { get; }

    /// <summary>The screen (the window on a desktop) in pixels; headless, the portrait canvas.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    private PixelRect? safeArea;

    /// <summary>The part of the screen free of notches and system bars; the whole screen unless a host says otherwise.</summary>
    public PixelRect SafeArea => safeArea ?? new PixelRect(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>The host reports the screen's size and, on devices that have one, its safe area.</summary>
    public void SetScreen(int width, int height, PixelRect? safe = null)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        safeArea = safe;
        Fit = Letterbox.Fit(ScreenWidth, ScreenHeight, Canvas);
    }

    /// <summary>How the canvas sits on the screen: its width (the screen's shape decides) and pixels per unit.</summary>
    public Letterbox Fit { get; private set; }

    public float CanvasWidth => Fit.CanvasWidth;
    public bool IsLandscape => Fit.IsLandscape;

    /// <summary>The player's text size, a factor on every text (the interface scale of the settings).</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>No text is drawn smaller than this many screen pixels, whatever the window.</summary>
    public float MinTextPixels { get; set; } = 12f;

    /// <summary>Each frame the UI also draws its trees anew and fails where what it kept from the last frame differs (tests).</summary>
    internal bool ChecksKeptDrawing { get; set; }
    // Set from a signal handler's thread as well as the game's.
    private volatile bool quitRequested;
    public bool QuitRequested => quitRequested;
    public bool HasQuit { get; private set; }


    /// <summary>Asks the host to end the program after the current frame.</summary>
    public void Quit() => quitRequested = true;

    private readonly FrameLoop frames;

    /// <summary>Runs <paramref name="system"/> every frame in <paramref name="phase"/>, after those added before it unless it goes <paramref name="first"/>.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system, bool first = false) => frames.AddSystem(phase, system, first);

    public T? GetSystem<T>() where T : class, IFrameSystem => frames.GetSystem<T>();

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> game time.</summary>
    public void Frame(double deltaSeconds)
    {
        var previous = Enter();
        try { frames.Run(deltaSeconds); }
        finally { Leave(previous); }
    }

    /// <summary>Ends the run: components hear OnApplicationQuit, preferences reach the disk.</summary>
    public void Shutdown()
    {
        if (HasQuit) return;
        HasQuit = true;
        Lifecycle.TellQuit();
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

    // Lifecycle calls made from outside a frame (a test, a builder) run as this runtime's code.
    internal GameRuntime? Enter()
    {
        var previous = ambient.Value;
        if (previous != this) ambient.Value = this;
        return previous;
    }

    internal void Leave(GameRuntime? previous)
    {
        if (previous != this) ambient.Value = previous;
    }

    /// <summary>Raised for every object as it is destroyed (tweens die with their object).</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    internal void RaiseObjectDestroyed(SceneObject o) => ObjectDestroyed?.Invoke(o);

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
