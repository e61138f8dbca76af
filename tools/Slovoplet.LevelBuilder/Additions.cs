namespace Slovoplet.LevelBuilder;

/// <summary>
/// data/lexicon/additions.txt: reviewed everyday nouns that nouns.txt lacks because one of its two
/// sources does, one <c>слово|source</c> a line. They count as lexicon nouns, so every level that
/// allows one must take it as an answer or exclude it.
/// </summary>
public sealed class Additions
{
    public const string FileName = "additions.txt";

    public static readonly string[] Sources = ["opencorpora", "hunspell", "own"];

    private Additions(string[] words, IReadOnlyList<string> errors, IReadOnlyList<string> notes)
    {
        Words = words;
        Errors = errors;
        Notes = notes;
    }

    public static Additions Empty { get; } = new([], [], []);

    /// <summary>Ordinal order, ё folded into е.</summary>
    public string[] Words { get; }

    public IReadOnlyList<string> Errors { get; }

    /// <summary>Lines that add nothing because the lexicon already has the word.</summary>
    public IReadOnlyList<string> Notes { get; }

    public static Additions Load(string path, Lexicon lexicon)
    {
        if (!File.Exists(path))
        {
            return Empty;
        }

        var known = lexicon.Words.ToHashSet(StringComparer.Ordinal);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var errors = new List<string>();
        var notes = new List<string>();
        foreach (var (text, line) in WordSources.ContentLines(path))
        {
            var bar = text.IndexOf('|');
            var word = Alphabet.Fold((bar < 0 ? text : text[..bar]).Trim());
            var source = bar < 0 ? "" : text[(bar + 1)..].Trim();
            if (!Sources.Contains(source, StringComparer.Ordinal))
            {
                errors.Add($"{FileName}:{line}: '{word}' needs one of the sources {string.Join(", ", Sources)}");
            }
            else if (word.Length < WordValidator.MinWordLength || !word.All(c => Alphabet.IndexOf(c) >= 0))
            {
                errors.Add($"{FileName}:{line}: '{word}' is not a lower-case Russian word of {WordValidator.MinWordLength} letters or more");
            }
            else if (seen.TryGetValue(word, out var first))
            {
                errors.Add($"{FileName}:{line}: '{word}' is already added at line {first}");
            }
            else if (known.Contains(word))
            {
                seen.Add(word, line);
                notes.Add($"{FileName}:{line}: '{word}' is already in {Lexicon.DefaultPath}");
            }
            else
            {
                seen.Add(word, line);
            }
        }

        var words = seen.Keys.Where(w => !known.Contains(w)).Order(StringComparer.Ordinal).ToArray();
        return new Additions(words, errors, notes);
    }
}
