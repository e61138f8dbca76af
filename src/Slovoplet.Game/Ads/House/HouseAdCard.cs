namespace Slovoplet.Game.Ads.House;

/// <summary>What one house ad says: a small heading (and its short form for the banner), a title and a body.</summary>
public sealed record HouseAdCard(string Kicker, string Tag, string Title, string Body);
