using Dairyvale.Game.Services.Ads;

namespace Dairyvale.Game.Tests.Ads;

public sealed class AdClockTests
{
    [Fact]
    public void The_session_clock_reads_no_ad_until_one_starts_then_counts_game_time_from_its_close()
    {
        using var s = new AdsScene(testMode: false);
        s.Frames(30);
        Assert.Equal(GameAdsManagerBase.NoAdYetSeconds, s.Ads.TimeFromLastShowingOfAdsForThisSession);

        s.Unit.RewardShown();
        Assert.Equal(0f, s.Ads.TimeFromLastShowingOfAdsForThisSession);
        s.Unit.RewardClosed();
        s.Frames(60);
        Assert.Equal(1f, s.Ads.TimeFromLastShowingOfAdsForThisSession, 3);

        s.Host.Clock.TimeScale = 0.5f; // scaled time
        s.Unit.InterShown();
        s.Unit.InterClosed(); // restarts from 0, one clock only
        s.Frames(60);
        Assert.Equal(0.5f, s.Ads.TimeFromLastShowingOfAdsForThisSession, 3);
    }

    [Fact]
    public void Rewarded_loading_is_timed_from_the_first_request_to_the_first_ready_video()
    {
        using var s = new AdsScene(testMode: false);
        s.Unit.StartLoadingRewarded();
        s.Frames(30);
        s.Unit.StartLoadingRewarded(); // a further request while loading does not restart the time
        s.Frames(30);
        s.Unit.RewardStatusChanged(); // not ready yet
        s.Frames(30);
        Assert.Equal(1.5f, s.Ads.TimeBtwStartAndEndOfLoadingRV, 3);

        s.Unit.RewardedReady = true;
        s.Unit.RewardStatusChanged();
        s.Frames(60);
        Assert.Equal(1.5f, s.Ads.TimeBtwStartAndEndOfLoadingRV, 3);

        s.Unit.StartLoadingRewarded(); // the next loading is a new session
        s.Frames(12);
        Assert.Equal(0.2f, s.Ads.TimeBtwStartAndEndOfLoadingRV, 3);
    }

    [Fact]
    public void Each_scene_empties_the_unit_first_and_leaves_nothing_on_it_when_it_ends()
    {
        using var s = new AdsScene(testMode: false);
        Assert.Equal(1, s.Unit.Resets);
        Assert.Equal(2, s.Unit.RewardShownHandlers); // the every-list handler and the once-slot handler

        s.Ads.Initialize(); // a second call does not double the handlers
        Assert.Equal(2, s.Unit.RewardShownHandlers);

        s.Ads.Node.Destroy();
        s.Frames(1);
        Assert.Equal(0, s.Unit.RewardShownHandlers);
    }

    [Fact]
    public void A_running_test_panel_and_the_session_clock_allocate_nothing_per_frame()
    {
        using var s = new AdsScene(testMode: true, panels: true);
        s.Unit.RewardClosed(); // the session clock runs
        s.Ads.ShowReward();
        s.Frames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Frames(150); // across three whole seconds of the countdown
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(s.Ads.IsTestRewardShowing);
        Assert.Equal(0, allocated);
    }
}
