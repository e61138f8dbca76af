namespace Slovoplet.Game.WordPlay;

/// <summary>The letter board: one button per character of the level's word, in order.</summary>
public sealed class Word : Component
{
    public Template wordLetterPrefab = null!;
    public SceneObject wordLetterParent = null!;
    public WordLetter[] letters = Array.Empty<WordLetter>();

    public void InitializeWord(string word)
    {
        letters = new WordLetter[word.Length];
        for (var i = 0; i < word.Length; i++)
        {
            letters[i] = wordLetterPrefab.Instantiate<WordLetter>(wordLetterParent);
            letters[i].SetLetter(word[i]);
            letters[i].SceneObject.Name = "letter" + i; // stable paths for automation
        }
    }

    public WordLetter[] GetLetters() => letters;
}
