using System.Collections.Concurrent;
using System.Reflection;
using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.Tweening;

/// <summary>
/// Finds the object a tween animates from its setter: a component's method, or a lambda that holds a
/// component or an object. Such a tween dies with that object without being told to.
/// </summary>
internal static class TweenTargets
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fields = new();

    public static SceneObject? Of(Delegate? setter, Delegate? getter = null) => Of(setter?.Target, 0) ?? Of(getter?.Target, 0);

    private static SceneObject? Of(object? holder, int depth)
    {
        switch (holder)
        {
            case null: return null;
            case Component c: return c.SceneObject;
            case SceneObject o: return o;
        }
        // A lambda's captures live on a compiler-made class; an outer scope's captures hang off it.
        if (depth > 2 || !IsClosure(holder.GetType())) return null;
        SceneObject? owner = null;
        foreach (var field in fields.GetOrAdd(holder.GetType(), Captures))
        {
            var value = field.GetValue(holder);
            if (value is null) continue;
            // What the lambda names itself (an element's rectangle) wins over the method's own component.
            if (field.Name.EndsWith("__this", StringComparison.Ordinal) || IsClosure(value.GetType()))
            {
                owner ??= Of(value, depth + 1);
                continue;
            }
            if (Of(value, depth + 1) is { } found) return found;
        }
        return owner;
    }

    private static bool IsClosure(Type type) => type.Name.Contains("<>", StringComparison.Ordinal);

    private static FieldInfo[] Captures(Type closure) => closure
        .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(SceneObject) || IsClosure(f.FieldType))
        .ToArray();
}
