using System.Numerics;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Game.Scenes;

/// <summary>The game's icons as vector sprites in a unit square (y down), tinted by the image colour.</summary>
public static class Icons
{
    private static readonly Color White = Color.White;

    public static readonly Sprite Coin = new("coin", new SpriteShape[]
    {
        new CircleShape(new(0.5f, 0.5f), 0.48f, Color.FromHex(0xE0A800)),
        new CircleShape(new(0.5f, 0.5f), 0.40f, Theme.Gold),
        new RingShape(new(0.5f, 0.5f), 0.25f, 0.30f, Color.FromHex(0xE0A800)),
    });

    public static readonly Sprite Star = new("star", new SpriteShape[] { new PolygonShape(StarPoints(0.5f, 0.53f, 0.48f, 0.2f), White) });

    public static readonly Sprite Lamp = new("lamp", new SpriteShape[]
    {
        new CircleShape(new(0.5f, 0.4f), 0.3f, White),
        new RoundedRectShape(0.36f, 0.6f, 0.28f, 0.14f, 0.04f, White),
        new RoundedRectShape(0.39f, 0.77f, 0.22f, 0.09f, 0.04f, White),
    });

    public static readonly Sprite Key = new("key", new SpriteShape[]
    {
        new RingShape(new(0.3f, 0.5f), 0.1f, 0.2f, White),
        new LineShape(new(0.48f, 0.5f), new(0.92f, 0.5f), 0.1f, White),
        new LineShape(new(0.8f, 0.5f), new(0.8f, 0.68f), 0.09f, White),
        new LineShape(new(0.68f, 0.5f), new(0.68f, 0.64f), 0.09f, White),
    });

    public static readonly Sprite Bars = new("bars", new SpriteShape[]
    {
        new RoundedRectShape(0.16f, 0.52f, 0.18f, 0.34f, 0.05f, White),
        new RoundedRectShape(0.41f, 0.3f, 0.18f, 0.56f, 0.05f, White),
        new RoundedRectShape(0.66f, 0.14f, 0.18f, 0.72f, 0.05f, White),
    });

    public static readonly Sprite ArrowLeft = new("arrow-left", new SpriteShape[]
    {
        new LineShape(new(0.62f, 0.2f), new(0.32f, 0.5f), 0.12f, White),
        new LineShape(new(0.32f, 0.5f), new(0.62f, 0.8f), 0.12f, White),
        new CircleShape(new(0.32f, 0.5f), 0.06f, White),
    });

    public static readonly Sprite ArrowRight = new("arrow-right", new SpriteShape[]
    {
        new LineShape(new(0.38f, 0.2f), new(0.68f, 0.5f), 0.12f, White),
        new LineShape(new(0.68f, 0.5f), new(0.38f, 0.8f), 0.12f, White),
        new CircleShape(new(0.68f, 0.5f), 0.06f, White),
    });

    public static readonly Sprite Backspace = new("backspace", new SpriteShape[]
    {
        new PolygonShape(new Vector2[] { new(0.08f, 0.5f), new(0.32f, 0.22f), new(0.92f, 0.22f), new(0.92f, 0.78f), new(0.32f, 0.78f) }, White),
    });

    public static readonly Sprite Cross = new("cross", new SpriteShape[]
    {
        new LineShape(new(0.25f, 0.25f), new(0.75f, 0.75f), 0.12f, White),
        new LineShape(new(0.75f, 0.25f), new(0.25f, 0.75f), 0.12f, White),
    });

    public static readonly Sprite Plus = new("plus", new SpriteShape[]
    {
        new LineShape(new(0.5f, 0.2f), new(0.5f, 0.8f), 0.14f, White),
        new LineShape(new(0.2f, 0.5f), new(0.8f, 0.5f), 0.14f, White),
    });

    /// <summary>Inline sprites of texts: index 0 is the coin.</summary>
    public static readonly SpriteAsset TextSprites = new(new[] { Coin, Star });

    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            points[i] = new Vector2(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
        }
        return points;
    }
}
