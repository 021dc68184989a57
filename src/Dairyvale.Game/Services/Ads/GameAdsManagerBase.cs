using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Game.Services.Ads;

/// <summary>
/// The one place through which the game asks for advertising. It answers whether a rewarded video or an
/// interstitial may be shown, shows them, and turns the network's events into two kinds of callbacks:
/// standing lists that run on every event, and single-use slots that a caller arms just before it asks.
/// In test mode two panels of the scene stand in for the network.
/// </summary>
public class GameAdsManagerBase : Component
{
    /// <summary>How long the session clock reads before the first advert of the scene.</summary>
    public const float NoAdYetSeconds = 1e8f;

    /// <summary>Test mode: adverts are simulated by the two test panels instead of the network.</summary>
    internal bool _useDebug = true;
    /// <summary>Stands in for a rewarded video in test mode; closing it grants the reward.</summary>
    internal Node? _rootTestAdsReward;
    /// <summary>Stands in for an interstitial in test mode.</summary>
    internal Node? _rootTestAdsInter;
    /// <summary>The cross-promotion square; may be empty.</summary>
    internal IKVXSquare? _CPSquare;

    private Action? _onOnceRewarded;
    private readonly List<Action> _onEveryRewarded = [];
    private Action? _onOnceShowReward;
    private readonly List<Action> _onEveryShowReward = [];
    private Action? _onOnceCloseReward;
    private readonly List<Action> _onEveryCloseReward = [];
    private Action? _onOnceShowInter;
    private readonly List<Action> _onEveryShowInter = [];
    private Action? _onOnceCloseInter;
    private readonly List<Action> _onEveryCloseInter = [];
    private readonly List<Action> _onEveryLoadStatusOfRewardChanged = [];
    private Func<bool>? _adInterstitialShowingCondition;
    /// <summary>Test mode: whether the simulated adverts count as ready.</summary>
    internal bool _debug_isReadyAds = true;
    private float _timeFromLastShowingOfAdsForThisSession = NoAdYetSeconds;
    private float _timeBtwStartAndEndOfLoadingRV;

    private IAdsUnit? _unit;
    private IRewardedLoadingSource? _loadingSource;
    private Routine? _crtUpdateTimer;
    private Routine? _crtUpdateTimeOfLoadingRV;
    private bool _noLoadingSessionOpen = true;

    // The unit's handlers, made once so that subscribing and leaving allocate nothing more.
    private Action? _onUnitRewardShown, _onUnitInterShown, _onUnitRewarded, _onUnitRewardStatus;
    private Action? _onUnitRewardClosed, _onUnitInterClosed, _onUnitRewardShownOnce, _onUnitInterShownOnce;
    private Action? _onUnitStartLoadingRV;

    // Field-like events add and remove their handlers with a compare-and-swap loop, so registering them is
    // safe from any thread.
    /// <summary>A cross-promotion interstitial has been shown.</summary>
    public event Action? OnEveryInterShownKVX;
    /// <summary>A cross-promotion interstitial has been hidden.</summary>
    public event Action? OnEveryInterHiddenKVX;

    /// <summary>Seconds since the last advert of this game scene started or closed; <see cref="NoAdYetSeconds"/> before the first.</summary>
    public float TimeFromLastShowingOfAdsForThisSession => _timeFromLastShowingOfAdsForThisSession;

    /// <summary>Length of the current or last loading of a rewarded video, in seconds.</summary>
    public float TimeBtwStartAndEndOfLoadingRV => _timeBtwStartAndEndOfLoadingRV;

    /// <summary>Adverts are simulated by the test panels.</summary>
    public bool UseTestMode => _useDebug;

    /// <summary>The reward test panel is up.</summary>
    public bool IsTestRewardShowing => _rootTestAdsReward?.ActiveSelf ?? false;

    /// <summary>The interstitial test panel is up.</summary>
    public bool IsTestInterShowing => _rootTestAdsInter?.ActiveSelf ?? false;

