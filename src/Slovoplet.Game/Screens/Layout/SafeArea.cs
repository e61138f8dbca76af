using System.Numerics;
using Application = Slovoplet.Engine.Application;

namespace Slovoplet.Game.Screens.Layout;

/// <summary>
/// Fits its rectangle into the screen's safe area by its anchors, once: the game does not follow
/// later turns or resizes of the screen.
/// </summary>
public sealed class SafeArea : Component
{
    protected override void Awake()
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } rect) return;
        var safe = Application.SafeArea;
        float width = Application.ScreenWidth, height = Application.ScreenHeight;
        rect.AnchorMin = new Vector2(safe.X / width, safe.Y / height);
        rect.AnchorMax = new Vector2((safe.X + safe.Width) / width, (safe.Y + safe.Height) / height);
    }
}
