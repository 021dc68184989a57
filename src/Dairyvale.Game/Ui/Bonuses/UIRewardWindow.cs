using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>
/// A window that offers a bonus plainly or, while a rewarded video is ready, doubled for the video. Each
/// choice runs its action and closes the window; a rewarded choice is granted when the video rewards.
/// </summary>
public sealed class UIRewardWindow : Component
{
    internal ITextLabel? _priceWithoutAds_1;
    internal ITextLabel? _priceWithoutAds_2;
    internal ITextLabel? _priceWithAds;
    internal ITextLabel? _priceWithAds_2;
    internal MyButton? _withoutAds_1;
    internal MyButton? _withoutAds_2;
    internal MyButton? _withAds;
    internal Node? _rootWithoutAds;
    internal Node? _rootWithAds;
    internal UIRewardWindowData? _data;

    private Action? _onClickNormal;
    private Action? _onClickRewarded;
    private bool _wired;
    private Dairyvale.Game.Services.Ads.GameAdsManagerBase? _watchedAds;

    public UIRewardWindowData? Data => _data;

    /// <summary>True while the layout with the video choice shows.</summary>
    public bool ShowsRewardedChoice => _rootWithAds?.ActiveSelf ?? false;

    public string NormalText => _priceWithoutAds_1?.Text ?? _priceWithoutAds_2?.Text ?? "";

    public string RewardedText => _priceWithAds?.Text ?? "";

    protected override void Awake()
    {
        Wire();
        WatchRewardReadiness();
    }

    protected override void OnEnable()
    {
        WatchRewardReadiness();
        UpdateInfo();
    }

    /// <summary>Texts, actions and the layout for the bonus as it is now.</summary>
    public void UpdateInfo()
    {
        var director = GameDirector.Instance;
        if (director is not { Initialized: true } || _data is null) return;
        Wire();

        string normal = _data.GetTextForButtonNormal();
        string rewarded = _data.GetTextForButtonRewarded();
        if (_priceWithoutAds_1 is not null) _priceWithoutAds_1.Text = normal;
        if (_priceWithoutAds_2 is not null) _priceWithoutAds_2.Text = normal;
        if (_priceWithAds is not null) _priceWithAds.Text = rewarded;
        if (_priceWithAds_2 is not null) _priceWithAds_2.Text = rewarded;

        var data = _data;
        _onClickNormal ??= () =>
        {
            data.OnGetNormal();
            GameDirector.Instance?.WindowSystem?.HideCurrentWindow();
        };
        _onClickRewarded ??= () =>
        {
            data.OnGetRewarded();
            GameDirector.Instance?.WindowSystem?.HideCurrentWindow();
        };

        bool ready = director.AdsManager?.IsRewardReady ?? false;
        _rootWithAds?.SetActive(ready);
        _rootWithoutAds?.SetActive(!ready);
    }

    public void OnClickNormal() => _onClickNormal?.Invoke();

    public void OnClickRewarded() => _onClickRewarded?.Invoke();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (_withoutAds_1 is not null) _withoutAds_1.OnTrueClick += OnClickNormal;
        if (_withoutAds_2 is not null) _withoutAds_2.OnTrueClick += OnClickNormal;
        if (_withAds is not null) _withAds.OnTrueClick += OnClickRewarded;
    }

    // The orchestration's lists only grow and live with the scene, as this window does: one handler each.
    private void WatchRewardReadiness()
    {
        var ads = GameDirector.Instance?.AdsManager;
        if (ads is null || ads == _watchedAds) return;
        _watchedAds = ads;
        ads.AddCallbackEveryLoadStatusOfRewardChanged(OnRewardReadinessChanged);
    }

    private void OnRewardReadinessChanged()
    {
        if (IsActiveAndEnabled) UpdateInfo();
    }
}
