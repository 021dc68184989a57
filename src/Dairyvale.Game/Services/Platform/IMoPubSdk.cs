namespace Dairyvale.Game.Services.Platform;

/// <summary>
/// The outside ad network with its mediation, as the SDK bundle's ads handler and the ad unit use it: start,
/// consent, interstitials, rewarded videos, a banner, and its event set. Events carry the ad unit first.
/// </summary>
public interface IMoPubSdk
{
    /// <summary>The network has reported its start.</summary>
    bool IsSdkInitialized { get; }

    /// <summary>Whether the network may use personal data (after consent was granted).</summary>
    bool CanCollectPersonalInfo { get; }

    void InitializeSdk(MoPubSdkConfiguration configuration);

    void LoadInterstitialPluginsForAdUnits(IReadOnlyList<string> adUnitIds);
    void LoadBannerPluginsForAdUnits(IReadOnlyList<string> adUnitIds);
    void LoadRewardedVideoPluginsForAdUnits(IReadOnlyList<string> adUnitIds);

    /// <summary>Consent given through the partner interface.</summary>
    void PartnerApi_GrantConsent();

    void RequestInterstitialAd(string adUnitId, string keywords);
    void ShowInterstitialAd(string adUnitId);

    void RequestRewardedVideo(string adUnitId, string? keywords, double latitude, double longitude, string? customerId);
    void ShowRewardedVideo(string adUnitId);

    /// <summary>A loaded rewarded video is waiting to be shown for this ad unit.</summary>
    bool HasRewardedVideo(string adUnitId);

    void RequestBanner(string adUnitId, MoPubAdPosition position, int width, int height);
    void DestroyBanner(string adUnitId);

    event Action<string>? OnSdkInitializedEvent;
    /// <summary>Old status, new status, whether personal data may be used.</summary>
    event Action<MoPubConsentStatus, MoPubConsentStatus, bool>? OnConsentStatusChangedEvent;
    event Action? OnConsentDialogLoadedEvent;
    event Action<string>? OnConsentDialogFailedEvent;
    event Action? OnConsentDialogShownEvent;

    /// <summary>Banner loaded, with its height in pixels.</summary>
    event Action<string, float>? OnAdLoadedEvent;
    event Action<string, string>? OnAdFailedEvent;
    event Action<string>? OnAdClickedEvent;
    event Action<string>? OnAdExpandedEvent;
    event Action<string>? OnAdCollapsedEvent;

    event Action<string>? OnInterstitialLoadedEvent;
    event Action<string, string>? OnInterstitialFailedEvent;
    event Action<string>? OnInterstitialShownEvent;
    event Action<string>? OnInterstitialClickedEvent;
    event Action<string>? OnInterstitialDismissedEvent;
    event Action<string>? OnInterstitialExpiredEvent;

    event Action<string>? OnRewardedVideoLoadedEvent;
    event Action<string, string>? OnRewardedVideoFailedEvent;
    event Action<string>? OnRewardedVideoExpiredEvent;
    event Action<string>? OnRewardedVideoShownEvent;
    event Action<string>? OnRewardedVideoClickedEvent;
    event Action<string, string>? OnRewardedVideoFailedToPlayEvent;
    /// <summary>Ad unit, currency label, amount.</summary>
    event Action<string, string, float>? OnRewardedVideoReceivedRewardEvent;
    event Action<string>? OnRewardedVideoClosedEvent;
    event Action<string>? OnRewardedVideoLeavingApplicationEvent;
}
