/*
 * Runs the game against a local HTTP server that answers with a chosen kind of redirect, for the
 * tuning download and for the campaign request. Each case gets a fresh game whose tuning cache is
 * already seeded. Route sends the first request straight to "/end", there by way of "/hop", or off
 * to a file or ftp address. The test then starts the game and checks what it took in, whether
 * "/end" was reached, what was logged, and that nothing crashed.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Services;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.Game.Tests.Tuning;
using Dairyvale.TestSupport;
using static Dairyvale.TestSupport.HostileServer;
using static Dairyvale.TestSupport.LoopbackServer;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// Tuning and campaign servers that redirect: one redirect to a web address is followed, a second one is
/// not (the game keeps its last good values, the kit shows nothing), and one to another kind of address
/// is not followed at all.
/// </summary>
public sealed class RedirectFaultTests : IDisposable
{
    private const string CampaignPath = "/api/v1/campaigns/placements";
    /// <summary>
    /// XpMultiplier tells the two documents apart: 2.5 means the game kept its cache, 4 means it
    /// took the one served at "/end".
    /// </summary>
    private static readonly string GoodCache = ShippedTuning.WithDefaults(("XpMultiplier", "2.5"));
    private static readonly string Served = ShippedTuning.WithDefaults(("XpMultiplier", "4"));

    private readonly GameProcess _game = new();

    /// <summary>
    /// xUnit builds the class anew for each case, so the cache is in place before either test calls
    /// StartToGame.
    /// </summary>
    public RedirectFaultTests() => _game.SeedTuningCache(GoodCache);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// An empty ads list is enough, as the test asks only whether the kit initializes.
    /// </summary>
    private static string Campaign => """
        {"results":{"version_min":1,"capping_duration":24,"cache_duration":6,"ads":[]}}
        """;

    /// <summary><paramref name="start"/> redirects as the case says; the document waits at "/end".</summary>
    private static Reply? Route(HostileServer server, Request request, string start, string redirects, string document) => request.Path switch
    {
        _ when request.Path == start => redirects switch
        {
            "once" => Reply.Redirect(server.Url("/end"), 307),
            "twice" => Reply.Redirect(server.Url("/hop"), 307),
            "to a file" => Reply.Redirect("file:///etc/passwd", 307),
            "to ftp" => Reply.Redirect("ftp://127.0.0.1/end", 307),
            _ => throw new ArgumentException(redirects),
        },
        "/hop" => Reply.Redirect("/end", 307),
        "/end" => Reply.Ok(document),
        _ => null,
    };

    [Theory]
    [InlineData("once", true)]
    [InlineData("twice", false)]
    [InlineData("to a file", false)]
    [InlineData("to ftp", false)]
    public async Task The_tuning_request_follows_one_redirect_to_a_web_address(string redirects, bool followed)
    {
        await using var server = new HostileServer((s, r) => Route(s, r, "/start", redirects, Served));

        _game.StartToGame(server.Url("/start"));

        Assert.Equal(followed ? 4f : 2.5f, ABTestDvale.Instance!.XpMultiplier);
        // In the "twice" case "/hop" may be asked for, but "/end" must stay at 0.
        Assert.Equal(followed ? 1 : 0, server.RequestsFor("/end").Count);
        // The warning carries the address first asked for, not the redirect's target.
        Assert.Equal(followed ? 0 : 1, _game.Lines(LogLevel.Warning, "Download of JSON (" + server.Url("/start") + ") ERROR:").Count);
        Assert.Empty(_game.Crashes());
    }

    [Theory]
    [InlineData("once", true)]
    [InlineData("twice", false)]
    [InlineData("to a file", false)]
    public async Task The_campaign_request_follows_one_redirect_to_a_web_address(string redirects, bool followed)
    {
        await using var server = new HostileServer((s, r) => Route(s, r, CampaignPath, redirects, Campaign));

        // The setting holds only the server's root; the request itself arrives at CampaignPath.
        _game.StartToGame(settings: (nameof(GameSettings.CampaignServerUrl), server.Url("")));
        var adapter = SDKs.Instance!.CP;
        // A second attempt means the first did not succeed, so the wait ends on a refused redirect
        // too.
        _game.StepUntil(() => adapter.IsKitInitialized || adapter.InitAttempts > 1);

        Assert.Equal(followed, adapter.IsKitInitialized);
        Assert.Equal(followed ? 1 : 0, server.RequestsFor("/end").Count);
        // A redirect that keeps the method (307) posts the form again.
        if (followed) Assert.Equal("POST", server.RequestsFor("/end")[0].Method);
        else Assert.Contains(_game.LogLines, l => l.Text.Contains("JSON Request failed", StringComparison.Ordinal));
        Assert.Empty(_game.Crashes());
    }
}
