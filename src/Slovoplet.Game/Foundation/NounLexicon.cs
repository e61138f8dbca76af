namespace Slovoplet.Game.Foundation;

/// <summary>
/// The common nouns of Russian that the game knows beyond its levels' answers: a built word that is
/// one of them is a real word, just not an answer here. Read from the shipped list when asked, and
/// kept nowhere: the question comes at most once per word the player stops at.
/// </summary>
public static class NounLexicon
{
    public const string Resource = Scenes.GameScenes.RESOURCE_PREFIX + ".nouns";

    /// <summary>The first noun of the list that <paramref name="fits"/>, or null.</summary>
    public static string? First(Func<string, bool> fits)
    {
        using var stream = typeof(NounLexicon).Assembly.GetManifestResourceStream(Resource);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
            if (line.Length > 0 && fits(line)) return line;
        return null;
    }

    /// <summary>True for a word of the meanings file or of the noun list, in either spelling of ё.</summary>
    public static bool Contains(LevelDataBase catalogue, string word)
    {
        var folded = LevelDataBase.Folded(word);
        if (folded.Length == 0) return false;
        if (catalogue.MeaningMap.ContainsKey(folded)) return true;
        using var stream = typeof(NounLexicon).Assembly.GetManifestResourceStream(Resource);
        if (stream is null) return false;
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
            if (line.Length == folded.Length && LevelDataBase.Folded(line) == folded) return true;
        return false;
    }
}
