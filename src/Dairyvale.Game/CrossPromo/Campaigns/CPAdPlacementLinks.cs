namespace Dairyvale.Game.CrossPromo.Campaigns;

/// <summary>Where a display is reported and where a click leads.</summary>
public sealed record CPAdPlacementLinks(string ImpressionLink, string ClickLink);
