using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.Services.Ads;

namespace Dairyvale.Game.Services.AdNetwork;

/// <summary>
/// One ad network as the game sees it: events for rewarded videos, interstitials and the banner, readiness,
/// show commands and the banner's state. The events' add and remove are lock-free, so any thread may register.
/// </summary>
public abstract class AdsUnit : SDKUnit, IAdsUnit, IBannerStatus
{
    private Action? OnRewardedVideoReceivedRewardDisposableEvent;
    private Action? _disposableForwarder;
    protected bool initialized;

    public event Action? OnRewardedVideoReceivedRewardEvent;
    public event Action? OnRewardedVideoShownEvent;
    public event Action? OnRewardedVideoClosedEvent;
    public event Action? OnRewardedVideoReadyStatusChangedEvent;
    public event Action? OnInterstitialShownEvent;
    public event Action? OnInterstitialClosedEvent;
    public event Action? OnInterstitialReadyStatusChangedEvent;
    public event Action? OnBannerReadyStatusChangedEvent;

    /// <summary>Set once <see cref="Init"/> has accepted its start data.</summary>
    public bool IsInitialized => initialized;

    protected virtual void resetAllCallbacksExt() { }

    protected abstract void init(object data);

    public virtual bool IsBannerShowing { get; set; }

    /// <summary>The banner's height as the network reports it.</summary>
    public virtual float HeightOfBanerInPixels { get; set; }

    public abstract void ShowBanner();

    public abstract void HideBanner();

    protected abstract void showInterstitial();

    protected abstract void showRewarded();

    public abstract bool IsInterstitialReady { get; }

    public abstract bool IsRewardedReady { get; }

    /// <summary>The kind of start data this unit accepts.</summary>
    protected abstract Type typeOfInitData { get; }

    /// <summary>The unit's name in logs.</summary>
    public abstract string unitName { get; }

    public void Init(object? data)
    {
        if (initialized)
        {
            Log.Warning("AdsUnit: it was initialized!");
            return;
        }
        if (data is null || !typeOfInitData.IsInstanceOfType(data))
        {
            Log.Warning("AdsUnit: Initialization data is not the right type!");
            return;
        }
        _disposableForwarder ??= RunDisposableReward;
        OnRewardedVideoReceivedRewardEvent += _disposableForwarder;
        IsBannerShowing = false;
        HeightOfBanerInPixels = 0f;
        init(data);
        initialized = true;
    }

    public void TryToShowInterstitialAd()
    {
        if (IsInterstitialReady) showInterstitial();
    }

    public void TryToShowRewardedAd()
    {
        if (IsRewardedReady) showRewarded();
    }

    /// <summary>Arms the single-use reward slot: it runs on the next reward, then empties.</summary>
    public void SetRewardedVideoReceivedRewardDisposableEvent(Action? handler) =>
        OnRewardedVideoReceivedRewardDisposableEvent = handler;

    /// <summary>Empties all nine slots (every event and the single-use slot), then the unit's own slots.</summary>
    public void ResetAllCallbacks()
    {
        OnRewardedVideoReceivedRewardEvent = null;
        OnRewardedVideoShownEvent = null;
        OnRewardedVideoClosedEvent = null;
        OnRewardedVideoReadyStatusChangedEvent = null;
        OnInterstitialShownEvent = null;
        OnInterstitialClosedEvent = null;
        OnInterstitialReadyStatusChangedEvent = null;
        OnBannerReadyStatusChangedEvent = null;
        OnRewardedVideoReceivedRewardDisposableEvent = null;
        // The single-use slot's forwarder sat on the reward event and went with it: after a reset the slot no
        // longer runs (the game's ad orchestration arms its own single-use handlers).
        resetAllCallbacksExt();
    }

    protected void callOnRewardedVideoReceivedRewardEvent() => OnRewardedVideoReceivedRewardEvent?.Invoke();
    protected void callOnRewardedVideoShownEvent() => OnRewardedVideoShownEvent?.Invoke();
    protected void callOnRewardedVideoClosedEvent() => OnRewardedVideoClosedEvent?.Invoke();
    protected void callOnRewardedVideoReadyStatusChangedEvent() => OnRewardedVideoReadyStatusChangedEvent?.Invoke();
    protected void callOnInterstitialShownEvent() => OnInterstitialShownEvent?.Invoke();
    protected void callOnInterstitialClosedEvent() => OnInterstitialClosedEvent?.Invoke();
    protected void callOnInterstitialReadyStatusChangedEvent() => OnInterstitialReadyStatusChangedEvent?.Invoke();
    protected void callOnBannerReadyStatusChangedEvent() => OnBannerReadyStatusChangedEvent?.Invoke();

    protected void log(string msg) => Log.Debug(unitName + ">> " + msg);

    protected void logError(string msg) => Log.Error("ERROR:" + unitName + ">> " + msg);

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="delay"/> seconds of real time.</summary>
    protected void doInMainThread(Action action, float delay)
    {
        var dispatcher = EngineHost.Current?.Dispatcher;
        if (dispatcher is null)
        {
            logError("the main-thread dispatcher does not exist");
            return;
        }
        dispatcher.Post(action, delay > 0f ? delay : 0);
    }

    private void RunDisposableReward()
    {
        var handler = OnRewardedVideoReceivedRewardDisposableEvent;
        OnRewardedVideoReceivedRewardDisposableEvent = null;
        handler?.Invoke();
    }
}
