/*
 * Checks that the service root and its SDK bundle exist once and stay whole. ServicesHost creates
 * the root in its constructor, so each test begins with a finished one and then disturbs it: a
 * second creation, a scene load, a rival bundle manager or a missing kit child. The asserts
 * compare object references, so a replacement that merely looks equal would fail.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Services.Bundle;

namespace Dairyvale.Game.Tests.ServicesRoot;

/// <summary>Creation of the service root and its SDK bundle.</summary>
public sealed class SdkRootTests : IDisposable
{
    private readonly ServicesHost _services = new();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void A_second_creation_is_refused_and_leaves_the_first_root_and_its_wrappers()
    {
        var root = _services.Root;
        // The wrappers are captured before the second creation, to be compared by reference after
        // it.
        var (ads, analytics, bundle, unit) = (root.AdsManager, root.Analytics, root.SDKBundleManager, root.AdsManager.Current);
        var crossPromo = root.CP;
        // The adapter started the bundle's kit as it was made, with this application's id and the production server.
        Assert.Equal(1, crossPromo.InitAttempts);
        Assert.Equal(("square_rewarded", false), (crossPromo.InitCont.SquareBasePlacement, crossPromo.InitCont.CP_Server));
        Assert.Same(bundle.crossPromoManager, crossPromo.CPKit);
        Assert.True(bundle.crossPromoManager.isInit);
        var shipped = ServicesHost.Shipped;
        // The campaign id depends on the platform the tests run on, so the expected value is
        // picked the same way.
        int appId = AppInfo.Platform == AppPlatform.Android ? shipped.CampaignAppIdAndroid : shipped.CampaignAppIdIos;
        Assert.Equal(appId, bundle.crossPromoManager.AppId);

        // Both ways of creating a root must answer false while one exists.
        Assert.False(SDKs.Create_SDKsDvale());
        Assert.False(SDKs.Create<SDKsDvale>());

        Assert.Same(root, SDKs.Instance);
        Assert.Same(ads, root.AdsManager);
        Assert.Same(analytics, root.Analytics);
        Assert.Same(bundle, root.SDKBundleManager);
        Assert.Same(unit, root.AdsManager.Current);
        Assert.Same(crossPromo, root.CP);
        Assert.Single(_services.Host.Scenes.KeptScene.Roots, n => n.Name == "SDKBundle");
        // The version line appears once, so the refused creations did not set up a bundle and
        // discard it.
        Assert.Equal(1, _services.CountLogged("SDKBundleLog : Version 1.9.8"));
    }

    [Fact]
    public void The_bundle_outlives_scene_loads_with_its_kit_child_and_the_unit_stands_behind_ads_and_the_banner()
    {
        var bundleNode = _services.Bundle.Node;
        // Loads the host's scene 0 again; the bundle survives because its node stands in the kept
        // scene, not the active one.
        _services.Host.Scenes.Load(0);
        _services.Step();

        Assert.False(bundleNode.IsDestroyed);
        Assert.Same(_services.Host.Scenes.KeptScene, bundleNode.Scene);
        Assert.NotNull(bundleNode.FindChild("CPKit"));
        Assert.True(_services.Bundle.crossPromoManager.IsBound);
        Assert.Same(_services.Bundle, SDKBundleManager.Instance);
        Assert.True(_services.Bundle.GDPR && _services.Bundle.useCPKit);
        // Ads and banner code reach the network through two separate accessors, and both must give
        // the same unit object.
        Assert.Same(_services.Unit, AdsNetwork.Current);
        Assert.Same(_services.Unit, BannerStatus.Current);
    }

    [Fact]
    public void A_second_bundle_manager_destroys_its_object()
    {
        var other = new Engine.Scenes.Node("SDKBundle2");
        _services.Host.Scenes.ActiveScene!.AddRoot(other);
        var manager = other.AddComponent<SDKBundleManager>();
        // Initialised by hand while Instance is already taken: the newcomer destroys its own node,
        // seen after a frame, and the first manager stays.
        manager.Tollo_init();
        _services.Step();

        Assert.True(other.IsDestroyed);
        Assert.Same(_services.Bundle, SDKBundleManager.Instance);
    }

    [Fact]
    public void Without_a_kit_child_one_is_made_on_request_and_an_existing_one_is_kept()
    {
        var bundle = _services.Bundle;
        // The bundle comes with a kit child, so it is destroyed and a frame is run before asking
        // for a new one.
        bundle.Node.FindChild("CPKit")!.Destroy();
        _services.Step();

        bundle.ManageCPKitComponent(add: true);
        var kit = bundle.Node.FindChild("CPKit");
        Assert.NotNull(kit?.GetComponent<Game.CrossPromo.CPJSONManager>());
        // Asking twice must not add a second child: the existing "CPKit" is found and kept.
        bundle.ManageCPKitComponent(add: true);
        Assert.Single(bundle.Node.Children, c => c.Name == "CPKit");

        // With add false and a child present, the expected result is a log line asking for its
        // removal.
        bundle.ManageCPKitComponent(add: false);
        Assert.True(_services.Logged("There is a CPKit in SDKBundle, remove it"));
    }
}
