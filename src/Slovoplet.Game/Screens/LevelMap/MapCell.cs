using System.Numerics;

namespace Slovoplet.Game.Screens.LevelMap;

/// <summary>What a chapter cell and a level cell share: the tile, its lock and the current frame.</summary>
public abstract class MapCell : Component
{
    public Image background = null!;
    public SceneObject locker = null!;
    public Color completeColor = Color.White;
    public Color lockColor = Color.White;
    /// <summary>A frame around the current cell (none in a bare cell).</summary>
    public SceneObject? currentMarker;

    /// <summary>The map the cell stands on, which says what opens a closed cell (none in a bare cell).</summary>
    public LevelsPanel? levelsPanel;

    private ValueTween<Vector2>? lockShake;
    private Vector2? lockRest;

    /// <summary>A closed cell tapped: its lock shakes, and the map says what opens it.</summary>
    protected void RefuseLocked(string whatOpensIt)
    {
        levelsPanel?.ShowLockedNote(whatOpensIt);
        if (lockShake is { IsActive: true } || locker.GetComponent<RectTransform>() is not { } rect) return;
        lockRest ??= rect.AnchoredPosition;
        var home = lockRest.Value;
        lockShake = rect.ShakeAnchored(0.4f, new Vector2(14, 0), 14).OnComplete(() => rect.AnchoredPosition = home);
    }

    /// <summary>A finished cell takes the complete colour, a closed one the lock colour and its lock.</summary>
    protected void Paint(bool complete, bool locked)
    {
        background.Color = complete ? completeColor : locked ? lockColor : Color.White;
        locker.SetActive(locked);
    }
}
