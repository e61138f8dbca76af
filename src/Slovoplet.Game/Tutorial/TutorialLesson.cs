namespace Slovoplet.Game.Tutorial;

/// <summary>
/// The word the letter stages assemble: the level's first answer of <see cref="LETTERS"/> letters
/// that its board can spell, each letter on a tile of its own, and that starts with no shorter answer. Picked from the data as it stands,
/// so a rebuilt level list needs no change here.
/// </summary>
public sealed record TutorialLesson(string Word, int[] Tiles)
{
    public const int LETTERS = 4;
    private const int MIN_WORD = 3;

    /// <summary>The lesson of <paramref name="level"/>, or null when no answer fits.</summary>
    public static TutorialLesson? For(Level? level)
    {
        if (level is null) return null;
        var words = level.answers.Select(a => a.answer).ToHashSet();
        foreach (var word in level.answers.Select(a => a.answer))
        {
            if (word.Length != LETTERS) continue;
            // A shorter answer at its start would be taken at the third tap and the word never finished.
            if (Enumerable.Range(MIN_WORD, LETTERS - MIN_WORD).Any(n => words.Contains(word[..n]))) continue;
            if (Spell(level.word, word) is { } tiles) return new TutorialLesson(word, tiles);
        }
        return null;
    }

    /// <summary>
    /// The example of an own word for the level: a real noun its board spells that is no answer of
    /// it and starts with none (the field would take the answer on the way), four letters or more.
    /// </summary>
    public static string? OwnWordExample(Level level)
    {
        var answers = level.answers.Select(a => a.answer).ToHashSet();
        return NounLexicon.First(w => w.Length >= LETTERS && w.Length <= level.word.Length && !answers.Contains(w)
            && !Enumerable.Range(MIN_WORD, w.Length - MIN_WORD + 1).Any(n => answers.Contains(w[..n]))
            && Spell(level.word, w) is not null);
    }

    /// <summary>The board tiles that spell <paramref name="word"/>, leftmost free tile first; null if some letter has none.</summary>
    public static int[]? Spell(string board, string word)
    {
        var used = new bool[board.Length];
        var tiles = new int[word.Length];
        for (var i = 0; i < word.Length; i++)
        {
            var found = -1;
            for (var t = 0; t < board.Length && found < 0; t++)
                if (!used[t] && char.ToLowerInvariant(board[t]) == char.ToLowerInvariant(word[i])) found = t;
            if (found < 0) return null;
            used[found] = true;
            tiles[i] = found;
        }
        return tiles;
    }
}
