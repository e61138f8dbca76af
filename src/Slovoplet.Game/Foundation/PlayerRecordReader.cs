using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Slovoplet.Engine.Storage;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Reads a stored record member by member, so one damaged value costs only that value: a member
/// that is missing or unreadable is taken from a fallback record (the backup) or from the record
/// of a new player. Entries of maps and lists are read one by one: a bad map entry is taken from the
/// fallback's map where it has one, else dropped with the bad list items, and the rest is kept.
/// The members are walked through the record's stored shapes, the same the writer walks.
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
        return (PlayerSaveData)ReadObject(StoredShapes.Record, doc.RootElement, fallback, PlayerSaveData.CreateDefault(), "", repairs);
    }

    private static object ReadObject(ObjectShape shape, JsonElement json, object? fallback, object fresh, string path, List<string> repairs)
    {
        var result = shape.Create();
        foreach (var member in shape.Members)
        {
            if (member.Set is not { } set) continue; // a computed property
            var name = path + member.Name;
            var backup = fallback is null ? null : member.Get(fallback);
            var initial = member.Get(fresh);
            var found = json.TryGetProperty(member.Name, out var value);
            if (member.Shape is ObjectShape inner)
            {
                if (found && value.ValueKind == JsonValueKind.Object)
                {
                    set(result, ReadObject(inner, value, backup, initial!, name + ".", repairs));
                    continue;
                }
            }
            else if (found && TryRead(member.Shape, value, backup, name, repairs, out var read))
            {
                set(result, read);
                continue;
            }
            repairs.Add(name);
            set(result, backup ?? initial);
        }
        return result;
    }

    private static bool TryRead(StoredShape shape, JsonElement json, object? backup, string name, List<string> repairs, out object? value)
    {
        value = null;
        switch (shape)
        {
            case MapShape map:
                if (json.ValueKind != JsonValueKind.Object) return false;
                value = ReadMap(map, json, backup as IDictionary, name, repairs);
                return true;
            case ListShape list:
                if (json.ValueKind != JsonValueKind.Array) return false;
                var items = list.Create();
                var dropped = false;
                foreach (var element in json.EnumerateArray())
                {
                    if (TryRead(list.Item, element, null, name, repairs, out var item)) items.Add(item);
                    else dropped = true;
                }
                if (dropped) repairs.Add(name);
                value = items;
                return true;
            case LeafShape leaf:
                return leaf.TryRead(json, out value);
            default:
                return false;
        }
    }

    /// <summary>
    /// Keys are level numbers. The same number spelt twice ("0" and "+0", "5" and "05") keeps the
    /// entry under its plain spelling, the one this game writes.
    /// </summary>
    private static IDictionary ReadMap(MapShape shape, JsonElement json, IDictionary? backup, string name, List<string> repairs)
    {
        var map = shape.Create();
        var plain = new HashSet<int>();
        var repaired = false;
        foreach (var entry in json.EnumerateObject())
        {
            var spelt = NameOf(entry);
            if (!int.TryParse(spelt, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key))
            {
                repaired = true;
                continue;
            }
            var isPlain = spelt == key.ToString(CultureInfo.InvariantCulture);
            if (!isPlain && (plain.Contains(key) || json.TryGetProperty(key.ToString(CultureInfo.InvariantCulture), out _)))
            {
                repaired = true;
                continue;
            }
            if (isPlain) plain.Add(key);
            // A missing reveal state is stored as null on purpose.
            if (shape.NullValues && entry.Value.ValueKind == JsonValueKind.Null)
                map[key] = null;
            else if (TryRead(shape.Value, entry.Value, null, name, repairs, out var item))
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

    // A name with an escape no string can hold (half a surrogate pair) is no level number.
    private static string NameOf(JsonProperty entry)
    {
        try { return entry.Name; }
        catch (InvalidOperationException) { return ""; }
    }
}
