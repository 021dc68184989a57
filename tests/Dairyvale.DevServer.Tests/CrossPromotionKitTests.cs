/*
 * Drives the cross-promotion kit through whole starts against a server: fetching and checking the
 * campaign, choosing an ad per format, downloading creatives, counting displays and saving its
 * record. A test usually writes documents with Serve, calls Start, and then compares the log, the
 * callbacks, the cache folder and the server's journal. To play a later launch it saves, calls
 * NewProcess and starts again; the kit then knows the earlier run through its files, while the
 * server and its journal carry on. Clock time moves through Advance, which ages documents, capping
 * periods and time-outs.
 */
using System.Text.Json.Nodes;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.Tests.CrossPromo.Support;
using Dairyvale.Game.Tests.TestSupport;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Dairyvale.DevServer.Tests;

/// <summary>The cross-promotion kit of the game against the dev server on loopback.</summary>
public sealed class CrossPromotionKitTests : IAsyncLifetime
{
    private RunningServer _server = null!;
    private KitHarness _game = null!;

    public CrossPromotionKitTests()
    {
        _server = RunningServer.Start();
        _game = new KitHarness(_server.BaseAddress);
    }

    /// <summary>
    /// The constructor has done the setup already; the interface is needed for its asynchronous
    /// disposal.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The client side goes first, so that it is gone before the server it talks to.
        _game.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// The journal outlives NewProcess, so this counts the requests of earlier runs too: 1 after a
    /// second start means that the saved copy was used.
    /// </summary>
    private int CampaignRequests => _server.Journal.For(CampaignEndpoints.Route).Count;

    /// <summary>
    /// The id is the first byte of the content, so two creatives differ. An ad of the document
    /// whose id is not listed has no file on the server unless the test writes one.
    /// </summary>
    private void Serve(string document, params int[] creatives)
    {
        _server.WriteCampaign(document);
        foreach (int id in creatives) _server.WriteCreative("ad" + id + ".mp4", CreativeBytes.Mp4((byte)id, 1, 2, 3));
    }

    /// <summary>Runs the kit once, saves as a pause would, and starts the next process.</summary>
    private void RunOnceAndRestart(REQUEST_SERVER server = REQUEST_SERVER.PROD, int appId = 7)
    {
        _game.Start(server, appId);
        // Stops here if the first run failed, since a later start would then be tested against no
        // saved document.
        Assert.Contains("CPKitInitialized", _game.Callbacks.Calls);
        // Has to come before NewProcess, which drops the state held in memory.
        _game.Kit.SaveCrosspromotion();
        _game.NewProcess();
    }

    [Fact]
    public void The_kit_posts_its_game_id_as_a_form_and_readies_one_ad_per_format()
    {
        _server.CopySampleCampaign();

        _game.Start(appId: 7);

        var request = Assert.Single(_server.Journal.For(CampaignEndpoints.Route));
        // The body "gameId=7" is 8 bytes long. A content length and no transfer encoding mean that
        // it is sent whole and not in chunks.
        Assert.Equal(("POST", "7", "application/x-www-form-urlencoded", (long?)"gameId=7".Length, (string?)null, 200),
            (request.Method, request.GameId, request.ContentType, request.ContentLength, request.TransferEncoding, request.Status));
        Assert.Equal("CPKitInitialized", _game.Callbacks.Calls[0]);
        // The ready calls are sorted because the downloads may end in any order; the initialised
        // call is expected before them.
        Assert.Equal(["InterstitialReady", "NativeAdReady", "SquareVideoReady"], _game.Callbacks.Calls.Skip(1).Order());
        // The sample has two squares that may each be chosen, so the expected file name below
        // follows from the selection.
        Assert.Contains(_game.Ads.SelectedAds["square"], new[] { 101, 102 });
        Assert.Equal(201, _game.Ads.SelectedAds["interstitial"]);
        Assert.Equal(301, _game.Ads.SelectedAds["native"]);
        Assert.True(_game.Kit.CreativeReady("square_rewarded", CPAdFormat.square));
        string square = "square_" + (_game.Ads.SelectedAds["square"] == 101 ? "llama_peaks" : "orchard_rush") + ".mp4";
        Assert.Equal(["inter_honey_hollow.mp4", "native_bakery_lane.png", square],
            Directory.GetFiles(_game.CacheFolder).Select(Path.GetFileName).Order());
        Assert.Equal(File.ReadAllBytes(Path.Combine(_server.CreativesDirectory, square)),
            File.ReadAllBytes(Path.Combine(_game.CacheFolder, square)));
        Assert.True(_game.Logged(LogLevel.Debug, "CPLog : JSON needs to be downloaded"));
        Assert.True(_game.Logged(LogLevel.Debug, "CPLog : JSON Minimum version matched for : 1 parsing json now."));
        Assert.True(_game.Logged(LogLevel.Debug, "CPLog : Ad with id 201 is ready."));
    }

