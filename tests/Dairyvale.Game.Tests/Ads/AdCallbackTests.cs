/*
 * Pins down when the advert component runs its two kinds of callback: the every lists, which stay
 * registered, and the once slots, which hold one handler and are emptied when they run. Each test
 * builds its own AdsScene. In test mode the component simulates adverts, with panels that a test
 * closes or, without panels, closing at once. Outside test mode it talks to s.Unit, whose
 * readiness the test sets, whose show requests it counts and whose events it raises by hand. The
 * remaining tests cover readiness, the pacing rule and a missing service root.
 */
using Dairyvale.Game.Services.Ads;

namespace Dairyvale.Game.Tests.Ads;

public sealed class AdCallbackTests
{
    /// <summary>
    /// Fills three lists and three once slots with handlers that only log their name, so the log
    /// shows both which ones ran and in what order.
    /// </summary>
    private static void Arm(GameAdsManagerBase ads, List<string> log)
    {
        ads.AddCallbackEveryShowReward(() => log.Add("every-show"));
        ads.AddCallbackEveryCloseReward(() => log.Add("every-close"));
        ads.AddCallbackEveryRewarded(() => log.Add("every-rewarded"));
        ads.SetCallbackOnceCloseReward(() => log.Add("once-close"));
        ads.SetCallbackOnceRewarded(() => log.Add("once-rewarded"));
        ads.SetCallbackOnceShowReward(() => log.Add("once-show"));
    }

    [Fact]
    public void Closing_the_test_video_runs_the_lists_then_each_armed_slot_once_in_order()
    {
        using var s = new AdsScene(testMode: true, panels: true);
        var log = new List<string>();
        Arm(s.Ads, log);

        s.Ads.ShowReward();
        Assert.True(s.Ads.IsTestRewardShowing);
        // The once-show handler is armed but has not run yet: in test mode the show slot waits for
        // the close.
        Assert.Equal(["every-show"], log);

        s.Ads.CloseTestReward();
        Assert.False(s.Ads.IsTestRewardShowing);
        // The lists come first, then the slots in the order close, rewarded, show. A network video
        // differs: there the show slot runs at the start.
        Assert.Equal(["every-show", "every-close", "every-rewarded", "once-close", "once-rewarded", "once-show"], log);

        log.Clear();
        s.Ads.ShowReward();
        s.Ads.CloseTestReward(); // the slots were emptied: only the lists run again
        Assert.Equal(["every-show", "every-close", "every-rewarded"], log);
        Assert.Equal(GameAdsManagerBase.NoAdYetSeconds, s.Ads.TimeFromLastShowingOfAdsForThisSession); // test path leaves the clock
    }

