namespace Slovoplet.Game.Ads.House;

/// <summary>What one house ad says: a small heading, a title and a body.</summary>
public sealed record HouseAdCard(string Kicker, string Title, string Body);
