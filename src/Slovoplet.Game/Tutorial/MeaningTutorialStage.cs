using Slovoplet.Engine.Tweening;
using Slovoplet.Engine.UI;
using Slovoplet.Game.Screens;

namespace Slovoplet.Game.Tutorial;

/// <summary>
/// Points at the word found last and stays on it while the board scrolls or re-orders; a tap on the
/// word reaches it and opens its meaning, which closes this stage. It does not close on the back key.
/// </summary>
public sealed class MeaningTutorialStage : TutorialStage
{
    public RectTransform _handRect = null!;
    public GameplayPanel _gameplayPanel = null!;
    public TargetResize? _targetResize;
    private RectTransform? _answer;

    public override Tween Enter()
    {
        SetHandIntoAnswer();
        return base.Enter();
    }

    public void SetHandIntoAnswer()
    {
        _answer = null;
        var board = _gameplayPanel.CurrentGameplay?.ColumnsManager;
        if (board is null || board.OrderedObjects.Count == 0) return;
        var last = board.LastObject;
        _answer = last.GetComponent<RectTransform>();
        if (_targetResize is null) return;
        _targetResize.Aim(last.GetComponent<ITarget>());
        Follow();
    }

    protected override void Update()
    {
        // With its word gone (the level closed under it) the stage must still let the player out.
        if (_answer is null || _answer.IsDestroyed)
        {
            if (IsBlocking) CheckBackKey();
            return;
        }
        Follow();
    }

    private void Follow()
    {
        if (_answer is not null) _handRect.WorldPosition = _answer.WorldRect.Center;
    }
}
