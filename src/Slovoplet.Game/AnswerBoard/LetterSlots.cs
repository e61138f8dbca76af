namespace Slovoplet.Game.AnswerBoard;

/// <summary>A word written slot by slot: each letter, known or hidden, stands apart so the length reads at a glance.</summary>
public static class LetterSlots
{
    public const char Hidden = '_';

    /// <summary>«П _ _» for a three-letter word whose first letter is known.</summary>
    public static string Of(IEnumerable<char> letters) => string.Join(" ", letters.Select(c => char.ToUpperInvariant(c)));

    /// <summary>As many empty slots as the word has letters.</summary>
    public static string Empty(int length) => Of(Enumerable.Repeat(Hidden, Math.Max(0, length)));
}