    /// <summary>
    /// The cache duration is 6 hours and the limit belongs to the expired side: 5.99 hours reuses
    /// the copy, 6.0 downloads again.
    /// </summary>
    [Theory]
    [InlineData(5.0, false)]
    [InlineData(5.99, false)]
    [InlineData(6.0, true)]
    public void A_saved_document_is_reused_until_its_cache_duration_has_passed(double hoursLater, bool downloaded)
    {
        Serve(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1)), 1);
        RunOnceAndRestart();
        string firstDate = CPSaveSystem.LoadCPData()!.LastJSONSavedDate;

        _game.Advance(TimeSpan.FromHours(hoursLater));
        _game.Start();

        Assert.Equal(downloaded ? 2 : 1, CampaignRequests);
        Assert.Equal(!downloaded, _game.Logged(LogLevel.Debug, "CPLog : Cached JSON will be used"));
        Assert.Equal("CPKitInitialized", _game.Callbacks.Calls[0]);
        // A reused copy keeps counting its age from the first download.
        Assert.Equal(downloaded ? CPDateHandler.CurrentDate() : firstDate, _game.Json.JSONRetrievalDate);
        // Saving must not renew the date. If it did, a game started every five hours would keep
        // its first document for good; with the date kept, the copy saved here after 5 hours
        // expires one hour later.
        _game.Kit.SaveCrosspromotion();
        Assert.Equal(_game.Json.JSONRetrievalDate, CPSaveSystem.LoadCPData()!.LastJSONSavedDate);
    }

    /// <summary>
    /// Ten minutes is far inside the 6-hour duration, so it is the changed server or game id that
    /// forces the download. The last row keeps the server and moves from game 7 to game 8.
    /// </summary>
    [Theory]
    [InlineData(REQUEST_SERVER.PREPROD, 7, REQUEST_SERVER.PROD, 7)]
    [InlineData(REQUEST_SERVER.PROD, 7, REQUEST_SERVER.PREPROD, 7)]
    [InlineData(REQUEST_SERVER.PROD, 7, REQUEST_SERVER.PROD, 8)]
    public void A_young_document_of_another_server_or_game_is_downloaded_again(REQUEST_SERVER before, int appBefore, REQUEST_SERVER now, int appNow)
    {
        Serve(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1)), 1);
        RunOnceAndRestart(before, appBefore);
        // The record names the server its document came from, which the next start compares with
        // its own.
        Assert.Equal(before.ToString(), CPSaveSystem.LoadCPData()!.JSONEnvironment);

        _game.Advance(TimeSpan.FromMinutes(10));
        _game.Start(now, appNow);

        Assert.Equal(2, CampaignRequests);
        Assert.Equal(appNow.ToString(), _server.Journal.For(CampaignEndpoints.Route)[1].GameId);
        Assert.False(_game.Logged(LogLevel.Debug, "CPLog : Cached JSON will be used"));
    }

    /// <summary>
    /// Each row replaces the node at a path with a value parsed as JSON, so "\"6\"" puts a string
    /// where a number belongs. Numbers in a path index an array: results.ads.1.priority is that of
    /// the second ad. One bad ad fails the whole document.
    /// </summary>
    [Theory]
    [InlineData("results.version_min", 3, "Failed to parse JSON, incorrect format")]
    [InlineData("results", "{}", "Failed to parse JSON, incorrect format")]
    [InlineData("results.cache_duration", "\"6\"", "Mismatched type in campaign attributes")]
    [InlineData("results.ads", "{}", "Mismatched type in campaign attributes")]
    [InlineData("results.ads.1.priority", "\"1\"", "Mismatched type in ad source attributes")]
    [InlineData("results.ads.0.media", "{\"asset_url\":5}", "Mismatched type in ad source attributes")]
    [InlineData("results.ads.1.placement", "{\"square_rewarded\":{\"click_link\":\"x\"}}", "Mismatched type in ad source attributes")]
    public void A_document_that_fails_its_checks_fails_the_start_and_keeps_the_cached_copy(string path, object value, string error)
    {
        string good = CampaignDocument.Of(1, 24, CampaignDocument.Ad(1), CampaignDocument.Ad(2));
        Serve(good, 1, 2);
        RunOnceAndRestart();
        // Two hours exceed the 1-hour cache duration, so the start below fetches the broken
        // document and does not reuse the good one.
        _game.Advance(TimeSpan.FromHours(2));
        string kept = CPSaveSystem.LoadCPData()!.LastJSON;

        _server.WriteCampaign(CampaignDocument.With(good, path, JsonNode.Parse(value.ToString()!)));
        _game.Start();

        Assert.True(_game.Logged(LogLevel.Error, "CPLog : " + error));
        Assert.True(_game.Logged(LogLevel.Error, "CPLog : JSON Failed loading, try to init the Kit again."));
        // NewProcess began a new list of calls, so the failure stands alone here.
        Assert.Equal(["CPKitFailedInitialized"], _game.Callbacks.Calls);
        Assert.Null(_game.Ads.Campaign);
        // Saving after the failed start must write the good document back; otherwise one bad
        // download would cost the player the cached copy.
        _game.Kit.SaveCrosspromotion();
        Assert.Equal(kept, CPSaveSystem.LoadCPData()!.LastJSON);
    }

    [Fact]
    public void Ads_for_a_newer_kit_are_skipped_and_the_others_kept_in_order()
    {
        var newer = CampaignDocument.Ad(2, versionMin: 3);
        var broken = CampaignDocument.Ad(4, versionMin: 3);
        // A priority of the wrong type would fail the document if it were checked. That the start
        // succeeds shows that the version is looked at before the other attributes.
        broken["priority"] = "not checked";
        var noVersion = CampaignDocument.Ad(5);
        // A version given as a string counts as no usable version: the ad is skipped and the
        // document still loads.
        noVersion["version_min"] = "1";
        Serve(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1, priority: 2), newer, CampaignDocument.Ad(3, priority: 1), broken, noVersion), 1, 3);

        _game.Start();

        Assert.Equal([1, 3], _game.Ads.Campaign!.Ads.Select(a => a.Id));
        // The list keeps the document's order, but the selection goes by priority: ad 3 with
        // priority 1 comes before ad 1 with priority 2.
        Assert.Equal(3, _game.Ads.SelectedAds["square"]);
        Assert.False(_game.Ads.SelectedAds.ContainsKey("native"));
        Assert.True(_game.Logged(LogLevel.Warning, "CPLog : Unable to select an Ad, There is no eligible ads for format native"));
    }

    [Fact]
    public void Each_display_is_counted_and_the_next_ad_selected_at_once_and_the_counts_outlive_the_process()
    {
        Serve(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1, priority: 1, capping: 2), CampaignDocument.Ad(2, priority: 2, capping: 1)), 1, 2);
        _game.Start();

        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // The selection made by the previous display may still be downloading, so wait for the
            // file jobs to end and the square to be ready before asking again.
            _game.StepUntil(() => _game.Files.RunningJobs == 0 && _game.Kit.CreativeReady("square_rewarded", CPAdFormat.square));
            var asset = _game.Ads.GetAdForPlacement("square_rewarded", CPAdFormat.square);
            // Records the ad shown, then the one selected for the next display:
            // "com.example.game1>2" means that ad 1 was shown and ad 2 comes next.
            shown.Add(asset!.StoreId + ">" + _game.Ads.SelectedAds["square"]);
            _game.Advance(TimeSpan.FromMinutes(1));
        }

        // Ad 1 until its cap, then ad 2, then (all capped) a new period.
        Assert.Equal(["com.example.game1>1", "com.example.game1>2", "com.example.game2>1", "com.example.game1>1"], shown);
        var ads = _game.Ads.Campaign!.Ads;
        // The third display capped both ads and reset their counts. The fourth, three one-minute
        // advances after the start, is the first of the new period, so ad 1 has 1 and its date,
        // while ad 2 is back to 0 and the minimum date.
        Assert.Equal([(1, "2024/05/01 12:03:00"), (0, "0001/01/01 00:00:00")], ads.Select(a => (a.DisplayNumber, a.FirstDisplayDate)));

        _game.Kit.SaveCrosspromotion();
        _game.NewProcess();
        _game.Advance(TimeSpan.FromHours(1));
        _game.Start();
        // One hour into the period the saved count still holds, although the kit was built anew.
        Assert.Equal([1, 0], _game.Ads.Campaign!.Ads.Select(a => a.DisplayNumber));
        Assert.Equal(1, _game.Ads.SelectedAds["square"]);

        // A capping period ends capping_duration hours after its first display.
        _game.Kit.SaveCrosspromotion();
        _game.NewProcess();
        // The first display was at 12:03 and the clock stood at 12:04 after the loop. With 1 and
        // 23 hours added it is 24 hours and one minute later, just past the 24-hour period.
        _game.Advance(TimeSpan.FromHours(23));
        _game.Start();
        Assert.Equal([0, 0], _game.Ads.Campaign!.Ads.Select(a => a.DisplayNumber));
    }

    /// <summary>
    /// The saved selection names ad 1, which the second campaign lacks. One hour reaches the 1-hour
    /// cache duration, so that campaign is fetched, and the selection has to be checked against it.
    /// </summary>
    [Fact]
    public void A_saved_selection_whose_ad_left_the_campaign_is_replaced()
    {
        Serve(CampaignDocument.Of(1, 24, CampaignDocument.Ad(1)), 1);
        RunOnceAndRestart();
        Serve(CampaignDocument.Of(1, 24, CampaignDocument.Ad(2), CampaignDocument.Ad(3, format: "native")), 2);
        // Serve writes mp4 files, so the png of the native ad is written separately.
        _server.WriteCreative("ad3.png", CreativeBytes.Png(3));
        _game.Advance(TimeSpan.FromHours(1));

        _game.Start();

        Assert.Equal(2, _game.Ads.SelectedAds["square"]);
        Assert.Equal(3, _game.Ads.SelectedAds["native"]);
    }

    [Fact]
    public void The_first_download_asks_since_the_minimum_date_and_a_304_keeps_the_cached_file()
    {
        Serve(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1)), 1);
        _game.Start();
        string cached = Path.Combine(_game.CacheFolder, "ad1.mp4");
        // Compared after the second start, to show that a 304 leaves the file untouched.
        var written = File.GetLastWriteTimeUtc(cached);
        Assert.True(_game.Logged(LogLevel.Debug, "CPLog : Caching file " + cached));
        // The date kept for a file is the one the server gave for it, not the time of the
        // download; it goes back as If-Modified-Since on the next start.
        Assert.Equal("Tue, 30 Apr 2024 08:00:00 GMT", _game.Files.AssetsTimeStamp[CPFileManager.DateKey(cached)]);
        _game.Kit.SaveCrosspromotion();
        _game.NewProcess();

        // The clock has not moved, so the campaign comes from the saved copy, yet the creative is
        // still checked with the server.
        _game.Start();

        var creatives = _server.Journal.For(CreativeEndpoints.RoutePrefix);
        Assert.Equal(["Mon, 01 Jan 0001 00:00:00 GMT", "Tue, 30 Apr 2024 08:00:00 GMT"], creatives.Select(c => c.IfModifiedSince));
        Assert.Equal([200, 304], creatives.Select(c => c.Status));
        Assert.True(_game.Logged(LogLevel.Debug, "CPLog : File " + cached + " didn't change, we'll use the cached one"));
        Assert.Equal(written, File.GetLastWriteTimeUtc(cached));
        // A 304 brings no body, but the ad must still be given the path of its cached file to
        // become ready.
        Assert.Equal(cached, _game.Ads.Campaign!.Ads[0].AdMedia!.Path);
        Assert.Contains("SquareVideoReady", _game.Callbacks.Calls);
    }

    [Fact]
    public void A_changed_creative_replaces_the_cached_file_and_a_lost_file_is_fetched_whole()
    {
        Serve(CampaignDocument.Of(0, 24, CampaignDocument.Ad(1)), 1);
        RunOnceAndRestart();
        string cached = Path.Combine(_game.CacheFolder, "ad1.mp4");
        // Dated after the first version's 30 April, so the server answers the conditional request
        // with the new bytes and not with 304.
        _server.WriteCreative("ad1.mp4", CreativeBytes.Mp4(9, 9), new DateTime(2024, 5, 1, 9, 0, 0, DateTimeKind.Utc));

        _game.Start();

        Assert.True(_game.Logged(LogLevel.Debug, "CPLog : Replacing already cached file " + cached));
        Assert.Equal(CreativeBytes.Mp4(9, 9), File.ReadAllBytes(cached));
        _game.Kit.SaveCrosspromotion();
        _game.NewProcess();
        // The saved record still holds the date of the file now deleted. Sending it would bring a
        // 304 and leave no file, so the kit has to ask from the minimum date again.
        File.Delete(cached);

        _game.Start();

        var last = _server.Journal.For(CreativeEndpoints.RoutePrefix)[^1];
        Assert.Equal(("Mon, 01 Jan 0001 00:00:00 GMT", 200), (last.IfModifiedSince, last.Status));
        Assert.Equal(CreativeBytes.Mp4(9, 9), File.ReadAllBytes(cached));
    }

    [Fact]
    public async Task A_failing_download_is_tried_again_after_2_4_and_6_seconds()
    {
        int calls = 0;
        // The first three requests get a 503 and the fourth the video. The counter is raised
        // atomically because the route runs on the server's threads.
        await using var flaky = await RunningServer.StartAsync(addRoutes: app => app.MapGet("/flaky/ad1.mp4", () =>
            Interlocked.Increment(ref calls) <= 3 ? Results.StatusCode(503) : Results.Bytes(CreativeBytes.Mp4(1, 2, 3), "video/mp4")));
        Serve(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1, asset: flaky.BaseAddress + "/flaky/ad1.mp4")));

        _game.Start();

        var failures = _game.Find("CPLog : Download request failed, will try again in ");
        var attempts = _game.Find("CPLog : Downloading " + flaky.BaseAddress + "/flaky/ad1.mp4");
        Assert.Equal(3, failures.Count);
        Assert.Equal(4, attempts.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.StartsWith("CPLog : Download request failed, will try again in " + 2 * (i + 1) + " seconds", failures[i].Text);
            Assert.Equal(LogLevel.Warning, failures[i].Level);
            // The waits are 2, 4 and 6 seconds for i = 0, 1 and 2. Attempt i + 1 is the one after
            // failure i, and may start up to two frames late.
            Assert.InRange(attempts[i + 1].Time - failures[i].Time, 2 * (i + 1), 2 * (i + 1) + 2 * KitHarness.FrameSeconds);
        }
        Assert.Equal(CreativeBytes.Mp4(1, 2, 3), File.ReadAllBytes(Path.Combine(_game.CacheFolder, "ad1.mp4")));
        Assert.Contains("SquareVideoReady", _game.Callbacks.Calls);
    }

    [Fact]
    public async Task Creative_addresses_cannot_write_outside_the_cache_or_over_the_save_record()
    {
        // The catch-all route answers any path with a file, so what is stored depends on how the
        // kit names it.
        await using var any = await RunningServer.StartAsync(addRoutes: app =>
            app.MapGet("/any/{**rest}", () => Results.Bytes(CreativeBytes.Mp4(7, 7, 7), "application/octet-stream")));
        string root = any.BaseAddress + "/any/";
        // The kit is expected to take the last part of the address, decode it and turn separators
        // into underscores: "..%2F..%2F..%2Fescape.mp4" is stored as ".._.._.._escape.mp4". The
        // third name is that of the kit's own record, so the file gets a leading underscore.
        Serve(CampaignDocument.Of(6, 24,
            CampaignDocument.Ad(1, asset: root + "..%2F..%2F..%2Fescape.mp4"),
            CampaignDocument.Ad(2, format: "native", asset: root + "x/%2E%2E%2F%2E%2E%2Fescape2.png"),
            CampaignDocument.Ad(3, format: "interstitial", asset: root + "CPData.save")));

        _game.Start();
        // Saves once the creatives are stored, so that the record and the third creative have to
        // exist side by side.
        _game.Kit.SaveCrosspromotion();

        Assert.Equal([".CPAssets"], Directory.GetFileSystemEntries(_game.DataFolder).Select(Path.GetFileName));
        // Ordinal order does not depend on the machine's culture: the dot sorts before the C, and
        // the C before the underscore.
        Assert.Equal([".._.._.._escape.mp4", ".._.._escape2.png", "CPData.save", "_CPData.save"],
            Directory.GetFiles(_game.CacheFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // These are the places the addresses would lead to if they were joined to the cache folder
        // as they stand.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(_game.CacheFolder, "../../../escape.mp4"))));
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(_game.CacheFolder, "x/../../escape2.png"))));
        Assert.NotNull(CPSaveSystem.LoadCPData());
        Assert.Equal(["CPKitInitialized", "InterstitialReady", "NativeAdReady", "SquareVideoReady"], _game.Callbacks.Calls.Order());
    }

    [Fact]
    public void A_creative_over_the_download_limit_is_refused_and_not_asked_for_again_until_its_date_changes()
    {
        // Must be set before the start that reads it. The content below is built from 101 bytes,
        // so it is over the limit of 100.
        _game.Settings.Set(nameof(Game.Core.GameSettings.CPDownloadMaxBytes), "100");
        _server.WriteCampaign(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1)));
        _server.WriteCreative("ad1.mp4", CreativeBytes.Mp4(new byte[101]));
        // Counts requests, so one answered with 304 is included even though it brings no content.
        int Downloads() => _server.Journal.For("/creatives/ad1.mp4").Count;

        // The creative will not become ready, so the test does not wait for it and steps until the
        // refusal is logged.
        _game.Start(waitForCreatives: false);
        _game.StepUntil(() => _game.Find("is refused (larger than 100 bytes)").Count > 0);
        // Sixty seconds outlast the 2, 4 and 6 second waits of a failed download, so a retry would
        // show up in the count.
        _game.StepSeconds(60);

        Assert.Equal(1, Downloads());
        Assert.Empty(_game.Find("Download request failed"));
        // The save made here also carries the refusal over to the next process, so it cannot be
        // dropped as a mere listing.
        Assert.Equal(["CPData.save"], SaveAndListCache());
        Assert.DoesNotContain("SquareVideoReady", _game.Callbacks.Calls);

        // The next process asks whether it changed; the server says no, and nothing is downloaded.
        _game.NewProcess();
        _game.Start(waitForCreatives: false);
        _game.StepUntil(() => _game.Find("has not changed since it was refused").Count > 0);
        Assert.Equal(2, Downloads());
        Assert.Equal(304, _server.Journal.For("/creatives/ad1.mp4")[^1].Status);

        // A new date is a new creative: this one fits and is shown.
        _server.WriteCreative("ad1.mp4", CreativeBytes.Mp4(1, 2, 3), new DateTime(2024, 6, 1, 8, 0, 0, DateTimeKind.Utc));
        _game.NewProcess();
        _game.Start();
        Assert.Equal(3, Downloads());
        Assert.Contains("SquareVideoReady", _game.Callbacks.Calls);
        Assert.Equal(CreativeBytes.Mp4(1, 2, 3), File.ReadAllBytes(Path.Combine(_game.CacheFolder, "ad1.mp4")));
    }

    /// <summary>
    /// Saves before listing, so the record itself is part of the result: a cache without creatives
    /// gives "CPData.save" alone.
    /// </summary>
    private List<string?> SaveAndListCache()
    {
        _game.Kit.SaveCrosspromotion();
        return [.. Directory.GetFiles(_game.CacheFolder).Select(Path.GetFileName)];
    }

    [Fact]
    public async Task A_creative_that_stalls_ends_at_the_download_time_out()
    {
        // Completing either source must not run the waiting code inside the call that completes
        // it, hence the asynchronous continuations.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var arrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var slow = await RunningServer.StartAsync(addRoutes: app => app.MapGet("/slow.mp4", async (HttpContext c) =>
        {
            arrived.TrySetResult();
            // Holds the response back until the test releases it or the client hangs up.
            await release.Task.WaitAsync(c.RequestAborted);
        }));
        _game.Settings.Set(nameof(Game.Core.GameSettings.CPDownloadTimeoutSeconds), "4");
        Serve(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1, asset: slow.BaseAddress + "/slow.mp4")));
        try
        {
            _game.Start(waitForCreatives: false);
            // The request must have reached the server before the clock moves, so that the
            // time-out is already running.
            _game.StepUntil(() => arrived.Task.IsCompleted);
            // 3.9 seconds is short of the 4-second limit, and the frames after it would let an
            // early failure reach the log. Another 0.2 makes 4.1 and ends the download.
            _game.Advance(TimeSpan.FromSeconds(3.9));
            _game.StepSeconds(0.2);
            Assert.Empty(_game.Find("Download request failed"));

            _game.Advance(TimeSpan.FromSeconds(0.2));
            _game.StepUntil(() => _game.Find("Download request failed").Count > 0);
        }
        finally
        {
            // Runs after a failed assertion too, so the handler is not left waiting when the
            // server shuts down.
            release.TrySetResult();
        }

        Assert.Contains("(timeout)", _game.Find("Download request failed")[0].Text);
    }

    [Fact]
    public void An_oversized_campaign_document_is_refused_before_it_is_read()
    {
        var ad = CampaignDocument.Ad(1);
        // The padding alone is as long as the limit, so the rest of the document takes it over.
        ad["media"]!["padding"] = new string('x', (int)CPJSONManager.MaxDocumentBytes);
        Serve(CampaignDocument.Of(6, 24, ad), 1);

        _game.Start();

        Assert.Equal(["CPKitFailedInitialized"], _game.Callbacks.Calls);
        // The status is 200, so it is the size and not the answer that fails the start. The
        // missing source line below shows that the text did not get as far as being logged.
        Assert.True(_game.Logged(LogLevel.Error, "CPLog : JSON Request failed : 200 - response body larger than 1048576 bytes"));
        Assert.False(_game.Logged(LogLevel.Debug, "CPLog : JSON Source : "));
    }

    [Fact]
    public void A_start_that_failed_on_a_missing_document_succeeds_on_the_next_try()
    {
        // No campaign has been written yet, so the server answers 404.
        _game.Start();
        Assert.Equal(["CPKitFailedInitialized"], _game.Callbacks.Calls);
        Assert.True(_game.Logged(LogLevel.Error, "CPLog : JSON Request failed : 404 - HTTP/1.1 404 Not Found"));

        Serve(CampaignDocument.Of(6, 24, CampaignDocument.Ad(1)), 1);
        // This is a second try in the same process, so the first failure would still be in the
        // list.
        _game.Callbacks.Calls.Clear();
        _game.Start();

        Assert.Equal(["CPKitInitialized", "SquareVideoReady"], _game.Callbacks.Calls);
        // The request answered with 404 counts as well.
        Assert.Equal(2, CampaignRequests);
    }

    [Fact]
    public void A_square_asset_points_at_the_cached_video()
    {
        _server.CopySampleCampaign();
        _game.Start();

        // Asks the ad manager directly, without the callbacks. Either square of the sample may
        // come back, so the checks below hold for both.
        var asset = Assert.IsType<CPDisplaySquare>(_game.Ads.GetAdForPlacement("square_rewarded", CPAdFormat.square));

        // Rebuilding the path from its file name proves that the video lies directly in the cache
        // folder.
        Assert.Equal(Path.Combine(_game.CacheFolder, Path.GetFileName(asset.Path)), asset.Path);
        Assert.True(File.Exists(asset.Path));
        Assert.StartsWith(_server.BaseAddress + "/impressions/", asset.TrackingLinks.ImpressionLink);
        Assert.StartsWith(_server.BaseAddress + "/clicks/", asset.TrackingLinks.ClickLink);
    }
}
