namespace Slovoplet.LevelBuilder;

/// <summary>
/// The common nouns a player may try, one a line in data/lexicon/nouns.txt (derived once from
/// OpenCorpora and hunspell-ru by tools/lexicon). Only words of three letters or more matter here.
/// </summary>
public sealed class Lexicon
{
    public const string DefaultPath = "data/lexicon/nouns.txt";

    private Lexicon(string[] words) => Words = words;

    /// <summary>Ordinal order, no repeats, ё folded into е.</summary>
    public string[] Words { get; }

    public static Lexicon Empty { get; } = new([]);

    public static Lexicon Load(string path) =>
        new(WordSources.ContentLines(path)
            .Select(l => Alphabet.Fold(l.Text))
            .Where(w => w.Length >= WordValidator.MinWordLength && w.All(c => Alphabet.IndexOf(c) >= 0))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToArray());

    /// <summary>This lexicon with more words (the reviewed additions).</summary>
    public Lexicon With(IEnumerable<string> more) => Of(Words.Concat(more));

    public static Lexicon Of(IEnumerable<string> words) =>
        new(words.Select(Alphabet.Fold).Where(w => w.Length >= WordValidator.MinWordLength).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray());
}
