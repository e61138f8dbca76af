namespace Slovoplet.Words;

/// <summary>
/// The words that may be answers, ordered by length then ordinal, so a scan yields answers
/// already in the order the level file lists them and can stop at the level word's length.
/// </summary>
public sealed class AnswerIndex
{
    private readonly LetterBag[] bags;
    private readonly int[] endOfLength;
    private readonly HashSet<string> known;

    public AnswerIndex(IEnumerable<string> words, int minAnswerLength = 3)
    {
        Words = words.Where(w => w.Length >= minAnswerLength)
            .Distinct(StringComparer.Ordinal)
            .OrderBy(w => w.Length)
            .ThenBy(w => w, StringComparer.Ordinal)
            .ToArray();
        bags = Words.Select(LetterBag.Of).ToArray();
        known = new HashSet<string>(Words, StringComparer.Ordinal);

        var maxLength = Words.Length == 0 ? 0 : Words[^1].Length;
        endOfLength = new int[maxLength + 2];
        var i = 0;
        for (var len = 0; len <= maxLength + 1; len++)
        {
            while (i < Words.Length && Words[i].Length <= len)
            {
                i++;
            }

            endOfLength[len] = i;
        }
    }

    /// <summary>Answer words by length, then ordinal; answer ids below index this array.</summary>
    public string[] Words { get; }

    public LetterBag BagOf(int id) => bags[id];

    public bool Contains(string word) => known.Contains(word);

    /// <summary>Ids of every word buildable from <paramref name="levelWord"/>'s letters, the word itself left out.</summary>
    public int[] AnswerIds(string levelWord)
    {
        var bag = LetterBag.Of(levelWord);
        var end = endOfLength[Math.Min(levelWord.Length, endOfLength.Length - 1)];
        var found = new List<int>();
        for (var id = 0; id < end; id++)
        {
            if (bag.Contains(bags[id]) && !string.Equals(Words[id], levelWord, StringComparison.Ordinal))
            {
                found.Add(id);
            }
        }

        return found.ToArray();
    }

    public IReadOnlyList<string> AnswersFor(string levelWord) => AnswerIds(levelWord).Select(id => Words[id]).ToArray();
}
