using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Services.Ads;

/// <summary>The one place through which the game asks for advertising.</summary>
public class GameAdsManagerBase : Component
{
    private readonly List<Action> _onEveryShowReward = [];
    private readonly List<Action> _onEveryCloseReward = [];
    private readonly List<Action> _onEveryShowInter = [];
    private readonly List<Action> _onEveryCloseInter = [];
    private Func<bool>? _adInterstitialShowingCondition;

    public event Action? OnEveryInterShownKVX;
    public event Action? OnEveryInterHiddenKVX;

    public void Initialize() { }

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

    internal void RaiseEveryShowReward() => Raise(_onEveryShowReward);
    internal void RaiseEveryCloseReward() => Raise(_onEveryCloseReward);
    internal void RaiseEveryShowInter() => Raise(_onEveryShowInter);
    internal void RaiseEveryCloseInter() => Raise(_onEveryCloseInter);
    internal void RaiseInterShownKVX() => OnEveryInterShownKVX?.Invoke();
    internal void RaiseInterHiddenKVX() => OnEveryInterHiddenKVX?.Invoke();
}
