/*
 * Follows an ad from a downloaded campaign to the display handed to a view, and checks the
 * counting and reselection that go with it. Load turns the JSON ads into a campaign, marks their
 * creatives as on disk and has the manager select an ad per format. GetAdForPlacement then serves
 * the selected ad, counts the display and selects the next one, so a test sees the effect of one
 * request in the following one. Tests about creatives that are missing or of unknown format call
 * RefreshCampaign directly.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Campaigns;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.Tests.CrossPromo.Support;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.CrossPromo;

/// <summary>Displays handed out by the ads manager of a campaign whose creatives are already on disk.</summary>
public sealed class DisplayCountingTests : IDisposable
{
    /// <summary>
    /// Points the kit at a loopback port where nothing listens, so these tests depend on no server.
    /// </summary>
    private readonly KitHarness _kit = new("http://127.0.0.1:" + LoopbackPort.Closed());

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Builds a square ad whose texts, addresses and store id all derive from its id, so a mix-up
    /// between two ads shows in the compared values. It lists one placement, "square_rewarded".
    /// </summary>
    private static CPJSONAd Square(int id, int capping, int priority, string urgent = "true") => new()
    {
        Id = id,
        StoreId = "com.example.game" + id,
        Format = "square",
        Capping_Limit = capping,
        Priority = priority,
        Media = new Dictionary<string, string>
        {
            [CPAdsManager.AssetType] = "video",
            [CPAdsManager.AssetUrl] = "http://cdn.example/s" + id + ".mp4",
            [CPAdsManager.AppName] = "Game " + id,
            [CPAdsManager.Title] = "Title " + id,
            [CPAdsManager.CallToAction] = "Play",
            [CPAdsManager.UrgentStamp] = urgent,
        },
        Placements = new Dictionary<string, CPJSONAdPlacement>
        {
            ["square_rewarded"] = new("http://t.example/i/" + id, "http://t.example/c/" + id),
        },
    };

    private CPAdsManager Load(params CPJSONAd[] ads)
    {
        var manager = _kit.Ads;
        manager.Config = _kit.Config;
        manager.RefreshCampaign(new CPJSON { Capping_Duration = 24, Cache_Duration = 6, Ads = ads }, CPDateHandler.CurrentDate());
        // The order matters: ads exist only after the refresh, and a creative without a path is
        // not ready, so paths are set before FillFormats selects. No file is needed at the path.
        foreach (var ad in manager.Campaign!.Ads) ad.AdMedia!.SetPath("/cache/s" + ad.Id + ".mp4");
        manager.FillFormats(_kit.Config);
        return manager;
    }

    [Fact]
    public void A_one_ad_campaign_capped_at_one_serves_both_requests()
    {
        var ads = Load(Square(5, capping: 1, priority: 1));
        var ad = ads.Campaign!.Ads[0];

        var first = ads.GetAdForPlacement("square_rewarded", CPAdFormat.square);
        // The display reached the cap; choosing the next ad found every ad capped and started them afresh.
        Assert.Equal((0, "0001/01/01 00:00:00"), (ad.DisplayNumber, ad.FirstDisplayDate));
        var second = ads.GetAdForPlacement("square_rewarded", CPAdFormat.square);

        Assert.NotNull(first);
        Assert.NotNull(second);
        // With a cap of 1 the first display fills the cap, the reset brings the count back to 0,
        // and ad 5, the only candidate, is selected again.
        Assert.Equal(5, ads.SelectedAds["square"]);
        Assert.True(ads.CreativeReady("square_rewarded", CPAdFormat.square));
    }

    [Fact]
    public void A_display_counts_stamps_the_first_display_and_selects_the_next_ad()
    {
        var ads = Load(Square(5, capping: 2, priority: 1), Square(6, capping: 2, priority: 2));

        ads.GetAdForPlacement("square_rewarded", CPAdFormat.square);
        // Moves the clock between the displays, so the stamp checked below can only be that of the
        // first one.
        _kit.Advance(TimeSpan.FromMinutes(5));
        var second = ads.GetAdForPlacement("square_rewarded", CPAdFormat.square);

        var counted = ads.Campaign!.Ads[0];
        Assert.Equal((2, "2024/05/01 12:00:00"), (counted.DisplayNumber, counted.FirstDisplayDate));
        Assert.Equal("com.example.game5", second!.StoreId);
        // The second display brings ad 5 to its cap of 2, so the selection passes to ad 6 although
        // its priority is worse.
        Assert.Equal(6, ads.SelectedAds["square"]);
    }

    [Fact]
    public void A_square_display_carries_the_creative_texts_and_a_copy_of_the_links()
    {
        // "yes" is not taken as true, so the display's UrgentStamp is expected to be false.
        var ads = Load(Square(5, 3, 1, urgent: "yes"));

        var asset = Assert.IsType<CPDisplaySquare>(ads.GetAdForPlacement("square_rewarded", CPAdFormat.square));

        Assert.Equal(("/cache/s5.mp4", "com.example.game5", "Game 5", "Title 5", "Play", false),
            (asset.Path, asset.StoreId, asset.AppName, asset.VideoTitle, asset.CallToAction, asset.UrgentStamp));
        Assert.Equal(new CPAdPlacementLinks("http://t.example/i/5", "http://t.example/c/5"), asset.TrackingLinks);
        // Equal in value but a separate object, so a view that holds the display does not share
        // the campaign's own links.
        Assert.NotSame(ads.Campaign!.Ads[0].Placements["square_rewarded"], asset.TrackingLinks);
        Assert.Same(ads, asset.Instance);
    }

    [Theory]
    [InlineData("homescreen", CPAdFormat.square)]
    [InlineData("square_rewarded", CPAdFormat.native)]
    public void A_placement_the_selected_ad_does_not_list_yields_nothing_and_counts_nothing(string placement, CPAdFormat format)
    {
        // The first row asks for a placement the ad lacks; the second names a listed placement but
        // a format with no selected ad. Both end in the same warning.
        var ads = Load(Square(5, 3, 1));

        Assert.False(ads.CreativeReady(placement, format));
        Assert.Null(ads.GetAdForPlacement(placement, format));

        // The count stays at 0, so a refused request does not use up the ad's cap.
        Assert.Equal(0, ads.Campaign!.Ads[0].DisplayNumber);
        Assert.True(_kit.Logged(LogLevel.Warning, "CPLog : Placement " + placement + " does not exist in current context, returning NULL."));
    }

    [Fact]
    public void A_creative_not_on_disk_yet_is_not_ready()
    {
        var ads = _kit.Ads;
        ads.RefreshCampaign(new CPJSON { Ads = [Square(5, 3, 1)] }, CPDateHandler.CurrentDate());
        // Selected by hand, so the missing path is what makes the ad unready, not a missing
        // selection.
        ads.SelectedAds["square"] = 5;

        Assert.False(ads.CreativeReady("square_rewarded", CPAdFormat.square));
        Assert.Null(ads.GetSelectedAdForFormat(CPAdFormat.square));
        Assert.True(_kit.Logged(LogLevel.Error, "CPLog : No ads ready for asked format"));
    }

    [Theory]
    [InlineData("square", CPAdFormat.square, typeof(SquareVideo))]
    [InlineData("interstitial", CPAdFormat.interstitial, typeof(Interstitial))]
    [InlineData("native", CPAdFormat.native, typeof(Native))]
    [InlineData("banner", CPAdFormat.unknown, null)]
    public void The_format_text_decides_the_creative(string text, CPAdFormat format, Type? media)
    {
        var json = Square(9, 3, 1);
        var ads = _kit.Ads;
        // Load would fail on the "banner" row, where the ad has no media to give a path to. The
        // media texts are the same in all rows, so the format text alone decides the type.
        ads.RefreshCampaign(new CPJSON { Ads = [new CPJSONAd { Id = 9, Format = text, Media = json.Media, Placements = json.Placements }] }, "");

        var ad = ads.Campaign!.Ads[0];
        Assert.Equal(format, ad.Format);
        Assert.Equal(media, ad.AdMedia?.GetType());
        if (media is null) Assert.True(_kit.Logged(LogLevel.Error, "CPLog : Something went wrong with the AdFormat, unable to create AdMedia. Returning null."));
    }
}
