/*
 * Checks how the ads manager picks its unit and how the units guard their own start. xUnit builds
 * the class anew for each test, so each gets a fresh ServicesHost, which Dispose tears down
 * afterwards. A test either takes the manager the service root already holds or builds a bare one,
 * whose Current is an AdsUnitFilling until InitializeAdNetwork replaces it. Results are read from
 * Current, from the units' flags and from the host's log.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Services.AdNetwork;
using Dairyvale.Game.Tests.ServicesRoot;

namespace Dairyvale.Game.Tests.AdNetwork;

public sealed class AdsManagerTests : IDisposable
{
    private readonly ServicesHost _services = new();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void A_second_network_is_refused_and_the_first_unit_stays()
    {
        var manager = _services.Root.AdsManager;
        var first = manager.Current;
        Assert.IsType<WrpMopub>(first);

        manager.InitializeAdNetwork(new WrpAdmob.InitData(), new WrpAdmob.InitData());

        Assert.Same(first, manager.Current);
        Assert.True(_services.Logged("SDKs/AdsManager/InitializeAdNetwork: _currentAdUnit != null"));
    }

    [Theory]
    [InlineData(AppPlatform.Desktop, "MopubRewardedAndroid")]
    [InlineData(AppPlatform.Android, "MopubRewardedAndroid")]
    [InlineData(AppPlatform.IOS, "MopubRewardedIos")]
    public void The_running_platform_picks_its_ad_units(AppPlatform platform, string rewardedSetting)
    {
        // Set before the manager exists, so the choice sees this platform whether it is read on
        // construction or in InitializeAdNetwork.
        AppInfo.Platform = platform;
        var manager = new AdsManager();
        Assert.IsType<AdsUnitFilling>(manager.Current);

        string android = ServicesHost.Shipped.Get("MopubRewardedAndroid"), ios = ServicesHost.Shipped.Get("MopubRewardedIos");
        // Both platforms' data go in together, so only AppInfo.Platform can decide between them;
        // Desktop is expected to end up with the Android id.
        manager.InitializeAdNetwork(new WrpMopub.InitData { IdRewarded = android }, new WrpMopub.InitData { IdRewarded = ios });
        var unit = Assert.IsType<WrpMopub>(manager.Current);
        _services.PlayUntil(() => unit.SdkInitialized);
        // A load takes about 1.5 s once the network has started, so 2 s leaves a margin before the
        // check below.
        _services.Play(2f);

        Assert.True(_services.Network.HasRewardedVideo(ServicesHost.Shipped.Get(rewardedSetting)));
    }

    [Fact]
    public void Without_start_data_no_unit_is_made_and_the_placeholder_is_never_ready()
    {
        var manager = new AdsManager();
        manager.InitializeAdNetwork(null, null);
        var filling = Assert.IsType<AdsUnitFilling>(manager.Current);

        // The placeholder keeps what is written to it: both values must survive ShowBanner.
        filling.IsBannerShowing = true;
        filling.HeightOfBanerInPixels = 50f;
        filling.ShowBanner();
        Assert.False(filling.IsRewardedReady || filling.IsInterstitialReady);
        Assert.Equal((true, 50f), (filling.IsBannerShowing, filling.HeightOfBanerInPixels));
    }

    [Fact]
    public void Start_data_of_the_wrong_kind_leave_the_unit_uninitialised_and_a_second_start_is_refused()
    {
        var unit = new WrpAdmob();
        // The rejected data must not use up the unit's one start: the next Init, with the right
        // type, still succeeds, and only the one after it is refused.
        unit.Init(new WrpMopub.InitData());
        Assert.False(unit.IsInitialized);
        Assert.True(_services.Logged("AdsUnit: Initialization data is not the right type!"));

        unit.Init(new WrpAdmob.InitData());
        unit.Init(new WrpAdmob.InitData());
        Assert.True(unit.IsInitialized);
        Assert.True(_services.Logged("AdsUnit: it was initialized!"));
    }

    [Fact]
    public void The_inert_units_are_never_ready_and_ask_for_their_consent_handling()
    {
        var applovin = new WrpApplovin();
        applovin.Init(new WrpApplovin.InitData { IdApplovin = "x" });
        var admob = new WrpAdmob();
        admob.Init(new WrpAdmob.InitData());
        applovin.GDPRConsent();
        admob.GDPRConsent();

        Assert.False(applovin.IsRewardedReady || applovin.IsInterstitialReady || admob.IsRewardedReady || admob.IsInterstitialReady);
        Assert.True(_services.Logged("ApplovinListner was created"));
        Assert.NotNull(_services.Host.Scenes.KeptScene.Find("ApplovinListner"));
        Assert.True(_services.Logged("Applovin>> NEED ADD GDPRConsent"));
        Assert.True(_services.Logged("Admob>> NEED TO ADD GDPRConsent"));
    }
}
