namespace Slovoplet.Words;

/// <summary>A level made from one word: its answers in the level file's order and its star goals.</summary>
public sealed record WordLevel(string Word, IReadOnlyList<string> Answers, Goals Goals);

/// <summary>Why a word cannot carry a level.</summary>
public enum WordLevelRefusal
{
    None,
    TooShort,
    TooLong,
    NotLetters,
    NotInDictionary,
    TooFewAnswers,
}

/// <summary>Makes a level from any word by the same rules the level builder plans with.</summary>
public static class WordLevels
{
    /// <summary>The level <paramref name="word"/> makes over <paramref name="index"/>, or null with the reason.</summary>
    /// <param name="word">Lower case, ё folded into е, as the dictionary stores words.</param>
    public static WordLevel? TryMake(AnswerIndex index, string word, out WordLevelRefusal refusal)
    {
        refusal = Check(index, word);
        if (refusal != WordLevelRefusal.None)
        {
            return null;
        }

        var answers = index.AnswersFor(word);
        var goals = answers.Count >= LevelRules.MinAnswers ? StarGoals.For(answers) : null;
        if (goals is null)
        {
            refusal = WordLevelRefusal.TooFewAnswers;
            return null;
        }

        return new WordLevel(word, answers, goals);
    }

    private static WordLevelRefusal Check(AnswerIndex index, string word)
    {
        foreach (var c in word)
        {
            if (Alphabet.IndexOf(c) < 0)
            {
                return WordLevelRefusal.NotLetters;
            }
        }

        if (word.Length < LevelRules.MinLevelWordLength)
        {
            return WordLevelRefusal.TooShort;
        }

        if (word.Length > LevelRules.MaxLevelWordLength)
        {
            return WordLevelRefusal.TooLong;
        }

        return index.Contains(word) ? WordLevelRefusal.None : WordLevelRefusal.NotInDictionary;
    }
}
