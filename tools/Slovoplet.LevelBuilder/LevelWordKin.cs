namespace Slovoplet.LevelBuilder;

/// <summary>
/// Level words that are forms or diminutives of one another share a key: десятка and десяток, кровать
/// and кроватка. The key drops the ending, one diminutive suffix and the vowel that comes and goes
/// before it, so it is coarse on purpose: a false match only keeps a second level word out.
/// </summary>
public static class LevelWordKin
{
    // Longest first.
    private static readonly string[] Suffixes = ["очк", "ечк", "ушк", "юшк", "ышк", "оньк", "еньк", "ичк", "чик", "ок", "ек", "ик", "к"];

    private const string Endings = "аяоеыиьйую";

    public static string Key(string word)
    {
        var stem = word.Length > 4 && Endings.Contains(word[^1]) ? word[..^1] : word;
        foreach (var suffix in Suffixes)
        {
            if (stem.Length - suffix.Length >= 4 && stem.EndsWith(suffix, StringComparison.Ordinal))
            {
                return stem[..^suffix.Length];
            }
        }

        return stem;
    }
}
