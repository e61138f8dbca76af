/*
 * Draws the icons from circles, rings, lines and polygons in a square from 0 to 1, so they need no
 * image files. Each sprite is built once, when the class is initialised, and shared by its users.
 * Shapes are listed from back to front. Those in white take the tint of the image, while those
 * with a theme colour are meant for a white tint. Arrow, GearShapes and StarPoints compute the
 * shapes that repeat or need trigonometry.
 */
using System.Numerics;

namespace Slovoplet.Game.Scenes;

/// <summary>The game's icons as vector sprites in a unit square (y down), tinted by the image colour.</summary>
public static class Icons
{
    /// <summary>
    /// Must stay above the sprites: static fields are initialised in textual order, so a sprite
    /// placed before it would get the default colour. For the same reason the sprite assets near
    /// the end come after the icons they list.
    /// </summary>
    private static readonly Color White = Color.White;

    /// <summary>
    /// A rim, a smaller gold face over it and a thin ring on the face. The colours are its own, so
    /// it is shown with a white tint.
    /// </summary>
    public static readonly Sprite Coin = new("coin", new SpriteShape[]
    {
        new CircleShape(new(0.5f, 0.5f), 0.48f, Theme.CoinRim),
        new CircleShape(new(0.5f, 0.5f), 0.40f, Theme.Gold),
        new RingShape(new(0.5f, 0.5f), 0.25f, 0.30f, Theme.CoinRim),
    });

    /// <summary>
    /// The centre lies a little below the middle because a five-pointed star reaches further up
    /// than down: its tip is at y 0.05 and its feet at about 0.92.
    /// </summary>
    public static readonly Sprite Star = new("star", new SpriteShape[] { new PolygonShape(StarPoints(0.5f, 0.53f, 0.48f, 0.2f), White) });

    /// <summary>
    /// The bulb reaches down to 0.7 and overlaps the first base, which starts at 0.6, so the two
    /// read as one piece. The gap from 0.74 to 0.77 sets off the second base.
    /// </summary>
    public static readonly Sprite Lamp = new("lamp", new SpriteShape[]
    {
        new CircleShape(new(0.5f, 0.4f), 0.3f, White),
        new RoundedRectShape(0.36f, 0.6f, 0.28f, 0.14f, 0.04f, White),
        new RoundedRectShape(0.39f, 0.77f, 0.22f, 0.09f, 0.04f, White),
    });

    /// <summary>
    /// The shaft starts at 0.48, just inside the ring's outer edge at 0.5, so no seam shows. The
    /// two teeth differ in length.
    /// </summary>
    public static readonly Sprite Key = new("key", new SpriteShape[]
    {
        new RingShape(new(0.3f, 0.5f), 0.1f, 0.2f, White),
        new LineShape(new(0.48f, 0.5f), new(0.92f, 0.5f), 0.1f, White),
        new LineShape(new(0.8f, 0.5f), new(0.8f, 0.68f), 0.09f, White),
        new LineShape(new(0.68f, 0.5f), new(0.68f, 0.64f), 0.09f, White),
    });

    /// <summary>
    /// The y of a bar is its top, so each y and height add up to 0.86, the common base line. Keep
    /// that sum when changing a height.
    /// </summary>
    public static readonly Sprite Bars = new("bars", new SpriteShape[]
    {
        new RoundedRectShape(0.16f, 0.52f, 0.18f, 0.34f, 0.05f, White),
        new RoundedRectShape(0.41f, 0.3f, 0.18f, 0.56f, 0.05f, White),
        new RoundedRectShape(0.66f, 0.14f, 0.18f, 0.72f, 0.05f, White),
    });

    /// <summary>
    /// White arrows take any tint; the open and dim pairs below have their colour built in, so a
    /// state is changed by swapping the sprite.
    /// </summary>
    public static readonly Sprite ArrowLeft = Arrow("arrow-left", true, White);
    public static readonly Sprite ArrowRight = Arrow("arrow-right", false, White);
    public static readonly Sprite ArrowLeftOpen = Arrow("arrow-left-open", true, Theme.Accent);
    public static readonly Sprite ArrowRightOpen = Arrow("arrow-right-open", false, Theme.Accent);
    public static readonly Sprite ArrowLeftDim = Arrow("arrow-left-dim", true, Theme.Disabled);
    public static readonly Sprite ArrowRightDim = Arrow("arrow-right-dim", false, Theme.Disabled);

    public static readonly Sprite Play = new("play", new SpriteShape[]
    {
        new PolygonShape(new Vector2[] { new(0.3f, 0.18f), new(0.84f, 0.5f), new(0.3f, 0.82f) }, White),
    });

    /// <summary>
    /// A tag pointing left, drawn as a single outline: the tip at the left, then clockwise round
    /// the corners.
    /// </summary>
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

    /// <summary>A hand pointing up with its index finger; the fingertip is at the top, a third from the left.</summary>
    public static readonly Sprite Hand = new("hand", new SpriteShape[]
    {
        new RoundedRectShape(0.24f, 0.02f, 0.22f, 0.62f, 0.11f, Theme.Ink),
        new RoundedRectShape(0.2f, 0.4f, 0.66f, 0.58f, 0.18f, Theme.Ink),
        new LineShape(new(0.24f, 0.62f), new(0.06f, 0.44f), 0.2f, Theme.Ink),
        new RoundedRectShape(0.28f, 0.06f, 0.14f, 0.58f, 0.07f, White),
        new RoundedRectShape(0.24f, 0.44f, 0.58f, 0.5f, 0.14f, White),
        new LineShape(new(0.26f, 0.62f), new(0.1f, 0.46f), 0.12f, White),
    });

