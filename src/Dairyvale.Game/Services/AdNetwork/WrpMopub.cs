/*
 * Connects the game's ad events and commands to the network SDK. AdsUnit.Init calls init, which
 * prepares the follow-up delegates, subscribes to the SDK and starts the ads handler. When the SDK
 * reports its start, the first rewarded video and interstitial are requested, and from then on the
 * event handlers post the next request after a show, close, failure or expiry. Commands go out
 * through the bundle's handler, while results come back as SDK events that update state and raise
 * the base class's events.
 */
using System.Globalization;
using Dairyvale.Game.Services.Bundle;
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Services.AdNetwork;

/// <summary>
/// The working ad unit: drives the ad network through the SDK bundle's ads handler with the ad units of its
/// start data, reacts to the network's events and keeps one interstitial and one rewarded video requested.
/// Its follow-up requests run on the main thread.
/// </summary>
public sealed partial class WrpMopub : AdsUnit, Ads.IRewardedLoadingSource
{
    /// <summary>Seconds before a failed, expired or shown ad is asked for again.</summary>
    public const float RetrySeconds = 3f;
    /// <summary>Seconds between banner requests while the network has not started.</summary>
    public const float BannerRetrySeconds = 2f;
    /// <summary>Seconds after a rewarded show during which another show is ignored.</summary>
    public const float ShowRewardedGuardSeconds = 0.2f;

    /// <summary>
    /// Starts as an empty object so that the ad unit ids can be read before init without a null
    /// check.
    /// </summary>
    private InitData _initData = new();
    /// <summary>
    /// Not the base class's initialized, which is set as soon as init returns. This one waits for
    /// the SDK's start event, and readiness and banner requests depend on it.
    /// </summary>
    private bool _initialized;
    /// <summary>
    /// False only during the short guard time after a rewarded show.
    /// </summary>
    private bool _enableShowRV = true;
    private IMoPubSdk? _sdk;

    // Follow-ups made once, so that re-requests allocate nothing.
    private Action? _requestRewarded, _requestInterstitial, _requestFirstAds, _enableShow, _showBanner, _raiseStartLoading;

    /// <summary>A rewarded video has been asked for (raised on the main thread).</summary>
    public event Action? OnStartLoadingRV;

    public override string unitName => "WrpMopub";

    protected override Type typeOfInitData => typeof(InitData);

    /// <summary>The network has reported its start.</summary>
    public bool SdkInitialized => _initialized;

    /// <summary>
    /// Looked up afresh on each use. If any link of the chain is null the result is null, and the
    /// commands below then do nothing.
    /// </summary>
    private static AdsHandler? Handler => SDKs.Instance?.SDKBundleManager?.adsManager;

    /// <summary>
    /// The delegates must exist before Subscribe and InitializeAds, because the event handlers post
    /// them without a null check.
    /// </summary>
    protected override void init(object data)
    {
        log("init mopub");
        // AdsUnit.Init has already checked the type, so this cast holds.
        _initData = (InitData)data;
        _requestRewarded = requestRewarded;
        _requestInterstitial = requestInterstitial;
        _requestFirstAds = RequestFirstAds;
        _enableShow = () => _enableShowRV = true;
        _showBanner = ShowBanner;
        _raiseStartLoading = () => OnStartLoadingRV?.Invoke();
        _sdk = ServicePlatform.MoPub;
        // A missing SDK is logged but does not end the method. Without its start event
        // _initialized stays false, so neither ad kind reports ready.
        if (_sdk is null) logError("no ad network is installed");
        else Subscribe(_sdk);
        var handler = Handler;
        if (handler is null)
        {
            logError("the SDK bundle's ads handler does not exist");
            return;
        }
        handler.InitializeAds([_initData.IdInterstitial], [_initData.IdBanner], [_initData.IdRewarded], null);
    }

    public void requestInterstitial() => Handler?.RequestInterstitial(_initData.IdInterstitial);

    protected override void showInterstitial() => Handler?.ShowInterstitial(_initData.IdInterstitial);

    /// <summary>
    /// Interstitial readiness is asked of the bundle's handler, whereas rewarded readiness is asked
    /// of the SDK itself. A missing handler counts as not ready.
    /// </summary>
    public override bool IsInterstitialReady => _initialized && (Handler?.InterAdUnitReady(_initData.IdInterstitial) ?? false);

    public void requestRewarded()
    {
        Handler?.RequestRewardedVideo(_initData.IdRewarded);
        // The event is posted rather than raised here, so its listeners run on the main thread
        // whichever thread made the request. Nothing is posted when nobody listens, and the
        // delegate checks again when it runs.
        if (OnStartLoadingRV is not null) doInMainThread(_raiseStartLoading!, 0f);
    }

