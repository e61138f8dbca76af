using Slovoplet.Engine.Tweening;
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

    public void AttachToLetter()
    {
        var letters = _gameplayPanel.CurrentGameplay?.GetLetters();
        _targetResize.Aim(letters is not null && _letterIndex >= 0 && _letterIndex < letters.Length ? letters[_letterIndex] : null);
        RestoreLettersBefore();
    }

    /// <summary>
    /// Resumed after a restart, the word so far is gone with the closed level: its letters are
    /// pressed again, quietly, so the stage goes on with the word it speaks of.
    /// </summary>
    private void RestoreLettersBefore()
    {
        if (_gameplayPanel.CurrentGameplay is not { } level) return;
        var letters = level.GetLetters();
        if (_lettersBefore.Any(i => i < 0 || i >= letters.Length)) return;
        var pressed = level.PressedLetters.Reverse().ToArray(); // bottom of the stack first
        if (pressed.SequenceEqual(_lettersBefore.Select(i => letters[i]))) return;
        level.RemoveAll();
        foreach (var i in _lettersBefore) level.AddLetter(letters[i]);
    }
}
