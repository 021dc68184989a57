namespace Dairyvale.Game.Services.Bundle;

/// <summary>What the ads handler tells a listener about banners, by ad unit and position.</summary>
public interface IBannerCallbacks
{
    void BannerLoaded(string adUnit, BannerPosition position);
    void BannerFailedToLoad(string adUnit, BannerPosition position);
    void BannerClicked(string adUnit, BannerPosition position);
    void BannerCollapsed(string adUnit, BannerPosition position);
    /// <summary>The answer to a show request: whether the banner was shown.</summary>
    void BannerShown(string adUnit, BannerPosition position, bool shown);
}