    /// <summary>
    /// Lets one show through and drops further calls until the posted delegate reopens the gate:
    /// after a show at 0 s, a call at 0.1 s is ignored. The gate closes before the handler is
    /// called, so a repeat call made during the show is dropped too.
    /// </summary>
    protected override void showRewarded()
    {
        if (!_enableShowRV) return;
        _enableShowRV = false;
        doInMainThread(_enableShow!, ShowRewardedGuardSeconds);
        Handler?.ShowRewardedVideo(_initData.IdRewarded);
    }

    public override bool IsRewardedReady => _initialized && (_sdk?.HasRewardedVideo(_initData.IdRewarded) ?? false);

    /// <summary>
    /// Before the network's start this posts itself again every two seconds, so an early call still
    /// leads to a banner request once _initialized is true.
    /// </summary>
    public override void ShowBanner()
    {
        if (_initialized) Handler?.RequestBanner(_initData.IdBanner, BannerPosition.BOTTOM);
        else doInMainThread(_showBanner!, BannerRetrySeconds);
    }

    public override void HideBanner() => Handler?.DestroyBanner(_initData.IdBanner, BannerPosition.BOTTOM);

    /// <summary>Consent reaches the network through the bundle.</summary>
    public override void GDPRConsent() { }

    /// <summary>
    /// Called at the end of ResetAllCallbacks. The subscriptions to the SDK are not touched, so ads
    /// go on being requested after a reset.
    /// </summary>
    protected override void resetAllCallbacksExt() => OnStartLoadingRV = null;

    private void RequestFirstAds()
    {
        requestRewarded();
        requestInterstitial();
    }

    /// <summary>
    /// Runs once per unit, since AdsUnit.Init refuses a second start. The lambdas only log; the
    /// named handlers change state, raise the unit's events or post requests.
    /// </summary>
    private void Subscribe(IMoPubSdk sdk)
    {
        sdk.OnSdkInitializedEvent += HandleSdkInitialized;
        sdk.OnConsentStatusChangedEvent += (old, now, ok) =>
            log("OnConsetStatusChangedEvent: old=" + old + " new=" + now + " personalInfoOk=" + ok);
        sdk.OnConsentDialogLoadedEvent += () => log("OnConsentDialogLoadedEvent: dialog loaded");
        sdk.OnConsentDialogFailedEvent += error => log("OnConsentDialogFailedEvent: " + error);
        sdk.OnConsentDialogShownEvent += () => log("OnConsentDialogShownEvent: dialog shown");

        sdk.OnAdLoadedEvent += HandleAdLoaded;
        sdk.OnAdFailedEvent += HandleAdFailed;
        sdk.OnAdClickedEvent += id => log("OnAdClickedEvent: " + id);
        sdk.OnAdExpandedEvent += id => log("OnAdExpandedEvent: " + id);
        sdk.OnAdCollapsedEvent += id => log("OnAdCollapsedEvent: " + id);

        sdk.OnInterstitialLoadedEvent += id => log("OnInterstitialLoadedEvent: " + id);
        sdk.OnInterstitialFailedEvent += HandleInterstitialFailed;
        sdk.OnInterstitialShownEvent += HandleInterstitialShown;
        sdk.OnInterstitialClickedEvent += id => log("OnInterstitialClickedEvent: " + id);
        sdk.OnInterstitialDismissedEvent += HandleInterstitialDismissed;
        sdk.OnInterstitialExpiredEvent += HandleInterstitialExpired;

        sdk.OnRewardedVideoLoadedEvent += HandleRewardedVideoLoaded;
        sdk.OnRewardedVideoFailedEvent += HandleRewardedVideoFailed;
        sdk.OnRewardedVideoExpiredEvent += HandleRewardedVideoExpired;
        sdk.OnRewardedVideoShownEvent += HandleRewardedVideoShown;
        sdk.OnRewardedVideoClickedEvent += id => log("OnRewardedVideoClickedEvent: " + id);
        sdk.OnRewardedVideoFailedToPlayEvent += HandleRewardedVideoFailedToPlay;
        sdk.OnRewardedVideoReceivedRewardEvent += HandleRewardedVideoReceivedReward;
        sdk.OnRewardedVideoClosedEvent += HandleRewardedVideoClosed;
        sdk.OnRewardedVideoLeavingApplicationEvent += id => log("OnRewardedVideoLeavingApplicationEvent: " + id);
    }

    private void HandleSdkInitialized(string id)
    {
        log("OnSdkInitializedEvent: " + id);
        // Set before the first requests are posted, so that readiness checks and ShowBanner
        // already see a started network.
        _initialized = true;
        doInMainThread(_requestFirstAds!, 0.01f);
    }

