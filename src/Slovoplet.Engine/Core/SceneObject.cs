namespace Slovoplet.Engine.Core;

/// <summary>
/// A node of the scene tree. Objects built outside a live scene stay inert (no lifecycle calls)
/// until they are attached to a live parent or scene, so builders can wire fields first.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public SceneObject(string name) => Name = name;

    public string Name { get; set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public int ChildCount => children.Count;

    /// <summary>The scene this object is rooted in, or null while it is detached.</summary>
    public Scene? Scene { get; private set; }
    internal GameRuntime? Runtime => Scene?.Runtime;

    public bool IsLive => Scene is not null && !IsDestroyed;
    public bool IsDestroyed { get; private set; }
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// The walk ends at the topmost object, which counts as active only with a scene, so a detached
    /// tree is inactive even when each flag in it is true.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && (Parent is null ? Scene is not null : Parent.ActiveInHierarchy);

    /// <summary>Slash-separated names from the root, e.g. "Canvas/MainMenuPanel/playButton".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public SceneObject GetChild(int index) => children[index];
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Scene?.RootIndex(this) ?? 0;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject is not null) throw new InvalidOperationException("The component is attached already");
        component.SceneObject = this;
        components.Add(component);
        Redraw();
        if (component.PlacesRectangles) PlacementChanged();
        MarkLayoutDirty(this);
        if (IsLive)
        {
            Runtime!.Lifecycle.Register(component);
            if (ActiveInHierarchy) Runtime.Lifecycle.ActivateComponent(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The IsLive test lets a detached tree be searched while it is being built, although
        // ActiveInHierarchy is false there.
        if (!includeInactive && !ActiveInHierarchy && IsLive) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    private void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        // Only flags from this object downwards count here: called under an inactive parent, it
        // still collects.
        if (!includeInactive && !activeSelf) return;
        into.AddRange(components.OfType<T>());
        foreach (var child in children) child.CollectComponents(into, includeInactive);
    }

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public SceneObject? Find(string path)
    {
        // Takes the first match at each level without backtracking; a path holding no names
        // returns this object.
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (node is null) return null;
        }
        return node;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var was = IsLive && ActiveInHierarchy;
        activeSelf = value;
        Redraw();
        MarkLayoutDirty(this);
        Runtime?.Lifecycle.OnActiveChanged(this, was);
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> as its last child; with null it becomes a
    /// root of the scene it is in (a detached object stays detached).
    /// </summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent) return;
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException("An object cannot become its own descendant");
        var wasLive = IsLive;
        var wasActive = wasLive && ActiveInHierarchy;
        var scene = parent is not null ? parent.Scene : Scene;
        var runtime = (scene ?? Scene)?.Runtime;
        if (Parent is not null) MarkLayoutDirty(Parent);
        DetachFromParent();
        if (parent is not null)
        {
            parent.children.Add(this);
            Parent = parent;
        }
        else
        {
            scene?.AddRootInternal(this);
        }
        SetSceneRecursive(scene);
        Redraw();
        MarkLayoutDirty(this);
        runtime?.Lifecycle.OnAttachmentChanged(this, wasLive, wasActive);
    }

    internal void AttachToScene(Scene scene)
    {
        var wasLive = IsLive;
        var wasActive = wasLive && ActiveInHierarchy;
        DetachFromParent();
        scene.AddRootInternal(this);
        SetSceneRecursive(scene);
        Redraw();
        MarkLayoutDirty(this);
        scene.Runtime.Lifecycle.OnAttachmentChanged(this, wasLive, wasActive);
    }

    private void DetachFromParent()
    {
        // Rectangles place themselves by their parent's: every move in the tree is a change to them.
        PlacementChanged();
        if (Parent is not null)
        {
            Parent.ChildrenChanged();
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRootInternal(this);
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in children) child.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Excludes the object itself, which is why SetParent compares for equality separately.
    /// </summary>
    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children ?? Scene?.RootsInternal;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent?.ChildrenChanged();
        MarkLayoutDirty(Parent ?? this);
    }

    /// <summary>Marks the object for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending) return;
        if (Runtime is { } runtime) runtime.Lifecycle.QueueDestroy(this);
        else DestroyDetached();
    }

    /// <summary>Destroys a detached tree at once: it never took part in a scene.</summary>
    private void DestroyDetached()
    {
        // Iterates over a copy because each child removes itself from this list.
        foreach (var child in children.ToArray()) child.DestroyDetached();
        DetachFromParent();
        MarkDestroyed();
    }

    /// <summary>
    /// The runtime calls this after the object's OnDestroy handlers, so they still see the Scene
    /// that is cleared here.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        Scene = null;
    }

    internal void DetachForDestroy()
    {
        if (Parent is not null) MarkLayoutDirty(Parent);
        DetachFromParent();
    }

    public override string ToString() => Path;

    // Every change to a rectangle, and every move in the tree, counts on: what a rectangle worked
    // out at the same count still holds.
    private static long placements;

    /// <summary>The count of changes that can move rectangles (in any runtime).</summary>
    internal static long Placements => Volatile.Read(ref placements);

    /// <summary>Something that places rectangles changed: the tree, or a rectangle.</summary>
    internal static void PlacementChanged() => Interlocked.Increment(ref placements);

    // What the UI drew for this subtree last frame is drawn again as it was until something it
    // shows changes. The change marks its object (the subtree is drawn anew) and every object above
    // it (each walks its children again, copying the ones that did not change).
    internal bool RedrawAll = true, RedrawBelow;

    /// <summary>Where this subtree's commands stood when last drawn, from its parent's first: its own, then its children's.</summary>
    internal int DrawnOffset, DrawnOwn, DrawnCount;
    internal Rendering.DrawList? DrawnInto;
    internal long DrawnFrame = -1;

    /// <summary>Something this object shows, or its place in the tree, changed: its subtree is drawn anew.</summary>
    internal void Redraw()
    {
        RedrawAll = true;
        Parent?.ChildrenChanged();
    }

    /// <summary>A child came, went, moved or changed: this object walks its children again.</summary>
    private void ChildrenChanged()
    {
        for (var p = this; p is not null && !p.RedrawBelow; p = p.Parent) p.RedrawBelow = true;
    }

    private static void MarkLayoutDirty(SceneObject node) => node.Runtime?.Layout?.MarkLayoutDirty(node);
}
