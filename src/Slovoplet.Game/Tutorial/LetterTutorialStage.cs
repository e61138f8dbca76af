using Slovoplet.Game.Screens;

namespace Slovoplet.Game.Tutorial;

/// <summary>Points at one letter of the level on screen; a tap on it reaches the letter.</summary>
public sealed class LetterTutorialStage : TutorialStage
{
    public GameplayPanel _gameplayPanel = null!;
    public TargetResize _targetResize = null!;
    public int _letterIndex;
    /// <summary>The lesson's letters tapped in the stages before this one, in order.</summary>
    public int[] _lettersBefore = Array.Empty<int>();

    public override Tween Enter()
    {
        AttachToLetter();
        return base.Enter();
    }

    /// <summary>The asked letter typed on the keyboard presses it, as a tap on it would.</summary>
    public override bool TakeTyped(char typed)
    {
        if (WordPlay.KeyboardLayout.ToRussianLetter(typed) is not { } letter) return false;
        if (_gameplayPanel.CurrentGameplay is not { } level) return false;
        var letters = level.GetLetters();
        if (_letterIndex < 0 || _letterIndex >= letters.Length) return false;
        var asked = letters[_letterIndex];
        // Pressed already (the stage is on its way out): a second tap would take it back.
        if (level.PressedLetters.Contains(asked) || !WordPlay.KeyboardLayout.SameLetter(asked.Letter, letter.ToString())) return false;
        asked.Tap();
        return true;
    }

    public void AttachToLetter()
    {
        var letters = _gameplayPanel.CurrentGameplay?.GetLetters();
        _targetResize.Aim(letters is not null && _letterIndex >= 0 && _letterIndex < letters.Length ? letters[_letterIndex] : null);
        RestoreLettersBefore();
    }

    /// <summary>
    /// Resumed after a restart, the word so far is gone with the closed level; after a quick second
    /// tap it is short of a letter. The lesson's letters still missing are pressed, quietly, so the
    /// stage goes on with the word it speaks of. A word the player has begun otherwise is left alone.
    /// </summary>
    private void RestoreLettersBefore()
    {
        if (_gameplayPanel.CurrentGameplay is not { } level) return;
        var letters = level.GetLetters();
        if (_lettersBefore.Any(i => i < 0 || i >= letters.Length)) return;
        var lesson = _lettersBefore.Select(i => letters[i]).ToArray();
        var pressed = level.PressedLetters.Reverse().ToArray(); // bottom of the stack first
        if (pressed.Length > lesson.Length || !pressed.SequenceEqual(lesson.Take(pressed.Length))) return;
        foreach (var letter in lesson.Skip(pressed.Length)) level.AddLetter(letter);
    }
}
