namespace Slovoplet.Game.Foundation;

/// <summary>The effect sounds of the game.</summary>
public enum Sound
{
    Click,
    Correct,
    Coins,
    Hint,
    Star,
    Wrong,
    Again,
}
