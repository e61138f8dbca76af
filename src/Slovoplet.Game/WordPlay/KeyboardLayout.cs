namespace Slovoplet.Game.WordPlay;

/// <summary>Typed characters to Russian letters: Latin keys stand for the Russian keys in their places.</summary>
public static class KeyboardLayout
{
    private const string Latin = "qwertyuiop[]asdfghjkl;'zxcvbnm,.`";
    private const string Russian = "йцукенгшщзхъфывапролджэячсмитьбюё";

    /// <summary>The upper-case Russian letter a typed character stands for, or null.</summary>
    public static char? ToRussianLetter(char typed)
    {
        var lower = char.ToLowerInvariant(typed);
        if (lower is >= 'а' and <= 'я' or 'ё') return char.ToUpperInvariant(lower);
        var at = Latin.IndexOf(lower);
        return at < 0 ? null : char.ToUpperInvariant(Russian[at]);
    }
}
