namespace Dairyvale.Game.Services.AdNetwork;

/// <summary>A named ad-unit descriptor.</summary>
public sealed record AdUnitFormat(string AdUnitName, string AdUnit, int Type);
