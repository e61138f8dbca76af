using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Tutorial;

/// <summary>
/// The word the letter stages assemble: the level's first answer of <see cref="LETTERS"/> letters
/// that its board can spell, each letter on a tile of its own. Picked from the data as it stands,
/// so a rebuilt level list needs no change here.
/// </summary>
public sealed record TutorialLesson(string Word, int[] Tiles)
{
    public const int LETTERS = 4;

    /// <summary>The lesson of <paramref name="level"/>, or null when no answer fits.</summary>
    public static TutorialLesson? For(Level? level)
    {
        if (level is null) return null;
        foreach (var answer in level.answers)
        {
            if (answer.answer.Length != LETTERS) continue;
            if (Spell(level.word, answer.answer) is { } tiles) return new TutorialLesson(answer.answer, tiles);
        }
        return null;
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
