/*
 * Starts the ad network through IMoPubSdk and turns its events into ready state and listener
 * calls. InitializeAds has to run first with at least one ad unit, because that is what subscribes
 * to the events; before that no unit becomes ready. Interstitials and rewarded videos count as
 * ready while their unit is on a list that load events fill and expiry, closing or clicking
 * empties. Banners are tracked as objects added on request, whose isReady flag the events switch.
 * Without an SDK, requests do nothing, yet show calls still give listeners a negative answer.
 */
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Services.Bundle;

/// <summary>
/// The ads handler over the ad network: starts it with its mediated networks, keeps which ad units hold a
/// loaded interstitial or rewarded video, and asks for banners. Listeners are told only when present.
/// </summary>
public sealed class MoPubAdsHandler : AdsHandler
{
    /// <summary>The mediated networks, by adapter class, in the order the ad network is told about them.</summary>
    public static readonly IReadOnlyList<string> MediatedAdapterClasses =
    [
        "com.mintegral.adapter.reward.rewardadapter.MintegralRewardVideo",
        "com.mintegral.adapter.interstitialvideonative.interstitialvideonativeadapter.MIntegralInterstititalVideoNativeAdapter",
        "com.inmobi.showcase.InMobiInterstitialCustomEvent",
        "com.inmobi.showcase.InMobiBannerCustomEvent",
        "com.mopub.mobileads.MyTargetMopubCustomEventInterstitial",
        "com.mopub.mobileads.MyTargetMopubCustomEventRewardedVideo",
        "com.fyber.mediation.mopub.FyberInterstitialForMopub",
        "com.fyber.mediation.mopub.FyberBannerForMopub",
        "com.mopub.mobileads.HyprMXRewardedVideo.HyprMXGlobalMediationSettings",
        FyberAdapterConfiguration,
        "com.mopub.mobileads.PresageMoPubEventInterstitial",
        "com.mopub.mobileads.PresageMoPubEventOptinVideo",
    ];

    /// <summary>
    /// Used both in the list above and in the comparison in InitializeMoPub, so the entry that
    /// receives an app identifier cannot drift from the listed one. Being a constant, it can be
    /// declared after the list.
    /// </summary>
    private const string FyberAdapterConfiguration = "com.fyber.mediation.mopub.FyberAdapterConfiguration";

    private readonly IMoPubSdk? _sdk;
    private readonly IOgurySdk? _ogury;
    /// <summary>
    /// Set at the first subscription, so that a second InitializeAds does not attach the handlers
    /// twice and report each event double.
    /// </summary>
    private bool _subscribed;

    internal List<string> InterstitialsUnits = [];
    internal List<string> BannersUnits = [];
    internal List<string> RVsUnits = [];
    /// <summary>
    /// Holds a unit at most once, from its load event until it expires, is dismissed or is clicked.
    /// </summary>
    internal readonly List<string> InterstitialsReadyUnits = [];
    internal readonly List<string> RVsReadyUnits = [];
    /// <summary>
    /// Holds the banners asked for, loaded or not; only isReady tells which have loaded.
    /// </summary>
    internal readonly List<MoPubBannerObject> BannersReadyUnits = [];
    /// <summary>
    /// Read when the network reports that it has initialized, so the value set by then decides
    /// whether the partners are told of consent.
    /// </summary>
    internal bool hasConsent;
    private AdsHandlerCallbacks _callbacks = new();

    // Partner identifiers (settings; empty in this game).
    internal string fyberIdIOS = "", fyberIdAndroid = "", tiktokId = "", snapchatId = "", oguryIdAndroid = "", oguryIdIOS = "";

    public MoPubAdsHandler(IMoPubSdk? sdk, IOgurySdk? ogury = null, Func<string, string>? setting = null)
    {
        _sdk = sdk;
        _ogury = ogury;
        if (setting is not null)
        {
            fyberIdIOS = setting("FyberAppIdIOS");
            fyberIdAndroid = setting("FyberAppIdAndroid");
            tiktokId = setting("TikTokAppId");
            snapchatId = setting("SnapchatAppId");
            oguryIdAndroid = setting("OguryAssetKeyAndroid");
            oguryIdIOS = setting("OguryAssetKeyIOS");
        }
    }

    public bool HasConsent => hasConsent;

    /// <summary>
    /// Copies the lists, so later changes to the caller's lists have no effect here. Null lists
    /// become empty and null callbacks become an empty set, which lets the other methods use them
    /// without checking.
    /// </summary>
    public override void InitializeAds(IReadOnlyList<string>? inter, IReadOnlyList<string>? banner,
        IReadOnlyList<string>? rv, AdsHandlerCallbacks? callbacks)
    {
        InterstitialsUnits = inter is null ? [] : [.. inter];
        BannersUnits = banner is null ? [] : [.. banner];
        RVsUnits = rv is null ? [] : [.. rv];
        _callbacks = callbacks ?? new AdsHandlerCallbacks();

        // The network is started with one unit, taken from the first non-empty list: with no
        // interstitials, banners "b1" and "b2" and one video "v1", it is "b1".
        string? first = InterstitialsUnits.Count > 0 ? InterstitialsUnits[0]
            : BannersUnits.Count > 0 ? BannersUnits[0]
            : RVsUnits.Count > 0 ? RVsUnits[0]
            : null;
        if (first is null)
        {
            SDKBundleLogs.Error("Cannot initialize MoPub without any Ad unit");
            return;
        }
        InitializeMoPub(first);
    }

