using System.Text.Json.Nodes;

namespace Slovoplet.Game.ExtraLevels;

/// <summary>
/// What one level outside the map keeps between runs: the words found, its stars and its hints.
/// Stored apart from the player's record, so damage here never reaches the map's progress.
/// </summary>
public sealed class ExtraLevelProgress : ILevelProgress
{
    public const int MaxStars = 3;

    public ExtraLevelProgress(string word) => Word = word;

    public string Word { get; }
    public List<string> Found { get; } = new();
    public int Stars { get; set; }
    public bool Completed { get; set; }

    public List<string> ShownMeanings { get; } = new();
    public string KeyWord { get; set; } = "";
    public bool[]? Revealed { get; set; }
    public int UsedKeys { get; set; }

    public bool OnMap => false;

    /// <summary>Called once when the level is first won, and on every change; the store sets them.</summary>
    internal Action? Won { get; set; }
    internal Action? Saved { get; set; }

    public void Complete()
    {
        if (Completed) return;
        Completed = true;
        Won?.Invoke();
        Saved?.Invoke();
    }

    public void Changed() => Saved?.Invoke();

    public JsonObject ToJson()
    {
        var json = new JsonObject
        {
            ["word"] = Word,
            ["found"] = Strings(Found),
            ["stars"] = Stars,
            ["completed"] = Completed,
            ["shownMeanings"] = Strings(ShownMeanings),
            ["keyWord"] = KeyWord,
            ["usedKeys"] = UsedKeys,
        };
        if (Revealed is { } revealed) json["revealed"] = new JsonArray(revealed.Select(r => (JsonNode?)JsonValue.Create(r)).ToArray());
        return json;
    }

    /// <summary>
    /// Reads what <see cref="ToJson"/> wrote, value by value: a value of the wrong kind or out of
    /// range is dropped and named in <paramref name="repairs"/>; null when not even the word is there.
    /// </summary>
    /// <param name="isWord">Whether a found or shown word may stand in this level.</param>
    public static ExtraLevelProgress? FromJson(JsonNode? node, Func<string, bool> isWord, List<string> repairs)
    {
        if (node is not JsonObject json || Text(json["word"]) is not { Length: > 0 } word)
        {
            repairs.Add("a level without its word was dropped");
            return null;
        }

        var progress = new ExtraLevelProgress(word)
        {
            Stars = Whole(json["stars"], 0, MaxStars, "stars"),
            Completed = json["completed"] is JsonValue v && v.TryGetValue<bool>(out var done) && done,
            UsedKeys = Whole(json["usedKeys"], 0, word.Length, "usedKeys"),
        };
        ReadWords(json["found"], progress.Found, "found");
        ReadWords(json["shownMeanings"], progress.ShownMeanings, "shownMeanings");
        if (Text(json["keyWord"]) is { Length: > 0 } key)
        {
            if (isWord(key)) progress.KeyWord = key;
            else repairs.Add($"«{word}»: the key-hint word «{key}» is no answer there");
        }

        if (progress.KeyWord.Length > 0 && json["revealed"] is JsonArray bits && bits.Count == progress.KeyWord.Length
            && bits.All(b => b is JsonValue bv && bv.TryGetValue<bool>(out _)))
        {
            progress.Revealed = bits.Select(b => b!.GetValue<bool>()).ToArray();
        }

        // Stars follow the words: no more stars than a level that was completed can hold.
        if (progress.Completed && progress.Stars == 0) progress.Stars = 1;
        if (!progress.Completed && progress.Stars > 0) progress.Completed = true;
        return progress;

        void ReadWords(JsonNode? list, List<string> into, string field)
        {
            if (list is null) return;
            if (list is not JsonArray items)
            {
                repairs.Add($"«{word}»: {field} is not a list");
                return;
            }

            foreach (var item in items)
            {
                if (Text(item) is { } w && isWord(w))
                {
                    if (!into.Contains(w)) into.Add(w);
                }
                else
                {
                    repairs.Add($"«{word}»: a value of {field} was dropped");
                }
            }
        }

        int Whole(JsonNode? value, int min, int max, string field)
        {
            if (value is null) return min;
            if (value is JsonValue n && n.TryGetValue<long>(out var x) && x >= min && x <= max) return (int)x;
            if (value is JsonValue d && d.TryGetValue<double>(out var y) && y == Math.Floor(y) && y >= min && y <= max) return (int)y;
            repairs.Add($"«{word}»: {field} {value.ToJsonString()} is out of range");
            return min;
        }
    }

    internal static string? Text(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static JsonArray Strings(IEnumerable<string> words) =>
        new(words.Select(w => (JsonNode?)JsonValue.Create(w)).ToArray());
}