    /// <summary>The network unit adverts come from, while the service root exists.</summary>
    private static IAdsUnit? CurrentUnit => SDKs.Instance is null ? null : AdsNetwork.Current;

    protected override void Awake()
    {
        _rootTestAdsReward?.SetActive(false);
        _rootTestAdsInter?.SetActive(false);
    }

    /// <summary>
    /// Subscribes to the current network unit; called once per game scene by the director. The unit outlives
    /// scenes, so its callbacks are emptied first: no handler of an earlier scene stays on it.
    /// </summary>
    public void Initialize()
    {
        if (SDKs.Instance is null) return;
        var unit = AdsNetwork.Current;
        if (unit is null) return;
        LeaveUnit();
        unit.ResetAllCallbacks();
        _unit = unit;

        _onUnitRewardShown ??= OnUnitRewardShown;
        _onUnitInterShown ??= OnUnitInterShown;
        _onUnitRewarded ??= OnUnitRewarded;
        _onUnitRewardStatus ??= OnUnitRewardStatusChanged;
        _onUnitRewardClosed ??= OnUnitRewardClosed;
        _onUnitInterClosed ??= OnUnitInterClosed;
        _onUnitRewardShownOnce ??= OnUnitRewardShownOnce;
        _onUnitInterShownOnce ??= OnUnitInterShownOnce;

        // On a start event the standing list always runs before the single-use slot.
        unit.OnRewardedVideoShownEvent += _onUnitRewardShown;
        unit.OnInterstitialShownEvent += _onUnitInterShown;
        unit.OnRewardedVideoReceivedRewardEvent += _onUnitRewarded;
        unit.OnRewardedVideoReadyStatusChangedEvent += _onUnitRewardStatus;
        unit.OnRewardedVideoClosedEvent += _onUnitRewardClosed;
        unit.OnInterstitialClosedEvent += _onUnitInterClosed;
        unit.OnRewardedVideoShownEvent += _onUnitRewardShownOnce;
        unit.OnInterstitialShownEvent += _onUnitInterShownOnce;

        if (unit is IRewardedLoadingSource loading)
        {
            _loadingSource = loading;
            _onUnitStartLoadingRV ??= OnUnitStartLoadingRV;
            loading.OnStartLoadingRV += _onUnitStartLoadingRV;
        }
    }

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public bool IsRewardReady
    {
        get
        {
            if (_useDebug) return _debug_isReadyAds;
            return CurrentUnit?.IsRewardedReady ?? false;
        }
    }

    /// <summary>
    /// Shows a rewarded video (the network shows only a ready one). In test mode the test panel stands in for
    /// it; a scene without the panel closes the simulated video at once, so nobody waits for a panel that is
    /// not there.
    /// </summary>
    public void ShowReward()
    {
        if (_useDebug)
        {
            _rootTestAdsReward?.SetActive(true);
            Raise(_onEveryShowReward);
            if (_rootTestAdsReward is null) CloseTestReward();
            return;
        }
        CurrentUnit?.TryToShowRewardedAd();
    }

    /// <summary>Whether an interstitial may be shown now: ready, and allowed by the pacing rule outside test mode.</summary>
    public bool IsInterReady
    {
        get
        {
            if (_useDebug) return _debug_isReadyAds;
            var unit = CurrentUnit;
            return unit is not null && InterstitialAllowed && unit.IsInterstitialReady;
        }
    }

    /// <summary>Shows an interstitial when the pacing rule allows it; otherwise nothing, and armed slots stay armed.</summary>
    public void ShowInter()
    {
        if (_useDebug)
        {
            if (!InterstitialAllowed) return;
            _rootTestAdsInter?.SetActive(true);
            Raise(_onEveryShowInter);
            RunOnce(ref _onOnceShowInter);
            if (_rootTestAdsInter is null) CloseTestInter();
            return;
        }
        if (IsInterReady) CurrentUnit?.TryToShowInterstitialAd();
    }

    /// <summary>Cross-promotion interstitials are not offered through this component.</summary>
    public bool IsKVXInterReady => false;

