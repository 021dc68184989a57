/*
 * Checks that the speed boost reaches every measured part of the production line, counts down on
 * screen and outlives a change of world. The tests start a boost by tapping its offer or by
 * calling the bonus system directly, then compare the factor held by the bonus system with
 * ProductionBoost and with rates measured on the line. The countdown belongs to the scene's views
 * while the running boost belongs to the bonus system, which is why a new scene needs a new
 * countdown for the same run.
 */
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.Ui.Bonuses;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Bonuses;

public sealed class SpeedBoostTests : IDisposable
{
    private readonly BonusGame _game = new();

    public void Dispose() => _game.Dispose();

    private BonusSpeedUp Speed => _game.BS.SpeedUp!;
    /// <summary>
    /// Looked up anew on each use, because a world switch replaces the views and their countdown.
    /// </summary>
    private UITimerOfBonus Countdown => (UITimerOfBonus)_game.Views._speedUpActionTimer!;

    private void StartWithOfferSoon(Action<System.Text.Json.Nodes.JsonObject>? more = null) => _game.Start(t =>
    {
        t["SpeedBoostBonusStartDelayInSecond"] = 1;
        t["SpeedBoostBonusShowTimeInSecond"] = 30;
        more?.Invoke(t);
    });

    /// <summary>What the line computes from the boost: cows, bucket, boiler and truck.</summary>
    private double[] LineRates()
    {
        var director = _game.Director;
        var stage = director.StageManager.GetStageByNumber(1);
        var herd = stage.Node.GetComponentInChildren<CowManager>()!;
        var truck = _game.Process.Host.Scenes.ActiveScene!.FindComponent<Auto>()!;
        var boiler = director.TowerManager.Boiler!;
        _game.Process.Step(); // the herd reads the boost once a frame
        // Durations are inverted so that each entry is a rate, which a boost multiplies: a move
        // 2.5 times shorter gives a rate 2.5 times higher. Measuring the bucket steps the game, so
        // calling this method also moves game time on.
        return
        [
            herd.GetSpeedRunning_mPerSec(),
            1.0 / herd.GetTimeCowMilking(),
            Line.FillingRate.Of(herd.Bucket, () => _game.Process.Step()),
            1.0 / boiler.MoveDownTime(1),
            1.0 / boiler.ReturnTime(),
            truck.GetSpeed(),
        ];
    }

    /// <summary>
    /// The factors applied are 1.4 without a video and 2.5 with one, while the window's labels read
    /// x2 and x4.
    /// </summary>
    [Theory]
    [InlineData(false, 1.4)]
    [InlineData(true, 2.5)]
    public void The_boost_reaches_cows_buckets_boiler_and_trucks(bool video, double factor)
    {
        StartWithOfferSoon();
        var plain = LineRates();
        _game.Process.Play(1.2f - 0.1f);
        Assert.True(Speed.RootBonus!.ActiveSelf);
        Assert.Contains("speedboost_displayed|bonus=speedboost", _game.Events);

        _game.Tap(Speed.RootBonus);
        Assert.Equal(WindowId.BonusSpeedBoost, _game.CurrentWindow);
        Assert.False(Speed.RootBonus.ActiveSelf);
        _game.Process.Step(20);
        var window = _game.RewardWindow(WindowId.BonusSpeedBoost);
        Assert.Equal(("x2", "x4"), (window.NormalText, window.RewardedText));
        _game.Choose(WindowId.BonusSpeedBoost, video);
        if (video) _game.FinishVideo();

        Assert.Equal((float)factor, _game.BS.XSpeedUp);
        Assert.Equal((float)factor, ProductionBoost.XSpeedUp);
        var boosted = LineRates();
        // Comparing ratios to three decimals lets one factor serve speeds and times of different
        // units.
        for (int i = 0; i < plain.Length; i++)
            Assert.Equal(factor, boosted[i] / plain[i], 3);
    }

    [Fact]
    public void The_countdown_shows_three_minutes_and_goes_after_nought()
    {
        StartWithOfferSoon();
        _game.BS.AW_BonusSpeedUp_runX1();
        Assert.True(Countdown.Node.ActiveSelf);
        Assert.Equal("3:00", Countdown.TimeText);
        Assert.False(Speed.RootBonus!.ActiveSelf, "no offer while the boost runs");

        // About 0.1 seconds remain. The text already reads 0:00, yet the countdown stays visible
        // until the boost ends.
        _game.Process.Play(179.9f);
        Assert.Equal("0:00", Countdown.TimeText);
        Assert.True(Countdown.Node.ActiveSelf);
        _game.Process.Play(0.2f);

        Assert.False(Countdown.Node.ActiveSelf);
        Assert.False(Speed.IsBonusRunning);
        Assert.Equal(1f, ProductionBoost.XSpeedUp);
    }

    /// <summary>
    /// Fractions of a second are cut off, not rounded: 9.99 reads 0:09. There is no hour field, so
    /// 3600 seconds read 60:00.
    /// </summary>
    [Theory]
    [InlineData(180f, "3:00")]
    [InlineData(125.5f, "2:05")]
    [InlineData(9.99f, "0:09")]
    [InlineData(0.4f, "0:00")]
    [InlineData(3600f, "60:00")]
    public void Countdowns_read_minutes_and_two_digit_seconds(float seconds, string text) =>
        Assert.Equal(text, UITimerOfBonus.Format(seconds));

    [Fact]
    public void With_forced_videos_the_button_goes_straight_to_a_video()
    {
        StartWithOfferSoon(t => t["ForcedRVOnBonus"] = true);
        _game.Process.Play(1.2f);
        _game.Tap(Speed.RootBonus!);

        Assert.Equal(WindowId.None, _game.CurrentWindow);
        _game.FinishVideo();
        // The forced video grants the same 2.5 as the rewarded choice in the window.
        Assert.Equal(2.5f, ProductionBoost.XSpeedUp);
        Assert.Contains("ad_speed_shown", _game.Events);
    }

    [Fact]
    public void A_boost_runs_on_across_a_world_switch_and_the_new_scene_shows_its_countdown()
    {
        StartWithOfferSoon(t => t["WorldSystem"] = true);
        _game.BS.AW_BonusSpeedUp_runX1();
        _game.Process.Play(10f);
        var oldCountdown = Countdown;
        // The target world is marked as opened before the switch to it.
        GDMilk.Data.SD.GetWorldSDByID(Worlds.Lama)!.WorldOpened = true;

        _game.Director.RestartWorld(Worlds.Lama);
        _game.Process.StepUntil(() => _game.Process.Director is { CurWorld: Worlds.Lama });
        // Two more frames let the new scene's views join the running bonus before they are
        // checked.
        _game.Process.Step(2);

        Assert.True(Speed.IsBonusRunning);
        Assert.Equal(1.4f, ProductionBoost.XSpeedUp);
        Assert.NotSame(oldCountdown, Countdown);
        Assert.True(Countdown.Node.ActiveSelf);
        Assert.Equal(Speed.GeteRestOfActionTime_seconds(), Countdown.CurrentTimeInSeconds, 0.1f);
        // The boost had about 170 seconds left at the switch, so a text starting with 2: leaves
        // some 50 seconds of game time for the restart and rules out a fresh 3:00.
        Assert.StartsWith("2:", Countdown.TimeText);
    }
}
