/*
 * Plays whole adverts through GameAdsManagerBase with its test mode off, from loading to closing.
 * The constructor puts the component into the active scene, initialises it and hooks the four
 * every-show and every-close lists to _calls, so a test can compare the exact order of callbacks.
 * Tests then advance simulated time through ServicesHost, ask for an advert, and inspect or tap
 * the one that Network.ShowingAdvert returns. Waits are measured against the network's own
 * countdown lengths and its load time.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Services.Platform;
using Dairyvale.Game.Tests.ServicesRoot;

namespace Dairyvale.Game.Tests.AdNetwork;

/// <summary>The advert component outside test mode: adverts come from the local ad network through the real unit.</summary>
public sealed class NetworkAdFlowTests : IDisposable
{
    private readonly ServicesHost _services = new();
    private readonly GameAdsManagerBase _ads;
    private readonly List<string> _calls = [];

    public NetworkAdFlowTests()
    {
        var node = new Node("Ads");
        _services.Host.Scenes.ActiveScene!.AddRoot(node);
        _ads = node.AddComponent<GameAdsManagerBase>();
        // Turned off before Initialize, so the component is already on the network path when it
        // subscribes to the unit.
        _ads._useDebug = false;
        _ads.Initialize();
        _ads.AddCallbackEveryShowReward(() => _calls.Add("every-show"));
        _ads.AddCallbackEveryCloseReward(() => _calls.Add("every-close"));
        _ads.AddCallbackEveryShowInter(() => _calls.Add("every-show-inter"));
        _ads.AddCallbackEveryCloseInter(() => _calls.Add("every-close-inter"));
    }

    public void Dispose() => _services.Dispose();

    private LocalAdNetwork Network => _services.Network;

    [Fact]
    public void A_rewarded_video_runs_its_once_slots_and_the_reward_only_after_the_countdown()
    {
        Assert.False(_ads.IsRewardReady);
        int statusChanges = 0;
        // Registered while the video is still loading, so that the change to ready is counted.
        _ads.AddCallbackEveryLoadStatusOfRewardChanged(() => statusChanges++);
        _services.PlayUntil(() => _ads.IsRewardReady);
        Assert.True(statusChanges > 0);
        // Brackets the network's load time of 1.5 s.
        Assert.True(_ads.TimeBtwStartAndEndOfLoadingRV is > 1.4f and < 1.7f);

        _ads.SetCallbackOnceShowReward(() => _calls.Add("once-show"));
        _ads.SetCallbackOnceRewarded(() => _calls.Add("reward"));
        _ads.ShowReward();
        // The advert is not up when ShowReward returns; it needs these frames to appear.
        _services.Step(2);
        Assert.Equal(["every-show", "once-show"], _calls);
        Assert.Equal(0f, _ads.TimeFromLastShowingOfAdsForThisSession);

        var advert = Network.ShowingAdvert!;
        Assert.Equal(LocalAdFormat.RewardedVideo, advert.Format);
        // Stops about half a second short of the countdown's end; the 0.6 s that follow carry it
        // just past, which pins the reward to that moment and not to the start or the close.
        _services.Play(Network.RewardedSeconds - 0.5f);
        Assert.DoesNotContain("reward", _calls);
        _services.Play(0.6f);
        Assert.Contains("reward", _calls);

        _services.Tap(advert._closeButton.Node);
        Assert.Equal(["every-show", "once-show", "reward", "every-close"], _calls);
        Assert.False(_ads.IsRewardReady);
        // The next video is requested 3 s after the close and loads for 1.5 s, so about 4.5 s of
        // the 5 s allowed are used.
        _services.PlayUntil(() => _ads.IsRewardReady, 5f);
    }

    [Fact]
    public void An_interstitial_can_be_skipped_only_when_its_countdown_is_over()
    {
        _services.PlayUntil(() => _ads.IsInterReady);
        int onceShown = 0;
        _ads.SetCallbackOnceShowInter(() => onceShown++);
        _ads.ShowInter();
        _services.Step(2);
        var advert = Network.ShowingAdvert!;
        Assert.Equal(LocalAdFormat.Interstitial, advert.Format);
        Assert.Equal(1, onceShown);
        // The cross exists from the start but stays inactive until the countdown is over, so there
        // is nothing to tap yet.
        Assert.False(advert._cross.Node.ActiveSelf);
        Assert.Equal((int)Network.InterstitialSeconds, advert.SecondsLeft);

        _services.Play(Network.InterstitialSeconds);
        Assert.True(advert._cross.Node.ActiveSelf);
        _services.Tap(advert._cross.Node);

        Assert.Null(Network.ShowingAdvert);
        Assert.Equal(["every-show-inter", "every-close-inter"], _calls);
    }

    [Fact]
    public void A_video_that_fails_to_play_leaves_the_armed_reward_for_the_next_video()
    {
        _services.PlayUntil(() => _ads.IsRewardReady);
        // The video is loaded and counts as ready; only its playback will fail. No show or close
        // callback may run then, and the once slot must stay armed, because nothing has run it.
        Network.FailNextPlay(ServicesHost.RewardedId);
        int rewards = 0;
        _ads.SetCallbackOnceRewarded(() => rewards++);
        _ads.ShowReward();
        _services.Step(3);
        Assert.Null(Network.ShowingAdvert);
        Assert.Empty(_calls);

        // Allows for the 3 s pause before the new request and the 1.5 s load, 4.5 s together.
        _services.PlayUntil(() => _ads.IsRewardReady, 6f);
        _ads.ShowReward();
        _services.Play(Network.RewardedSeconds + 0.2f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void The_advert_takes_every_press_meant_for_the_game_below()
    {
        var below = new Node("Below") { Size = new(1080f, 1920f) };
        _services.Host.Scenes.ActiveScene!.AddRoot(below);
        below.AddComponent(new Engine.Ui.Image());
        var button = below.AddComponent<Game.Interface.MyButton>();
        int clicks = 0;
        button.OnTrueClick += () => clicks++;
        // Proves that the button can be reached without an advert; otherwise the unchanged count
        // at the end would prove nothing.
        _services.Tap(below);
        Assert.Equal(1, clicks);

        _services.PlayUntil(() => _ads.IsRewardReady);
        _ads.ShowReward();
        _services.Step(2);
        _services.Tap(below);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Frames_of_a_running_advert_allocate_nothing()
    {
        // No campaign server here: the cross-promotion kit's start retries come first and then stop.
        var crossPromo = _services.Root.CP;
        _services.PlayUntil(() => crossPromo.IsKitInitialized || crossPromo.GaveUp);
        _services.PlayUntil(() => _ads.IsRewardReady);
        _ads.ShowReward();
        _services.Play(0.5f); // warm up

        // This counter covers the current thread only, so it measures work the frames do on the
        // test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _services.Step(120); // two seconds: the countdown changes twice
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check, a zero could come from frames that had no advert on screen.
        Assert.NotNull(Network.ShowingAdvert);
        Assert.Equal(0, allocated);
    }
}
