namespace Dairyvale.Game.Services.Ads;

/// <summary>
/// What ad orchestration asks of an ad network unit: its events, its readiness and its show commands. The
/// unit outlives game scenes; every game scene empties its callbacks before subscribing again.
/// </summary>
public interface IAdsUnit
{
    event Action? OnRewardedVideoReceivedRewardEvent;
    event Action? OnRewardedVideoShownEvent;
    event Action? OnRewardedVideoClosedEvent;
    event Action? OnRewardedVideoReadyStatusChangedEvent;
    event Action? OnInterstitialShownEvent;
    event Action? OnInterstitialClosedEvent;
    event Action? OnBannerReadyStatusChangedEvent;

    bool IsRewardedReady { get; }
    bool IsInterstitialReady { get; }
    bool IsBannerShowing { get; }

    /// <summary>Shows a rewarded video when one is ready; nothing otherwise.</summary>
    void TryToShowRewardedAd();

    /// <summary>Shows an interstitial when one is ready; nothing otherwise.</summary>
    void TryToShowInterstitialAd();

    /// <summary>Shows the banner at the bottom of the screen.</summary>
    void ShowBanner();

    /// <summary>Removes every handler of every event.</summary>
    void ResetAllCallbacks();
}
