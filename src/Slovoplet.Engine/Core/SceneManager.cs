namespace Slovoplet.Engine.Core;

/// <summary>Scenes by name. A load is asynchronous: the switch happens at the start of a later frame.</summary>
public sealed class SceneManager
{
    private readonly GameRuntime runtime;
    private readonly Dictionary<string, Action<Scene>> builders = new();
    private readonly Scene persistent;
    private string? pendingLoad;

    internal SceneManager(GameRuntime runtime)
    {
        this.runtime = runtime;
        persistent = new Scene(runtime, "Persistent");
        Active = new Scene(runtime, "Untitled");
    }

    public Scene Active { get; private set; }
    public Scene Persistent => persistent;
    public IEnumerable<Scene> LoadedScenes { get { yield return Active; yield return persistent; } }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    /// <summary>Loads the scene at the start of the next frame, so the current one ends on the old scene.</summary>
    public void LoadSceneNextFrame(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named {name}", nameof(name));
        pendingLoad = name;
    }

    /// <summary>Loads a scene at once (start of the program, tests).</summary>
    public Scene LoadScene(string name)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named {name}", nameof(name));
        return runtime.Run(() =>
        {
            foreach (var root in Active.Roots.ToArray()) runtime.Lifecycle.DestroyNow(root);
            Active = new Scene(runtime, name);
            build(Active);
            SceneLoaded?.Invoke(Active);
            return Active;
        });
    }

    /// <summary>Moves a root object into the scene that survives loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        var root = o;
        while (root.Parent is not null) root = root.Parent;
        if (root.Scene != persistent) persistent.Add(root);
    }

    internal void ApplyPendingLoad()
    {
        if (pendingLoad is null) return;
        var name = pendingLoad;
        pendingLoad = null;
        LoadScene(name);
    }
}
