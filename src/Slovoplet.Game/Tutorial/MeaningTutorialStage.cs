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

    protected override void Update() => Follow();

    /// <summary>It waits for the word, not for the key; only with its word gone (the level closed under it) does the key let the player out.</summary>
    public override void OnBackKey()
    {
        if ((_answer is null || _answer.IsDestroyed) && IsBlocking) ExitStage();
    }

    private void Follow()
    {
        if (_answer is { IsDestroyed: false }) _handRect.WorldPosition = _answer.WorldRect.Center;
    }
}
