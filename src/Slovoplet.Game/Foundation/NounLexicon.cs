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
    public static string? First(Func<string, bool> fits)
    {
        if (!File.Exists(ListFile)) return null;
        foreach (var line in File.ReadLines(ListFile))
            if (line.Length > 0 && fits(line)) return line;
        return null;
    }

    /// <summary>True for a word of the meanings file or of the noun list, in either spelling of ё.</summary>
    public static bool Contains(LevelDataBase catalogue, string word)
    {
        var folded = LevelDataBase.Folded(word);
        if (folded.Length == 0) return false;
        if (catalogue.MeaningMap.ContainsKey(folded)) return true;
        if (!File.Exists(ListFile)) return false;
        foreach (var line in File.ReadLines(ListFile))
            if (line.Length == folded.Length && LevelDataBase.Folded(line) == folded) return true;
        return false;
    }
}
