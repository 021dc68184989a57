/*
 * Turns every advert callback into a short text in one list, so a test can compare the order of
 * events across interstitials, rewarded videos and banners. One object implements all four
 * callback interfaces and is handed to the ads handler through All. The ad unit is left out of
 * every entry, so entries tell the kinds of advert apart but not the units.
 */
using Dairyvale.Game.Services.Bundle;

namespace Dairyvale.Game.Tests.ServicesRoot;

/// <summary>Listens to the ads handler for every kind of advert and records what it hears.</summary>
internal sealed class RecordingAdsCallbacks : IAdsCallbacks, IInterstitialCallbacks, IRewardedVideoCallbacks, IBannerCallbacks
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The same recorder fills all four places, so whichever callback is used, the entry lands in
    /// the same list.
    /// </summary>
    public AdsHandlerCallbacks All => new(this, this, this, this);

    public void AdsModuleInitialized() => Calls.Add("initialized");
    public void InterstitialAdLoaded(string adUnit) => Calls.Add("inter loaded");
    public void InterstitialAdFailedToLoad(string adUnit, string error) => Calls.Add("inter failed " + error);
    public void InterstitialAdFailedToShow(string adUnit) => Calls.Add("inter failed to show");
    public void InterstitialShown(string adUnit) => Calls.Add("inter shown");
    public void InterstitialClosed(string adUnit) => Calls.Add("inter closed");
    public void InterstitialClicked(string adUnit) => Calls.Add("inter clicked");
    public void RewardedVideoLoaded(string adUnit) => Calls.Add("rv loaded");
    public void RewardedVideoFailedToLoad(string adUnit, string error) => Calls.Add("rv failed " + error);
    public void RewardedVideoFailedToShow(string adUnit) => Calls.Add("rv failed to show");
    public void RewardedVideoShown(string adUnit) => Calls.Add("rv shown");
    /// <summary>
    /// Label and amount are dropped: the entry shows that a reward came, not its size.
    /// </summary>
    public void RewardedVideoRewardUser(string adUnit, string label, float amount) => Calls.Add("rv reward");
    public void RewardedVideoClosed(string adUnit) => Calls.Add("rv closed");
    public void RewardedVideoClicked(string adUnit) => Calls.Add("rv clicked");
    public void BannerLoaded(string adUnit, BannerPosition position) => Calls.Add("banner loaded " + position);
    public void BannerFailedToLoad(string adUnit, BannerPosition position) => Calls.Add("banner failed " + position);
    public void BannerClicked(string adUnit, BannerPosition position) => Calls.Add("banner clicked");
    public void BannerCollapsed(string adUnit, BannerPosition position) => Calls.Add("banner collapsed");
    /// <summary>
    /// Hiding comes through here too: the entry is "banner shown True" or "banner shown False".
    /// </summary>
    public void BannerShown(string adUnit, BannerPosition position, bool shown) => Calls.Add("banner shown " + shown);
}
