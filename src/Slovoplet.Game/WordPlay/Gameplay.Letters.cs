/*
 * Keeps the pressed tiles, their colours and locks, and the word in answerWord in step. Taps enter
 * through ToggleLetter; the remove buttons and a judged word come in through RemoveLastLetter and
 * RemoveAll.
 */
namespace Slovoplet.Game.WordPlay;

// Letter handling: the stack of pressed letters, the last one on top and the only one unlocked.
public sealed partial class Gameplay
{
    public void ToggleLetter(WordLetter letter)
    {
        SetAnswersDefaultColor();
        // Lower tiles are locked and ignore taps, so a pressed tile that gets here is the top one,
        // the one the pop takes.
        if (pressedLetters.Contains(letter)) RemoveLastLetter();
        else AddLetter(letter);
    }

    public void AddLetter(WordLetter letter)
    {
        if (pressedLetters.Count > 0) pressedLetters.Peek().LockLetter();
        pressedLetters.Push(letter);
        letter.SetSelectedColor();
        answerWord.AddLetter(letter.Letter);
    }

    public void RemoveLastLetter()
    {
        SetAnswersDefaultColor();
        if (pressedLetters.Count > 0)
        {
            pressedLetters.Peek().SetWhiteColor();
            pressedLetters.Pop();
            answerWord.RemoveLastLetter();
        }
        if (pressedLetters.Count > 0) pressedLetters.Peek().UnLockLetter();
        answerWord.FindAnswer();
    }

    public void RemoveAll()
    {
        // Every tile but the top is locked, so each must be unlocked before the stack forgets it.
        foreach (var letter in pressedLetters)
        {
            letter.UnLockLetter();
            letter.SetWhiteColor();
        }
        pressedLetters.Clear();
        answerWord.RemoveAll();
        SetAnswersDefaultColor();
    }

    public void SetAnswersDefaultColor()
    {
        foreach (var item in foundItems) item.SetDefaultColor();
    }
}
