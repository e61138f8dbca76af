namespace Slovoplet.Game.WordPlay;

/// <summary>Typed characters to Russian letters: Latin keys stand for the Russian keys in their places.</summary>
public static class KeyboardLayout
{
    private const string Latin = "qwertyuiop[]asdfghjkl;'zxcvbnm,.`";
    private const string Russian = "йцукенгшщзхъфывапролджэячсмитьбюё";

    /// <summary>Е and Ё are one letter to the player: either key takes either tile.</summary>
    public static bool SameLetter(string a, string b) =>
        a.Length == 1 && b.Length == 1 && Fold(a[0]) == Fold(b[0]);

    private static char Fold(char c) => c switch { 'Ё' or 'ё' => 'Е', _ => char.ToUpperInvariant(c) };

    /// <summary>The upper-case Russian letter a typed character stands for, or null.</summary>
    public static char? ToRussianLetter(char typed)
    {
        var lower = char.ToLowerInvariant(typed);
        if (lower is >= 'а' and <= 'я' or 'ё') return char.ToUpperInvariant(lower);
        var at = Latin.IndexOf(lower);
        return at < 0 ? null : char.ToUpperInvariant(Russian[at]);
    }
}
