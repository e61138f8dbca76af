using System.Reflection;

namespace Slovoplet.Game.Scenes;

/// <summary>
/// The check a builder runs on what it built: every public field of the game's components that is
/// declared non-null (the references a builder must set) holds something. A missed wire fails here,
/// naming the object and the field, instead of as a null reference in the middle of play.
/// </summary>
public static class Wiring
{
    /// <summary>Throws, listing every unset reference, when a component under the roots lacks one.</summary>
    public static void Verify(params SceneObject[] roots)
    {
        var nullability = new NullabilityInfoContext();
        var required = new Dictionary<Type, FieldInfo[]>();
        var missing = new List<string>();
        foreach (var root in roots)
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                var type = component.GetType();
                if (!required.TryGetValue(type, out var fields)) required[type] = fields = RequiredFields(type, nullability);
                foreach (var field in fields)
                    if (field.GetValue(component) is null) missing.Add($"{component.SceneObject.Path}: {type.Name}.{field.Name}");
            }
        if (missing.Count > 0)
            throw new InvalidOperationException("The scene left references unset: " + string.Join("; ", missing));
    }

    /// <summary>A template whose first instance is checked: the recipe is the same for all.</summary>
    public static Template Checked(string name, Func<SceneObject> build)
    {
        var checkedOnce = false;
        return new Template(name, () =>
        {
            var instance = build();
            if (checkedOnce) return instance;
            Verify(instance);
            checkedOnce = true;
            return instance;
        });
    }

    private static FieldInfo[] RequiredFields(Type type, NullabilityInfoContext nullability) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.DeclaringType?.Assembly == typeof(Wiring).Assembly && !f.FieldType.IsValueType
                        && nullability.Create(f).WriteState == NullabilityState.NotNull)
            .ToArray();
}
