namespace Slovoplet.Game.Foundation;

/// <summary>
/// The common nouns of Russian that the game knows beyond its levels' answers: a built word that is
/// one of them is a real word, just not an answer here. Read from the shipped list when asked, and
/// kept nowhere: the question comes at most once per word the player stops at.
/// </summary>
public static class NounLexicon
{
    public static string ListFile => Path.Combine(LevelDataBase.ResourceFolder, "nouns.txt");

    /// <summary>The first noun of the list that <paramref name="fits"/>, or null.</summary>
    public static string? First(Func<string, bool> fits) => FirstLine(line => line.Length > 0 && fits(line));

    /// <summary>True for a word of the meanings file or of the noun list, in either spelling of ё.</summary>
    public static bool Contains(LevelDataBase catalogue, string word)
    {
        var folded = LevelDataBase.Folded(word);
        if (folded.Length == 0) return false;
        if (catalogue.MeaningMap.ContainsKey(folded)) return true;
        return FirstLine(line => line.Length == folded.Length && LevelDataBase.Folded(line) == folded) is not null;
    }

    // The list is a file beside the program: one that is gone or cannot be read knows no nouns.
    private static string? FirstLine(Func<string, bool> fits)
    {
        try
        {
            if (!File.Exists(ListFile)) return null;
            foreach (var line in File.ReadLines(ListFile))
                if (fits(line)) return line;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
