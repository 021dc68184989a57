/*
 * Checks the reward windows for what they show, what each choice pays and how the money is booked.
 * Each test starts the real game scene, opens a window directly by its id instead of waiting for a
 * bonus, and chooses with or without a video. A rewarded choice pays only when the test video is
 * closed, so FinishVideo must come before any check of the money. Whether a video is ready decides
 * which layout shows, and Choose picks its button from that layout.
 */
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Bonuses;

public sealed class RewardWindowTests : IDisposable
{
    private readonly BonusGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Without_a_video_only_the_plain_choice_shows_until_one_becomes_ready()
    {
        _game.Start();
        _game.SetRewardReady(false);
        var window = _game.Open(WindowId.BonusGoldenMilk);
        Assert.False(window.ShowsRewardedChoice);
        Assert.True(window._rootWithoutAds!.ActiveSelf);

        // The window stays open here: its layout must follow the change of readiness without being
        // reopened.
        _game.SetRewardReady(true);

        Assert.True(window.ShowsRewardedChoice);
        Assert.False(window._rootWithoutAds.ActiveSelf);
    }

    [Theory]
    [InlineData(WindowId.BonusGoldenMilk_v2)]
    [InlineData(WindowId.BonusSpeedBoost_v2)]
    public void The_plain_choice_of_the_second_design_only_closes_the_window(WindowId id)
    {
        _game.Start();
        double money = _game.Money;
        var window = _game.Open(id);
        Assert.Equal(("No thanks", "Activate"), (window.NormalText, window.RewardedText));

        _game.Choose(id, rewarded: false);

        // Closing is the only effect: no video shows, no boost runs and the money is unchanged. In
        // the first design the plain choice does grant its reward.
        Assert.Equal(WindowId.None, _game.CurrentWindow);
        Assert.False(_game.Ads.IsTestRewardShowing);
        Assert.False(_game.BS.SpeedUp!.IsBonusRunning);
        Assert.Equal(money, _game.Money);
    }

    [Fact]
    public void The_level_up_reward_is_paid_without_experience_and_doubled_after_a_video()
    {
        _game.Start();
        GDMilk.Data.SD.GameLevel = 4;
        // At level 4 the reward comes from the cost of level 5, and the video doubles it.
        double value = BonusMoney.ValueForNextLevelCost(_game.Director.Balance.GetCostOfGameLevel(5));
        var window = _game.Open(WindowId.BonusLevelUp);
        Assert.Contains("double_leveup_displayed|bonus=double_leveup", _game.Events);
        Assert.Equal("+" + Other.SetStringNumberInFormatK(value, false, false), window.NormalText);
        double experience = GDMilk.Data.SD.MoneyForGamelevel;

        _game.Choose(WindowId.BonusLevelUp, rewarded: true);
        Assert.Equal(WindowId.None, _game.CurrentWindow); // the window closes at once; the video pays
        Assert.Equal(0, _game.Money);
        _game.FinishVideo();

        Assert.Equal(2 * value, _game.Money);
        // The experience is the same as before the choice, unlike with the crate and the offline
        // window, which raise it by what they pay.
        Assert.Equal(experience, GDMilk.Data.SD.MoneyForGamelevel);
        Assert.Contains("ad_lvl_up_shown", _game.Events);
    }

    [Fact]
    public void A_choice_for_a_video_with_none_ready_grants_nothing_and_its_armed_event_goes_with_the_next_video()
    {
        _game.Start();
        _game.SetRewardReady(false);
        bool ran = false;
        // Both calls ask for a video while none is ready. Their rewards must be dropped, not kept
        // for the next video.
        _game.BS.runThroughRV(() => ran = true);
        _game.BS.AW_LevelUp_applyX2();
        Assert.False(_game.Ads.IsTestRewardShowing);

        // Another caller's video, arming only its reward.
        _game.SetRewardReady(true);
        bool otherRewarded = false;
        // Only the reward callback is set here, with no event of its own. The level-up placement
        // armed by the refused request is therefore the one reported when this video is shown.
        _game.Ads.SetCallbackOnceRewarded(() => otherRewarded = true);
        _game.Ads.ShowReward();
        _game.FinishVideo();

        Assert.False(ran);
        Assert.True(otherRewarded);
        // Zero money shows that the refused level-up reward was not paid by the other caller's
        // video.
        Assert.Equal(0, _game.Money);
        Assert.Contains("ad_rewarded_shown|placement=bonus_levelup", _game.Events);
    }

