/*
 * Plays the ad network's part in tests: the settable flags decide whether a show request is
 * counted, and the raising methods fire the events by hand. A show request raises nothing itself,
 * so a test that wants a whole video calls RewardShown, Rewarded and RewardClosed in the order it
 * wants to simulate. ResetAllCallbacks drops the subscribers but leaves flags and request counters
 * as they were.
 */
using Dairyvale.Game.Services.Ads;

namespace Dairyvale.Game.Tests.Ads;

/// <summary>An ad network unit whose events the test raises by hand.</summary>
internal sealed class FakeAdsUnit : IAdsUnit, IRewardedLoadingSource
{
    public event Action? OnRewardedVideoReceivedRewardEvent;
    public event Action? OnRewardedVideoShownEvent;
    public event Action? OnRewardedVideoClosedEvent;
    public event Action? OnRewardedVideoReadyStatusChangedEvent;
    public event Action? OnInterstitialShownEvent;
    public event Action? OnInterstitialClosedEvent;
    public event Action? OnBannerReadyStatusChangedEvent;
    public event Action? OnStartLoadingRV;

    public bool IsRewardedReady { get; set; }
    public bool IsInterstitialReady { get; set; }
    public bool IsBannerShowing { get; set; }

    public int RewardedShowRequests { get; private set; }
    public int InterstitialShowRequests { get; private set; }
    public int BannerRequests { get; private set; }
    public int Resets { get; private set; }

    /// <summary>Handlers on the rewarded-shown event, to see what a scene left behind.</summary>
    public int RewardShownHandlers => OnRewardedVideoShownEvent?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// An event without handlers is a null delegate, so the count falls back to 0.
    /// </summary>
    public int BannerHandlers => OnBannerReadyStatusChangedEvent?.GetInvocationList().Length ?? 0;

    public void TryToShowRewardedAd()
    {
        // A request made while the flag is false is ignored without a sign: two such calls leave
        // the counter unchanged.
        if (IsRewardedReady) RewardedShowRequests++;
    }

    public void TryToShowInterstitialAd()
    {
        if (IsInterstitialReady) InterstitialShowRequests++;
    }

    /// <summary>
    /// Counts each call whatever IsBannerShowing says, unlike the two show requests above.
    /// </summary>
    public void ShowBanner() => BannerRequests++;

    public void ResetAllCallbacks()
    {
        Resets++;
        // Setting an event to null is possible only inside the class that declares it; it removes
        // all handlers at once, so RewardShownHandlers then reads 0.
        OnRewardedVideoReceivedRewardEvent = null;
        OnRewardedVideoShownEvent = null;
        OnRewardedVideoClosedEvent = null;
        OnRewardedVideoReadyStatusChangedEvent = null;
        OnInterstitialShownEvent = null;
        OnInterstitialClosedEvent = null;
        OnBannerReadyStatusChangedEvent = null;
        OnStartLoadingRV = null;
    }

    public void RewardShown() => OnRewardedVideoShownEvent?.Invoke();
    public void Rewarded() => OnRewardedVideoReceivedRewardEvent?.Invoke();
    public void RewardClosed() => OnRewardedVideoClosedEvent?.Invoke();
    public void RewardStatusChanged() => OnRewardedVideoReadyStatusChangedEvent?.Invoke();
    public void InterShown() => OnInterstitialShownEvent?.Invoke();
    public void InterClosed() => OnInterstitialClosedEvent?.Invoke();
    public void BannerStatusChanged() => OnBannerReadyStatusChangedEvent?.Invoke();
    public void StartLoadingRewarded() => OnStartLoadingRV?.Invoke();
}
