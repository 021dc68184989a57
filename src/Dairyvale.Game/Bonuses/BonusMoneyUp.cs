using System.Globalization;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Interface;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Bonuses;

/// <summary>
/// Doubled revenue: offered for as long as a rewarded video is ready; after the video the factory pays
/// twice for five minutes. With the second-video rule on, a second video during the run extends it.
/// </summary>
public sealed class BonusMoneyUp : CyclicBonusWtihActionTimer
{
    /// <summary>One run of doubled revenue.</summary>
    public const float RunSeconds = 300f;
    /// <summary>The offer stays up as long as its condition holds.</summary>
    public const float OfferSeconds = 10_000_000f;

    internal Node? _rootBonus;
    internal ITextLabel? _infoText;
    /// <summary>Activations within the current run.</summary>
    internal int _cntForMult;

    private int _shownMinutes = -1;
    private string _minutesText = "";

    public int cntForMult => _cntForMult;

    public int StepOfBonus => _cntForMult + 1;

    public Node? RootBonus => _rootBonus;

    public override void Init()
    {
        base.Init();
        _startDelayTime_sec = 0f;
        _frequency_sec = 0f;
        _showTime_sec = OfferSeconds;
        _actionTime = RunSeconds;
    }

    public override void RunBonusAction()
    {
        var tuning = ABTestDvale.Instance;
        if (tuning is not { MultiplierGoldenBonusSecondRVOn: true })
        {
            runBonusAction(_actionTime);
            return;
        }
        if (_cntForMult == 0)
        {
            runBonusAction(_actionTime);
            _cntForMult = 1;
            return;
        }
        runBonusAction(GeteRestOfActionTime_seconds() + RunSeconds * tuning.MultiplierGoldenBonusSecondRVValue);
        _cntForMult += 1;
    }

    /// <summary>The minutes that the offer's text names: 5, or the second video's time once a run has begun.</summary>
    public int OfferMinutes()
    {
        var tuning = ABTestDvale.Instance;
        double seconds = tuning is { MultiplierGoldenBonusSecondRVOn: true } && _cntForMult != 0
            ? RunSeconds * (double)tuning.MultiplierGoldenBonusSecondRVValue
            : RunSeconds;
        return (int)Math.Round(seconds / 60.0, MidpointRounding.ToEven);
    }

    /// <summary>Gives the bonus its offer button, its text and its countdown (null: none) and shows them as the bonus stands now.</summary>
    internal void SetView(Node? root, ITextLabel? infoText, BonusTimerBase? actionTimer)
    {
        _rootBonus = root;
        _infoText = infoText;
        _actionTimer = actionTimer;
        _shownMinutes = -1;
        _rootBonus?.SetActive(IsBonusShowing);
        if (IsBonusRunning && _timer > 0f) _actionTimer?.Resume(_actionTime, _timer);
        else _actionTimer?.Stop();
        updateInfoText();
    }

    protected override void Update()
    {
        if (ABTestDvale.Instance is { MultiplierGoldenBonusSecondRVOn: true } && !IsBonusRunning && _cntForMult > 0)
            _cntForMult = 0;
        updateInfoText();
    }

    protected override bool allowedToStartCycle() => true;

    protected override bool allowedToShowBonusExt()
    {
        if (!BonusAds.IsRewardReady) return false;
        return ABTestDvale.Instance is { MultiplierGoldenBonusSecondRVOn: true } ? _cntForMult <= 1 : !IsBonusRunning;
    }

    protected override void showBonusExt()
    {
        _rootBonus?.SetActive(true);
        BonusEvents.Analytics(_cntForMult == 0 ? "revenue_X2_5min_displayed" : "revenue_X2_15min_displayed", "bonus", "revenue_X2");
    }

    protected override void hideBonusExt() => _rootBonus?.SetActive(false);

    private void updateInfoText()
    {
        int minutes = OfferMinutes();
        if (minutes != _shownMinutes)
        {
            _shownMinutes = minutes;
            _minutesText = "for " + minutes.ToString(CultureInfo.InvariantCulture) + " minutes";
        }
        if (_infoText is not null && _infoText.Text != _minutesText) _infoText.Text = _minutesText;
    }
}
