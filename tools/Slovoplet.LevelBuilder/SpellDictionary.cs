namespace Slovoplet.LevelBuilder;

/// <summary>Lower-case headwords of a hunspell .dic file, ё folded into е.</summary>
public sealed class SpellDictionary
{
    /// <summary>Where Debian's hunspell-ru puts it.</summary>
    public const string DebianPath = "/usr/share/hunspell/ru_RU.dic";

    private readonly HashSet<string> headwords;

    private SpellDictionary(HashSet<string> headwords) => this.headwords = headwords;

    public int Count => headwords.Count;

    public static SpellDictionary Load(string path, IProgressSink? progress = null)
    {
        var lines = File.ReadAllLines(path);
        var set = new HashSet<string>(lines.Length, StringComparer.Ordinal);

        // The first line is the entry count, not an entry.
        for (var i = 1; i < lines.Length; i++)
        {
            // Flags follow a slash; some .dic files add tab-separated morphology after the word.
            var line = lines[i];
            var end = line.AsSpan().IndexOfAny("/\t ");
            var head = end < 0 ? line : line[..end];

            // Capitalised headwords are names and places; they are not game words.
            if (head.Length > 0 && string.Equals(head, head.ToLowerInvariant(), StringComparison.Ordinal))
            {
                set.Add(head.Replace('ё', 'е'));
            }

            if ((i & 0x3FFF) == 0)
            {
                progress?.Report("dictionary", i, lines.Length);
            }
        }

        progress?.Report("dictionary", lines.Length, lines.Length);
        return new SpellDictionary(set);
    }

    public bool Contains(string word) => headwords.Contains(word.Replace('ё', 'е'));
}
