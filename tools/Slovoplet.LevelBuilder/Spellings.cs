namespace Slovoplet.LevelBuilder;

/// <summary>
/// How the game writes a word that the data spells with «е»: ёлка, лён. The spellings come from
/// data/lexicon/yo.txt (derived from OpenCorpora by tools/lexicon) and the reviewed data/words/yo.txt
/// for what it lacks or leaves open. Only the dictionary file carries them: the levels and the
/// player's record keep «е», so a record saved before reads the same.
/// </summary>
public sealed class Spellings
{
    public const string FileName = "yo.txt";

    private readonly Dictionary<string, string> byWord;

    private Spellings(Dictionary<string, string> byWord, IReadOnlyList<string> errors)
    {
        this.byWord = byWord;
        Errors = errors;
    }

    public static Spellings Empty { get; } = new(new Dictionary<string, string>(StringComparer.Ordinal), []);

    public IReadOnlyList<string> Errors { get; }

    public int Count => byWord.Count;

    /// <summary>The word as the player sees it: with ё where Russian writes it.</summary>
    public string Of(string word) => byWord.GetValueOrDefault(word, word);

    /// <summary>The derived list first, then the reviewed one, which may add to it.</summary>
    public static Spellings Load(string wordsDirectory)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var errors = new List<string>();
        var derived = Path.Combine(Path.GetDirectoryName(LevelBuild.LexiconPathFor(wordsDirectory))!, FileName);
        foreach (var (path, shown) in new[] { (derived, "data/lexicon/" + FileName), (Path.Combine(wordsDirectory, FileName), LevelBuild.WordsFolder + "/" + FileName) })
        {
            if (!File.Exists(path))
            {
                continue;
            }

            foreach (var (text, line) in WordSources.ContentLines(path))
            {
                var spelt = text.ToLowerInvariant();
                if (!spelt.Contains('ё') || !spelt.All(c => Alphabet.IndexOf(c) >= 0))
                {
                    errors.Add($"{shown}:{line}: '{text}' is not a lower-case Russian word written with ё");
                    continue;
                }

                map[Alphabet.Fold(spelt)] = spelt;
            }
        }

        return new Spellings(map, errors);
    }
}