    /// <summary>A map star: a white face in a soft outline, so an unearned star shows on a white tile and a tint colours both.</summary>
    public static readonly Sprite MapStar = new("map-star", new SpriteShape[]
    {
        new PolygonShape(StarPoints(0.5f, 0.53f, 0.5f, 0.22f), Theme.StarOutline),
        new PolygonShape(StarPoints(0.5f, 0.53f, 0.38f, 0.165f), White),
    });

    /// <summary>
    /// The body covers the lower half of the ring, and what is left above it is the shackle.
    /// </summary>
    public static readonly Sprite Lock = new("lock", new SpriteShape[]
    {
        new RingShape(new(0.5f, 0.4f), 0.13f, 0.21f, White),
        new RoundedRectShape(0.2f, 0.42f, 0.6f, 0.46f, 0.08f, White),
    });

    /// <summary>
    /// The circles round off the joint and the ends: their radius of 0.065 is half the line's
    /// thickness of 0.13, and the two must change together.
    /// </summary>
    public static readonly Sprite ArrowUp = new("arrow-up", new SpriteShape[]
    {
        new LineShape(new(0.18f, 0.64f), new(0.5f, 0.3f), 0.13f, White),
        new LineShape(new(0.5f, 0.3f), new(0.82f, 0.64f), 0.13f, White),
        new CircleShape(new(0.5f, 0.3f), 0.065f, White),
        new CircleShape(new(0.18f, 0.64f), 0.065f, White),
        new CircleShape(new(0.82f, 0.64f), 0.065f, White),
    });

    /// <summary>
    /// The upward arrow mirrored top to bottom, each y replaced by 1 - y: 0.64 becomes 0.36 and 0.3
    /// becomes 0.7.
    /// </summary>
    public static readonly Sprite ArrowDown = new("arrow-down", new SpriteShape[]
    {
        new LineShape(new(0.18f, 0.36f), new(0.5f, 0.7f), 0.13f, White),
        new LineShape(new(0.5f, 0.7f), new(0.82f, 0.36f), 0.13f, White),
        new CircleShape(new(0.5f, 0.7f), 0.065f, White),
        new CircleShape(new(0.18f, 0.36f), 0.065f, White),
        new CircleShape(new(0.82f, 0.36f), 0.065f, White),
    });

    public static readonly Sprite Gear = new("gear", GearShapes());

    /// <summary>
    /// The lid, the handle that overlaps it, and the bin. The lid ends at 0.3 and the bin starts at
    /// 0.34, which keeps a visible slit between them.
    /// </summary>
    public static readonly Sprite Trash = new("trash", new SpriteShape[]
    {
        new RoundedRectShape(0.14f, 0.2f, 0.72f, 0.1f, 0.04f, White),
        new RoundedRectShape(0.38f, 0.1f, 0.24f, 0.12f, 0.04f, White),
        new RoundedRectShape(0.22f, 0.34f, 0.56f, 0.56f, 0.08f, White),
    });

    /// <summary>Inline sprites of texts: index 0 is the coin.</summary>
    public static readonly SpriteAsset TextSprites = new(new[] { Coin, Star });

    /// <summary>Inline sprites of the statistics: index 0 is a gold star.</summary>
    public static readonly SpriteAsset StarSprites = new(new[] { new Sprite("gold-star", new SpriteShape[] { new PolygonShape(StarPoints(0.5f, 0.53f, 0.48f, 0.2f), Theme.Gold) }) });

    /// <summary>The play button's caption ends with its first sprite: the play sign.</summary>
    public static readonly SpriteAsset PlaySprites = new(new[] { Play });

    /// <summary>
    /// Two strokes that meet at the tip, with circles for round ends as in the vertical arrows.
    /// </summary>
    private static Sprite Arrow(string name, bool left, Color color)
    {
        // The right arrow mirrors the left one: each x is 1 minus the other's, so 0.3 and 0.64
        // become 0.7 and 0.36.
        var (tip, back) = left ? (0.3f, 0.64f) : (0.7f, 0.36f);
        return new Sprite(name, new SpriteShape[]
        {
            new LineShape(new(back, 0.18f), new(tip, 0.5f), 0.13f, color),
            new LineShape(new(tip, 0.5f), new(back, 0.82f), 0.13f, color),
            new CircleShape(new(tip, 0.5f), 0.065f, color),
            new CircleShape(new(back, 0.18f), 0.065f, color),
            new CircleShape(new(back, 0.82f), 0.065f, color),
        });
    }

    private static SpriteShape[] GearShapes()
    {
        var shapes = new List<SpriteShape>();
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. For i = 2 the direction is (0, 1), straight down, and
            // the tooth runs from (0.5, 0.78) to (0.5, 0.94).
            var a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            shapes.Add(new LineShape(new Vector2(0.5f, 0.5f) + dir * 0.28f, new Vector2(0.5f, 0.5f) + dir * 0.44f, 0.15f, White));
        }
        // The teeth start at 0.28, inside the ring's outer radius of 0.32, so they join it without
        // a gap, and outside its inner radius of 0.13, so the hole stays open.
        shapes.Add(new RingShape(new(0.5f, 0.5f), 0.13f, 0.32f, White));
        return shapes.ToArray();
    }

    /// <summary>
    /// Returns the outline of a five-pointed star: ten corners, alternating between the outer and
    /// the inner radius.
    /// </summary>
    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            // Starts straight up, which is -90 degrees as y grows downwards, and turns by 36
            // degrees a corner. With the centre (0.5, 0.53) and the radii 0.48 and 0.2, the first
            // corner is (0.5, 0.05) and the second about (0.62, 0.37).
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            points[i] = new Vector2(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
        }
        return points;
    }
}
