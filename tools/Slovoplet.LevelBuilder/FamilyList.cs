namespace Slovoplet.LevelBuilder;

public sealed record FamilyWord(string Word, string Class, int Line);

/// <summary>
/// data/words/family.txt: words that are never answers in this game, one <c>слово|class</c> a line.
/// A parent plays beside a child, so the builder refuses any of them as an answer, a level word or a
/// word of a meaning.
/// </summary>
public sealed class FamilyList
{
    public const string FileName = "family.txt";

    /// <summary>The classes the list uses today; any other lower-case Latin word is accepted too.</summary>
    public static readonly string[] KnownClasses = ["slur", "obscene", "sexual", "excretory", "drugs", "anatomy", "violent"];

    private readonly Dictionary<string, FamilyWord> byWord;
    private readonly Dictionary<string, FamilyWord> byStem;

    private FamilyList(Dictionary<string, FamilyWord> byWord, IReadOnlyList<string> errors)
    {
        this.byWord = byWord;
        Errors = errors;

        // A stem of four letters or more also catches the word's other cases in a meaning (пенис, пениса).
        byStem = new Dictionary<string, FamilyWord>(StringComparer.Ordinal);
        foreach (var w in byWord.Values)
        {
            if (RootCheck.Stem(w.Word) is { Length: >= RootCheck.MinStem } stem)
            {
                byStem.TryAdd(stem, w);
            }
        }
    }

    public static FamilyList Empty { get; } = new(new Dictionary<string, FamilyWord>(StringComparer.Ordinal), []);

    public IReadOnlyList<string> Errors { get; }

    public int Count => byWord.Count;

    public IEnumerable<FamilyWord> All => byWord.Values;

    public bool Contains(string word) => byWord.ContainsKey(word);

    public FamilyWord? Find(string word) => byWord.GetValueOrDefault(word);

    public static FamilyList Load(string wordsDirectory)
    {
        var path = Path.Combine(wordsDirectory, FileName);
        var map = new Dictionary<string, FamilyWord>(StringComparer.Ordinal);
        var errors = new List<string>();
        if (!File.Exists(path))
        {
            return new FamilyList(map, errors);
        }

        foreach (var (text, line) in WordSources.ContentLines(path))
        {
            var bar = text.IndexOf('|');
            var word = Alphabet.Fold((bar < 0 ? text : text[..bar]).Trim());
            var cls = bar < 0 ? "" : text[(bar + 1)..].Trim();
            if (cls.Length == 0 || !cls.All(c => c is >= 'a' and <= 'z'))
            {
                errors.Add($"{FileName}:{line}: '{word}' needs a class in lower-case Latin letters, such as {string.Join(", ", KnownClasses)}");
            }
            else if (word.Length == 0 || !word.All(c => Alphabet.IndexOf(c) >= 0))
            {
                errors.Add($"{FileName}:{line}: '{word}' is not a lower-case Russian word");
            }
            else if (map.TryGetValue(word, out var first))
            {
                errors.Add($"{FileName}:{line}: '{word}' is already listed at line {first.Line}");
            }
            else
            {
                map.Add(word, new FamilyWord(word, cls, line));
            }
        }

        return new FamilyList(map, errors);
    }

    /// <summary>The listed word a meaning speaks of, as a word of its text, or null.</summary>
    public FamilyWord? SpokenOf(string meaning)
    {
        foreach (var w in RootCheck.Words(Alphabet.Fold(meaning)))
        {
            if (byWord.TryGetValue(w, out var hit) || byStem.TryGetValue(RootCheck.Stem(w), out hit))
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Every way the sources let a listed word reach the player.</summary>
    public IEnumerable<string> Faults(IReadOnlyList<WordEntry> answers, IReadOnlyList<Level> levels, Exclusions exclusions)
    {
        foreach (var e in Errors)
        {
            yield return e;
        }

        if (byWord.Count == 0)
        {
            yield break;
        }

        foreach (var entry in answers)
        {
            if (Find(entry.Word) is { } listed)
            {
                yield return $"'{entry.Word}' is on the family list ({listed.Class}, {FileName}:{listed.Line}) and must not be an answer";
            }

            for (var i = 0; i < entry.Meanings.Count; i++)
            {
                if (SpokenOf(entry.Meanings[i]) is { } spoken)
                {
                    yield return $"'{entry.Word}' meaning {i + 1} speaks of '{spoken.Word}' from the family list ({spoken.Class}): reword it";
                }
            }
        }

        foreach (var level in levels)
        {
            if (Find(level.Word) is { } listed)
            {
                yield return $"level {level.Number} is built on '{level.Word}' from the family list ({listed.Class})";
            }
        }

        foreach (var w in byWord.Values)
        {
            if (exclusions.Contains(w.Word))
            {
                yield return $"'{w.Word}' is both on the family list and in {Exclusions.FileName}: keep it in one";
            }
        }
    }

    /// <summary>How many levels hold a listed word among their answers or as their word; zero in a sound build.</summary>
    public int LevelsHolding(IReadOnlyList<Level> levels) =>
        byWord.Count == 0 ? 0 : levels.Count(l => Contains(l.Word) || l.Answers.Any(Contains));
}
