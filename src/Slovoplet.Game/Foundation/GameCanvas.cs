namespace Slovoplet.Game.Foundation;

/// <summary>The canvas the game lays out on, in its units: 1920 tall, 1080 wide in a portrait window.</summary>
public static class GameCanvas
{
    public const float Width = 1080;
    public const float Height = 1920;
}
