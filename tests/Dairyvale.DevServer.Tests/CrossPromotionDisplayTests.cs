/*
 * Asks a started kit for creatives and follows what comes back: the callbacks, the asset's fields
 * and links, the impression request, the click and the counts saved on quitting. ServeOneSquare
 * prepares the server and starts the kit for the tests that need a campaign; the two about bad
 * links build their asset by hand. Impressions travel over HTTP and need frames stepped before
 * they can be checked, while asking and clicking show their result at once. The URL opener is
 * static, so a recording one takes its place during a test and the old one is restored on
 * disposal.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.Tests.CrossPromo.Support;
using Dairyvale.Game.Tests.Settings;
using Dairyvale.Game.Tests.TestSupport;

namespace Dairyvale.DevServer.Tests;

/// <summary>Asking the kit for creatives and tracking their displays and clicks against the dev server.</summary>
public sealed class CrossPromotionDisplayTests : IAsyncLifetime
{
    /// <summary>
    /// Read before the constructor body replaces the static opener, so that disposal can restore
    /// it.
    /// </summary>
    private readonly IUrlOpener _previousOpener = AppInfo.UrlOpener;
    private readonly RecordingOpener _opener = new();
    private RunningServer _server = null!;
    private KitHarness _game = null!;

    public CrossPromotionDisplayTests()
    {
        _server = RunningServer.Start();
        _game = new KitHarness(_server.BaseAddress);
        AppInfo.UrlOpener = _opener;
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        AppInfo.UrlOpener = _previousOpener;
        _game.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// The campaign and the creative must be on the server before Start, which fetches both;
    /// afterwards the one square can be asked for without stepping.
    /// </summary>
    private void ServeOneSquare(int capping)
    {
        _server.WriteCampaign(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1, capping: capping)));
        _server.WriteCreative("ad1.mp4", CreativeBytes.Mp4(1, 2, 3));
        _game.Start();
    }

    [Fact]
    public void A_one_ad_campaign_capped_at_one_yields_its_square_twice_and_counts_both_displays()
    {
        // The first display reaches the cap of 1. With no other ad to turn to, a new capping
        // period begins and ad 1 is selected again, so the second ask also gets a square.
        ServeOneSquare(capping: 1);

        _game.Kit.AskCreative("square_rewarded", CPAdFormat.square);
        _game.Kit.AskCreative("square_rewarded", CPAdFormat.square);

        Assert.Equal(2, _game.Callbacks.Count(nameof(RecordingCallbacks.SquareVideoReceived)));
        var square = Assert.IsType<CPDisplaySquare>(_game.Callbacks.Received[0]);
        Assert.Equal(("Game 1", "Title 1", "Play", false), (square.AppName, square.VideoTitle, square.CallToAction, square.UrgentStamp));
        Assert.Equal(Path.Combine(_game.CacheFolder, "ad1.mp4"), square.Path);
        Assert.Equal(_server.BaseAddress + "/impressions/1/square_rewarded", square.TrackingLinks.ImpressionLink);
        // After the second display the ad is capped once more, and is once more the selection for
        // the next ask.
        Assert.Equal(1, _game.Ads.SelectedAds["square"]);
    }

    [Fact]
    public void A_placement_the_ad_does_not_list_fails_without_counting_a_display()
    {
        // A cap of 3 is out of reach here, so the failure can come from the placement alone.
        ServeOneSquare(capping: 3);

        _game.Kit.AskCreative("level_up", CPAdFormat.square);

        Assert.Contains("SquareVideoFailed:level_up", _game.Callbacks.Calls);
        Assert.Empty(_game.Callbacks.Received);
        Assert.Equal(0, _game.Ads.Campaign!.FindAd(1)!.DisplayNumber);
        Assert.True(_game.Logged(LogLevel.Warning, "CPLog : Placement level_up does not exist in current context, returning NULL."));
    }

    [Fact]
    public void An_impression_is_one_get_of_its_link_and_a_click_opens_the_link_with_the_device_id()
    {
        ServeOneSquare(capping: 3);
        _game.Kit.AskCreative("square_rewarded", CPAdFormat.square);
        var asset = _game.Callbacks.Received.Single();

        asset.TrackImpression();
        // The request finishes during later frames; the log line tells that its answer has been
        // handled.
        _game.StepUntil(() => _game.Logged(LogLevel.Debug, "CPLog : Event successfully tracked"));
        asset.TrackClick();

        Assert.Equal(1, _server.Hits.Count("impression/1/square_rewarded"));
        string expected = _server.BaseAddress + "/clicks/1?remote_click_id=" + CrossPromotionKit.GetUDID();
        Assert.Equal([expected], _opener.Opened);
        // An empty id would satisfy the comparison above as well, so it is ruled out here.
        Assert.False(string.IsNullOrEmpty(CrossPromotionKit.GetUDID()));
    }

    [Fact]
    public void A_failed_impression_is_logged_with_its_code_and_not_retried()
    {
        // The id in the link is not a number, which the server answers with 404. No campaign is
        // needed, as tracking uses the asset's own links.
        var asset = new CPDisplaySquare { TrackingLinks = new(_server.BaseAddress + "/impressions/not-an-id/x", "") };

        asset.TrackImpression();
        _game.StepUntil(() => _game.Find("CPLog : Error ").Count > 0);
        // One more second of frames, in which a repeated request would log a second error.
        _game.StepSeconds(1);

        Assert.Single(_game.Find("CPLog : Error 404 : "));
    }

    [Fact]
    public void Quitting_writes_the_save_record_with_the_counted_display()
    {
        ServeOneSquare(capping: 3);
        // Points the quit component at the harness's kit; this has to happen before Quit for the
        // right counts to be saved.
        _game.KitNode.GetComponent<CPKitQuitSave>()!._kit = () => _game.Kit;
        _game.Kit.AskCreative("square_rewarded", CPAdFormat.square);
        // No record exists before quitting, so the one read below was written by Quit.
        Assert.False(File.Exists(_game.SaveFile));

        _game.Host.Quit();

        // The counts are keyed by ad id: ad 1 was displayed once.
        Assert.Equal(1, CPSaveSystem.LoadCPData()!.AdsDisplayNumbers[1]);
    }

    [Fact]
    public void A_click_link_of_another_scheme_is_refused()
    {
        // Nothing is stepped after the click, because an accepted link reaches the opener within
        // the call.
        var asset = new CPDisplayNative { TrackingLinks = new("", "file:///etc/passwd") };

        asset.TrackClick();

        Assert.Empty(_opener.Opened);
    }
}
