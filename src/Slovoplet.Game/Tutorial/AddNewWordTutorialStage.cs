using Slovoplet.Game.Screens;
using Slovoplet.Game.WordPlay;

namespace Slovoplet.Game.Tutorial;

/// <summary>Shows how to add an own word over the example the level put in the word row; closing it clears the row.</summary>
public sealed class AddNewWordTutorialStage : TutorialStage
{
    public GameplayPanel _gameplayPanel = null!;
    public AnswerWord? _answerWord;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Taken on every showing: the level object is a new one each time a level opens.
        _answerWord = _gameplayPanel.CurrentGameplay?.AnswerWord;
    }

    /// <summary>The example own word is spelt on the board's own tiles under the lesson, with the button to add it.</summary>
    public override Tween Enter()
    {
        if (_gameplayPanel.CurrentGameplay is { } level)
        {
            level.RemoveAll();
            if (TutorialLesson.OwnWordExample(level.CurrentLevel) is { } example)
                foreach (var letter in example) level.TypeLetter(letter);
            level.AnswerWord.ShowAddNewWordToBaseTemplate();
        }
        return base.Enter();
    }

    public override void ExitStage()
    {
        base.ExitStage();
        if (_answerWord is { IsDestroyed: false } word) word.RemoveAll();
    }
}
