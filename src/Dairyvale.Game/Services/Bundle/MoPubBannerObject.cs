namespace Dairyvale.Game.Services.Bundle;

/// <summary>A banner the ads handler has asked for: its ad unit, position and whether it is loaded.</summary>
public sealed class MoPubBannerObject(string adUnit, BannerPosition position)
{
    public string adUnit { get; } = adUnit;
    public BannerPosition position { get; } = position;
    public bool isReady { get; set; }
}
