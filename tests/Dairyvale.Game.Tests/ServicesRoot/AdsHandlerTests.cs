/*
 * Sends ad requests through MoPubAdsHandler and checks what reaches the network and what comes
 * back to the listener. Time moves only when ServicesHost is stepped, so a load must be followed
 * by Play before its result is checked. Start brings the network up and has to come before
 * requests are made. The listener records callbacks as strings in order of arrival, so comparing
 * its list checks their order and number too, while LoadRequests shows whether the network was
 * asked to load again.
 */
using Dairyvale.Game.Services.Bundle;
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Tests.ServicesRoot;

/// <summary>The SDK bundle's ads handler over its own local ad network.</summary>
public sealed class AdsHandlerTests : IDisposable
{
    private const string Inter = "inter-unit", Rv = "rv-unit", Banner = "banner-unit";

    private readonly ServicesHost _services = new(create: false);
    private readonly LocalAdNetwork _network = new();
    private readonly RecordingAdsCallbacks _listener = new();
    private readonly MoPubAdsHandler _handler;

    public AdsHandlerTests() => _handler = new MoPubAdsHandler(_network);

    public void Dispose() => _services.Dispose();

    private void Start()
    {
        _handler.InitializeAds([Inter], [Banner], [Rv], _listener.All);
        _services.PlayUntil(() => _network.IsSdkInitialized);
        // One more step after the network reports itself ready, so that the callback of the start
        // has arrived before a test goes on.
        _services.Step();
    }

    [Fact]
    public void Without_any_ad_unit_the_network_is_not_started()
    {
        _handler.InitializeAds([], [], [], _listener.All);
        _services.Play(2f);

        // The configuration is handed over at the start, so null shows that the network was not
        // asked to start. The refusal shows up in the log only; the listener hears nothing.
        Assert.Null(_network.Configuration);
        Assert.True(_services.Logged("SDKBundleLog : Cannot initialize MoPub without any Ad unit"));
        Assert.Empty(_listener.Calls);
    }

    [Fact]
    public void The_network_starts_with_the_first_ad_unit_and_the_twelve_mediated_networks()
    {
        // With no interstitial given, the first unit is the banner: banners come before rewarded
        // videos. A null listener is accepted as well.
        _handler.InitializeAds([], [Banner], [Rv], null);
        var configuration = _network.Configuration!;

        Assert.Equal(Banner, configuration.AdUnitId);
        Assert.Equal(12, configuration.MediatedNetworks.Count);
        Assert.Equal("com.mintegral.adapter.reward.rewardadapter.MintegralRewardVideo", configuration.MediatedNetworks[0].AdapterClassName);
        Assert.Equal("", configuration.MediatedNetworks[9].NetworkConfiguration!["appID"]);
    }

    [Fact]
    public void Consent_given_before_the_start_reaches_the_network_when_it_has_started()
    {
        // The network is not running yet, so the handler has to remember the consent and pass it
        // on after the start.
        _handler.GrantGDPR(true);
        Start();
        Assert.True(_network.CanCollectPersonalInfo);
        Assert.Equal(["initialized"], _listener.Calls);
    }

    [Fact]
    public void A_request_for_a_loaded_video_asks_the_network_for_nothing()
    {
        Start();
        _handler.RequestRewardedVideo(Rv);
        _services.Play(2f);
        Assert.True(_handler.RVAdUnitReady(Rv));
        // Counted after the first load, so a rise could come only from the two repeated requests.
        int requests = _network.LoadRequests;

        _handler.RequestRewardedVideo(Rv);
        _handler.RequestRewardedVideo(Rv);
        Assert.Equal(requests, _network.LoadRequests);
    }

    [Fact]
    public void A_dismissed_interstitial_leaves_the_ready_list_until_the_next_load()
    {
        Start();
        // Nothing is loaded yet, so this gives the "inter failed to show" in the list below and
        // opens no advert.
        _handler.ShowInterstitial(Inter);
        _handler.RequestInterstitial(Inter);
        _services.Play(2f);
        Assert.True(_handler.InterAdUnitReady(Inter));

        _handler.ShowInterstitial(Inter);
        // The advert is closed only after its own display time has run out, with 0.1 s to spare;
        // the step after Close lets the handler take note of it.
        _services.Play(_network.InterstitialSeconds + 0.1f);
        _network.ShowingAdvert!.Close();
        _services.Step();

        Assert.False(_handler.InterAdUnitReady(Inter));
        Assert.Equal(["initialized", "inter failed to show", "inter loaded", "inter shown", "inter closed"], _listener.Calls);
        // A closed interstitial is not loaded again by itself; it takes a new request.
        _handler.RequestInterstitial(Inter);
        _services.Play(2f);
        Assert.True(_handler.InterAdUnitReady(Inter));
    }

    [Fact]
    public void A_banner_is_ready_once_loaded_and_gone_once_destroyed()
    {
        Start();
        // Shown before it is loaded, the banner reports "banner shown False"; the same call after
        // the load reports True.
        _handler.ShowBanner(Banner, BannerPosition.BOTTOM);
        _handler.RequestBanner(Banner, BannerPosition.BOTTOM);
        _services.Play(2f);
        Assert.True(_handler.BannerAdUnitReady(Banner));
        Assert.True(_handler.BannerAdUnitReady("banner")); // found by a part of its identifier
        int requests = _network.LoadRequests;
        _handler.RequestBanner(Banner, BannerPosition.BOTTOM); // ready: not asked again
        _handler.ShowBanner(Banner, BannerPosition.BOTTOM);
        Assert.Equal(requests, _network.LoadRequests);

        // Destroying takes the banner off the ready list and the screen at once, without a step,
        // and adds no callback to the list.
        _handler.DestroyBanner(Banner, BannerPosition.BOTTOM);
        Assert.False(_handler.BannerAdUnitReady(Banner));
        Assert.False(_network.IsBannerVisible);
        Assert.Equal(["initialized", "banner shown False", "banner loaded BOTTOM", "banner shown True"], _listener.Calls);
    }

    /// <summary>
    /// The last row casts 9, which has no row by name, and shows that such a position becomes
    /// TopLeft and does not throw.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.TOP, MoPubAdPosition.TopCenter)]
    [InlineData(BannerPosition.TOPLEFT, MoPubAdPosition.TopLeft)]
    [InlineData(BannerPosition.TOPRIGHT, MoPubAdPosition.TopRight)]
    [InlineData(BannerPosition.CENTER, MoPubAdPosition.Centered)]
    [InlineData(BannerPosition.BOTTOM, MoPubAdPosition.BottomCenter)]
    [InlineData(BannerPosition.BOTTOMLEFT, MoPubAdPosition.BottomLeft)]
    [InlineData(BannerPosition.BOTTOMRIGHT, MoPubAdPosition.BottomRight)]
    [InlineData((BannerPosition)9, MoPubAdPosition.TopLeft)]
    public void Banner_positions_convert_to_the_network_s_numbering(BannerPosition position, MoPubAdPosition expected) =>
        Assert.Equal(expected, MoPubAdsHandler.ToMoPubPosition(position));
}
