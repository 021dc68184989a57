using Dairyvale.Engine.Scenes;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Bonuses;

/// <summary>
/// The speed boost: offered while a rewarded video is ready and no boost runs; taken plainly ("x2") the
/// whole line runs 1.4 times as fast for three minutes, after a video ("x4") 2.5 times.
/// </summary>
public sealed class BonusSpeedUp : CyclicBonusWtihActionAndShowingTimer
{
    /// <summary>The labels shown to the player; the factors are 1.4 and 2.5.</summary>
    public enum SpeedUpType
    {
        x2 = 0,
        x4 = 1,
    }

    private const float _xSpeedUp = 1.4f;
    private const float _xSpeedUpDouble = 2.5f;
    /// <summary>How long a boost lasts.</summary>
    public const float BoostSeconds = 180f;

    internal Node? _rootBonus;
    internal SpeedUpType _speedUpType;

    public SpeedUpType Type
    {
        get => _speedUpType;
        set => _speedUpType = value;
    }

    public Node? RootBonus => _rootBonus;

    public override void Init()
    {
        base.Init();
        _rootBonus?.SetActive(false);
        var tuning = ABTestDvale.Instance;
        if (tuning is not null)
        {
            _startDelayTime_sec = tuning.SpeedBoostBonusStartDelayInSecond;
            _showTime_sec = tuning.SpeedBoostBonusShowTimeInSecond;
            _frequency_sec = tuning.SpeedBoostBonusFrequencyInSecond;
        }
        _actionTime = BoostSeconds;
        _speedUpType = SpeedUpType.x2;
    }

    /// <summary>The production speed factor: 1 while no boost runs.</summary>
    public float GetSpeedX()
    {
        if (!IsBonusRunning) return 1f;
        return _speedUpType == SpeedUpType.x4 ? _xSpeedUpDouble : _xSpeedUp;
    }

    /// <summary>Gives the bonus its offer button and countdowns (null: none) and shows them as the bonus stands now.</summary>
    internal void SetView(Node? root, BonusTimerBase? showingTimer, BonusTimerBase? actionTimer)
    {
        _rootBonus = root;
        _showingTimer = showingTimer;
        _actionTimer = actionTimer;
        if (IsBonusShowing)
        {
            _rootBonus?.SetActive(true);
            _showingTimer?.Resume(_showTime_sec, ShowTimeLeft);
        }
        else
        {
            _rootBonus?.SetActive(false);
        }
        if (IsBonusRunning && _timer > 0f) _actionTimer?.Resume(_actionTime, _timer);
        else _actionTimer?.Stop();
    }

    protected override bool allowedToStartCycle() => ABTestDvale.Instance?.SpeedBoostBonus ?? false;

    protected override bool allowedToShowBonusExt() => !IsBonusRunning && BonusAds.IsRewardReady;

    protected override void showBonusExt2()
    {
        _rootBonus?.SetActive(true);
        BonusEvents.Analytics("speedboost_displayed", "bonus", "speedboost");
    }

    protected override void hideBonusExt() => _rootBonus?.SetActive(false);
}
