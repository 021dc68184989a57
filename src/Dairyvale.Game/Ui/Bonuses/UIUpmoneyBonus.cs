using System.Globalization;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>
/// A self-contained revenue offer with its own countdown. It changes no game value (the doubled revenue
/// itself is the cyclic bonus), and the game scene does not hold it.
/// </summary>
public sealed class UIUpmoneyBonus : Component
{
    internal const float _timeOfBonus = 300f;

    internal Node? _root;
    internal UITimerOfBonus? _timer;
    internal ITextLabel? _timeIfnoText;
    internal bool _isBonusRunning;
    internal bool _isMultBonus;

    private Routine? _reset;
    private Services.Ads.GameAdsManagerBase? _watchedAds;

    public bool ButtonShown => _root?.ActiveSelf ?? false;

    protected override void Awake()
    {
        _root?.SetActive(false);
        var ads = Ads;
        if (ads is not null)
        {
            _watchedAds = ads;
            ads.AddCallbackEveryLoadStatusOfRewardChanged(UpdateWidget);
        }
        UpdateWidget();
    }

    /// <summary>Shows the button with its minutes unless a run is on or no video is ready.</summary>
    public void UpdateWidget()
    {
        var tuning = ABTestDvale.Instance;
        bool secondVideo = tuning?.MultiplierGoldenBonusSecondRVOn == true;
        bool running = secondVideo && _isBonusRunning ? _isMultBonus : _isBonusRunning;
        if (running || Ads?.IsRewardReady != true)
        {
            _root?.SetActive(false);
            return;
        }
        float seconds = _isBonusRunning ? (tuning?.MultiplierGoldenBonusSecondRVValue ?? 1f) * _timeOfBonus : _timeOfBonus;
        int minutes = (int)(seconds / 60f);
        if (_timeIfnoText is not null) _timeIfnoText.Text = "Get " + minutes.ToString(CultureInfo.InvariantCulture) + "min boost with a video";
        _root?.SetActive(true);
    }

    /// <summary>The button: a video, whose reward starts or extends the countdown.</summary>
    public void OnClick()
    {
        var ads = Ads;
        if (ads is null || !ads.IsRewardReady) return;
        ads.SetCallbackOnceRewarded(OnRewarded);
        ads.ShowReward();
    }

    private Services.Ads.GameAdsManagerBase? Ads => GameDirector.Instance?.AdsManager ?? _watchedAds;

    private void OnRewarded()
    {
        var tuning = ABTestDvale.Instance;
        bool secondVideo = tuning?.MultiplierGoldenBonusSecondRVOn == true;
        float added;
        if (!secondVideo)
        {
            if (_isBonusRunning) return;
            _isBonusRunning = true;
            added = _timeOfBonus;
        }
        else if (_isBonusRunning)
        {
            if (_isMultBonus) return;
            _isMultBonus = true;
            added = (tuning?.MultiplierGoldenBonusSecondRVValue ?? 1f) * _timeOfBonus;
        }
        else
        {
            _isBonusRunning = true;
            added = _timeOfBonus;
        }

        float remaining = _timer is not null && _timer.Node.ActiveSelf ? Math.Max(0f, _timer.CurrentTimeInSeconds) : 0f;
        float total = added + remaining;
        _timer?.Run(total);
        // One reset for the whole run: an earlier one would end the extended run too soon.
        if (_reset is not null) StopRoutine(_reset);
        _reset = IsActiveAndEnabled ? Invoke(ResetRun, total) : null;
        UpdateWidget();
    }

    private void ResetRun()
    {
        _reset = null;
        _isBonusRunning = false;
        _isMultBonus = false;
        UpdateWidget();
    }
}
