/*
 * Drives the WrpMopub unit against the local ad network and pins down its timing, event order and
 * recovery from failures. Each test starts from a ServicesHost whose services already exist, apart
 * from the one that builds its own host to delay the network's start. Tests call the unit's show
 * methods, advance simulated time, and compare the unit's events and readiness with the network's
 * counters and the log. Most waits are split in two, one ending just before the expected moment
 * and one just after it, so a changed delay fails on either side.
 */
using Dairyvale.Game.Tests.ServicesRoot;

namespace Dairyvale.Game.Tests.AdNetwork;

/// <summary>The working ad unit over the local ad network, through the SDK bundle's ads handler.</summary>
public sealed class WrpMopubTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the late-start test disposes this host and puts another in its place;
    /// Dispose then releases the replacement.
    /// </summary>
    private ServicesHost _services = new();

    public void Dispose() => _services.Dispose();

    private static string Rv => ServicesHost.RewardedId;
    private static string Inter => ServicesHost.InterstitialId;

    [Fact]
    public void Once_the_network_has_started_one_rewarded_video_and_one_interstitial_are_loaded()
    {
        var unit = _services.Unit;
        Assert.False(unit.IsRewardedReady || unit.IsInterstitialReady);

        float took = _services.PlayUntil(() => unit.IsRewardedReady && unit.IsInterstitialReady);

        // Start after 0.5 s, the first requests 0.01 s later, each load 1.5 s.
        Assert.InRange(took, 1.9f, 2.2f);
        // One request per format: neither is asked for twice while the first loads are running.
        Assert.Equal(2, _services.Network.LoadRequests);
        Assert.True(_services.Logged("WrpMopub>> OnSdkInitializedEvent: "));
        Assert.True(_services.Logged("WrpMopub>> OnRewardedVideoLoadedEvent: " + Rv));
    }

    [Fact]
    public void Before_the_network_starts_nothing_is_ready_and_the_banner_is_asked_for_every_two_seconds()
    {
        _services.Dispose();
        // With create: false the services do not exist yet, so the start delay can be set before
        // Create_SDKsDvale sets them going. On the ready-made host it would come too late.
        _services = new ServicesHost(create: false);
        _services.Network.StartDelaySeconds = 5f;
        Assert.True(global::Dairyvale.Game.Services.SDKs.Create_SDKsDvale());
        var unit = _services.Unit;
        int bannerEvents = 0;
        unit.OnBannerReadyStatusChangedEvent += () => bannerEvents++;

        unit.ShowBanner();
        // Ends 0.1 s before the network starts; the banner request made at 0 s has only been
        // retried so far, at about 2 s and 4 s.
        _services.Play(4.9f);
        Assert.False(unit.IsRewardedReady || unit.IsInterstitialReady);
        Assert.Equal(0, _services.Network.LoadRequests);

        // Started at 5 s; the retry at 6 s asks for the banner, which loads 1.5 s later.
        _services.Play(2.4f);
        // The clock stands at 7.3 s and the banner is due at 7.5 s (6 s plus the 1.5 s load). The
        // next 0.3 s take it to 7.6 s, just past the load.
        Assert.False(unit.IsBannerShowing);
        Assert.Equal(0, bannerEvents);
        _services.Play(0.3f);
        Assert.True(unit.IsBannerShowing);
        Assert.Equal(50f, unit.HeightOfBanerInPixels);
        Assert.Equal(1, bannerEvents);
        Assert.True(_services.Network.IsBannerVisible);
        Assert.True(_services.Logged("WrpMopub>> OnAdLoadedEvent: " + ServicesHost.BannerId + " height: 50"));

        _services.Play(10f); // the retries stop once the banner was asked for
        Assert.Equal(1, bannerEvents);

        unit.ShowBanner(); // a later game scene asks again: the banner is loaded and reported again
        _services.Play(2f);
        Assert.Equal(2, bannerEvents);
        Assert.True(unit.IsBannerShowing);
    }

    [Fact]
    public void Two_show_requests_within_a_fifth_of_a_second_show_one_video()
    {
        _services.PlayUntilAdsReady();
        var unit = _services.Unit;
        int shown = 0;
        unit.OnRewardedVideoShownEvent += () => shown++;

        // The requests come at 0 s, 0 s and 0.1 s, all inside the window of 0.2 s. The second
        // after them gives a wrongly accepted repeat time to show up.
        unit.TryToShowRewardedAd();
        unit.TryToShowRewardedAd(); // the video is not up yet: it still counts as ready
        _services.Play(0.1f);
        unit.TryToShowRewardedAd();
        _services.Play(1f);

        Assert.Equal(1, shown);
        Assert.Equal(1, _services.Network.RewardedVideosShown);
        // A repeat that reached the network could also end as a failed play, which the shown
        // counters would miss.
        Assert.False(_services.Logged("Failed to play rewarded video"));
    }

    [Fact]
    public void A_watched_video_grants_its_reward_then_closes_and_the_next_one_is_asked_for_three_seconds_later()
    {
        _services.PlayUntilAdsReady();
        var unit = _services.Unit;
        var order = new List<string>();
        unit.OnRewardedVideoShownEvent += () => order.Add("shown");
        unit.OnRewardedVideoReceivedRewardEvent += () => order.Add("reward");
        unit.OnRewardedVideoClosedEvent += () => order.Add("closed");
        unit.OnRewardedVideoReadyStatusChangedEvent += () => order.Add("status");
        // Armed last on purpose: the order below shows that the single-use handler still runs
        // before the ordinary reward event.
        unit.SetRewardedVideoReceivedRewardDisposableEvent(() => order.Add("once"));

        unit.TryToShowRewardedAd();
        _services.Step(2);
        var advert = _services.Network.ShowingAdvert!;
        Assert.False(advert.CanClose);
        _services.Tap(advert.Node); // no way out yet
        Assert.NotNull(_services.Network.ShowingAdvert);

        _services.Play(_services.Network.RewardedSeconds);
        Assert.True(advert.CanClose);
        _services.Tap(advert._closeButton.Node);
        Assert.Null(_services.Network.ShowingAdvert);
        // The ready status is reported twice, once before the close and once after it.
        Assert.Equal(["shown", "once", "reward", "status", "closed", "status"], order);

        // Counted right after the close, so the delay is measured from there: no new request by
        // 2.9 s, exactly one by 3.1 s.
        int requests = _services.Network.LoadRequests;
        _services.Play(2.9f);
        Assert.Equal(requests, _services.Network.LoadRequests);
        _services.Play(0.2f);
        Assert.Equal(requests + 1, _services.Network.LoadRequests);
        _services.PlayUntil(() => unit.IsRewardedReady, 2f);
    }

    /// <summary>
    /// The fault text steers the test: its first word picks the format and ad id, its ending picks
    /// how the fault is caused. A new row has to keep to these wordings, or no fault is injected
    /// and the wait for the log line cannot succeed.
    /// </summary>
    [Theory]
    [InlineData("rewarded load fails", "Failed to load rewarded video ad unit ")]
    [InlineData("interstitial load fails", "Failed to load interstitial ad unit ")]
    [InlineData("rewarded expires", "OnRewardedVideoExpiredEvent: ")]
    [InlineData("interstitial expires", "OnInterstitialExpiredEvent: ")]
    [InlineData("rewarded fails to play", "Failed to play rewarded video ad unit ")]
    public void Every_failure_is_logged_and_the_advert_is_asked_for_again_three_seconds_later(string fault, string logged)
    {
        var network = _services.Network;
        bool rewarded = fault.StartsWith("rewarded", StringComparison.Ordinal);
        string id = rewarded ? Rv : Inter;
        // A load failure has to be set up before the first request goes out, about half a second
        // in, so this case does not wait. The other faults need an advert that is already loaded.
        if (fault.EndsWith("load fails", StringComparison.Ordinal)) network.FailNextLoads(id);
        else _services.PlayUntilAdsReady();
        if (fault.EndsWith("expires", StringComparison.Ordinal)) Assert.True(network.Expire(id));
        if (fault.EndsWith("fails to play", StringComparison.Ordinal))
        {
            network.FailNextPlay(id);
            _services.Unit.TryToShowRewardedAd();
        }

        // The log line marks the moment of the fault, and the three seconds are counted from it.
        // The id at its end ties it to the right format.
        _services.PlayUntil(() => _services.Logged(logged + id));
        int requests = network.LoadRequests;
        // 2.95 s and then 3.05 s after the fault: the new request must fall between the two.
        _services.Play(2.95f);
        Assert.Equal(requests, network.LoadRequests);
        _services.Play(0.1f);
        Assert.Equal(requests + 1, network.LoadRequests);

        float took = _services.PlayUntil(() => rewarded ? _services.Unit.IsRewardedReady : _services.Unit.IsInterstitialReady, 3f);
        // The new load has already run for up to 0.05 s of its 1.5 s, so about 1.45 s should
        // remain.
        Assert.InRange(took, 1.3f, 1.6f);
    }

    [Fact]
    public void The_unit_answers_from_the_handler_for_interstitials_and_from_the_network_for_videos()
    {
        _services.PlayUntilAdsReady();
        var unit = _services.Unit;
        int shown = 0, closed = 0;
        unit.OnInterstitialShownEvent += () => shown++;
        unit.OnInterstitialClosedEvent += () => closed++;

        unit.TryToShowInterstitialAd();
        _services.Step(2);
        var advert = _services.Network.ShowingAdvert!;
        Assert.Equal(global::Dairyvale.Game.Services.Platform.LocalAdFormat.Interstitial, advert.Format);
        Assert.True(unit.IsInterstitialReady); // still on the handler's list while it shows
        // The cross can only be tapped once the interstitial's countdown is over.
        _services.Play(_services.Network.InterstitialSeconds);
        _services.Tap(advert._cross.Node);

        Assert.Equal((1, 1), (shown, closed));
        Assert.False(unit.IsInterstitialReady); // dismissed: off the list until the next load
        _services.PlayUntil(() => unit.IsInterstitialReady, 5f);
    }

    [Fact]
    public void Emptying_the_callbacks_empties_all_nine_slots_the_single_use_one_with_them()
    {
        _services.PlayUntilAdsReady();
        var unit = _services.Unit;
        int stale = 0, once = 0, later = 0;
        // Four events share one counter, and the single-use slot has its own. Anything but zero at
        // the end means that a handler survived the reset.
        unit.OnRewardedVideoReceivedRewardEvent += () => stale++;
        unit.OnRewardedVideoShownEvent += () => stale++;
        unit.OnRewardedVideoClosedEvent += () => stale++;
        unit.OnRewardedVideoReadyStatusChangedEvent += () => stale++;
        unit.SetRewardedVideoReceivedRewardDisposableEvent(() => once++);
        unit.ResetAllCallbacks();
        unit.SetRewardedVideoReceivedRewardDisposableEvent(() => once++); // no forwarder runs it any more
        // Subscribed after the reset, so it must run: the reset empties the events but leaves them
        // usable.
        unit.OnRewardedVideoReceivedRewardEvent += () => later++;

        unit.TryToShowRewardedAd();
        _services.Play(_services.Network.RewardedSeconds + 0.5f);
        // Closing belongs to the test: it gives the closed and status handlers registered before
        // the reset their chance to run.
        _services.Network.ShowingAdvert!.Close();

        Assert.Equal((0, 0, 1), (stale, once, later));
    }
}
