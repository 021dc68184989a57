using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Bonuses;

/// <summary>
/// The game's bonus system: carries out the player's choice for each bonus (plainly, or doubled after a
/// rewarded video), arms the advert callbacks and sends the events. It outlives the game scene; the
/// production line reads the running boosts through <see cref="ProductionBoost"/>.
/// </summary>
public sealed class BonusSystemDvale : BonusSystemBase
{
    private BonusSpeedUp? _speedUp;
    private BonusMoneyUp? _moneyUp;
    private BonusGoldenMilk? _goldenMilk;
    private BonusLevelUp? _levelUp;
    private BonusOfflineEarnings? _offline;

    /// <summary>Production speed factor of the speed boost: 1.4 (x2), 2.5 (x4), 1 while none runs.</summary>
    public float XSpeedUp => _speedUp?.GetSpeedX() ?? 1f;

    /// <summary>True while doubled revenue runs.</summary>
    public bool MoneyUpOn => _moneyUp?.IsBonusRunning ?? false;

    public BonusSpeedUp? SpeedUp => _speedUp;
    public BonusMoneyUp? MoneyUp => _moneyUp;
    public BonusGoldenMilk? GoldenMilk => _goldenMilk;
    public BonusLevelUp? LevelUp => _levelUp;
    public BonusOfflineEarnings? OfflineEarnings => _offline;

    protected override void _initExt()
    {
        _speedUp = getBonus<BonusSpeedUp>(BonusID.SpeedBoost);
        _moneyUp = getBonus<BonusMoneyUp>(BonusID.MoneyUp);
        _goldenMilk = GetBonus<BonusGoldenMilk>();
        _levelUp = GetBonus<BonusLevelUp>();
        _offline = GetBonus<BonusOfflineEarnings>();
        if (_speedUp is not null) _speedUp.OnBonusStatusChanged += SyncProductionBoost;
        if (_moneyUp is not null) _moneyUp.OnBonusStatusChanged += SyncProductionBoost;
        SyncProductionBoost();
    }

    /// <summary>Hides the offer of a cyclic bonus; other bonuses have none.</summary>
    public void HideBonus(BonusID id)
    {
        if (getBonus(id) is CyclicBonus cyclic) cyclic.HideBonus();
    }

    public void runSpeedUp(BonusSpeedUp.SpeedUpType type)
    {
        if (_speedUp is null) return;
        _speedUp.Type = type;
        _speedUp.RunBonusAction();
        SyncProductionBoost();
    }

    public void runMoneyUp() => _moneyUp?.RunBonusAction();

    /// <summary>With a rewarded video ready, <paramref name="action"/> runs when the video grants its reward; without one, never.</summary>
    public void runThroughRV(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var ads = BonusAds.Manager;
        if (ads is null || !ads.IsRewardReady) return;
        ads.SetCallbackOnceRewarded(action);
        ads.ShowReward();
    }

    public void AW_BonusSpeedUp_runX1()
    {
        if (ABTestDvale.Instance?.InterstitialsSpeedBoost == true)
            ShowInterstitial("bonus_speedboost");
        runSpeedUp(BonusSpeedUp.SpeedUpType.x2);
    }

    public void AW_BonusSpeedUp_runX2()
    {
        ArmShowReward(() =>
        {
            BonusEvents.AdShown("ad_rewarded_shown", "bonus_speedboost");
            BonusEvents.Analytics("ad_speed_shown");
        });
        runThroughRV(() => runSpeedUp(BonusSpeedUp.SpeedUpType.x4));
    }

    public void AW_MoneyUp_run()
    {
        int step = _moneyUp?.StepOfBonus ?? 1;
        ArmShowReward(() =>
        {
            BonusEvents.AdShown("ad_rewarded_shown", "revenue_X2");
            BonusEvents.Analytics(step == 1 ? "ad_revenue_5_min_shown" : "ad_revenue_15_min_shown");
        });
        runThroughRV(runMoneyUp);
    }

    public void AW_MilkGift_applyX1()
    {
        if (ABTestDvale.Instance?.InterstitialsMilkCrate == true)
            ShowInterstitial("bonus_milkgift");
        _goldenMilk?.ApplyBonus();
    }

    public void AW_MilkGift_applyX2()
    {
        ArmShowReward(() =>
        {
            BonusEvents.AdShown("ad_rewarded_shown", "bonus_milkgift");
            BonusEvents.Analytics("ad_milkgift_shown");
        });
        runThroughRV(() =>
        {
            if (_goldenMilk is null) return;
            double value = _goldenMilk.GetBonusValue();
            var tuning = ABTestDvale.Instance;
            if (tuning is not null && (tuning.ForcedRVOnBonus || tuning.PopupType == 2))
                GameDirector.Instance?.WindowSystem?.ShowGotMoneyWindow(2 * value);
            else
                _goldenMilk.ApplyBonusBig();
        });
    }

    public void AW_LevelUp_applyX1()
    {
        if (ABTestDvale.Instance?.InterstitialsLevelUp == true)
            ShowInterstitial("bonus_levelup");
        _levelUp?.ApplyBonus();
    }

    public void AW_LevelUp_applyX2()
    {
        ArmShowReward(() =>
        {
            BonusEvents.AdShown("ad_rewarded_shown", "bonus_levelup");
            BonusEvents.Analytics("ad_lvl_up_shown");
        });
        runThroughRV(() => _levelUp?.ApplyBonusBig());
    }

    public void AW_OfflineBonus_applyX1() => _offline?.ApplyBonus();

    public void AW_OfflineBonus_applyX2()
    {
        ArmShowReward(() =>
        {
            BonusEvents.AdShown("ad_rewarded_shown", "bonus_offline");
            BonusEvents.Analytics("ad_offline_bonus_shown");
        });
        runThroughRV(() => _offline?.ApplyBonusBig());
    }

    /// <summary>Back to no boost when the system in use goes; a later scene's unused copy changes nothing.</summary>
    protected override void OnDestroy()
    {
        if (Initialized) ProductionBoost.Reset();
    }

    private static void ArmShowReward(Action handler) => BonusAds.Manager?.SetCallbackOnceShowReward(handler);

    // The bonus is granted whether or not the interstitial is shown.
    private static void ShowInterstitial(string placement)
    {
        var ads = BonusAds.Manager;
        if (ads is null) return;
        ads.SetCallbackOnceShowInter(() => BonusEvents.AdShown("ad_interstitial_shown", placement));
        ads.ShowInter();
    }

    private void SyncProductionBoost()
    {
        ProductionBoost.XSpeedUp = XSpeedUp;
        ProductionBoost.RevenueFactor = MoneyUpOn ? 2 : 1;
    }
}
