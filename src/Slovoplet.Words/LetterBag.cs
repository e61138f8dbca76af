namespace Slovoplet.Words;

/// <summary>Letter counts of a word, so "can this word be built from that one" is a vector compare.</summary>
public sealed class LetterBag
{
    private readonly byte[] counts = new byte[Alphabet.Size];

    private LetterBag(string word)
    {
        foreach (var c in word)
        {
            var i = Alphabet.IndexOf(c);
            if (i < 0)
            {
                throw new ArgumentException($"'{word}' has a character outside the Russian alphabet", nameof(word));
            }

            if (counts[i] < byte.MaxValue)
            {
                counts[i]++;
            }

            Mask |= 1UL << i;
        }

        Length = word.Length;
    }

    /// <summary>One bit per letter present; rules out most non-answers before the count loop.</summary>
    public ulong Mask { get; }

    public int Length { get; }

    public int this[int letterIndex] => counts[letterIndex];

    public static LetterBag Of(string word) => new(word);

    /// <summary>True when every letter of <paramref name="other"/> is available here, repeats included.</summary>
    public bool Contains(LetterBag other)
    {
        if (other.Length > Length || (other.Mask & ~Mask) != 0)
        {
            return false;
        }

        for (var i = 0; i < Alphabet.Size; i++)
        {
            if (other.counts[i] > counts[i])
            {
                return false;
            }
        }

        return true;
    }

    public bool SameLetters(LetterBag other) => Length == other.Length && Contains(other);

    /// <summary>The letters in alphabet order: equal for anagrams, so it groups them.</summary>
    public string Key()
    {
        var chars = new char[Length];
        var n = 0;
        for (var i = 0; i < Alphabet.Size; i++)
        {
            for (var k = 0; k < counts[i]; k++)
            {
                chars[n++] = Alphabet.LetterAt(i);
            }
        }

        return new string(chars, 0, n);
    }
}
