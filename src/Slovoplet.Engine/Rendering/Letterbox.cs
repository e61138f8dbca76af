using System.Numerics;

namespace Slovoplet.Engine.Rendering;

/// <summary>
/// How the canvas sits in a window. The canvas keeps its height. A portrait window holds the
/// portrait canvas, scaled uniformly to fit, centred, with bars on the spare sides; a landscape
/// window gets a canvas as wide as its own shape, edge to edge. Maps window pixels (y down) to
/// canvas units (y up) and back.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, float CanvasWidth, float CanvasHeight, bool IsLandscape)
{
    /// <summary>Windows wider than this (width over height) are laid out in landscape.</summary>
    public const float LandscapeAspect = 1.2f;

    /// <summary>The canvas width a window of this shape gets.</summary>
    public static float CanvasWidthFor(float windowWidth, float windowHeight, CanvasSize canvas)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        return w / h > LandscapeAspect ? MathF.Round(canvas.Height * w / h) : canvas.PortraitWidth;
    }

    public static Letterbox Fit(float windowWidth, float windowHeight, CanvasSize canvas) =>
        Fit(windowWidth, windowHeight, canvas, CanvasWidthFor(windowWidth, windowHeight, canvas));

    /// <summary>The canvas at the given width fitted into the window.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight, CanvasSize canvas, float canvasWidth)
    {
        // A minimised window reports zero; a tiny scale keeps the pointer maths finite.
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = Math.Min(w / canvasWidth, h / canvas.Height);
        // Never below zero: a canvas shaped to the window can come out a rounding above its width.
        var offset = new Vector2(MathF.Floor(Math.Max(0, w - canvasWidth * scale) / 2), MathF.Floor(Math.Max(0, h - canvas.Height * scale) / 2));
        return new Letterbox(scale, offset, canvasWidth, canvas.Height, canvasWidth > canvas.PortraitWidth);
    }

    /// <summary>Window pixels to canvas units (y up).</summary>
    public Vector2 ToCanvas(Vector2 pixel) =>
        new((pixel.X - Offset.X) / Scale, CanvasHeight - (pixel.Y - Offset.Y) / Scale);

    /// <summary>Screen canvas units (y down) to window pixels.</summary>
    public Vector2 ToPixels(float x, float y) => new(Offset.X + x * Scale, Offset.Y + y * Scale);
}