    private void InitializeMoPub(string unit)
    {
        // Runs ahead of the SDK check, so this partner is started even when there is no ad
        // network.
        _ogury?.Start(oguryIdAndroid);
        var networks = new List<MoPubMediatedNetwork>(MediatedAdapterClasses.Count);
        foreach (string adapter in MediatedAdapterClasses)
        {
            // Only this adapter needs a setting of its own; the others are passed by class name
            // alone.
            networks.Add(adapter == FyberAdapterConfiguration
                ? new MoPubMediatedNetwork(adapter, new Dictionary<string, string> { ["appID"] = fyberIdAndroid })
                : new MoPubMediatedNetwork(adapter));
        }
        if (_sdk is null)
        {
            SDKBundleLogs.Error("MoPub is not available: no ad network to start");
            return;
        }
        _sdk.InitializeSdk(new MoPubSdkConfiguration(unit, networks));
        Subscribe(_sdk);
    }

    public override void GrantGDPR(bool status) => hasConsent = status;

    public override void RequestInterstitial(string unit)
    {
        // Only a loaded unit stops the request; one still loading is not on the list, so asking
        // again reaches the SDK.
        if (InterstitialsReadyUnits.Contains(unit)) return;
        _sdk?.RequestInterstitialAd(unit, "");
    }

    public override void ShowInterstitial(string unit)
    {
        // The unit stays on the list while its ad is showing and leaves it through the events.
        // Without an SDK nothing is ever loaded, so the listener hears of the failure at once.
        if (InterAdUnitReady(unit)) _sdk?.ShowInterstitialAd(unit);
        else _callbacks.Interstitial?.InterstitialAdFailedToShow(unit);
    }

    public override void RequestRewardedVideo(string unit)
    {
        if (RVsReadyUnits.Contains(unit)) return;
        _sdk?.RequestRewardedVideo(unit, null, 99999, 99999, null);
    }

    public override void ShowRewardedVideo(string unit)
    {
        if (RVAdUnitReady(unit)) _sdk?.ShowRewardedVideo(unit);
        else _callbacks.RewardedVideo?.RewardedVideoFailedToShow(unit);
    }

    public override void RequestBanner(string unit, BannerPosition position)
    {
        var banner = FindBanner(unit);
        if (banner is { isReady: true }) return;
        // Added before the request goes out, because OnBanner ignores events for a banner it
        // cannot find. After a failed load the entry remains with isReady false, so a retry reuses
        // it instead of adding a second.
        if (banner is null) BannersReadyUnits.Add(new MoPubBannerObject(unit, position));
        _sdk?.RequestBanner(unit, ToMoPubPosition(position), 320, 50);
    }

    public override void ShowBanner(string unit, BannerPosition position)
    {
        // The ad network shows a banner as soon as it has loaded; a ready one is shown already.
        bool shown = FindBanner(unit) is { isReady: true };
        _callbacks.Banner?.BannerShown(unit, position, shown);
    }

    public override void DestroyBanner(string unit, BannerPosition position)
    {
        _sdk?.DestroyBanner(unit);
        var banner = FindBanner(unit);
        // A ready entry left here would make RequestBanner return early for a banner that no
        // longer exists.
        if (banner is not null) BannersReadyUnits.Remove(banner);
    }

    public override bool InterAdUnitReady(string unit) => InterstitialsReadyUnits.Contains(unit);

    public override bool RVAdUnitReady(string unit) => RVsReadyUnits.Contains(unit);

    public override bool BannerAdUnitReady(string unit) => FindBanner(unit)?.isReady ?? false;

    /// <summary>The ad network's position for a bundle position; out of range gives the top left.</summary>
    public static MoPubAdPosition ToMoPubPosition(BannerPosition position) => position switch
    {
        BannerPosition.TOP => MoPubAdPosition.TopCenter,
        BannerPosition.TOPLEFT => MoPubAdPosition.TopLeft,
        BannerPosition.TOPRIGHT => MoPubAdPosition.TopRight,
        BannerPosition.CENTER => MoPubAdPosition.Centered,
        BannerPosition.BOTTOM => MoPubAdPosition.BottomCenter,
        BannerPosition.BOTTOMLEFT => MoPubAdPosition.BottomLeft,
        BannerPosition.BOTTOMRIGHT => MoPubAdPosition.BottomRight,
        _ => MoPubAdPosition.TopLeft,
    };

    // The first banner whose ad unit contains the identifier.
    private MoPubBannerObject? FindBanner(string unit)
    {
        foreach (var banner in BannersReadyUnits)
            if (banner.adUnit.Contains(unit, StringComparison.Ordinal)) return banner;
        return null;
    }

