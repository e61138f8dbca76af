using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Slovoplet.Engine.Storage;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Reads a stored record member by member, so one damaged value costs only that value: a member
/// that is missing or unreadable is taken from a fallback record (the backup) or from the record
/// of a new player. Entries of maps and lists are read one by one: a bad map entry is taken from the
/// fallback's map where it has one, else dropped with the bad list items, and the rest is kept.
/// The members are walked through the serializers generated for the record's types.
/// </summary>
public static class PlayerRecordReader
{
    /// <summary>
    /// The record in <paramref name="text"/>, or null when the text is not a JSON object at all.
    /// <paramref name="repairs"/> names every member that was not read as it stood.
    /// </summary>
    public static PlayerSaveData? Read(string text, PlayerSaveData? fallback, List<string> repairs)
    {
        var mends = new List<string>();
        using var doc = JsonMend.Parse(Encoding.UTF8.GetBytes(text), mends);
        if (doc is null || doc.RootElement.ValueKind != JsonValueKind.Object) return null;
        // Text after the object means a torn or foreign value.
        if (mends.Contains("text after the end")) return null;
        if (mends.Count > 0) repairs.Add("the record's text");
        var info = StoredJsonContext.Default.PlayerSaveData;
        return (PlayerSaveData)ReadObject(info, doc.RootElement, fallback, PlayerSaveData.CreateDefault(), "", repairs);
    }

    private static object ReadObject(JsonTypeInfo info, JsonElement json, object? fallback, object fresh, string path, List<string> repairs)
    {
        var result = info.CreateObject!();
        foreach (var member in info.Properties)
        {
            if (member.Set is not { } set || member.Get is not { } get) continue; // a computed property
            var name = path + member.Name;
            var backup = fallback is null ? null : get(fallback);
            var initial = get(fresh);
            var found = json.TryGetProperty(member.Name, out var value);
            var memberInfo = StoredJsonContext.Default.GetTypeInfo(member.PropertyType)!;
            if (memberInfo.Kind == JsonTypeInfoKind.Object && memberInfo.CreateObject is not null)
            {
                if (found && value.ValueKind == JsonValueKind.Object)
                {
                    set(result, ReadObject(memberInfo, value, backup, initial!, name + ".", repairs));
                    continue;
                }
            }
            else if (found && TryRead(memberInfo, value, backup, name, repairs, out var read))
            {
                set(result, read);
                continue;
            }
            repairs.Add(name);
            set(result, backup ?? initial);
        }
        return result;
    }

    private static bool TryRead(JsonTypeInfo info, JsonElement json, object? backup, string name, List<string> repairs, out object? value)
    {
        value = null;
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Dictionary when info.CreateObject is not null:
                if (json.ValueKind != JsonValueKind.Object) return false;
                value = ReadMap(info, json, backup as IDictionary, name, repairs);
                return true;
            case JsonTypeInfoKind.Enumerable when info.CreateObject is not null:
                if (json.ValueKind != JsonValueKind.Array) return false;
                var list = (IList)info.CreateObject();
                var itemInfo = StoredJsonContext.Default.GetTypeInfo(info.ElementType!)!;
                var dropped = false;
                foreach (var element in json.EnumerateArray())
                {
                    if (TryRead(itemInfo, element, null, name, repairs, out var item)) list.Add(item);
                    else dropped = true;
                }
                if (dropped) repairs.Add(name);
                value = list;
                return true;
            default:
                return TryLeaf(info, json, out value);
        }
    }

    /// <summary>
    /// Keys are level numbers. The same number spelt twice ("0" and "+0", "5" and "05") keeps the
    /// entry under its plain spelling, the one this game writes.
    /// </summary>
    private static IDictionary ReadMap(JsonTypeInfo info, JsonElement json, IDictionary? backup, string name, List<string> repairs)
    {
        var map = (IDictionary)info.CreateObject!();
        var valueInfo = StoredJsonContext.Default.GetTypeInfo(info.ElementType!)!;
        // A missing reveal state is stored as null on purpose.
        var nullable = info.ElementType == typeof(bool[]);
        var plain = new HashSet<int>();
        var repaired = false;
        foreach (var entry in json.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key))
            {
                repaired = true;
                continue;
            }
            var isPlain = entry.Name == key.ToString(CultureInfo.InvariantCulture);
            if (!isPlain && (plain.Contains(key) || json.TryGetProperty(key.ToString(CultureInfo.InvariantCulture), out _)))
            {
                repaired = true;
                continue;
            }
            if (isPlain) plain.Add(key);
            if (nullable && entry.Value.ValueKind == JsonValueKind.Null)
                map[key] = null;
            else if (TryRead(valueInfo, entry.Value, null, name, repairs, out var item))
                map[key] = item;
            else
            {
                repaired = true;
                if (backup is not null && backup.Contains(key)) map[key] = backup[key];
                else map.Remove(key);
            }
        }
        if (repaired) repairs.Add(name);
        return map;
    }

    private static bool TryLeaf(JsonTypeInfo info, JsonElement json, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return false;
        try
        {
            value = json.Deserialize(info);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException)
        {
            return false;
        }
        return value switch { null => false, float f => float.IsFinite(f), _ => true };
    }
}
