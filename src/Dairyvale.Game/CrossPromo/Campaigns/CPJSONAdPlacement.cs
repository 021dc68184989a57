namespace Dairyvale.Game.CrossPromo.Campaigns;

/// <summary>The tracking links of one placement of an ad.</summary>
public sealed record CPJSONAdPlacement(string Impression_Link, string Click_Link);
