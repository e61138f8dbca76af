using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

/// <summary>
/// Dims its own rectangle (usually the whole canvas) except for a rounded hole around the target,
/// which stays as bright as it is below. The hole follows the target every frame.
/// </summary>
public sealed class HoleOverlay : Graphic
{
    // A deep, slightly cool shade rather than black: what lies under it stays readable.
    public HoleOverlay() => Color = new Color(0.08f, 0.08f, 0.12f, 0.55f);

    public RectTransform? Target { get; set; }

    // The hole follows its target, which tells the overlay nothing when it moves.
    internal override bool RedrawsEveryFrame => true;

    /// <summary>Corner radius of the hole, canvas units.</summary>
    public float CornerRadius { get; set; } = 24;

    /// <summary>Room between the target's edges and the hole's, canvas units.</summary>
    public float Padding { get; set; } = 16;

    /// <summary>The hole on the canvas, or null when there is no target to show.</summary>
    public UIRect? HoleRect => Target is { IsDestroyed: false } t && t.SceneObject.ActiveInHierarchy
        ? Grow(t.WorldRect, Padding)
        : null;

    internal override void Draw(UIDrawContext context, float alpha)
    {
        var color = Color with { A = Color.A * alpha };
        if (color.A <= 0.001f) return;
        var area = context.ToScreen(RectTransform.WorldRect);
        // The last frame's command again while nothing moved: a still frame makes no garbage.
        if (HoleRect is { } hole)
        {
            var cut = context.ToScreen(hole);
            var radius = Math.Max(0, CornerRadius);
            if (drawn is not HoleCommand h || h.Area != area || h.Hole != cut || h.Radius != radius || h.Color != color)
                drawn = new HoleCommand(area, cut, radius, color);
        }
        else if (drawn is not FillRectCommand r || r.X != area.X || r.Y != area.Y || r.Width != area.Width || r.Height != area.Height || r.Color != color)
            drawn = new FillRectCommand(area.X, area.Y, area.Width, area.Height, color, 0);
        context.List.Add(drawn);
    }

    private DrawCommand? drawn;

    private static UIRect Grow(UIRect r, float by)
    {
        var w = Math.Max(0, r.Width + 2 * by);
        var h = Math.Max(0, r.Height + 2 * by);
        return new UIRect(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
    }
}
