using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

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

    /// <summary>A finished cell takes the complete colour, a closed one the lock colour and its lock.</summary>
    protected void Paint(bool complete, bool locked)
    {
        background.Color = complete ? completeColor : locked ? lockColor : Color.White;
        locker.SetActive(locked);
    }
}
