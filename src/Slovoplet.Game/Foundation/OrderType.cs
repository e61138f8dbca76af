namespace Slovoplet.Game.Foundation;

/// <summary>Orderings of the answer board; Alphabet | Length orders by first letter, then length.</summary>
[Flags]
public enum OrderType
{
    Default = 0,
    Alphabet = 2,
    Length = 4,
}