    public void ShowKVXSquare()
    {
        if (_CPSquare is { } square && SDKs.Instance is not null && square.HasCrossPromotion) square.TryShowSquare();
    }

    public void HideKVXSquare() => _CPSquare?.Hide();

    /// <summary>Installs the interstitial pacing rule, replacing any earlier one; without one every interstitial is allowed.</summary>
    public void SetAdInterstitialShowingCondition(Func<bool>? predicate) => _adInterstitialShowingCondition = predicate;

    /// <summary>True when the installed pacing rule (if any) allows an interstitial now.</summary>
    public bool InterstitialAllowed => _adInterstitialShowingCondition?.Invoke() ?? true;

    /// <summary>Runs <paramref name="handler"/> whenever the readiness of the rewarded video may have changed.</summary>
    public void AddCallbackEveryLoadStatusOfRewardChanged(Action handler) => _onEveryLoadStatusOfRewardChanged.Add(Checked(handler));

    /// <summary>Runs <paramref name="handler"/> whenever the test reward panel is closed.</summary>
    public void AddCallbackEveryRewarded(Action handler) => _onEveryRewarded.Add(Checked(handler));

    public void AddCallbackEveryShowReward(Action handler) => _onEveryShowReward.Add(Checked(handler));

    public void AddCallbackEveryCloseReward(Action handler) => _onEveryCloseReward.Add(Checked(handler));

    public void AddCallbackEveryShowInter(Action handler) => _onEveryShowInter.Add(Checked(handler));

    public void AddCallbackEveryCloseInter(Action handler) => _onEveryCloseInter.Add(Checked(handler));

    /// <summary>Arms the slot that runs once when the player has earned the reward.</summary>
    public void SetCallbackOnceRewarded(Action? handler) => _onOnceRewarded = handler;

    /// <summary>Arms the slot that runs once when a rewarded video has started.</summary>
    public void SetCallbackOnceShowReward(Action? handler) => _onOnceShowReward = handler;

    /// <summary>Arms the slot that runs once when the test reward panel is closed.</summary>
    public void SetCallbackOnceCloseReward(Action? handler) => _onOnceCloseReward = handler;

    /// <summary>Arms the slot that runs once when an interstitial has started.</summary>
    public void SetCallbackOnceShowInter(Action? handler) => _onOnceShowInter = handler;

    /// <summary>Arms the slot that runs once when the test interstitial panel is closed.</summary>
    public void SetCallbackOnceCloseInter(Action? handler) => _onOnceCloseInter = handler;

    /// <summary>Flips the test mode's readiness, then tells those who watch it.</summary>
    public void TurnDebugReadingAds()
    {
        _debug_isReadyAds = !_debug_isReadyAds;
        Raise(_onEveryLoadStatusOfRewardChanged);
    }

    /// <summary>The close control of the reward test panel: the video ends and its reward is granted.</summary>
    public void CloseTestReward()
    {
        _rootTestAdsReward?.SetActive(false);
        Raise(_onEveryCloseReward);
        Raise(_onEveryRewarded);
        RunOnce(ref _onOnceCloseReward);
        RunOnce(ref _onOnceRewarded);
        RunOnce(ref _onOnceShowReward);
    }

    /// <summary>The close control of the interstitial test panel.</summary>
    public void CloseTestInter()
    {
        _rootTestAdsInter?.SetActive(false);
        Raise(_onEveryCloseInter);
        RunOnce(ref _onOnceCloseInter);
        RunOnce(ref _onOnceShowInter);
    }

    // The network's events.

    private void OnUnitRewardShown()
    {
        _timeFromLastShowingOfAdsForThisSession = 0f;
        Raise(_onEveryShowReward);
    }

    private void OnUnitInterShown()
    {
        _timeFromLastShowingOfAdsForThisSession = 0f;
        Raise(_onEveryShowInter);
    }

    private void OnUnitRewarded() => RunOnce(ref _onOnceRewarded);

