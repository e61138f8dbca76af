namespace Slovoplet.Engine.Platform;

/// <summary>A rectangle of screen pixels, measured from the bottom-left corner (y up, as the canvas).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);
