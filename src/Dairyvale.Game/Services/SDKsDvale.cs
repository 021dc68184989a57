/*
 * Turns the build settings into the start data that SDKs.Create needs for its wrappers. Create
 * calls Initialize once, after building the SDK bundle, and then passes the attribution and
 * cross-promotion values to the wrapper constructors. Only the ad network is set up in here; the
 * other out values are plain data.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Services.AdNetwork;
using Dairyvale.Game.Services.Analytics;
using Dairyvale.Game.Services.CrossPromo;

namespace Dairyvale.Game.Services;

/// <summary>This game's service configuration: its ad units, keys and identifiers come from the build settings.</summary>
public sealed class SDKsDvale : SDKs
{
    protected override void Initialize(out AdsManager adsManager, out string tenjinApiKey, out WrpKVRCP.KVRCPInitCont crossPromo,
        out WrpAppsFlyer.InitCont appsFlyer)
    {
        var settings = GameSettings.Current;
        appsFlyer = new WrpAppsFlyer.InitCont
        {
            Key = settings.Get("AppsFlyerDevKey"),
            AppId = settings.StoreId,
            Debug = false,
        };
        adsManager = new AdsManager();
        string applovinKey = settings.Get("ApplovinSdkKey");
        var android = new WrpMopub.InitData
        {
            IdBanner = settings.Get("MopubBannerAndroid"),
            IdRewarded = settings.Get("MopubRewardedAndroid"),
            IdInterstitial = settings.Get("MopubInterstitialAndroid"),
            ApplovinKey = applovinKey,
        };
        var ios = new WrpMopub.InitData
        {
            IdBanner = settings.Get("MopubBannerIos"),
            IdRewarded = settings.Get("MopubRewardedIos"),
            IdInterstitial = settings.Get("MopubInterstitialIos"),
            ApplovinKey = applovinKey,
        };
        // Both platforms' ids are handed over, as no platform is chosen here. The SDK bundle must
        // exist by now, because the ad unit made in this call registers its ad units with the
        // bundle's ads handler.
        adsManager.InitializeAdNetwork(android, ios);
        crossPromo = new WrpKVRCP.KVRCPInitCont
        {
            WrpServer = WrpKVRCP.RequestServer.Prod,
            AppIdAndroid = settings.CampaignAppIdAndroid,
            AppIdIOS = settings.CampaignAppIdIos,
            SquareBasePlacement = "square_rewarded",
        };
        tenjinApiKey = settings.Get("TenjinApiKey");
    }
}
