using System.Reflection;
using Dairyvale.Game.Services.AdNetwork;
using Dairyvale.Game.Services.Ads;

namespace Dairyvale.Game.Tests.Ads;

/// <summary>An ad network unit whose events the test raises by hand, on the game's own unit base.</summary>
internal sealed class FakeAdsUnit : AdsUnit, IRewardedLoadingSource
{
    public event Action? OnStartLoadingRV;

    /// <summary>Whether a rewarded video is ready, as the test says.</summary>
    public bool RewardedReady { get; set; }

    /// <summary>Whether an interstitial is ready, as the test says.</summary>
    public bool InterstitialReady { get; set; }

    public override bool IsRewardedReady => RewardedReady;
    public override bool IsInterstitialReady => InterstitialReady;

    public int RewardedShowRequests { get; private set; }
    public int InterstitialShowRequests { get; private set; }
    public int BannerRequests { get; private set; }
    public int Resets { get; private set; }

    /// <summary>Handlers on the rewarded-shown event, to see what a scene left behind.</summary>
    public int RewardShownHandlers => HandlersOn(nameof(OnRewardedVideoShownEvent));

    public int BannerHandlers => HandlersOn(nameof(OnBannerReadyStatusChangedEvent));

    public override string unitName => "fake";

    protected override Type typeOfInitData => typeof(object);

    protected override void init(object data) { }

    public override void GDPRConsent() { }

    public override void ShowBanner() => BannerRequests++;

    public override void HideBanner() { }

    protected override void showInterstitial() => InterstitialShowRequests++;

    protected override void showRewarded() => RewardedShowRequests++;

    protected override void resetAllCallbacksExt()
    {
        Resets++;
        OnStartLoadingRV = null;
    }

    public void RewardShown() => callOnRewardedVideoShownEvent();
    public void Rewarded() => callOnRewardedVideoReceivedRewardEvent();
    public void RewardClosed() => callOnRewardedVideoClosedEvent();
    public void RewardStatusChanged() => callOnRewardedVideoReadyStatusChangedEvent();
    public void InterShown() => callOnInterstitialShownEvent();
    public void InterClosed() => callOnInterstitialClosedEvent();
    public void BannerStatusChanged() => callOnBannerReadyStatusChangedEvent();
    public void StartLoadingRewarded() => OnStartLoadingRV?.Invoke();

    // The unit base keeps its events to itself: their handlers are counted off the events' own fields.
    private int HandlersOn(string eventName) =>
        (typeof(AdsUnit).GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(this) as Delegate)
            ?.GetInvocationList().Length ?? 0;
}
