using Slovoplet.Engine.Tweening;

namespace Slovoplet.Game.Tutorial;

/// <summary>Points at the way into the first level on the main menu; a tap on it starts the level.</summary>
public sealed class LevelSelectingTutorialStage : TutorialStage
{
    public TargetResize _targetResize = null!;
    public int _levelIndex;
    /// <summary>What the stage points at: the menu's way into level <see cref="_levelIndex"/>.</summary>
    public ITarget? _levelTarget;

    public override Tween Enter()
    {
        AttachToLevelCell();
        return base.Enter();
    }

    public void AttachToLevelCell()
    {
        _targetResize.SetTarget(_levelTarget);
        _targetResize.Follow();
    }
}
