/*
 * Checks the HTTP contract of the dev server without the game kit in between, except for the last
 * test, which reads the sample campaign with the kit's own JSON reader. Every test gets its own
 * running server, writes the files it needs into that server's content, sends requests through one
 * shared HttpClient, and then checks the answer. Where the request itself matters, the server's
 * journal or hit counters are checked as well.
 */
using System.Net;
using System.Net.Http.Headers;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Campaigns;

namespace Dairyvale.DevServer.Tests;

/// <summary>The dev server's campaign, creative and tracking endpoints, spoken to with a plain HTTP client.</summary>
public sealed class CampaignEndpointTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by the tests because it holds no per-server state: each request carries the full
    /// address of its own server.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };
    /// <summary>
    /// The creative's date in the 304 test; the dates in that test's rows lie just before, at and
    /// after it.
    /// </summary>
    private static readonly DateTime Written = new(2024, 4, 30, 8, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so InitializeAsync fills this before
    /// the test body runs and no content carries over.
    /// </summary>
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync();

    public Task DisposeAsync() => _server.DisposeAsync().AsTask();

    /// <summary>
    /// A null id sends a form without the field, while an empty string sends "gameId=" with no
    /// value; the refusal test covers both.
    /// </summary>
    private Task<HttpResponseMessage> PostGame(string? gameId) =>
        Client.PostAsync(_server.CampaignUrl, new FormUrlEncodedContent(
            gameId is null ? [] : [new KeyValuePair<string, string>("gameId", gameId)]));

    [Fact]
    public async Task The_placements_endpoint_answers_the_game_its_document_with_links_back_to_this_server()
    {
        _server.WriteCampaign("{\"results\":{\"link\":\"{server}/creatives/a.mp4\"}}");
        // A document named after the game's number in this folder wins over the common one: game 8
        // gets 8.json, and game 7, which has no file there, gets the common document.
        Directory.CreateDirectory(Path.Combine(_server.ContentDirectory, CampaignEndpoints.PerGameFolder));
        File.WriteAllText(Path.Combine(_server.ContentDirectory, CampaignEndpoints.PerGameFolder, "8.json"), "{\"game\":8}");

        using var common = await PostGame("7");
        using var own = await PostGame("8");

        Assert.Equal(HttpStatusCode.OK, common.StatusCode);
        Assert.Equal("application/json", common.Content.Headers.ContentType?.MediaType);
        Assert.Equal("{\"results\":{\"link\":\"" + _server.BaseAddress + "/creatives/a.mp4\"}}", await common.Content.ReadAsStringAsync());
        Assert.Equal("{\"game\":8}", await own.Content.ReadAsStringAsync());
        // Index 0 is the request of game 7, since it was posted first.
        var entry = _server.Journal.For(CampaignEndpoints.Route)[0];
        Assert.Equal(("POST", "7", "application/x-www-form-urlencoded", 200), (entry.Method, entry.GameId, entry.ContentType, entry.Status));
    }

    /// <summary>
    /// Text, a path and a negative number are refused as bad ids with 400. The number 12 is well
    /// formed but no document was written, so it gives 404.
    /// </summary>
    [Theory]
    [InlineData(null, HttpStatusCode.BadRequest)]
    [InlineData("", HttpStatusCode.BadRequest)]
    [InlineData("seven", HttpStatusCode.BadRequest)]
    [InlineData("../7", HttpStatusCode.BadRequest)]
    [InlineData("-7", HttpStatusCode.BadRequest)]
    [InlineData("12", HttpStatusCode.NotFound)]
    public async Task A_request_without_a_game_number_or_without_a_document_is_refused(string? gameId, HttpStatusCode status)
    {
        using var answer = await PostGame(gameId);
        Assert.Equal(status, answer.StatusCode);

        // The route accepts POST, so a GET gives 405 whatever the document's state.
        using var get = await Client.GetAsync(_server.CampaignUrl);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
    }

    /// <summary>
    /// The boundary is inclusive: 07:59:59 is one second older than the file and brings the body,
    /// while 08:00:00 equals its date and gives 304.
    /// </summary>
    [Theory]
    [InlineData(null, HttpStatusCode.OK)]
    [InlineData("Mon, 01 Jan 0001 00:00:00 GMT", HttpStatusCode.OK)]
    [InlineData("Tue, 30 Apr 2024 07:59:59 GMT", HttpStatusCode.OK)]
    [InlineData("Tue, 30 Apr 2024 08:00:00 GMT", HttpStatusCode.NotModified)]
    [InlineData("Wed, 01 May 2024 00:00:00 GMT", HttpStatusCode.NotModified)]
    // A date in the future is not a valid validator: the file is sent.
    [InlineData("Fri, 31 Dec 9999 23:59:59 GMT", HttpStatusCode.OK)]
    public async Task Creatives_carry_their_date_and_an_unchanged_one_answers_304(string? since, HttpStatusCode status)
    {
        _server.WriteCreative("clip.mp4", [1, 2, 3, 4], Written);
        using var request = new HttpRequestMessage(HttpMethod.Get, _server.BaseAddress + "/creatives/clip.mp4");
        // Sent without validation so that the header goes out as the exact text of the row, which
        // the journal check at the end compares with.
        if (since is not null) request.Headers.TryAddWithoutValidation("If-Modified-Since", since);

        using var answer = await Client.SendAsync(request);

        Assert.Equal(status, answer.StatusCode);
        // Last-Modified is expected on the 304 as well as on the 200.
        Assert.Equal(new DateTimeOffset(Written), answer.Content.Headers.LastModified);
        byte[] body = await answer.Content.ReadAsByteArrayAsync();
        if (status == HttpStatusCode.OK)
        {
            Assert.Equal([1, 2, 3, 4], body);
            Assert.Equal(new MediaTypeHeaderValue("video/mp4"), answer.Content.Headers.ContentType);
        }
        else
        {
            Assert.Empty(body);
        }
        Assert.Equal(since, _server.Journal.For(CreativeEndpoints.RoutePrefix).Single().IfModifiedSince);
    }

    /// <summary>
    /// Uri collapses the plain "../" before sending, so that row asks for /campaign.json. The rows
    /// with an escaped slash reach the server as a single name below /creatives/.
    /// </summary>
    [Theory]
    [InlineData("/creatives/missing.mp4")]
    [InlineData("/creatives/..%2Ftuning.json")]
    [InlineData("/creatives/%2E%2E%2Fcampaign.json")]
    [InlineData("/creatives/.hidden")]
    [InlineData("/creatives/../campaign.json")]
    public async Task Only_files_of_the_creatives_folder_are_served(string path)
    {
        _server.WriteCampaign("{}");
        _server.WriteTuning("{}");
        // The hidden file really exists in the creatives folder, so its 404 comes from its name
        // and not from a missing file.
        _server.WriteCreative(".hidden", [9]);

        using var answer = await Client.GetAsync(_server.BaseAddress + path);

        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    [Fact]
    public async Task Impressions_and_clicks_count_their_hits()
    {
        for (int i = 0; i < 3; i++)
        {
            using var hit = await Client.GetAsync(_server.BaseAddress + "/impressions/101/square_rewarded");
            Assert.Equal(HttpStatusCode.NoContent, hit.StatusCode);
        }
        string click = await Client.GetStringAsync(_server.BaseAddress + "/clicks/101?remote_click_id=cpabc");
        // A dot is not allowed in a placement name. The exact counts document below also shows
        // that this request left no counter behind.
        using var notAPlacement = await Client.GetAsync(_server.BaseAddress + "/impressions/101/a.b");

        Assert.Contains("click 1 on ad 101 recorded for cpabc", click);
        Assert.Equal(HttpStatusCode.NotFound, notAPlacement.StatusCode);
        Assert.Equal(3, _server.Hits.Count(TrackingEndpoints.ImpressionKey(101, "square_rewarded")));
        // Compared as whole text, so the order of the keys counts too: the click key comes before
        // the impression key.
        Assert.Equal("{\"click/101\":1,\"impression/101/square_rewarded\":3}",
            await Client.GetStringAsync(_server.BaseAddress + TrackingEndpoints.CountsRoute));
    }

    [Fact]
    public async Task The_sample_campaign_is_valid_for_the_kit_and_every_creative_it_names_is_shipped()
    {
        _server.CopySampleCampaign();
        using var answer = await PostGame("7");
        string document = await answer.Content.ReadAsStringAsync();

        var json = CPJSONReader.Read(document, CrossPromotionKit.KitVersion, out string error);

        // The reader returns null on failure, and its error text then becomes the message of the
        // failed assertion.
        Assert.True(json is not null, error);
        Assert.Equal(["square", "square", "square", "interstitial", "native"], json.Ads.Select(a => a.Format));
        foreach (var ad in json.Ads)
        {
            string url = ad.Media[CPAdsManager.AssetUrl];
            Assert.StartsWith(_server.BaseAddress + CreativeEndpoints.RoutePrefix, url);
            using var creative = await Client.GetAsync(url);
            Assert.Equal(HttpStatusCode.OK, creative.StatusCode);
            // A missing Content-Length counts as 0 and fails the range, as would an empty
            // placeholder file or one over 200,000 bytes.
            Assert.InRange(creative.Content.Headers.ContentLength ?? 0, 1_000, 200_000);
            Assert.All(ad.Placements.Values, p => Assert.StartsWith(_server.BaseAddress + "/", p.Impression_Link));
        }
    }
}