    [Fact]
    public void Arming_a_slot_again_replaces_its_handler()
    {
        using var s = new AdsScene(testMode: true);
        int first = 0, second = 0;
        s.Ads.SetCallbackOnceRewarded(() => first++);
        s.Ads.SetCallbackOnceRewarded(() => second++);
        s.Ads.ShowReward(); // no panel in this scene: the simulated video closes at once
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void A_handler_may_arm_its_own_slot_again_for_the_next_video()
    {
        using var s = new AdsScene(testMode: true);
        int runs = 0;
        // Re-arms from inside its own run, which works only if the slot is emptied before the
        // handler is called; clearing it afterwards would wipe the new arming. The first video
        // sets runs to 1 and re-arms, the second sets it to 2 and does not, and the third finds
        // the slot empty.
        void Rearm() { runs++; if (runs < 2) s.Ads.SetCallbackOnceRewarded(Rearm); }
        s.Ads.SetCallbackOnceRewarded(Rearm);
        s.Ads.ShowReward();
        s.Ads.ShowReward();
        s.Ads.ShowReward();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_refused_interstitial_keeps_its_once_handler_for_the_next_one_that_starts()
    {
        using var s = new AdsScene(testMode: true, panels: true);
        bool allowed = false;
        var log = new List<string>();
        // The rule reads the local each time it is called, so changing allowed later changes the
        // answer without registering it again.
        s.Ads.SetAdInterstitialShowingCondition(() => allowed);
        s.Ads.AddCallbackEveryShowInter(() => log.Add("every-show"));
        s.Ads.AddCallbackEveryCloseInter(() => log.Add("every-close"));
        s.Ads.SetCallbackOnceShowInter(() => log.Add("bonus-analytics"));

        s.Ads.ShowInter();
        Assert.False(s.Ads.IsTestInterShowing);
        // A refusal runs neither the list nor the once slot, which is why the handler is still
        // there for the second attempt.
        Assert.Empty(log);
        Assert.True(s.Ads.IsInterReady); // test mode answers its readiness alone

        allowed = true;
        s.Ads.ShowInter();
        Assert.True(s.Ads.IsTestInterShowing);
        Assert.Equal(["every-show", "bonus-analytics"], log);
        s.Ads.CloseTestInter();
        Assert.Equal(["every-show", "bonus-analytics", "every-close"], log);
        Assert.False(s.Ads.IsTestInterShowing);
    }

    /// <summary>
    /// A once slot is not tied to the request it was armed for. It waits for the next video that
    /// starts, so a caller that arms it and then shows nothing leaves its handler to someone else's
    /// video.
    /// </summary>
    [Fact]
    public void A_stale_show_handler_runs_with_the_next_video_whoever_asked_for_it()
    {
        using var s = new AdsScene(testMode: false);
        var log = new List<string>();
        s.Unit.RewardedReady = false;

        // A bonus arms its analytics, finds no video and stops there.
        s.Ads.SetCallbackOnceShowReward(() => log.Add("speed-boost shown"));
        Assert.False(s.Ads.IsRewardReady);

        // Later the revenue button arms only its grant and a video starts.
        s.Unit.RewardedReady = true;
        s.Ads.SetCallbackOnceRewarded(() => log.Add("revenue granted"));
        s.Ads.ShowReward();
        // The unit only counts the request; the video's start and reward are the events raised by
        // hand below.
        Assert.Equal(1, s.Unit.RewardedShowRequests);
        s.Unit.RewardShown();
        s.Unit.Rewarded();
        s.Unit.RewardShown(); // a further start finds the slot empty
        // The bonus's handler ran although the revenue button asked for the video.
        Assert.Equal(["speed-boost shown", "revenue granted"], log);
    }

    [Fact]
    public void Network_start_events_run_the_every_list_before_the_once_slot()
    {
        using var s = new AdsScene(testMode: false);
        var log = new List<string>();
        s.Ads.AddCallbackEveryShowReward(() => log.Add("every-show-reward"));
        s.Ads.SetCallbackOnceShowReward(() => log.Add("once-show-reward"));
        s.Ads.AddCallbackEveryShowInter(() => log.Add("every-show-inter"));
        s.Ads.SetCallbackOnceShowInter(() => log.Add("once-show-inter"));
        s.Ads.AddCallbackEveryCloseReward(() => log.Add("close-reward"));
        s.Ads.AddCallbackEveryCloseInter(() => log.Add("close-inter"));
        s.Ads.AddCallbackEveryLoadStatusOfRewardChanged(() => log.Add("status"));

        // No show was requested: the callbacks follow the unit's events alone, in the order in
        // which they are raised.
        s.Unit.RewardShown();
        s.Unit.InterShown();
        s.Unit.RewardStatusChanged();
        s.Unit.RewardClosed();
        s.Unit.InterClosed();
        Assert.Equal(["every-show-reward", "once-show-reward", "every-show-inter", "once-show-inter", "status",
            "close-reward", "close-inter"], log);
    }

    [Fact]
    public void Without_the_service_root_nothing_is_ready_and_nothing_is_asked_of_the_network()
    {
        using var s = new AdsScene(testMode: false, serviceRoot: false);
        // Both adverts are ready, so only the missing service root can explain the refusals below.
        s.Unit.RewardedReady = s.Unit.InterstitialReady = true;
        int ran = 0;
        s.Ads.AddCallbackEveryShowReward(() => ran++);

        Assert.False(s.Ads.IsRewardReady);
        Assert.False(s.Ads.IsInterReady);
        s.Ads.ShowReward();
        s.Ads.ShowInter();
        s.Unit.RewardShown(); // not subscribed either: Initialize needs the root
        Assert.Equal((0, 0, 0), (s.Unit.RewardedShowRequests, s.Unit.InterstitialShowRequests, ran));
    }

    /// <summary>
    /// Columns: unit readiness, pacing rule (null for none), network or test mode, expected answer.
    /// On the network both the unit and the rule must agree; in test mode neither counts, so the
    /// last row is ready although its rule refuses.
    /// </summary>
    [Theory]
    [InlineData(true, null, true, true)]    // no pacing rule: the unit's readiness alone
    [InlineData(false, null, true, false)]
    [InlineData(true, false, true, false)]  // the rule refuses
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, true)]   // test mode answers the simulated readiness
    [InlineData(true, false, false, true)]
    public void Interstitial_readiness_combines_the_unit_and_the_pacing_rule(bool unitReady, bool? rule, bool network, bool expected)
    {
        using var s = new AdsScene(testMode: !network);
        s.Unit.InterstitialReady = unitReady;
        // A null rule registers nothing, which is a different case from a rule that returns true.
        if (rule is { } r) s.Ads.SetAdInterstitialShowingCondition(() => r);
        Assert.Equal(expected, s.Ads.IsInterReady);
        Assert.False(s.Ads.IsKVXInterReady);
    }

    [Fact]
    public void The_network_shows_an_interstitial_only_when_the_pacing_rule_allows_it()
    {
        using var s = new AdsScene(testMode: false);
        s.Unit.InterstitialReady = true;
        bool allowed = false;
        s.Ads.SetAdInterstitialShowingCondition(() => allowed);
        // The unit is ready, so the rule alone holds this request back, and it never reaches the
        // unit.
        s.Ads.ShowInter();
        Assert.Equal(0, s.Unit.InterstitialShowRequests);
        allowed = true;
        s.Ads.ShowInter();
        Assert.Equal(1, s.Unit.InterstitialShowRequests);
    }

    [Fact]
    public void Flipping_the_test_readiness_tells_every_watcher()
    {
        using var s = new AdsScene(testMode: true);
        var seen = new List<bool>();
        // Reads the readiness inside the callback, so the new value must be in place before
        // watchers are told. Test mode starts out ready: the first flip gives false, the second
        // true.
        s.Ads.AddCallbackEveryLoadStatusOfRewardChanged(() => seen.Add(s.Ads.IsRewardReady));
        s.Ads.TurnDebugReadingAds();
        s.Ads.TurnDebugReadingAds();
        Assert.Equal([false, true], seen);
    }
}
