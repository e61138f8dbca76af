namespace Slovoplet.Game.Ads.House;

/// <summary>How the house network answers loads: always, never, or at random (to see every failure path).</summary>
public enum HouseAdMode { Normal, None, Flaky }
