/*
 * Plays ten minutes against a server that delivers the campaign document but answers its creatives
 * with error 500, then judges the downloads by counting requests. The campaign points its
 * creatives back at that same server, so the attempts can be counted there. Counts are taken after
 * five and after ten minutes, and their difference gives the second half. The server has to exist
 * before the game starts, because its address goes into the start-up settings.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Services;
using Dairyvale.Game.Tests.TestSupport;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// A campaign whose creatives sit on a server that fails forever: start-up does not wait for them, the
/// game plays on, and the downloads are retried ever more slowly, one job per creative, so that neither
/// requests nor jobs pile up however long the game runs.
/// </summary>
public sealed class CreativeServerFaultTests : IDisposable
{
    private const string CampaignPath = "/api/v1/campaigns/placements";

    /// <summary>
    /// These paths must match the asset_url entries in Campaign; one that differs would count no
    /// requests and fail the retry check.
    /// </summary>
    private static readonly string[] Creatives = ["/creatives/square_a.mp4", "/creatives/inter_b.mp4", "/creatives/native_c.png"];

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The server address is put in by Replace rather than interpolation, so the JSON's own braces
    /// can stand as they are.
    /// </summary>
    private static string Campaign(string server) => """
        {"results":{"version_min":1,"capping_duration":24,"cache_duration":6,"ads":[
          {"id":101,"app_id":"com.dairyvale.a","version_min":1,"format":"square","capping":3,"priority":1,
           "media":{"asset_type":"video","asset_url":"{server}/creatives/square_a.mp4","app_name":"A","title":"A","call_to_action":"Play","urgent_stamp":"false"},
           "placement":{"square_rewarded":{"impression_link":"{server}/impressions/101","click_link":"{server}/clicks/101"}}},
          {"id":201,"app_id":"com.dairyvale.b","version_min":1,"format":"interstitial","capping":2,"priority":1,
           "media":{"asset_type":"video","asset_url":"{server}/creatives/inter_b.mp4"},
           "placement":{"game_start":{"impression_link":"{server}/impressions/201","click_link":"{server}/clicks/201"}}},
          {"id":301,"app_id":"com.dairyvale.c","version_min":1,"format":"native","capping":4,"priority":1,
           "media":{"asset_type":"image","asset_url":"{server}/creatives/native_c.png","app_name":"C"},
           "placement":{"homescreen":{"impression_link":"{server}/impressions/301","click_link":"{server}/clicks/301"}}}]}}
        """.Replace("{server}", server, StringComparison.Ordinal);

    [Fact]
    public async Task Creatives_that_never_download_are_retried_ever_more_slowly_and_hold_nothing_up()
    {
        // A null answer leaves the path to the fault, so the campaign loads while its creatives
        // fail.
        await using var server = new FaultServer(ServerFault.Error500,
            (s, path) => path == CampaignPath ? Campaign(s.Url("")) : null);

        _game.StartToGame(settings: (nameof(GameSettings.CampaignServerUrl), server.Url("")));
        _game.PlayAnsweringEachRequest(300);
        var firstFiveMinutes = CreativeRequests(server);
        _game.PlayAnsweringEachRequest(300);
        var tenMinutes = CreativeRequests(server);

        Assert.NotNull(_game.Director);
        Assert.True(server.RequestsFor(CampaignPath).Count >= 1, Describe(server));
        foreach (string creative in Creatives)
        {
            int first = firstFiveMinutes[creative];
            int second = tenMinutes[creative] - first;
            Assert.True(first > 1, $"{creative} was not retried: {Describe(server)}");
            // Waits of 2, 4, 6 … seconds: about √600 attempts in ten minutes, fewer in the second five than the first.
            Assert.True(tenMinutes[creative] <= 26, $"{creative}: {tenMinutes[creative]} requests in ten minutes");
            // Waits of 2, 4, 6 … add up to n(n+1): 16 of them end at 272 seconds and 24 at 600, so
            // roughly 17 requests, then 8. A fixed wait would give about equal halves.
            Assert.True(second < first, $"{creative}: {first} requests, then {second}");
        }
        var files = SDKs.Instance!.SDKBundleManager.crossPromoManager.files!;
        Assert.InRange(files.RunningJobs, 0, Creatives.Length);
        Assert.Empty(_game.Crashes());
    }

    /// <summary>
    /// Reduces the request log to plain numbers at the moment of the call, so the five-minute
    /// figures stay put while the server goes on recording.
    /// </summary>
    private static Dictionary<string, int> CreativeRequests(FaultServer server) =>
        Creatives.ToDictionary(c => c, c => server.RequestsFor(c).Count);

    private static string Describe(FaultServer server) =>
        string.Join(", ", server.Requests.GroupBy(r => r.Path).Select(p => $"{p.Key} × {p.Count()}"));
}
