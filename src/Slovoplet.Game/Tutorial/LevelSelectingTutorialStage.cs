using Slovoplet.Game.Screens.LevelMap;

namespace Slovoplet.Game.Tutorial;

/// <summary>Points at a cell of the level map; a tap on it starts that level.</summary>
public sealed class LevelSelectingTutorialStage : TutorialStage
{
    public LevelsPanel _levelsPanel = null!;
    public TargetResize _targetResize = null!;
    public int _levelIndex;

    public override Tween Enter()
    {
        AttachToLevelCell();
        return base.Enter();
    }

    public void AttachToLevelCell()
    {
        var cells = _levelsPanel.Levels;
        _targetResize.Aim(_levelIndex >= 0 && _levelIndex < cells.Count ? cells[_levelIndex] : null);
    }
}
