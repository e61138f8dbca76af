using System.Numerics;

namespace Slovoplet.Engine.Rendering;

/// <summary>One filled shape of a sprite, in the sprite's unit square (0..1, y down).</summary>
public abstract record SpriteShape(Color Color);
public sealed record CircleShape(Vector2 Center, float Radius, Color Color) : SpriteShape(Color);
public sealed record RingShape(Vector2 Center, float InnerRadius, float OuterRadius, Color Color) : SpriteShape(Color);
/// <summary>A polygon that is star-shaped around its first point's centroid: drawn as a fan.</summary>
public sealed record PolygonShape(Vector2[] Points, Color Color) : SpriteShape(Color);
public sealed record RoundedRectShape(float X, float Y, float Width, float Height, float Radius, Color Color) : SpriteShape(Color);
public sealed record LineShape(Vector2 From, Vector2 To, float Thickness, Color Color) : SpriteShape(Color);

/// <summary>
/// A picture made of vector shapes, so it stays crisp at every size. The game draws its icons
/// (coins, stars, hints) this way; no image files are needed.
/// </summary>
public sealed class Sprite(string name, IReadOnlyList<SpriteShape> shapes)
{
    public string Name { get; } = name;
    public IReadOnlyList<SpriteShape> Shapes { get; } = shapes;
    public override string ToString() => Name;
}
