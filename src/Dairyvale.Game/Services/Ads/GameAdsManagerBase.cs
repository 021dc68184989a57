using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Services.Ads;

/// <summary>The one place through which the game asks for advertising.</summary>
public class GameAdsManagerBase : Component
{
    /// <summary>Test mode: rewarded videos are simulated by the test panel instead of a network.</summary>
    internal bool _useDebug = true;
    /// <summary>Stands in for a rewarded video in test mode; closing it grants the reward.</summary>
    internal Node? _rootTestAdsReward;
    /// <summary>Test mode: whether the simulated videos count as ready.</summary>
    internal bool _debug_isReadyAds = true;

    private Action? _onOnceRewarded;
    private Action? _onOnceShowReward;
    private Action? _onOnceCloseReward;
    private readonly List<Action> _onEveryRewarded = [];
    private readonly List<Action> _onEveryLoadStatusOfRewardChanged = [];
    private readonly List<Action> _onEveryShowReward = [];
    private readonly List<Action> _onEveryCloseReward = [];
    private readonly List<Action> _onEveryShowInter = [];
    private readonly List<Action> _onEveryCloseInter = [];
    private Func<bool>? _adInterstitialShowingCondition;

    public event Action? OnEveryInterShownKVX;
    public event Action? OnEveryInterHiddenKVX;

    protected override void Awake() => _rootTestAdsReward?.SetActive(false);

    public void Initialize() { }

    /// <summary>Whether a rewarded video can be shown now (no network yet: only the test mode has videos).</summary>
    public bool IsRewardReady => _useDebug && _debug_isReadyAds;

    /// <summary>
    /// Shows a rewarded video. In test mode the test panel stands in for it; without a panel the simulated
    /// video closes at once, so that nobody waits for a panel that is not there.
    /// </summary>
    public void ShowReward()
    {
        if (!_useDebug) return;
        _rootTestAdsReward?.SetActive(true);
        Raise(_onEveryShowReward);
        if (_rootTestAdsReward is null) CloseTestReward();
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

    /// <summary>Flips the test mode's readiness, then tells those who watch it.</summary>
    public void TurnDebugReadingAds()
    {
        _debug_isReadyAds = !_debug_isReadyAds;
        Raise(_onEveryLoadStatusOfRewardChanged);
    }

    /// <summary>Arms the slot that runs once when the player has earned the reward.</summary>
    public void SetCallbackOnceRewarded(Action handler) => _onOnceRewarded = handler;

    /// <summary>Arms the slot that runs once when a rewarded video has started.</summary>
    public void SetCallbackOnceShowReward(Action handler) => _onOnceShowReward = handler;

    public void SetCallbackOnceCloseReward(Action handler) => _onOnceCloseReward = handler;

    public void AddCallbackEveryRewarded(Action handler) => _onEveryRewarded.Add(handler);

    /// <summary>Runs <paramref name="handler"/> whenever the readiness of the rewarded video may have changed.</summary>
    public void AddCallbackEveryLoadStatusOfRewardChanged(Action handler) => _onEveryLoadStatusOfRewardChanged.Add(handler);

    public void AddCallbackEveryShowReward(Action handler) => _onEveryShowReward.Add(handler);
    public void AddCallbackEveryCloseReward(Action handler) => _onEveryCloseReward.Add(handler);
    public void AddCallbackEveryShowInter(Action handler) => _onEveryShowInter.Add(handler);
    public void AddCallbackEveryCloseInter(Action handler) => _onEveryCloseInter.Add(handler);

    public void SetAdInterstitialShowingCondition(Func<bool> predicate) => _adInterstitialShowingCondition = predicate;

    /// <summary>True when the installed pacing rule (if any) allows an interstitial now.</summary>
    public bool InterstitialAllowed => _adInterstitialShowingCondition?.Invoke() ?? true;

    public void ShowKVXSquare() { }
    public void HideKVXSquare() { }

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
