/*
 * Runs the game's adapter of the kit and its square slot, stepped frame by frame, against a server
 * started for the test. NewAdapter builds an adapter that starts the kit as the frames go by, and
 * AddSquare puts a slot into the active scene and ties it to that adapter. The tests write the
 * campaign and creatives to the server first, then step the harness and read the outcome from the
 * timed log, the server's journal and hits, and the slot's alpha. The default video decoder is
 * static state, so it is swapped for a stub during a test and put back afterwards.
 */
using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.CrossPromo.Display;
using Dairyvale.Game.CrossPromo.Platform;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services.CrossPromo;
using Dairyvale.Game.Tests.CrossPromo.Support;
using Dairyvale.Game.Tests.TestSupport;

namespace Dairyvale.DevServer.Tests;

/// <summary>The game's adapter of the kit and its square slot against the dev server.</summary>
public sealed class CrossPromotionAdapterTests : IAsyncLifetime
{
    /// <summary>Two frames for any file, so no decoder is needed.</summary>
    private sealed class TwoFrameDecoder : ICPVideoDecoder
    {
        /// <summary>
        /// The path is not read, so a creative of a few arbitrary bytes plays like a video. Each
        /// frame is a zeroed buffer of four bytes per pixel: 10 by 10 gives 400 bytes.
        /// </summary>
        public CPVideoFrames? Decode(string path, int width, int height, CancellationToken ct) =>
            new(width, height, 15f, [new byte[width * height * 4], new byte[width * height * 4]]);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the decoder from before
    /// the swap.
    /// </summary>
    private readonly ICPVideoDecoder _previousDecoder = CPVideoPlayer.DefaultDecoder;
    private RunningServer _server = null!;
    private KitHarness _game = null!;

    public CrossPromotionAdapterTests()
    {
        // The server comes first because the harness needs its address.
        _server = RunningServer.Start();
        _game = new KitHarness(_server.BaseAddress);
        CPVideoPlayer.DefaultDecoder = new TwoFrameDecoder();
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // Put back before the disposals, so that an exception in one of them cannot leave the stub
        // in place for later tests.
        CPVideoPlayer.DefaultDecoder = _previousDecoder;
        _game.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// The two ids differ so that the request shows which one was sent; the retry test expects 7.
    /// </summary>
    private WrpKVRCP NewAdapter() =>
        new(new WrpKVRCP.KVRCPInitCont { AppIdIOS = 7, AppIdAndroid = 9 }, _game.Kit, _game.Host.Dispatcher);

    private WrpKVRCPSquare AddSquare(WrpKVRCP adapter)
    {
        var root = new Node("Window") { Size = new(1080f, 1920f) };
        _game.Host.Scenes.ActiveScene!.AddRoot(root);
        var square = CrossPromoBuilder.AttachSquare(root, Vector2.Zero, 150f, -150f, null);
        // Set before the frame below, so the slot finds this test's adapter from its first step
        // on.
        square._adapter = () => adapter;
        _game.Host.Step(KitHarness.FrameSeconds);
        return square;
    }

    [Fact]
    public void A_failed_start_is_tried_again_every_two_seconds_five_times_in_all()
    {
        _server.WriteCampaign("{ not a campaign");

        var adapter = NewAdapter();
        // Waits for the fifth failure, then runs three seconds more: longer than the two-second
        // gap, so a sixth try would show in the counts below.
        _game.StepUntil(() => _game.Find("WrpKVRCP>> CPKitFailedInitialized").Count == 5);
        _game.StepSeconds(3);

        var requests = _server.Journal.For(CampaignEndpoints.Route);
        Assert.Equal(5, requests.Count);
        Assert.Equal(5, adapter.InitAttempts);
        Assert.All(requests, r => Assert.Equal("7", r.GameId));
        var failures = _game.Find("WrpKVRCP>> CPKitFailedInitialized");
        Assert.Equal(5, failures.Count);
        // Each new start comes 2 seconds of game time after the failure before it.
        var starts = _game.Find("CPLog : AppId set to 7 loading data for session...");
        Assert.Equal(5, starts.Count);
        // Start i is paired with failure i - 1, as the first start follows no failure. A failure
        // at 10.00 allows the next start from 11.98 to 12.05, which leaves room for whole frames.
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i].Time - failures[i - 1].Time, 1.98, 2.05);
        Assert.False(adapter.IsKitInitialized);
    }

    [Fact]
    public void A_window_shown_before_any_square_fades_it_in_once_one_arrives_and_the_next_is_asked_for()
    {
        // The lower priority number goes first, and three displays stay below the cap of 5, so ad
        // 1 is the one handed out throughout.
        _server.WriteCampaign(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1, capping: 5), CampaignDocument.Ad(2, priority: 2, capping: 5)));
        _server.WriteCreative("ad1.mp4", CreativeBytes.Mp4(1, 2, 3));
        _server.WriteCreative("ad2.mp4", CreativeBytes.Mp4(4, 5, 6));
        var adapter = NewAdapter();
        var square = AddSquare(adapter);

        square.TryShowSquare();
        // This log line marks the moment the waiting show has got its square; the times below
        // count from it.
        _game.StepUntil(() => _game.Logged(LogLevel.Debug, "WrpKVRCPSquare>> TryShowSquare B"));
        var view = square.CurrentSquare!;
        Assert.True(view.Node.ActiveSelf);
        Assert.Equal(0f, square.Alpha);
        // The alpha is still 0 after 0.25 s and has reached 1 by 0.35 s.
        _game.StepSeconds(0.25);
        Assert.Equal(0f, square.Alpha);
        _game.StepSeconds(0.1);
        Assert.Equal(1f, square.Alpha);

        Assert.Equal("Title 1", view.title!.Value);
        Assert.Equal("Game 1", view.videoTitle!.Value);
        Assert.False(view.notif!.ActiveSelf);
        // The impression and the next square both arrive over HTTP, so frames are stepped until
        // the server has counted the one and the adapter holds the other.
        _game.StepUntil(() => _server.Hits.Count("impression/1/square_rewarded") == 1 && adapter.IsSquareReady);
        _game.StepUntil(() => view.videoPlayer!.IsPlaying);
        Assert.Same(view.videoPlayer!.Texture, view.videoPlayer.Node.GetComponent<Engine.Ui.RawImage>()!.Texture);

        // The next square was asked for at once after the show.
        square.Hide();
        Assert.Equal(0f, square.Alpha);
        Assert.False(view.Node.ActiveSelf);
        square.TryShowSquare();
        _game.StepSeconds(0.5);
        Assert.Equal(2, _game.Find("WrpKVRCPSquare>> TryShowSquare B").Count);
        // A display is counted when a square is handed out: the first, and one after each of the two shows.
        Assert.Equal(3, _game.Ads.Campaign!.FindAd(1)!.DisplayNumber);
    }

    [Fact]
    public void Hiding_while_the_show_routine_waits_stops_it()
    {
        // The campaign names ad 1 but its creative is not on the server yet, so the show below has
        // no square to display and keeps waiting.
        _server.WriteCampaign(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1)));
        var adapter = NewAdapter();
        var square = AddSquare(adapter);

        square.TryShowSquare();
        _game.StepSeconds(0.5);
        square.Hide();
        // The creative exists from here on, and the five seconds give a show that outlived Hide
        // time to reach its log line.
        _server.WriteCreative("ad1.mp4", CreativeBytes.Mp4(1, 2, 3));
        _game.StepSeconds(5);

        Assert.Empty(_game.Find("WrpKVRCPSquare>> TryShowSquare B"));
        Assert.Equal(0f, square.Alpha);
    }
}