    private void OnUnitRewardStatusChanged()
    {
        Raise(_onEveryLoadStatusOfRewardChanged);
        if (_loadingSource is not null && !_noLoadingSessionOpen && _unit?.IsRewardedReady == true)
        {
            setTimerOfLoadingRV(false);
            _noLoadingSessionOpen = true;
        }
    }

    private void OnUnitRewardClosed()
    {
        Raise(_onEveryCloseReward);
        resetAdsTimer();
    }

    private void OnUnitInterClosed()
    {
        Raise(_onEveryCloseInter);
        resetAdsTimer();
    }

    private void OnUnitRewardShownOnce() => RunOnce(ref _onOnceShowReward);

    private void OnUnitInterShownOnce() => RunOnce(ref _onOnceShowInter);

    // Only the first load request of a session opens it; later requests while it is open change nothing.
    private void OnUnitStartLoadingRV()
    {
        if (!_noLoadingSessionOpen) return;
        _timeBtwStartAndEndOfLoadingRV = 0f;
        setTimerOfLoadingRV(true);
        _noLoadingSessionOpen = false;
    }

    private void resetAdsTimer()
    {
        _timeFromLastShowingOfAdsForThisSession = 0f;
        StopRoutine(_crtUpdateTimer);
        _crtUpdateTimer = IsActiveAndEnabled ? StartRoutine(crtUpdateTimer()) : null;
    }

    private IEnumerator<Wait> crtUpdateTimer()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            _timeFromLastShowingOfAdsForThisSession += Clock.DeltaTime;
        }
    }

    private void setTimerOfLoadingRV(bool run)
    {
        StopRoutine(_crtUpdateTimeOfLoadingRV);
        _crtUpdateTimeOfLoadingRV = run && IsActiveAndEnabled ? StartRoutine(crtUpdateTimeOfLoadingRV()) : null;
    }

    private IEnumerator<Wait> crtUpdateTimeOfLoadingRV()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            _timeBtwStartAndEndOfLoadingRV += Clock.DeltaTime;
        }
    }

    private void LeaveUnit()
    {
        if (_unit is { } unit)
        {
            unit.OnRewardedVideoShownEvent -= _onUnitRewardShown;
            unit.OnInterstitialShownEvent -= _onUnitInterShown;
            unit.OnRewardedVideoReceivedRewardEvent -= _onUnitRewarded;
            unit.OnRewardedVideoReadyStatusChangedEvent -= _onUnitRewardStatus;
            unit.OnRewardedVideoClosedEvent -= _onUnitRewardClosed;
            unit.OnInterstitialClosedEvent -= _onUnitInterClosed;
            unit.OnRewardedVideoShownEvent -= _onUnitRewardShownOnce;
            unit.OnInterstitialShownEvent -= _onUnitInterShownOnce;
        }
        if (_loadingSource is { } loading) loading.OnStartLoadingRV -= _onUnitStartLoadingRV;
        _unit = null;
        _loadingSource = null;
    }

    // The unit outlives the scene: leave nothing of this one on it.
    protected override void OnDestroy() => LeaveUnit();

    private static Action Checked(Action handler) => handler ?? throw new ArgumentNullException(nameof(handler));

    protected static void Raise(List<Action> handlers)
    {
        for (int i = 0; i < handlers.Count; i++) handlers[i]();
    }

    // The slot is emptied before its handler runs, so a handler may arm it again.
    private static void RunOnce(ref Action? slot)
    {
        var handler = slot;
        slot = null;
        handler?.Invoke();
    }

    internal void RaiseLoadStatusOfRewardChanged() => Raise(_onEveryLoadStatusOfRewardChanged);
    internal void RaiseEveryShowReward() => Raise(_onEveryShowReward);
    internal void RaiseEveryCloseReward() => Raise(_onEveryCloseReward);
    internal void RaiseEveryShowInter() => Raise(_onEveryShowInter);
    internal void RaiseEveryCloseInter() => Raise(_onEveryCloseInter);
    internal void RaiseInterShownKVX() => OnEveryInterShownKVX?.Invoke();
    internal void RaiseInterHiddenKVX() => OnEveryInterHiddenKVX?.Invoke();
}
