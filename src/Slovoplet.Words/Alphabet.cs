namespace Slovoplet.Words;

/// <summary>The 33 lower-case Russian letters, indexed for letter-count vectors.</summary>
public static class Alphabet
{
    public const int Size = 33;

    // ё sits outside the contiguous а..я block, so it takes the last slot.
    public static int IndexOf(char c) => c switch
    {
        >= 'а' and <= 'я' => c - 'а',
        'ё' => 32,
        _ => -1,
    };

    public static char LetterAt(int index) => index == 32 ? 'ё' : (char)('а' + index);

    /// <summary>Lower-cases and folds ё into е, the form both sides are compared in.</summary>
    public static string Fold(string text) => text.ToLowerInvariant().Replace('ё', 'е');
}
