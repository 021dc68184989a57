namespace Dairyvale.Game.Services.Bundle;

/// <summary>The optional listeners of the ads handler; any of them may be empty.</summary>
public sealed record AdsHandlerCallbacks(
    IAdsCallbacks? Ads = null,
    IInterstitialCallbacks? Interstitial = null,
    IRewardedVideoCallbacks? RewardedVideo = null,
    IBannerCallbacks? Banner = null);
