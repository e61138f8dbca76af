/*
 * Keeps one scene's root objects in list order. Add works through SceneObject.AttachToScene, which
 * calls back AddRootInternal, updates the whole tree's Scene and then has the runtime start
 * lifecycles.
 */
namespace Slovoplet.Engine.Core;

/// <summary>A loaded scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootsInternal = new();

    internal Scene(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public string Name { get; }
    public GameRuntime Runtime { get; }
    public IReadOnlyList<SceneObject> Roots => RootsInternal;

    /// <summary>Adds a (usually freshly built) object as a root; its lifecycle starts now.</summary>
    public SceneObject Add(SceneObject root)
    {
        root.AttachToScene(this);
        return root;
    }

    public SceneObject? Find(string path)
    {
        // For "Canvas/Panel/play" the head "Canvas" picks the root and "Panel/play" goes to that
        // root's Find; a later root of the same name is not tried when the first lacks the rest.
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        var root = RootsInternal.FirstOrDefault(r => r.Name == head && !r.IsDestroyed);
        if (root is null || slash < 0) return root;
        return root.Find(path[(slash + 1)..]);
    }

    internal int RootIndex(SceneObject o) => RootsInternal.IndexOf(o);
    internal void AddRootInternal(SceneObject o) => RootsInternal.Add(o);
    internal void RemoveRootInternal(SceneObject o) => RootsInternal.Remove(o);
}
