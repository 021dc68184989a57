/*
 * Plays the game's tuning start-up against a dev server on loopback and checks which document is
 * cached, which AB test is joined and which values the game ends up with. A test writes a document
 * to _server, starts _game with its address, then reads the result, events, log, values and stored
 * save from the harness. Starting the same harness again plays a later launch: the save carries
 * over, while the events are those of the latest start. ScriptedRandom fixes the draw that decides
 * enrolment.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.Tuning;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Dairyvale.DevServer.Tests;

/// <summary>Starts of the game's tuning engine against the dev server on loopback.</summary>
public sealed class TuningStartupTests : IAsyncLifetime
{
    /// <summary>
    /// Both tests use keys the game knows, so either could be joined; a draw of 0.0 picks the
    /// first, calm_ads.
    /// </summary>
    private const string KnownTests = "{\"calm_ads\":{\"InterstitialsFrequencyInSeconds\":600},\"fast_xp\":{\"XpMultiplier\":2.0}}";

    private readonly TuningHarness _game = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before it runs the test method.
    /// </summary>
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync();

    public async Task DisposeAsync()
    {
        _game.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Builds on the shipped document: each pair replaces a default with raw JSON text, and a null
    /// value removes the key. The filter is the enrolment percentage, where 0 rejects and 100
    /// admits every draw.
    /// </summary>
    private static string Document(int filter, string tests, params (string, string?)[] defaults) =>
        ShippedTuning.With(defaults, tests, filter);

    [Fact]
    public void First_start_offline_copies_the_shipped_document_and_enrols_from_it()
    {
        // The shipped filter is 10%: a draw of 1 + 0.05 × 99 ≈ 5.95 joins a test.
        _game.Start(TuningHarness.OfflineUrl, new ScriptedRandom(0.05));

        // False means the download failed; the start-up itself still finishes and has values to
        // run on.
        Assert.False(_game.Result);
        Assert.Equal("first_json_update_failed", _game.Events[0].Split('|')[0]);
        // The error text after the prefix varies by platform, so it is not compared.
        Assert.StartsWith("first_json_update_failed|www_error=", _game.Events[0]);
        // Nobody listening at the address: no warning, one line that says where the values come from.
        Assert.True(_game.Logged(LogLevel.Debug, "CACHE JSON is NOT updated."));
        Assert.False(_game.Logged(LogLevel.Warning, "CACHE JSON is NOT updated."));
        Assert.True(_game.Logged(LogLevel.Info, "tuning values shipped with the game (no tuning server at " + TuningHarness.OfflineUrl + ")"));
        Assert.True(_game.Logged(LogLevel.Debug, "The current probability of running the AB test is 10%"));
        Assert.Equal("JoinPanel|Panel=interstitials_relaxed", _game.Events[1]);
        Assert.Equal(300, _game.Tuning.InterstitialsFrequencyInSeconds);

        var stored = _game.ReloadStored();
        // The first start is used up even when the download fails.
        Assert.False(stored.FirstStart);
        Assert.Equal(ShippedTuning.Text, stored.CacheAbTestJson);
        Assert.Equal("interstitials_relaxed", stored.NameRunningAbTest);
    }

    [Fact]
    public void First_start_with_a_document_caches_it_enrols_and_applies_the_test()
    {
        string document = Document(100, KnownTests, ("XpMultiplier", "1.5"), ("WorldUnlockLevel", "40"));
        _server.WriteTuning(document);

        _game.Start(_server.TuningUrl, new ScriptedRandom(0.0));

        Assert.True(_game.Result);
        Assert.Equal(["first_json_update_ok|ok", "JoinPanel|Panel=calm_ads"], _game.Events);
        Assert.Equal(600, _game.Tuning.InterstitialsFrequencyInSeconds);
        // The document's own default, not the 2.0 of fast_xp: the values of a test that was not
        // joined stay out.
        Assert.Equal(1.5f, _game.Tuning.XpMultiplier);
        Assert.Equal(40, _game.Tuning.h_WorldUnlockLevel);
        Assert.True(_game.Logged(LogLevel.Debug, "Set AB TEST value: InterstitialsFrequencyInSeconds=600"));

        var stored = _game.ReloadStored();
        Assert.Equal(document, stored.CacheAbTestJson);
        Assert.Equal("calm_ads", stored.NameRunningAbTest);
        // Pins the names and order of the leading fields in the save file itself, which reading it
        // back through ReloadStored would not show.
        Assert.StartsWith("{\"FirstStart\":false,\"CacheAbTestJson\":", File.ReadAllText(_game.StoredFilePath));
    }

    [Fact]
    public void A_second_start_never_enrols_whatever_the_download_gives()
    {
        // The lowest draw is 1 + 0.0 × 99 = 1, still above a filter of 0, so the first start
        // enrols nobody.
        _server.WriteTuning(Document(0, KnownTests));
        _game.Start(_server.TuningUrl, new ScriptedRandom(0.0));
        Assert.True(_game.Logged(LogLevel.Debug, "Ab test rejected."));

        // This filter would admit any draw, so only the start no longer being the first can keep
        // the player out.
        _server.WriteTuning(Document(100, KnownTests, ("XpMultiplier", "3")));
        _game.Start(_server.TuningUrl, new ScriptedRandom(0.0));

        Assert.True(_game.Result);
        Assert.Empty(_game.Events);
        Assert.False(_game.Logged(LogLevel.Debug, "Attempt to run AB testing"));
        Assert.True(_game.Logged(LogLevel.Debug, "No AB test is active!"));
        // The new document is still cached and applied; just the enrolment is skipped.
        Assert.Equal(3f, _game.Tuning.XpMultiplier);
        Assert.Equal("", _game.ReloadStored().NameRunningAbTest);
    }

    /// <summary>
    /// The draws sit near both ends of the range, so a test left wrongly in the choice would be
    /// picked by one of them.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.99)]
    public void With_a_filter_of_100_the_test_naming_an_unknown_key_is_passed_over(double draw)
    {
        // One unknown key, CowHats, rules out the whole test, although its XpMultiplier is known;
        // the 5 must not be applied.
        _server.WriteTuning(Document(100, "{\"needs_new_build\":{\"XpMultiplier\":5,\"CowHats\":true},\"fast_xp\":{\"XpMultiplier\":2.0}}"));

        _game.Start(_server.TuningUrl, new ScriptedRandom(draw));

        Assert.True(_game.Logged(LogLevel.Debug, "AB test (needs_new_build) is NOT available: Missing some variables."));
        Assert.True(_game.Logged(LogLevel.Debug, "AB test (fast_xp) is available."));
        Assert.Contains("JoinPanel|Panel=fast_xp", _game.Events);
        Assert.Equal(2f, _game.Tuning.XpMultiplier);
        Assert.Equal("fast_xp", _game.ReloadStored().NameRunningAbTest);
    }

    [Fact]
    public void An_enrolled_test_removed_from_the_document_is_disabled_once_and_cleared_in_the_save()
    {
        _server.WriteTuning(Document(100, "{\"fast_xp\":{\"XpMultiplier\":2.0}}"));
        _game.Start(_server.TuningUrl, new ScriptedRandom(0.0));
        Assert.Equal(2f, _game.Tuning.XpMultiplier);

        // The filter is 100 and "other" is joinable, yet a later start must not swap the lost test
        // for a new one.
        _server.WriteTuning(Document(100, "{\"other\":{\"PopupType\":2}}"));
        _game.Start(_server.TuningUrl);

        Assert.Equal(["abtest_disabled|fast_xp"], _game.Events);
        Assert.True(_game.Logged(LogLevel.Debug, "Attention! AB test (fast_xp) is NOT in the current CACHE JSON! This AB test will be DISABLED!"));
        Assert.Equal(1f, _game.Tuning.XpMultiplier);
        // Still the default rather than the 2 that "other" would set.
        Assert.Equal(1, _game.Tuning.PopupType);
        Assert.Equal("", _game.ReloadStored().NameRunningAbTest);

        // The cleared name was saved, so a third start has nothing left to disable and sends no
        // second event.
        _game.Start(_server.TuningUrl);
        Assert.Empty(_game.Events);
        Assert.True(_game.Logged(LogLevel.Debug, "No AB test is active!"));
    }

    [Fact]
    public void A_key_missing_from_the_cache_takes_the_shipped_value()
    {
        _server.WriteTuning(Document(0, "{}", ("XpMultiplier", null), ("MapButtonShown", "12")));

        _game.Start(_server.TuningUrl);

        // A missing key is logged as an error but does not make the update fail; the document is
        // used and the gap filled.
        Assert.True(_game.Result);
        Assert.Equal(1f, _game.Tuning.XpMultiplier);
        Assert.Equal(12, _game.Tuning.MapButtonShown);
        Assert.True(_game.Logged(LogLevel.Error,
            "KVRJsonLoader>> ERROR: The (XpMultiplier) variable is NOT in the current CACHE json! The default value is set."));
    }

    /// <summary>
    /// Text that does not parse, valid JSON whose root is an array, and an empty body all end in
    /// the same FormatException.
    /// </summary>
    [Theory]
    [InlineData("this is not { json")]
    [InlineData("[\"DefaultValue\"]")]
    [InlineData("")]
    public void A_document_that_is_not_a_JSON_object_leaves_the_cache_as_it_was(string broken)
    {
        // 1.75 differs from the shipped 1, so the value checked at the end shows that the earlier
        // cache was kept rather than replaced by the shipped document.
        string good = Document(0, "{}", ("XpMultiplier", "1.75"));
        _server.WriteTuning(good);
        _game.Start(_server.TuningUrl);

        _server.WriteTuning(broken);
        _game.Start(_server.TuningUrl);

        Assert.False(_game.Result);
        Assert.True(_game.Logged(LogLevel.Error, "ERROR! (System.FormatException). The CACHE JSON was returned to the previous version."));
        Assert.Equal(1.75f, _game.Tuning.XpMultiplier);
        Assert.Equal(good, _game.ReloadStored().CacheAbTestJson);
    }

    [Fact]
    public void A_first_start_with_a_broken_document_reports_the_format_error_and_runs_on_the_shipped_one()
    {
        _server.WriteTuning("{\"DefaultValue\": {\"XpMultiplier\": 2,");

        // The draw becomes 1 + 0.99 × 99 = 99.01, far above the shipped filter of 10, so no
        // JoinPanel event follows the failure.
        _game.Start(_server.TuningUrl, new ScriptedRandom(0.99));

        Assert.False(_game.Result);
        Assert.Equal(["first_json_update_failed|System.FormatException"], _game.Events);
        Assert.Equal(1f, _game.Tuning.XpMultiplier);
        Assert.Equal(ShippedTuning.Text, _game.ReloadStored().CacheAbTestJson);
    }

    /// <summary>
    /// The server stalls either before answering at all or after sending the start of the body; the
    /// time-out must cover both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_slow_server_hits_the_time_out_and_start_up_goes_on_from_the_cache(bool bodyStalls)
    {
        // Tells the test that the request has reached the server, so the clock is not moved before
        // the download is under way.
        var arrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var slow = await RunningServer.StartAsync(
            delay: bodyStalls ? null : TimeSpan.FromMinutes(5),
            addRoutes: app =>
            {
                app.Use(async (context, next) =>
                {
                    arrived.TrySetResult();
                    await next(context);
                });
                app.MapGet("/stalling.json", async (HttpContext context) =>
                {
                    context.Response.ContentType = "application/json";
                    await context.Response.WriteAsync("{\"DefaultValue\":{", context.RequestAborted);
                    // Pushes the headers and first bytes out now; left in the buffer, they would
                    // make this case look like a server that has not answered.
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                    // Held until the test releases it or the client drops the connection.
                    await release.Task.WaitAsync(context.RequestAborted);
                });
            });
        slow.WriteTuning(Document(0, "{}", ("XpMultiplier", "9")));
        // The cached 1.25 differs from both the server's 9 and the shipped 1, so the final value
        // names its source.
        string cache = Document(0, "{}", ("XpMultiplier", "1.25"));
        _game.SeedStored(cache);
        _game.Platform = () =>
        {
            GameSettings.Current = new GameSettings();
            GameSettings.Current.Set("TuningTimeoutSeconds", "3");
        };

        try
        {
            _game.Begin(bodyStalls ? slow.BaseAddress + "/stalling.json" : slow.TuningUrl);
            _game.StepUntil(() => arrived.Task.IsCompleted);

            // 2.9 seconds stay short of the 3 second limit; the 0.2 added later make 3.1. The 30
            // frames between them add half a second of frame time without ending the wait, so the
            // limit follows _game.Time.
            _game.Time.Advance(TimeSpan.FromSeconds(2.9));
            for (int i = 0; i < 30; i++) _game.Host.Step(1f / 60f);
            Assert.Null(_game.Result);

            // Just past the time-out the start-up goes on by itself.
            _game.Time.Advance(TimeSpan.FromSeconds(0.2));
            _game.StepUntil(() => _game.Result is not null);
        }
        finally
        {
            // Runs even when an assertion fails, so the stalled handler is let go before the slow
            // server is disposed.
            release.TrySetResult();
        }

        Assert.False(_game.Result);
        Assert.True(_game.Logged(LogLevel.Warning, "ERROR: timeout"));
        Assert.Equal(1.25f, _game.Tuning.XpMultiplier);
        Assert.Equal(cache, _game.ReloadStored().CacheAbTestJson);
    }
}
