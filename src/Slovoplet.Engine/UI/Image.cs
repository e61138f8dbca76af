/*
 * Turns the element's world rectangle, colour and inherited opacity into at most one draw command
 * per Draw call. Setters go through Set, so only a real change asks for a redraw. Draw settles the
 * hit-area and blur cases first, then picks a command by Shape. All drawing paths share the one
 * cached command in drawn, which is replaced when its type or any compared value differs.
 */
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

public enum ImageShape { Rectangle, RoundedRectangle, Circle, Sprite }

/// <summary>A rectangle, rounded rectangle, circle or sprite, tinted by its colour; optionally a material.</summary>
public sealed class Image : Graphic
{
    private ImageShape shape = ImageShape.Rectangle;
    private float cornerRadius;
    private Sprite? sprite;
    private bool preserveAspect = true, hitAreaOnly;
    private Material? material;

    public ImageShape Shape { get => shape; set => Set(ref shape, value); }

    /// <summary>Corner radius in the element's own units.</summary>
    public float CornerRadius { get => cornerRadius; set => Set(ref cornerRadius, value); }

    public Sprite? Sprite { get => sprite; set => Set(ref sprite, value); }

    /// <summary>Keeps the sprite's square shape inside the rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set => Set(ref preserveAspect, value); }

    public Material? Material { get => material; set => Set(ref material, value); }

    /// <summary>Drawing no colour of its own but still catching taps (a transparent hit area).</summary>
    public bool HitAreaOnly { get => hitAreaOnly; set => Set(ref hitAreaOnly, value); }

    // A material's settings change without telling the image.
    internal override bool RedrawsEveryFrame => material is not null;

    // The last frame's command, drawn again while nothing it shows has changed: a still frame makes no garbage.
    private DrawCommand? drawn;

    internal override void Draw(UIDrawContext context, float alpha)
    {
        if (HitAreaOnly) return;
        var rect = RectTransform.WorldRect;
        var color = Color with { A = Color.A * alpha };
        var screen = context.ToScreen(rect);
        // Only the blur shader is handled here; with any other material the shape below is drawn
        // from its colour alone. Blur fills the whole rectangle whatever Shape says, and since it
        // comes before the alpha test it is added even at zero opacity.
        if (Material is { Shader: Material.BlurShader } material)
        {
            var size = material.GetFloat("_Size");
            var multiply = material.GetColor("_MultiplyColor");
            // When drawn is null or was left by another shape, the type test alone decides and the
            // comparisons after it are skipped.
            if (drawn is not BlurCommand b || b.Rect != screen || b.Size != size || b.MultiplyColor != multiply || b.Tint != color)
                drawn = new BlurCommand(screen, size, multiply, color);
            context.List.Add(drawn);
            return;
        }
        if (color.A <= 0.001f) return;
        var scale = RectTransform.WorldScale;
        switch (Shape)
        {
            case ImageShape.Rectangle:
                context.List.Add(Rect(screen, color, 0));
                break;
            case ImageShape.RoundedRectangle:
                // The radius scales by the smaller axis so corners stay round under uneven scale:
                // 10 at scale (2, 1.5) gives 15.
                context.List.Add(Rect(screen, color, CornerRadius * Math.Min(scale.X, scale.Y)));
                break;
            case ImageShape.Circle:
                var x = screen.X + screen.Width / 2;
                var y = screen.Y + screen.Height / 2;
                // The largest circle that fits, centred: a 100 by 60 rectangle gives radius 30.
                var radius = Math.Min(screen.Width, screen.Height) / 2;
                if (drawn is not CircleCommand c || c.CenterX != x || c.CenterY != y || c.Radius != radius || c.Color != color)
                    drawn = new CircleCommand(x, y, radius, color);
                context.List.Add(drawn);
                break;
            // With no sprite set, no case matches and nothing is drawn.
            case ImageShape.Sprite when Sprite is not null:
                var box = PreserveAspect ? Square(screen) : screen;
                if (drawn is not SpriteCommand s || s.Sprite != Sprite || s.X != box.X || s.Y != box.Y || s.Width != box.Width || s.Height != box.Height || s.Tint != color)
                    drawn = new SpriteCommand(Sprite, box.X, box.Y, box.Width, box.Height, color);
                context.List.Add(drawn);
                break;
        }
    }

    private DrawCommand Rect(ScreenRect screen, Color color, float radius)
    {
        // Plain and rounded rectangles share this command type, so the radius must be compared
        // too, or switching between them would keep the old corners.
        if (drawn is not FillRectCommand r || r.X != screen.X || r.Y != screen.Y || r.Width != screen.Width || r.Height != screen.Height || r.Color != color || r.Radius != radius)
            drawn = new FillRectCommand(screen.X, screen.Y, screen.Width, screen.Height, color, radius);
        return drawn;
    }

    /// <summary>
    /// Centres the largest square: 100 by 60 at X 0 becomes 60 by 60 at X 20, with Y unchanged.
    /// </summary>
    private static ScreenRect Square(ScreenRect r)
    {
        var side = Math.Min(r.Width, r.Height);
        return new ScreenRect(r.X + (r.Width - side) / 2, r.Y + (r.Height - side) / 2, side, side);
    }
}
