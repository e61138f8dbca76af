namespace Slovoplet.Game.Screens.LevelMap;

/// <summary>The short pop of a map cell's background when it is tapped.</summary>
public static class CellPop
{
    public static void Play(RectTransform background)
    {
        background.SceneObject.TweenSequence()
            .Append(background.ScaleTo(1.05f, 0.1f).SetEase(Ease.InBounce))
            .Append(background.ScaleTo(1f, 0.05f).SetEase(Ease.Linear));
    }
}
