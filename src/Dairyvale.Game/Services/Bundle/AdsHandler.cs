/*
 * Sets the contract an ad module must fulfil, holding no state itself: ad units are addressed by
 * string, and each format has its own request, show and readiness calls.
 */
namespace Dairyvale.Game.Services.Bundle;

/// <summary>The bundle's ad module: starts the ad network and loads, shows and tracks ads by ad unit.</summary>
public abstract class AdsHandler
{
    /// <summary>
    /// Any of the lists, and the callbacks, may be null, so implementations must accept formats
    /// without units.
    /// </summary>
    public abstract void InitializeAds(IReadOnlyList<string>? inter, IReadOnlyList<string>? banner,
        IReadOnlyList<string>? rv, AdsHandlerCallbacks? callbacks);

    public abstract void GrantGDPR(bool status);

    public abstract void ShowInterstitial(string unit);

    public abstract void RequestInterstitial(string unit);

    public abstract void ShowRewardedVideo(string unit);

    public abstract void RequestRewardedVideo(string unit);

    public abstract void ShowBanner(string unit, BannerPosition position);

    public abstract void DestroyBanner(string unit, BannerPosition position);

    public abstract void RequestBanner(string unit, BannerPosition position);

    public abstract bool InterAdUnitReady(string unit);

    public abstract bool RVAdUnitReady(string unit);

    /// <summary>
    /// Takes no position, unlike the other banner calls.
    /// </summary>
    public abstract bool BannerAdUnitReady(string unit);
}
