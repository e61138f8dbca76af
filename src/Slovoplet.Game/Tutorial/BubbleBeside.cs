using System.Numerics;

namespace Slovoplet.Game.Tutorial;

/// <summary>
/// In a landscape window a stage's message card stands beside what the stage points at, in the
/// other half of the screen and level with it, rather than in its portrait place above or below.
/// </summary>
public sealed class BubbleBeside : Component
{
    public RectTransform bubble = null!;
    /// <summary>The stage's frame, when it has one.</summary>
    public RectTransform? frame;
    /// <summary>
    /// Half-way down the other half rather than level with the frame: for a frame in the top bar,
    /// where level with it the card would hide the stars of the other pane.
    /// </summary>
    public bool midway;

    private Placement? portrait;

    protected override void Update()
    {
        portrait ??= Placement.Of(bubble);
        if (!Runtime.IsLandscape)
        {
            portrait.Value.ApplyTo(bubble);
            return;
        }
        var width = Runtime.CanvasWidth;
        var size = bubble.Size;
        var target = frame is { SceneObject.ActiveInHierarchy: true } f && f.WorldRect.Width > 20 ? f.WorldRect : (UIRect?)null;
        var x = target is { } t ? (t.Center.X < width / 2 ? width * 0.72f : width * 0.28f) : width / 2;
        var top = GameCanvas.Height + portrait.Value.Position.Y; // the portrait place, as a height from the bottom
        var y = target is { } r ? (midway ? GameCanvas.Height / 2 : r.Center.Y) + size.Y / 2 : top;
        y = Math.Clamp(y, size.Y + 40, GameCanvas.Height - 40);
        bubble.WorldPosition = new Vector2(x - size.X / 2, y);
    }
}
