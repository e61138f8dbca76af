using Slovoplet.Game.Screens;

namespace Slovoplet.Game.Tutorial;

/// <summary>Aims a stage's frame at a part of the level on screen (found by its path) each time the stage shows.</summary>
public sealed class LevelPartTarget : Component
{
    public GameplayPanel _gameplayPanel = null!;
    public string _path = "";
    public TargetResize _targetResize = null!;

    protected override void OnEnable()
    {
        _targetResize._target = _gameplayPanel.CurrentGameplay?.SceneObject.Find(_path)?.GetComponent<RectTransform>();
        _targetResize.Follow();
    }
}
