using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using Newtonsoft.Json;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Writes the game's stored values (the player record, journal and impression lines) as Json.NET's
/// serializer does with default settings: public fields in declaration order, then readable public
/// properties, <see cref="JsonIgnoreAttribute"/> honoured, maps as objects with invariant keys.
/// It drives the same <see cref="JsonTextWriter"/>, so every value is spelt the same; what it
/// leaves out is the serializer's contract building, which loads half a dozen framework assemblies
/// and emits code, some 10 MiB of a running game.
/// </summary>
public static class StoredJson
{
    private readonly record struct Member(string Name, Func<object, object?> Read);

    private static readonly ConcurrentDictionary<Type, Member[]> members = new();

    public static string Write(object? value)
    {
        var text = new StringBuilder(256);
        using (var writer = new JsonTextWriter(new StringWriter(text, CultureInfo.InvariantCulture)))
            WriteValue(writer, value);
        return text.ToString();
    }

    private static void WriteValue(JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNull();
                break;
            // Strings, numbers, booleans, dates and enums (as their numbers): the writer's own spelling.
            case IConvertible:
                writer.WriteValue(value);
                break;
            case IDictionary map:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    writer.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture)!);
                    WriteValue(writer, entry.Value);
                }
                writer.WriteEndObject();
                break;
            case IEnumerable items:
                writer.WriteStartArray();
                foreach (var item in items) WriteValue(writer, item);
                writer.WriteEndArray();
                break;
            default:
                writer.WriteStartObject();
                foreach (var member in members.GetOrAdd(value.GetType(), MembersOf))
                {
                    writer.WritePropertyName(member.Name);
                    WriteValue(writer, member.Read(value));
                }
                writer.WriteEndObject();
                break;
        }
    }

    private static Member[] MembersOf(Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var list = new List<Member>();
        foreach (var field in type.GetFields(flags))
            if (!field.IsDefined(typeof(JsonIgnoreAttribute)))
                list.Add(new Member(field.Name, field.GetValue));
        foreach (var property in type.GetProperties(flags))
            if (property.GetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                && !property.IsDefined(typeof(JsonIgnoreAttribute)))
                list.Add(new Member(property.Name, property.GetValue));
        return list.ToArray();
    }
}
