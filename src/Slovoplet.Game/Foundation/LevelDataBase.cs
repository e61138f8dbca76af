using System.Globalization;
using Slovoplet.Engine.Storage;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// One accepted word; <see cref="meanings"/> is null for the player's own words. The catalogue
/// holds one per word, shared by every level that lists it, so it is only read.
/// </summary>
public sealed class Answer
{
    /// <summary>The word as the data and the player's record keep it, with «е» for «ё».</summary>
    public string answer;
    public List<string>? meanings;
    /// <summary>The word as the player sees it: ёлка, лён.</summary>
    public string shown;

    public Answer(string _answer, List<string>? _meanings, string? _shown = null)
    {
        answer = _answer;
        meanings = _meanings;
        shown = _shown ?? _answer;
    }

    public override string ToString() => answer;
}

/// <summary>One level. Copies share the answers list.</summary>
public sealed class Level
{
    public int number;
    public string word = "";
    public int s1;
    public string s2Letter = "";
    public int s2Count;
    public int s3;
    public List<Answer> answers = new();

    public Level Copy() => (Level)MemberwiseClone();
}

/// <summary>
/// The catalogue of levels and word meanings, read once at start-up from the resources "dc" and
/// "lv" and only read afterwards, apart from the current level index.
/// </summary>
public sealed class LevelDataBase
{
    public const string MeaningsResource = "dc";
    public const string LevelsResource = "lv";
    private const int MinWordLength = 3;
    private const int FirstAnswerColumn = 6;

    // The levels list some 70 000 answers of under 5 000 words: each word is one string and one answer.
    private readonly Dictionary<string, Answer> answers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> spellings = new(StringComparer.Ordinal);

    public Dictionary<int, Level> Levels { get; } = new();
    public Dictionary<string, List<string>> MeaningMap { get; } = new(StringComparer.Ordinal);

    /// <summary>The index of the level the gameplay screen opens next.</summary>
    public int levelNumber { get; private set; }

    /// <summary>Errors met while reading, as logged (file, line, what); empty when the data was sound.</summary>
    public List<string> ReadErrors { get; } = new();

    /// <summary>How a word of the data is shown: with ё where the meanings file writes it, else as it is.</summary>
    public string Spelled(string word) => spellings.GetValueOrDefault(word, word);

    /// <summary>The spelling the data and the record keep: lower case, «е» for «ё».</summary>
    public static string Folded(string word) => Slovoplet.Words.Alphabet.Fold(word);

    public void SetLevelNumber(int number) => levelNumber = number;

    /// <summary>The selected level; a number outside the catalogue gives its nearest level.</summary>
    public Level GetCurrentLevel()
    {
        if (Levels.TryGetValue(levelNumber, out var level)) return level.Copy();
        if (Levels.Count == 0) throw new InvalidOperationException("The level catalogue is empty");
        var nearest = Levels.Keys.MinBy(k => Math.Abs((long)k - levelNumber));
        return Levels[nearest].Copy();
    }

    public void ParseMeaningsData(TextResources resources) => Parse(resources, MeaningsResource, DictionaryDataReader);

    public void ParseLevels(TextResources resources) => Parse(resources, LevelsResource, LevelReader);

    private void Parse(TextResources resources, string resource, CsvReader.ReadLineDelegate reader)
    {
        var text = resources.Load(resource);
        if (text is null)
        {
            ReportError(resource, null, "the resource is missing");
            return;
        }
        CsvReader.LoadFromString(text, reader, (line, error) => ReportError(resource, line, error.Message));
    }

    private void ReportError(string resource, int? lineIndex, string what)
    {
        // Line numbers as an editor shows them: the header is line 1.
        var where = lineIndex is { } i ? $", line {i + 1}" : "";
        var text = $"Data file \"{resource}\"{where}: {what}; the rest of the file is not read";
        ReadErrors.Add(text);
        Engine.Log.Error(text);
    }

    public void DictionaryDataReader(int lineIndex, List<string> line)
    {
        if (lineIndex == 0) return;
        // The word column shows ё where Russian writes it; the key keeps «е», as levels and records do.
        var spelt = line[0].ToLowerInvariant();
        var key = Folded(spelt);
        if (key.Length < MinWordLength) return;
        if (spelt != key) spellings[key] = spelt;
        var meanings = new List<string>(line.Count - 1);
        for (var i = 1; i < line.Count; i++)
            if (line[i].Length > 0) meanings.Add(line[i]);
        if (!MeaningMap.TryAdd(key, meanings))
            throw new FormatException($"the word \"{key}\" is listed twice");
    }

    public void LevelReader(int lineIndex, List<string> line)
    {
        if (lineIndex == 0) return;
        if (line.Count < FirstAnswerColumn)
            throw new FormatException($"a level line needs at least {FirstAnswerColumn} items, this one has {line.Count}");
        var level = new Level
        {
            number = ParseInt(line[0], "number"),
            word = line[1].ToLowerInvariant(),
            s1 = ParseInt(line[2], "s1"),
            s2Letter = line[3].ToLowerInvariant(),
            s2Count = ParseInt(line[4], "s2Count"),
            s3 = ParseInt(line[5], "s3"),
        };
        for (var i = FirstAnswerColumn; i < line.Count; i++)
        {
            var item = line[i];
            if (item.Length == 0) break;
            if (SharedAnswer(item) is { } answer) level.answers.Add(answer);
        }
        if (!Levels.TryAdd(level.number - 1, level))
            throw new FormatException($"level {level.number} is listed twice");
    }

    /// <summary>The catalogue's answer for a word of the meanings file, or null for any other word.</summary>
    private Answer? SharedAnswer(string word)
    {
        if (answers.TryGetValue(word, out var answer)) return answer;
        // The word as the meanings file spelt it: that string is kept anyway.
        if (!MeaningMap.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(word, out var key, out var meanings)) return null;
        answer = new Answer(key, meanings, Spelled(key));
        answers.Add(key, answer);
        return answer;
    }

    private static int ParseInt(string item, string field) =>
        int.TryParse(item.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{item}\" in the column {field} is not an integer");
}
