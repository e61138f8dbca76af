using System.Numerics;

namespace Slovoplet.Engine.Rendering;

/// <summary>
/// How the canvas sits in a window. The canvas is always 1920 units tall. A portrait window holds
/// the 1080-wide portrait canvas, scaled uniformly to fit, centred, with bars on the spare sides; a
/// landscape window gets a canvas as wide as its own shape, edge to edge. Maps window pixels
/// (y down) to canvas units (y up) and back.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, float CanvasWidth = DrawList.ReferenceWidth)
{
    /// <summary>Windows wider than this (width over height) are laid out in landscape.</summary>
    public const float LandscapeAspect = 1.2f;

    public bool IsLandscape => CanvasWidth > DrawList.ReferenceWidth;

    /// <summary>The canvas width a window of this shape gets.</summary>
    public static float CanvasWidthFor(float windowWidth, float windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        return w / h > LandscapeAspect ? MathF.Round(DrawList.ReferenceHeight * w / h) : DrawList.ReferenceWidth;
    }

    public static Letterbox Fit(float windowWidth, float windowHeight) =>
        Fit(windowWidth, windowHeight, CanvasWidthFor(windowWidth, windowHeight));

    /// <summary>A canvas of the given width fitted into the window.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight, float canvasWidth)
    {
        // A minimised window reports zero; a tiny scale keeps the pointer maths finite.
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = Math.Min(w / canvasWidth, h / DrawList.ReferenceHeight);
        // Never below zero: a canvas shaped to the window can come out a rounding above its width.
        return new Letterbox(scale, new Vector2(MathF.Floor(Math.Max(0, w - canvasWidth * scale) / 2), MathF.Floor(Math.Max(0, h - DrawList.ReferenceHeight * scale) / 2)), canvasWidth);
    }

    /// <summary>Window pixels to canvas units (y up).</summary>
    public Vector2 ToCanvas(Vector2 pixel) =>
        new((pixel.X - Offset.X) / Scale, DrawList.ReferenceHeight - (pixel.Y - Offset.Y) / Scale);

    /// <summary>Screen reference units (y down) to window pixels.</summary>
    public Vector2 ToPixels(float x, float y) => new(Offset.X + x * Scale, Offset.Y + y * Scale);
}
