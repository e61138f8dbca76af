namespace Slovoplet.Game.Ads.Network;

/// <summary>What the network reports of one impression: its raw JSON text.</summary>
public sealed record AdImpression(string RawData);