    private void HandleAdLoaded(string id, float height)
    {
        log("OnAdLoadedEvent: " + id + " height: " + height.ToString(CultureInfo.InvariantCulture));
        // Banner state and height are stored before the event is raised, so listeners read the new
        // values. HandleAdFailed keeps the same order with false and 0.
        IsBannerShowing = true;
        HeightOfBanerInPixels = height;
        callOnBannerReadyStatusChangedEvent();
    }

    private void HandleAdFailed(string id, string error)
    {
        LogFailure("load banner", id, error);
        IsBannerShowing = false;
        HeightOfBanerInPixels = 0f;
        callOnBannerReadyStatusChangedEvent();
    }

    private void HandleInterstitialShown(string id)
    {
        log("OnInterstitialShownEvent: " + id);
        callOnInterstitialShownEvent();
        // Together with the request after dismissal this gives two attempts per show: an
        // interstitial shown at 0 s and dismissed at 10 s is asked for at 3 s and 13 s.
        doInMainThread(_requestInterstitial!, RetrySeconds);
    }

    // The shown interstitial stays on the handler's ready list until it is dismissed, so the request made
    // while it showed may have been skipped: the next one is asked for after the dismissal too.
    private void HandleInterstitialDismissed(string id)
    {
        log("OnInterstitialDismissedEvent: " + id);
        callOnInterstitialClosedEvent();
        doInMainThread(_requestInterstitial!, RetrySeconds);
    }

    private void HandleInterstitialFailed(string id, string error)
    {
        LogFailure("load interstitial", id, error);
        // Each failure posts the next attempt, so loading is retried at this fixed pause for as
        // long as it keeps failing.
        doInMainThread(_requestInterstitial!, RetrySeconds);
    }

    private void HandleInterstitialExpired(string id)
    {
        log("OnInterstitialExpiredEvent: " + id);
        doInMainThread(_requestInterstitial!, RetrySeconds);
    }

    private void HandleRewardedVideoLoaded(string id)
    {
        log("OnRewardedVideoLoadedEvent: " + id);
        // The event carries no state; listeners read IsRewardedReady to learn whether a video can
        // be shown.
        callOnRewardedVideoReadyStatusChangedEvent();
    }

    private void HandleRewardedVideoFailed(string id, string error)
    {
        LogFailure("load rewarded video", id, error);
        callOnRewardedVideoReadyStatusChangedEvent();
        doInMainThread(_requestRewarded!, RetrySeconds);
    }

    private void HandleRewardedVideoFailedToPlay(string id, string error)
    {
        LogFailure("play rewarded video", id, error);
        // A video that could not be played may have changed readiness, so listeners are told
        // before the replacement is requested.
        callOnRewardedVideoReadyStatusChangedEvent();
        doInMainThread(_requestRewarded!, RetrySeconds);
    }

    private void HandleRewardedVideoExpired(string id)
    {
        log("OnRewardedVideoExpiredEvent: " + id);
        callOnRewardedVideoReadyStatusChangedEvent();
        doInMainThread(_requestRewarded!, RetrySeconds);
    }

    private void HandleRewardedVideoShown(string id)
    {
        log("OnRewardedVideoShownEvent: " + id);
        callOnRewardedVideoShownEvent();
        doInMainThread(_requestRewarded!, RetrySeconds);
    }

    private void HandleRewardedVideoReceivedReward(string id, string label, float amount)
    {
        log("OnRewardedVideoReceivedRewardEvent for ad unit id " + id + " currency:" + label + " amount:"
            + amount.ToString(CultureInfo.InvariantCulture));
        // Besides the ordinary subscribers this reaches the base class's forwarder, which empties
        // the single-use slot and then runs its handler. No request is posted here because the
        // shown and closed events do that.
        callOnRewardedVideoReceivedRewardEvent();
        callOnRewardedVideoReadyStatusChangedEvent();
    }

    // As with interstitials: the video asked for while this one played may have been skipped.
    private void HandleRewardedVideoClosed(string id)
    {
        log("OnRewardedVideoClosedEvent: " + id);
        // Listeners hear of the close before the readiness change, and the next request follows
        // three seconds later.
        callOnRewardedVideoClosedEvent();
        callOnRewardedVideoReadyStatusChangedEvent();
        doInMainThread(_requestRewarded!, RetrySeconds);
    }

    /// <summary>
    /// Goes to the debug log, not the error log, since most callers simply try again. The reason is
    /// added only when there is one, so an empty error leaves no trailing colon.
    /// </summary>
    private void LogFailure(string action, string id, string? error) =>
        log("Failed to " + action + " ad unit " + id + (string.IsNullOrEmpty(error) ? "" : ": " + error));
}
