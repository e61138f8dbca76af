using Slovoplet.Engine.UI;
using Slovoplet.Game.Screens;

namespace Slovoplet.Game.Tutorial;

/// <summary>
/// The lesson of one paid hint, on the level it belongs to: it points at the hint's button and
/// offers a first use for free. It keeps its own flag in the record: the chain of lessons before
/// it moves on without it.
/// </summary>
public sealed class HintLessonStage : TutorialStage
{
    public GameplayPanel _gameplayPanel = null!;
    public TutorialStep step;
    /// <summary>The hint's button on the level, and what a use of it costs.</summary>
    public Func<StarsAndHints.HintsButtonsProvider, Button> hintButton = null!;
    public int cost;

    public bool Done => Controller.IsDone(step);

    protected override void OnEndButton() => TryForFree();

    /// <summary>«Попробовать»: the coins for one use are given, and the hint is used at once. The back key only closes.</summary>
    public void TryForFree()
    {
        ExitStage();
        if (_gameplayPanel.CurrentGameplay is not { } level) return;
        Controller.Services.Record.Money += cost;
        hintButton(level.hintsButtons).Press();
    }

    public override void ExitStage()
    {
        Controller.Complete(step);
        Exit();
        SceneObject.SetActive(false);
    }
}
