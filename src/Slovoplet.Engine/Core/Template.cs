namespace Slovoplet.Engine.Core;

/// <summary>
/// A recipe for an object tree. Instantiating builds a fresh tree and attaches it under a parent,
/// which is when its components wake up, with every field the recipe set already in place.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(SceneObject? parent)
    {
        var instance = build();
        if (parent is not null) instance.SetParent(parent);
        return instance;
    }

    public T Instantiate<T>(SceneObject? parent) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template {Name} has no {typeof(T).Name} on its root");
}
