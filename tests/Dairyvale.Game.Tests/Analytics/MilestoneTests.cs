/*
 * Checks which sinks hear of a player's 10th, 15th, 20th, 30th and 50th rewarded video, and how
 * the tracker starts, restarts and ends. StartTracker puts an advert component and a tracker into
 * the active scene, and Videos then drives shows through that component. The video counter and the
 * first-run time live in GDMilk.Data, so they outlast a tracker's node, and several tests rely on
 * that. Tenjin events are collected from its acceptance event, the others from the recorder and
 * the AppsFlyer sink.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Services.Analytics;
using Dairyvale.Game.Tests.TestSupport;

namespace Dairyvale.Game.Tests.Analytics;

/// <summary>The rewarded-video milestone tracker on the advert component's every-show list.</summary>
public sealed class MilestoneTests : IDisposable
{
    private readonly AnalyticsHost _services = new();
    private readonly EventRecorder _analytics = new();
    private readonly List<string> _tenjin = [];
    private readonly List<string> _appsFlyer = [];
    private GameAdsManagerBase _ads = null!;

    public MilestoneTests()
    {
        _services.Root.GDPRConsent(); // attribution takes events
        _analytics.Attach(_services.Root);
        _services.Root.Tenjin.EventAccepted += _tenjin.Add;
    }

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// The adverts are assigned before the step, in which the tracker starts and reads the saved
    /// counter and first-run time. The returned tracker may already be destroyed if its last
    /// milestone has passed. A second call replaces _ads, so Videos then plays through the newer
    /// component.
    /// </summary>
    private AdsEventsForTenjin StartTracker()
    {
        var scene = _services.Host.Scenes.ActiveScene!;
        var adsNode = new Node("Ads");
        scene.AddRoot(adsNode);
        _ads = adsNode.AddComponent<GameAdsManagerBase>();
        _ads._useDebug = true;
        var node = new Node("AdsEventsForTenjin");
        scene.AddRoot(node);
        var tracker = node.AddComponent<AdsEventsForTenjin>();
        tracker._adsManager = _ads;
        _services.Step();
        return tracker;
    }

    private void Videos(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _ads.ShowReward(); // test mode: the every-show list runs, the video closes
            _services.Step();
        }
    }

    private IReadOnlyList<string> Milestones() => _analytics.Events.Where(e => e.Contains("rewarded", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The 10th video counts within 48 hours and the 15th within 72, and both go to Tenjin alone.
    /// With 15 videos at hour 71 the tenth comes too late but the fifteenth is in time. The 20th
    /// and 30th still count at hour 100 and reach both lists; the 50th goes to analytics only.
    /// </summary>
    [Theory]
    [InlineData(10, 47, "10th_rv_first48h", "")]
    [InlineData(10, 49, "", "")]
    [InlineData(15, 1, "10th_rv_first48h,15th_rv_first72h", "")]
    [InlineData(15, 71, "15th_rv_first72h", "")]
    [InlineData(15, 73, "", "")]
    [InlineData(20, 100, "20th_rewarded", "20th_rewarded")]
    [InlineData(30, 100, "20th_rewarded,30th_rewarded", "20th_rewarded,30th_rewarded")]
    [InlineData(50, 100, "20th_rewarded,30th_rewarded", "20th_rewarded,30th_rewarded,50th_rewarded")]
    public void Milestones_go_to_their_sinks_when_reached_in_time(int videos, int hoursAfterFirstRun, string tenjin, string analytics)
    {
        StartTracker();
        // The clock moves after the tracker has stored its first-run time, so the hours count from
        // that start.
        _services.Time.Advance(TimeSpan.FromHours(hoursAfterFirstRun));
        Videos(videos);

        string[] expectedTenjin = tenjin.Length == 0 ? [] : tenjin.Split(',');
        string[] expectedAnalytics = analytics.Length == 0 ? [] : analytics.Split(',');
        Assert.Equal(expectedTenjin, _tenjin);
        Assert.Equal(expectedAnalytics, Milestones());
        // AppsFlyer receives the same milestones as analytics except the 50th.
        Assert.Equal(expectedAnalytics.Where(e => e != "50th_rewarded"),
            _services.Sink("appsflyer").Where(e => e.Contains("rewarded", StringComparison.Ordinal)));
        Assert.Equal(videos, GDMilk.Data.TenjinEvents_counterRewardedAds);
    }

    [Fact]
    public void The_first_start_fixes_the_first_run_time_and_later_starts_keep_it()
    {
        long start = Dairyvale.Game.Core.TolloUtils.Time.GetCurrentTimeInSeconds();
        Assert.Equal(0, GDMilk.Data.TenjinEvents_firstGameTime_totalSeconds);
        var first = StartTracker();
        Assert.Equal(start, GDMilk.Data.TenjinEvents_firstGameTime_totalSeconds);
        Assert.True(first.IsTracking);

        // The step after Destroy lets the old tracker go before another claims Instance. The saved
        // time must survive it, or the second start would store a value five hours later.
        first.Node.Destroy();
        _services.Step();
        _services.Time.Advance(TimeSpan.FromHours(5));
        var second = StartTracker();
        Assert.Equal(start, GDMilk.Data.TenjinEvents_firstGameTime_totalSeconds);
        Assert.Same(second, AdsEventsForTenjin.Instance);
    }

    [Fact]
    public void After_its_last_milestone_the_tracker_ends_and_a_later_scene_starts_none()
    {
        var tracker = StartTracker();
        Videos(52);

        Assert.True(tracker.IsDestroyed);
        Assert.Null(AdsEventsForTenjin.Instance);
        Assert.Equal(51, GDMilk.Data.TenjinEvents_counterRewardedAds); // the 52nd found the counter past the last milestone
        Assert.Single(Milestones(), "50th_rewarded");

        // The saved counter of 51 ends this tracker during its first step, so the three videos
        // after it are not counted.
        var next = StartTracker();
        Assert.True(next.IsDestroyed);
        Videos(3);
        Assert.Equal(51, GDMilk.Data.TenjinEvents_counterRewardedAds);
    }

    [Fact]
    public void A_second_tracker_while_one_runs_stays_idle()
    {
        // Both trackers share one advert component. If the second also counted, ten videos would
        // leave the counter at 20 instead of 10.
        var first = StartTracker();
        var node = new Node("Another");
        _services.Host.Scenes.ActiveScene!.AddRoot(node);
        var second = node.AddComponent<AdsEventsForTenjin>();
        second._adsManager = _ads;
        _services.Step();

        Videos(10);
        Assert.Same(first, AdsEventsForTenjin.Instance);
        Assert.False(second.IsTracking);
        Assert.Equal(10, GDMilk.Data.TenjinEvents_counterRewardedAds);
        Assert.Single(_tenjin);
    }
}
