namespace Slovoplet.Engine.Rendering;

/// <summary>
/// The canvas a game lays out on, in its own units: its height, and its width in a portrait
/// window (a landscape window widens it to its own shape). The game gives it to its runtime.
/// </summary>
public readonly record struct CanvasSize(float PortraitWidth, float Height);