    [Theory]
    [InlineData(true, "World earnings!")]
    [InlineData(false, "Offline earnings!")]
    public void The_offline_window_names_the_world_and_its_animals(bool worldSystem, string title)
    {
        _game.Start(t => t["WorldSystem"] = worldSystem);
        _game.Open(WindowId.BonusOffline);
        var texts = _game.Windows.GetWindowData(WindowId.BonusOffline)!.Root!.GetComponent<Dairyvale.Game.Ui.Bonuses.UITextForOfflineBonusWindow>()!;

        Assert.Equal(title, texts._title!.Text);
        Assert.Equal("While you were away your cows worked hard on your factory", texts._textOfflineBonus!.Text);
        Assert.Contains("double_offline_displayed|bonus=offline_earnings", _game.Events);
    }

    [Fact]
    public void The_offline_window_waits_for_a_choice_and_pays_with_experience()
    {
        _game.Start();
        var offline = _game.BS.OfflineEarnings!;
        var world = GDMilk.Data.SD.CurWorld;
        // Moves the last exit 600 seconds into the past. FixValue then computes the earnings for
        // that absence, so it has to come after this line and before the window opens.
        world.LastExitTimeForOfflineBonus = Time.GetCurrentTimeInSeconds() - 600;
        offline.FixValue();
        Assert.True(offline.Value > 0);
        _game.Open(WindowId.BonusOffline);

        // A click outside leaves this window open, so the earnings cannot be dismissed without a
        // choice.
        _game.Windows.OnClickOutside();
        Assert.Equal(WindowId.BonusOffline, _game.CurrentWindow);

        _game.Choose(WindowId.BonusOffline, rewarded: false);
        // The money started at zero, so the balance equals the offline value.
        Assert.Equal(offline.Value, _game.Money);
        Assert.Equal(offline.Value, GDMilk.Data.SD.MoneyForGamelevel);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void What_the_offline_window_pays_is_booked_as_offline_earnings_and_a_crate_as_a_bonus(bool rewarded, double times)
    {
        _game.Start();
        var offline = _game.BS.OfflineEarnings!;
        GDMilk.Data.SD.CurWorld.LastExitTimeForOfflineBonus = Time.GetCurrentTimeInSeconds() - 600;
        offline.FixValue();
        Assert.True(offline.Value > 0);
        _game.SetRewardReady(true);
        // The ledger is static, so it is cleared before the two payments that are compared.
        MoneyLedger.Reset();

        _game.Open(WindowId.BonusOffline);
        _game.Choose(WindowId.BonusOffline, rewarded);
        if (rewarded) _game.FinishVideo();

        Assert.Equal(times * offline.Value, MoneyLedger.EarnedFrom(MoneySource.OfflineEarnings));
        Assert.Equal(0, MoneyLedger.EarnedFrom(MoneySource.Bonus));

        // Read just before the crate window opens, after the offline payment, so that it belongs
        // to the level at that moment.
        double crate = BonusMoney.ValueForCurrentLevel();
        _game.Open(WindowId.BonusGoldenMilk);
        _game.Choose(WindowId.BonusGoldenMilk, rewarded);
        if (rewarded) _game.FinishVideo();
        Assert.Equal(times * crate, MoneyLedger.EarnedFrom(MoneySource.Bonus));
        // The offline total is checked again to show that the crate's money was not added to it.
        Assert.Equal(times * offline.Value, MoneyLedger.EarnedFrom(MoneySource.OfflineEarnings));
    }
}
