using Slovoplet.Engine.Tweening;
using Slovoplet.Game.Screens;

namespace Slovoplet.Game.Tutorial;

/// <summary>Points at one letter of the level on screen; a tap on it reaches the letter.</summary>
public sealed class LetterTutorialStage : TutorialStage
{
    public GameplayPanel _gameplayPanel = null!;
    public TargetResize _targetResize = null!;
    public int _letterIndex;

    public override Tween Enter()
    {
        AttachToLetter();
        return base.Enter();
    }

    public void AttachToLetter()
    {
        var letters = _gameplayPanel.CurrentGameplay?.GetLetters();
        _targetResize.Aim(letters is not null && _letterIndex >= 0 && _letterIndex < letters.Length ? letters[_letterIndex] : null);
    }
}