    private void Subscribe(IMoPubSdk sdk)
    {
        // The handlers read _callbacks when an event arrives, so listeners given to a later
        // InitializeAds are served without subscribing again.
        if (_subscribed) return;
        _subscribed = true;
        sdk.OnSdkInitializedEvent += OnSdkInitialized;
        // The unit is listed before the listener is told, so a listener may call ShowInterstitial
        // from within InterstitialAdLoaded.
        sdk.OnInterstitialLoadedEvent += u => { AddOnce(InterstitialsReadyUnits, u); _callbacks.Interstitial?.InterstitialAdLoaded(u); };
        sdk.OnInterstitialFailedEvent += (u, e) => _callbacks.Interstitial?.InterstitialAdFailedToLoad(u, e);
        sdk.OnInterstitialExpiredEvent += u => InterstitialsReadyUnits.Remove(u);
        sdk.OnInterstitialShownEvent += u => _callbacks.Interstitial?.InterstitialShown(u);
        // Removed before the listener is told, so that it can request the next ad straight from
        // InterstitialClosed; with the unit still listed, RequestInterstitial would return without
        // asking.
        sdk.OnInterstitialDismissedEvent += u => { InterstitialsReadyUnits.Remove(u); _callbacks.Interstitial?.InterstitialClosed(u); };
        sdk.OnInterstitialClickedEvent += u => { InterstitialsReadyUnits.Remove(u); _callbacks.Interstitial?.InterstitialClicked(u); };
        sdk.OnRewardedVideoLoadedEvent += u => { AddOnce(RVsReadyUnits, u); _callbacks.RewardedVideo?.RewardedVideoLoaded(u); };
        sdk.OnRewardedVideoFailedEvent += (u, e) => _callbacks.RewardedVideo?.RewardedVideoFailedToLoad(u, e);
        // An expired video is gone: kept on the list, it would block every later request for its unit.
        sdk.OnRewardedVideoExpiredEvent += u => RVsReadyUnits.Remove(u);
        sdk.OnRewardedVideoShownEvent += u => _callbacks.RewardedVideo?.RewardedVideoShown(u);
        sdk.OnRewardedVideoFailedToPlayEvent += (u, _) => { RVsReadyUnits.Remove(u); _callbacks.RewardedVideo?.RewardedVideoFailedToShow(u); };
        // The reward leaves the ready list alone; the closing event takes the unit off.
        sdk.OnRewardedVideoReceivedRewardEvent += (u, label, amount) => _callbacks.RewardedVideo?.RewardedVideoRewardUser(u, label, amount);
        sdk.OnRewardedVideoClosedEvent += u => { RVsReadyUnits.Remove(u); _callbacks.RewardedVideo?.RewardedVideoClosed(u); };
        // Leaving the application is what listeners receive as a click on the video.
        sdk.OnRewardedVideoLeavingApplicationEvent += u => { RVsReadyUnits.Remove(u); _callbacks.RewardedVideo?.RewardedVideoClicked(u); };
        // The event names only the unit, so the position reported is the one stored with the
        // banner when it was requested.
        sdk.OnAdLoadedEvent += (u, _) => OnBanner(u, true, static (c, b) => c.BannerLoaded(b.adUnit, b.position));
        sdk.OnAdFailedEvent += (u, _) => OnBanner(u, false, static (c, b) => c.BannerFailedToLoad(b.adUnit, b.position));
        sdk.OnAdClickedEvent += u => OnBanner(u, null, static (c, b) => c.BannerClicked(b.adUnit, b.position));
        sdk.OnAdCollapsedEvent += u => OnBanner(u, null, static (c, b) => c.BannerCollapsed(b.adUnit, b.position));
    }

    private void OnSdkInitialized(string adUnit)
    {
        if (_sdk is null) return;
        _sdk.LoadInterstitialPluginsForAdUnits(InterstitialsUnits);
        _sdk.LoadBannerPluginsForAdUnits(BannersUnits);
        _sdk.LoadRewardedVideoPluginsForAdUnits(RVsUnits);
        // Consent is passed on before the listener is told, so ads it requests from
        // AdsModuleInitialized come after the partners know of it.
        if (hasConsent) _sdk.PartnerApi_GrantConsent();
        _callbacks.Ads?.AdsModuleInitialized();
    }

    // Banner events count only with banner listeners and a banner asked for.
    private void OnBanner(string unit, bool? ready, Action<IBannerCallbacks, MoPubBannerObject> tell)
    {
        if (_callbacks.Banner is not { } listener) return;
        var banner = FindBanner(unit);
        if (banner is null) return;
        // Null leaves the state as it was: a click on a loaded banner keeps it ready. The flag
        // changes before the listener is called, so BannerAdUnitReady already gives the new answer
        // there.
        if (ready is bool r) banner.isReady = r;
        tell(listener, banner);
    }

    private static void AddOnce(List<string> list, string unit)
    {
        // Remove takes out one entry only, so a unit listed twice after two load events would
        // still seem ready once its ad had closed.
        if (!list.Contains(unit)) list.Add(unit);
    }
}
