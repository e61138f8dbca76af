using System.Numerics;

namespace Slovoplet.Engine.Rendering;

/// <summary>
/// How the reference canvas sits in a window: scaled uniformly to fit, centred, with bars on the
/// two spare sides. Maps window pixels (y down) to canvas units (y up) and back.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        // A minimised window reports zero; a tiny scale keeps the pointer maths finite.
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = Math.Min(w / DrawList.ReferenceWidth, h / DrawList.ReferenceHeight);
        return new Letterbox(scale, new Vector2(MathF.Floor((w - DrawList.ReferenceWidth * scale) / 2), MathF.Floor((h - DrawList.ReferenceHeight * scale) / 2)));
    }

    /// <summary>Window pixels to canvas units (y up).</summary>
    public Vector2 ToCanvas(Vector2 pixel) =>
        new((pixel.X - Offset.X) / Scale, DrawList.ReferenceHeight - (pixel.Y - Offset.Y) / Scale);

    /// <summary>Screen reference units (y down) to window pixels.</summary>
    public Vector2 ToPixels(float x, float y) => new(Offset.X + x * Scale, Offset.Y + y * Scale);
}
