using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

public enum ImageShape { Rectangle, RoundedRectangle, Circle, Sprite }

/// <summary>A rectangle, rounded rectangle, circle or sprite, tinted by its colour; optionally a material.</summary>
public sealed class Image : Graphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in the element's own units.</summary>
    public float CornerRadius { get; set; }

    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the sprite's square shape inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    public Material? Material { get; set; }

    /// <summary>Drawing no colour of its own but still catching taps (a transparent hit area).</summary>
    public bool HitAreaOnly { get; set; }

    internal override void Draw(UIDrawContext context, float alpha)
    {
        if (HitAreaOnly) return;
        var rect = RectTransform.WorldRect;
        var color = Color with { A = Color.A * alpha };
        if (Material is { Shader: Material.BlurShader } material)
        {
            context.List.Add(new BlurCommand(context.ToScreen(rect), material.GetFloat("_Size"),
                material.GetColor("_MultiplyColor"), color));
            return;
        }
        if (color.A <= 0.001f) return;
        var screen = context.ToScreen(rect);
        var scale = RectTransform.WorldScale;
        switch (Shape)
        {
            case ImageShape.Rectangle:
                context.List.Add(new FillRectCommand(screen.X, screen.Y, screen.Width, screen.Height, color, 0));
                break;
            case ImageShape.RoundedRectangle:
                context.List.Add(new FillRectCommand(screen.X, screen.Y, screen.Width, screen.Height, color, CornerRadius * Math.Min(scale.X, scale.Y)));
                break;
            case ImageShape.Circle:
                context.List.Add(new CircleCommand(screen.X + screen.Width / 2, screen.Y + screen.Height / 2, Math.Min(screen.Width, screen.Height) / 2, color));
                break;
            case ImageShape.Sprite when Sprite is not null:
                var box = PreserveAspect ? Square(screen) : screen;
                context.List.Add(new SpriteCommand(Sprite, box.X, box.Y, box.Width, box.Height, color));
                break;
        }
    }

    private static ScreenRect Square(ScreenRect r)
    {
        var side = Math.Min(r.Width, r.Height);
        return new ScreenRect(r.X + (r.Width - side) / 2, r.Y + (r.Height - side) / 2, side, side);
    }
}
