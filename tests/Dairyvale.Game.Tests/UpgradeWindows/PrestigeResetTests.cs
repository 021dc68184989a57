/*
 * Follows a prestige reset through the stage window: buying the last level, reopening on the
 * offer, releasing the reset button, and closing the video, which applies the reward. The other
 * tests break that path at one point each: no ready video, prestige already at 9, the window
 * closed too early, or the feature switched off. Two of them call ApplyPrestigeReward directly to
 * play a reward that arrives late.
 */
using Dairyvale.Game.Art;
using Dairyvale.Game.Ui.UpgradeWindows;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.UpgradeWindows;

public sealed class PrestigeResetTests : IDisposable
{
    private readonly UpgradeGame _g = new();

    public void Dispose() => _g.Dispose();

    private void ReleaseOnReset(UIUpgradeWindowStage window)
    {
        // The position is read once, so the release lands on the pressed point even if the press
        // moves or scales the button.
        var at = window._prestigeResetButton!.Node.WorldPosition;
        _g.Press(at);
        _g.Release(at);
    }

    [Fact]
    public void Buying_the_last_level_closes_the_window_and_reopening_offers_the_next_badge()
    {
        _g.Start();
        int max = _g.StageMax;
        _g.World.h_setStageLevel(1, max - 1);
        // StageCost leaves out its starting level, so this is the price of the last level alone
        // and the money covers exactly one purchase.
        _g.Money = _g.StageCost(1, max - 1, max);
        var window = _g.OpenStage(1);
        Assert.False(window.PrestigeOffered);

        _g.Tap(window._upgradeButton!.Node.WorldPosition);
        Assert.Equal(max, _g.World.GetStageLevel(1));
        // The window closes because a reset has become possible; with prestige switched off the
        // same purchase leaves it open.
        Assert.Equal(WindowId.None, _g.Windows.IDCurrentWindow);

        _g.OpenStage(1);
        Assert.True(window.PrestigeOffered);
        Assert.False(window.PrestigeBlocked); // the test videos are ready
        Assert.Same(BadgeArt.PrestigeTier(1), window._prestigeAcvIcon!.Sprite);
    }

    [Fact]
    public void The_video_s_reward_raises_the_prestige_value_sends_the_stage_to_level_1_and_closes_the_window()
    {
        _g.Start();
        _g.World.h_setStageLevel(1, _g.StageMax);
        _g.World.SetPrestigeValue(1, 2);
        var window = _g.OpenStage(1);
        // The icon shows the badge the reset will bring, not the one held: a value of 2 gives tier
        // 3.
        Assert.Same(BadgeArt.PrestigeTier(3), window._prestigeAcvIcon!.Sprite);

        ReleaseOnReset(window);
        var ads = _g.Director.AdsManager;
        Assert.True(ads.IsTestRewardShowing);
        Assert.Equal(2, _g.World.GetPrestigeValue(1)); // nothing before the video ends
        // Closing the video is what grants the reward. No frame is stepped afterwards, so the
        // value, the level and the window all change within this call.
        ads.CloseTestReward();

        Assert.Equal((3, 1), (_g.World.GetPrestigeValue(1), _g.World.GetStageLevel(1)));
        Assert.Equal(WindowId.None, _g.Windows.IDCurrentWindow);
        // The order counts: the video is reported as shown before the reset. The filter drops the
        // game's other events.
        Assert.Equal(["ad_rewarded_shown|placement=prestige_reset", "ad_prestige_reset"],
            _g.Game.Events.Where(e => e.StartsWith("ad_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_ready_video_the_reset_is_covered_and_a_release_asks_for_nothing()
    {
        _g.Start();
        _g.World.h_setStageLevel(1, _g.StageMax);
        var window = _g.OpenStage(1);
        Assert.False(window.PrestigeBlocked);

        _g.Director.AdsManager.TurnDebugReadingAds(); // no video any more: the open window follows
        Assert.True(window.PrestigeBlocked);

        // The handler is called directly, past the cover, so this tests its own refusal and not
        // only the cover that takes the touch.
        window.OnPrestigeResetReleased();
        Assert.Equal((0, _g.StageMax), (_g.World.GetPrestigeValue(1), _g.World.GetStageLevel(1)));
        Assert.Equal(WindowId.UpgradeStage, _g.Windows.IDCurrentWindow);
        Assert.DoesNotContain(_g.Game.Events, e => e.StartsWith("ad_", StringComparison.Ordinal));
    }

    [Fact]
    public void At_prestige_9_nothing_is_offered_and_a_late_reward_only_closes_the_window()
    {
        _g.Start();
        _g.World.h_setStageLevel(1, _g.StageMax);
        _g.World.SetPrestigeValue(1, 9);
        var window = _g.OpenStage(1);
        Assert.False(window.PrestigeOffered);
        Assert.True(window.AtMax);

        // At 9 the reward neither raises the value nor sends the stage back to level 1, but the
        // window still closes.
        UIUpgradeWindowStage.ApplyPrestigeReward(1);

        Assert.Equal((9, _g.StageMax), (_g.World.GetPrestigeValue(1), _g.World.GetStageLevel(1)));
        Assert.Equal(WindowId.None, _g.Windows.IDCurrentWindow);
    }

    [Fact]
    public void A_reward_that_comes_after_the_window_was_closed_leaves_the_next_window_open()
    {
        _g.Start();
        _g.World.h_setStageLevel(1, _g.StageMax);
        _g.OpenStage(1);
        _g.Windows.HideCurrentWindow();
        _g.Windows.ShowWindow(WindowId.UpgradeTower);

        // The reward still counts, taking the prestige from 0 to 1. Closing is meant for the stage
        // window only, so the tower window that is now current has to stay.
        UIUpgradeWindowStage.ApplyPrestigeReward(1);

        Assert.Equal(1, _g.World.GetPrestigeValue(1));
        Assert.Equal(WindowId.UpgradeTower, _g.Windows.IDCurrentWindow);
    }

    [Fact]
    public void With_prestige_switched_off_the_last_level_keeps_the_window_open_and_offers_no_reset()
    {
        _g.Start(t => t["PrestigeSystem"] = false);
        int max = _g.StageMax;
        _g.World.h_setStageLevel(1, max - 1);
        _g.Money = _g.StageCost(1, max - 1, max);
        var window = _g.OpenStage(1);

        _g.Tap(window._upgradeButton!.Node.WorldPosition);

        Assert.Equal(max, _g.World.GetStageLevel(1));
        Assert.Equal(WindowId.UpgradeStage, _g.Windows.IDCurrentWindow);
        Assert.False(window.PrestigeOffered);
        Assert.True(window.AtMax);
    }
}
