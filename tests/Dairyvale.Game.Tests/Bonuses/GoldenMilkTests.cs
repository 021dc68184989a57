/*
 * Covers the golden milk crate, from the size of its reward to the moment the money arrives. The
 * value tests call the formula directly; the others start the real game scene, let the crate
 * appear, tap it and make a choice in the window it opens. Tuning decides the route: the first
 * design pays on the plain choice, while the second design and forced videos lead through a video
 * to the found-money notice. The expected amounts are recomputed from the game's own balance, so
 * they follow changes to it.
 */
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Bonuses;

public sealed class GoldenMilkValueTests
{
    /// <summary>
    /// In the last case 30 percent of 333333 is 99999.9, and rounding up to three digits carries it
    /// to 100000.
    /// </summary>
    [Theory]
    [InlineData(12345, 3710)] // 3703.5, rounded up to three digits
    [InlineData(950, 285)]    // three integer digits are not rounded
    [InlineData(100000, 30000)]
    [InlineData(333333, 100000)]
    public void The_reward_is_thirty_percent_of_the_next_level_rounded_up_to_three_digits(double nextLevelCost, double reward) =>
        Assert.Equal(reward, BonusMoney.ValueForNextLevelCost(nextLevelCost));
}

public sealed class GoldenMilkTests : IDisposable
{
    private readonly BonusGame _game = new();

    public void Dispose() => _game.Dispose();

    private BonusGoldenMilk Crate => _game.BS.GoldenMilk!;

    /// <summary>
    /// The reward rests on the cost of the level after the given one: level 7 uses the cost of
    /// level 8.
    /// </summary>
    private double ValueAtLevel(int level) =>
        BonusMoney.ValueForNextLevelCost(_game.Director.Balance.GetCostOfGameLevel(level + 1));

    /// <summary>
    /// The one-second delay lets a test see the crate after playing 1.2 seconds. The extra tuning
    /// is applied last, so it can override these values.
    /// </summary>
    private void StartWithCrateSoon(Action<System.Text.Json.Nodes.JsonObject>? more = null) => _game.Start(t =>
    {
        t["MilkCrateBonusStartDelayInSecond"] = 1;
        t["MilkCrateBonusShowTimeInSecond"] = 20;
        more?.Invoke(t);
    });

    [Fact]
    public void The_crate_flies_while_a_video_is_ready_and_pays_for_the_level_of_the_moment_it_is_taken()
    {
        StartWithCrateSoon();
        _game.Process.Play(1.2f);
        Assert.True(Crate.RootBonus!.ActiveSelf);
        Assert.Contains("milkgift_displayed|bonus=milkgift", _game.Events);
        float start = Crate.RootBonus.LocalPosition.X;
        _game.Process.Play(5f);
        Assert.True(Crate.RootBonus.LocalPosition.X > start + 200f, "the crate flies across the field");

        // The level changes between the crate's appearance and the tap. A value fixed at the
        // appearance would fail the checks against level 7 below.
        GDMilk.Data.SD.GameLevel = 7; // levelled up after the crate appeared
        _game.Tap(Crate.RootBonus);
        _game.Process.Step(20);

        Assert.False(Crate.RootBonus.ActiveSelf);
        Assert.Equal(WindowId.BonusGoldenMilk, _game.CurrentWindow);
        var window = _game.RewardWindow(WindowId.BonusGoldenMilk);
        double value = ValueAtLevel(7);
        Assert.Equal("+" + Other.SetStringNumberInFormatK(value, false, false), window.NormalText);
        Assert.Equal("+" + Other.SetStringNumberInFormatK(2 * value, false, false), window.RewardedText);

        // Both balances are read before the choice, since the plain reward must raise the money
        // and the level's experience by the same value.
        double money = _game.Money, experience = GDMilk.Data.SD.MoneyForGamelevel;
        _game.Choose(WindowId.BonusGoldenMilk, rewarded: false);

        Assert.Equal(WindowId.None, _game.CurrentWindow);
        Assert.Equal(money + value, _game.Money);
        Assert.Equal(experience + value, GDMilk.Data.SD.MoneyForGamelevel);
        // The interstitial of the plain choice waits for its pacing; the crate is paid all the same.
        Assert.False(_game.Ads.IsTestInterShowing);
    }

    [Fact]
    public void The_crate_is_not_offered_without_a_video_nor_with_the_bonus_switched_off()
    {
        StartWithCrateSoon();
        // The three seconds run well past the start delay, so only the missing video holds the
        // crate back. Once a video is ready it appears within a tenth of a second.
        _game.SetRewardReady(false);
        _game.Process.Play(3f);
        Assert.False(Crate.RootBonus!.ActiveSelf);
        _game.SetRewardReady(true);
        _game.Process.Play(0.1f);
        Assert.True(Crate.RootBonus.ActiveSelf);

        using var off = new BonusGame();
        off.Start(t =>
        {
            t["MilkCrateBonus"] = false;
            t["MilkCrateBonusStartDelayInSecond"] = 1;
        });
        off.Process.Play(3f);
        // With the bonus switched off its root node still exists but stays inactive after the
        // delay.
        Assert.False(off.BS.GoldenMilk!.RootBonus!.ActiveSelf);
    }

    [Fact]
    public void The_second_design_collects_twice_the_value_through_the_found_money_notice()
    {
        StartWithCrateSoon(t => t["PopupType"] = 2);
        _game.Process.Play(1.2f);
        _game.Tap(Crate.RootBonus!);
        _game.Process.Step(20);
        Assert.Equal(WindowId.BonusGoldenMilk_v2, _game.CurrentWindow);
        Assert.Equal("Activate", _game.RewardWindow(WindowId.BonusGoldenMilk_v2).RewardedText);

        _game.Choose(WindowId.BonusGoldenMilk_v2, rewarded: true);
        _game.FinishVideo();
        Assert.Contains("ad_rewarded_shown|placement=bonus_milkgift", _game.Events);
        Assert.Contains("ad_milkgift_shown", _game.Events);
        _game.Process.Step(20);
        Assert.Equal(WindowId.GotMoney, _game.CurrentWindow);

        // The money is read after the video and before the click, which shows that the click on
        // the notice is what pays.
        double money = _game.Money;
        var notice = _game.Windows._gotMoneyWindow!;
        Assert.Equal(Other.SetStringNumberInFormatK(2 * ValueAtLevel(GDMilk.Data.SD.GameLevel), false, false), notice.MoneyText);
        notice.OnClick();
        Assert.Equal(money + 2 * ValueAtLevel(GDMilk.Data.SD.GameLevel), _game.Money);
    }

    [Fact]
    public void With_forced_videos_the_crate_goes_straight_to_a_video()
    {
        StartWithCrateSoon(t => t["ForcedRVOnBonus"] = true);
        _game.Process.Play(1.2f);
        _game.Tap(Crate.RootBonus!);

        // No window opens on the tap: the crate hides and the video shows at once, and the notice
        // follows when the video closes.
        Assert.Equal(WindowId.None, _game.CurrentWindow);
        Assert.False(Crate.RootBonus!.ActiveSelf);
        _game.FinishVideo();
        _game.Process.Step(20);
        Assert.Equal(WindowId.GotMoney, _game.CurrentWindow);
    }
}
