/*
 * Follows the doubled-revenue bonus through its offer, its run and a possible extension by a
 * second video. The tests watch the offer's node and text, the remaining run time and the global
 * revenue factor, which must agree at each stage. Tuning decides whether an offer returns during a
 * run, and each test sets that switch itself.
 */
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Tests.Bonuses;

public sealed class MoneyUpTests : IDisposable
{
    private readonly BonusGame _game = new();

    public void Dispose() => _game.Dispose();

    private BonusMoneyUp MoneyUp => _game.BS.MoneyUp!;
    private bool Offered => MoneyUp.RootBonus!.ActiveSelf;
    private string OfferText => ((ITextLabel)_game.Views._moneyUpInfo!).Text;

    /// <summary>
    /// FinishVideo fails if the tap has not brought up a video, so an offer must be on screen when
    /// this is called.
    /// </summary>
    private void WatchForDoubledRevenue()
    {
        _game.Tap(MoneyUp.RootBonus!);
        _game.FinishVideo();
    }

    [Fact]
    public void A_second_video_during_the_run_adds_three_times_the_run_and_no_third_is_offered()
    {
        _game.Start(t =>
        {
            t["MultiplierGoldenBonusSecondRVOn"] = true;
            t["MultiplierGoldenBonusSecondRVValue"] = 3;
        });
        Assert.True(Offered);
        Assert.Equal("for 5 minutes", OfferText);
        Assert.Contains("revenue_X2_5min_displayed|bonus=revenue_X2", _game.Events);

        WatchForDoubledRevenue();
        Assert.True(_game.BS.MoneyUpOn);
        Assert.Equal(2, ProductionBoost.RevenueFactor);
        Assert.Equal(300f, MoneyUp.GeteRestOfActionTime_seconds(), 0.1f);
        Assert.Contains("ad_rewarded_shown|placement=revenue_X2", _game.Events);
        Assert.Contains("ad_revenue_5_min_shown", _game.Events);

        // Offered again during the run, for the longer time.
        _game.Process.Play(0.2f);
        Assert.True(Offered);
        Assert.Equal("for 15 minutes", OfferText);
        Assert.Contains("revenue_X2_15min_displayed|bonus=revenue_X2", _game.Events);

        // Plays until about 120 seconds of the first run remain, so that the extension can be told
        // from a restart.
        _game.Process.Play(MoneyUp.GeteRestOfActionTime_seconds() - 120f);
        float left = MoneyUp.GeteRestOfActionTime_seconds();
        Assert.Equal(120f, left, 0.2f);
        WatchForDoubledRevenue();
        // The second video adds 3 times 300 seconds to what is left: about 120 + 900 = 1020. A
        // restart would leave only 900.
        Assert.Equal(left + 900f, MoneyUp.GeteRestOfActionTime_seconds(), 0.1f);
        Assert.Contains("ad_revenue_15_min_shown", _game.Events);

        // A minute into the extended run no third offer has appeared.
        _game.Process.Play(60f);
        Assert.False(Offered);

        _game.Process.Play(MoneyUp.GeteRestOfActionTime_seconds() + 0.3f);
        Assert.False(_game.BS.MoneyUpOn);
        Assert.Equal(1, ProductionBoost.RevenueFactor);
        Assert.True(Offered);
        Assert.Equal("for 5 minutes", OfferText);
        // The counter is back at zero after the run, and the offer again reads 5 minutes instead
        // of 15.
        Assert.Equal(0, MoneyUp.cntForMult);
    }

    [Fact]
    public void Without_the_second_video_rule_the_offer_waits_for_the_run_to_end()
    {
        _game.Start(t => t["MultiplierGoldenBonusSecondRVOn"] = false);
        WatchForDoubledRevenue();

        // Five seconds are ample for an offer to return, as the other test sees one after 0.2
        // seconds.
        _game.Process.Play(5f);
        Assert.True(_game.BS.MoneyUpOn);
        Assert.False(Offered);
        Assert.Equal("for 5 minutes", OfferText);

        _game.Process.Play(MoneyUp.GeteRestOfActionTime_seconds() + 0.3f);
        Assert.True(Offered);
        Assert.Equal("for 5 minutes", OfferText);
    }

    [Fact]
    public void Sales_pay_twice_while_the_run_lasts()
    {
        _game.Start(t => t["MultiplierGoldenBonusSecondRVOn"] = false);
        var factory = _game.Director.Factory;
        // The plain price is taken before the run starts. The check that it is above zero keeps
        // the doubling from holding trivially as 0 = 2 * 0.
        double plain = factory.GetPrice(10);

        WatchForDoubledRevenue();

        Assert.True(plain > 0);
        Assert.Equal(2 * plain, factory.GetPrice(10));
    }
}
