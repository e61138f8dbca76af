using System.Globalization;
using System.Text;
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
    /// <summary>The word as the player sees it: ёлка, лён.</summary>
    public string shown;

    private List<string>? read;
    private readonly Func<string, List<string>?>? readMeanings;

    /// <summary>The word's meanings: a catalogue word's are read from the meanings file when first asked for.</summary>
    public List<string>? meanings => read ??= readMeanings?.Invoke(answer);

    public Answer(string _answer, List<string>? _meanings, string? _shown = null)
    {
        answer = _answer;
        read = _meanings;
        shown = _shown ?? _answer;
    }

    internal Answer(string _answer, Func<string, List<string>?> _readMeanings, string _shown)
    {
        answer = _answer;
        readMeanings = _readMeanings;
        shown = _shown;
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
/// "lv" and only read afterwards, apart from the current level index. Of the meanings file only
/// its words and where each word's line lies are kept: a word's meanings are read from that one
/// line when asked for (a hint, a card), as some 37 000 meanings would otherwise stay in memory
/// for the few a player reads.
/// </summary>
public sealed class LevelDataBase
{
    /// <summary>The game's data files (levels, meanings, nouns), shipped beside the program.</summary>
    public static string ResourceFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    public const string MeaningsResource = "dc";
    public const string LevelsResource = "lv";
    private const int MinWordLength = 3;
    private const int FirstAnswerColumn = 6;

    // The levels list some 70 000 answers of under 5 000 words: each word is one string and one answer.
    private readonly Dictionary<string, Answer> answers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> spellings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LineSpan> meaningLines = new(StringComparer.Ordinal);
    private Func<Stream?> openMeanings = () => null;
    private readonly Func<string, List<string>?> readMeanings;

    /// <summary>Where a word's line lies in the meanings file, in bytes.</summary>
    private readonly record struct LineSpan(int Start, int Length);

    public LevelDataBase()
    {
        readMeanings = Meanings;
        MeaningMap = new MeaningsByWord(this);
    }

    public Dictionary<int, Level> Levels { get; } = new();

    /// <summary>The meanings file by word («е» for «ё»); a word's list is read anew each time it is asked for.</summary>
    public IReadOnlyDictionary<string, List<string>> MeaningMap { get; }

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

    /// <summary>
    /// Indexes the meanings file: each word and where its line lies. A later call replaces the index,
    /// as the lines are then read from the new file.
    /// </summary>
    public void ParseMeaningsData(TextResources resources)
    {
        meaningLines.Clear();
        spellings.Clear();
        openMeanings = () => resources.Open(MeaningsResource);
        ReadLines(resources, MeaningsResource, (index, line, at) => IndexMeaningLine(index, line, at));
        meaningLines.TrimExcess();
    }

    public void ParseLevels(TextResources resources)
    {
        ReadLines(resources, LevelsResource, (index, line, _) => LevelReader(index, line));
        // Every level holds its answers by now: the map that shared them out is not needed again.
        answers.Clear();
        answers.TrimExcess();
    }

    /// <summary>
    /// Hands <paramref name="reader"/> the file's lines one by one, each with where it lies; the
    /// file is never held whole. A line the reader refuses ends the reading there, logged.
    /// </summary>
    private void ReadLines(TextResources resources, string resource, Action<int, List<string>, LineSpan> reader)
    {
        using var stream = resources.Open(resource);
        if (stream is null)
        {
            ReportError(resource, null, "the resource is missing");
            return;
        }
        var index = 0;
        using var lines = CsvReader.Lines(stream).GetEnumerator();
        while (true)
        {
            try
            {
                if (!lines.MoveNext()) return;
            }
            catch (IOException e)
            {
                ReportError(resource, index, $"the file cannot be read ({e.Message})");
                return;
            }
            var (start, length, text) = lines.Current;
            try
            {
                CsvReader.LoadFromString(text, (_, line) => reader(index, line, new LineSpan(start, length)));
            }
            catch (Exception e)
            {
                ReportError(resource, index, e.Message);
                return;
            }
            index++;
        }
    }

    private void ReportError(string resource, int? lineIndex, string what)
    {
        // Line numbers as an editor shows them: the header is line 1.
        var where = lineIndex is { } i ? $", line {i + 1}" : "";
        var text = $"Data file \"{resource}\"{where}: {what}; the rest of the file is not read";
        ReadErrors.Add(text);
        Engine.Log.Error(text);
    }

    private void IndexMeaningLine(int lineIndex, List<string> line, LineSpan at)
    {
        if (lineIndex == 0) return;
        // The word column shows ё where Russian writes it; the key keeps «е», as levels and records do.
        var spelt = line[0].ToLowerInvariant();
        var key = Folded(spelt);
        if (key.Length < MinWordLength) return;
        if (!meaningLines.TryAdd(key, at))
            throw new FormatException($"the word \"{key}\" is listed twice");
        if (spelt != key) spellings[key] = spelt;
    }

    /// <summary>
    /// The meanings of a word of the meanings file, its empty cells left out; null for any other
    /// word, and none when the file can no longer be read or has changed since the start.
    /// </summary>
    public List<string>? Meanings(string word)
    {
        if (!meaningLines.TryGetValue(word, out var at)) return null;
        var meanings = new List<string>();
        var bytes = new byte[at.Length];
        try
        {
            using var stream = openMeanings();
            if (stream is null) return meanings;
            stream.Position = at.Start;
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return meanings;
        }
        CsvReader.LoadFromString(Encoding.UTF8.GetString(bytes), (index, line) =>
        {
            // A file replaced since the start (the game updated while it ran) holds other lines
            // where this word's stood: those are another word's meanings, never shown as its own.
            if (index > 0 || line.Count == 0 || Folded(line[0].ToLowerInvariant()) != word) return;
            for (var i = 1; i < line.Count; i++)
                if (line[i].Length > 0) meanings.Add(line[i]);
        });
        return meanings;
    }

    private void LevelReader(int lineIndex, List<string> line)
    {
        if (lineIndex == 0) return;
        if (line.Count < FirstAnswerColumn)
            throw new FormatException($"a level line needs at least {FirstAnswerColumn} items, this one has {line.Count}");
        var level = new Level
        {
            number = ParseInt(line[0], "number"),
            word = line[1].ToLowerInvariant(),
            s1 = ParseInt(line[2], "s1"),
            // One string per letter, not one per level.
            s2Letter = string.Intern(line[3].ToLowerInvariant()),
            s2Count = ParseInt(line[4], "s2Count"),
            s3 = ParseInt(line[5], "s3"),
            answers = new List<Answer>(line.Count - FirstAnswerColumn),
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
        if (!meaningLines.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(word, out var key, out _)) return null;
        answer = new Answer(key, readMeanings, Spelled(key));
        answers.Add(key, answer);
        return answer;
    }

    private static int ParseInt(string item, string field) =>
        int.TryParse(item.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{item}\" in the column {field} is not an integer");

    /// <summary>The meanings file as a map by word, over the index: nothing of it is held but the index.</summary>
    private sealed class MeaningsByWord(LevelDataBase catalogue) : IReadOnlyDictionary<string, List<string>>
    {
        public int Count => catalogue.meaningLines.Count;
        public IEnumerable<string> Keys => catalogue.meaningLines.Keys;
        public IEnumerable<List<string>> Values => Keys.Select(k => catalogue.Meanings(k)!);
        public List<string> this[string key] => catalogue.Meanings(key) ?? throw new KeyNotFoundException($"\"{key}\" is not a word of the meanings file");
        public bool ContainsKey(string key) => catalogue.meaningLines.ContainsKey(key);

        public bool TryGetValue(string key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out List<string> value)
        {
            value = catalogue.Meanings(key);
            return value is not null;
        }

        public IEnumerator<KeyValuePair<string, List<string>>> GetEnumerator()
        {
            foreach (var key in Keys) yield return new(key, catalogue.Meanings(key)!);
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
