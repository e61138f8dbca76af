namespace Slovoplet.LevelBuilder.Tests;

/// <summary>
/// A made-up word list big enough to give hundreds of levels, built from consonant-vowel syllables
/// by a fixed linear congruential generator, so every run sees the same words. The meaning uses
/// letters the words never do, so no word is "contained" in it.
/// </summary>
public static class SyntheticWords
{
    private const string Consonants = "бвгдклмнпрст";
    private const string Vowels = "аеиоу";

    public static IReadOnlyList<WordEntry> Create(int shortWords = 900, int mediumWords = 1500, int longWords = 700)
    {
        var state = 12345u;
        var words = new SortedSet<string>(StringComparer.Ordinal);
        Add(shortWords, 3, 3);
        Add(mediumWords, 4, 6);
        Add(longWords, 7, 9);
        return words.Select(w => new WordEntry(w, ["Эхо, шум"])).ToList();

        void Add(int count, int minLength, int maxLength)
        {
            var target = words.Count + count;
            while (words.Count < target)
            {
                var length = minLength + (int)(Next() % (uint)(maxLength - minLength + 1));
                var chars = new char[length];
                var startWithVowel = Next() % 2 == 0;
                for (var i = 0; i < length; i++)
                {
                    var vowel = (i % 2 == 0) == startWithVowel;
                    var set = vowel ? Vowels : Consonants;
                    chars[i] = set[(int)(Next() % (uint)set.Length)];
                }

                words.Add(new string(chars));
            }
        }

        uint Next()
        {
            state = state * 1664525u + 1013904223u;
            return state >> 8;
        }
    }
}
