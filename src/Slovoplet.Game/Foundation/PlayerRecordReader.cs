using System.Collections;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Reads a stored record member by member, so one damaged value costs only that value: a member
/// that is missing or unreadable is taken from a fallback record (the backup) or from the record
/// of a new player. Bad entries of maps and lists are dropped, the rest kept.
/// </summary>
public static class PlayerRecordReader
{
    /// <summary>
    /// The record in <paramref name="text"/>, or null when the text is not a JSON object at all.
    /// <paramref name="repairs"/> names every member that was not read as it stood.
    /// </summary>
    public static PlayerSaveData? Read(string text, PlayerSaveData? fallback, List<string> repairs)
    {
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text));
            if (JToken.ReadFrom(reader) is not JObject parsed) return null;
            // Trailing text after the object means a torn or foreign value.
            if (reader.Read()) return null;
            root = parsed;
        }
        catch (JsonException)
        {
            return null;
        }
        return (PlayerSaveData)ReadObject(typeof(PlayerSaveData), root, fallback, PlayerSaveData.CreateDefault(), "", repairs);
    }

    private static object ReadObject(Type type, JObject json, object? fallback, object fresh, string path, List<string> repairs)
    {
        var result = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var name = path + field.Name;
            var token = json[field.Name];
            var backup = fallback is null ? null : field.GetValue(fallback);
            var initial = field.GetValue(fresh);
            if (IsRecord(field.FieldType))
            {
                if (token is JObject nested)
                {
                    field.SetValue(result, ReadObject(field.FieldType, nested, backup, initial!, name + ".", repairs));
                    continue;
                }
                repairs.Add(name);
                field.SetValue(result, backup ?? initial);
                continue;
            }
            if (token is not null && TryRead(field.FieldType, token, name, repairs, out var value))
            {
                field.SetValue(result, value);
                continue;
            }
            repairs.Add(name);
            field.SetValue(result, backup ?? initial);
        }
        return result;
    }

    private static bool IsRecord(Type type) =>
        type == typeof(LampHintData) || type == typeof(KeyHintData) || type == typeof(SettingsData)
        || type == typeof(RateUsData) || type == typeof(StatisticsData);

    private static bool TryRead(Type type, JToken token, string name, List<string> repairs, out object? value)
    {
        value = null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            if (token is not JObject map) return false;
            var valueType = type.GetGenericArguments()[1];
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            var dropped = false;
            foreach (var entry in map.Properties())
            {
                if (!int.TryParse(entry.Name, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var key))
                    dropped = true;
                // A missing reveal state is stored as null on purpose.
                else if (valueType == typeof(bool[]) && entry.Value.Type == JTokenType.Null)
                    dict[key] = null;
                else if (TryRead(valueType, entry.Value, name, repairs, out var item))
                    dict[key] = item;
                else
                    dropped = true;
            }
            if (dropped) repairs.Add(name);
            value = dict;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (token is not JArray array) return false;
            var itemType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            var dropped = false;
            foreach (var element in array)
            {
                if (TryRead(itemType, element, name, repairs, out var item)) list.Add(item);
                else dropped = true;
            }
            if (dropped) repairs.Add(name);
            value = list;
            return true;
        }
        if (type == typeof(bool[]))
        {
            if (token is not JArray array || array.Any(e => e.Type != JTokenType.Boolean)) return false;
            value = array.Select(e => (bool)e).ToArray();
            return true;
        }
        switch (Type.GetTypeCode(type.IsEnum ? Enum.GetUnderlyingType(type) : type))
        {
            case TypeCode.Int32:
                // The reader gives a long, or a BigInteger past its range.
                if (token is not JValue { Value: long whole } || whole < int.MinValue || whole > int.MaxValue) return false;
                var number = (int)whole;
                value = type.IsEnum ? Enum.ToObject(type, number) : number;
                return true;
            case TypeCode.Single:
                if (token.Type is not (JTokenType.Float or JTokenType.Integer)) return false;
                var f = (float)(double)token;
                if (!float.IsFinite(f)) return false;
                value = f;
                return true;
            case TypeCode.Boolean:
                if (token.Type != JTokenType.Boolean) return false;
                value = (bool)token;
                return true;
            case TypeCode.String:
                if (token.Type != JTokenType.String) return false;
                value = (string)token!;
                return true;
            case TypeCode.DateTime:
                // The text reader has already turned ISO dates into dates; any other text is tried as
                // the serializer would, in the invariant culture.
                if (token is JValue { Value: DateTime date })
                    value = date;
                else if (token.Type == JTokenType.String
                         && DateTime.TryParse((string?)token, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var parsed))
                    value = parsed;
                else
                    return false;
                return true;
            default:
                return false;
        }
    }
}
