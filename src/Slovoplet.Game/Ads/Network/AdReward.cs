namespace Slovoplet.Game.Ads.Network;

/// <summary>The network's reward of a watched ad; the game pays what its caller decides.</summary>
public readonly record struct AdReward(int Amount, string Type);
