using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo.Campaigns;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.CrossPromo.Platform;
using Dairyvale.Game.Services.Bundle;

namespace Dairyvale.Game.CrossPromo;

/// <summary>
/// The cross-promotion kit as the game sees it: started once per process, it gets the campaign, keeps one
/// selected ad per format with its creative on disk, and reports through <see cref="IPublicCallbacks"/>.
/// Created by the SDK bundle and bound to the four components of its "CPKit" object.
/// </summary>
public sealed class CrossPromotionKit : IJSONCallbacks, IAdsCallbacks
{
    private static GameContext Ctx => GameContext.Current;

    public const int KitVersion = 2;

    private readonly Func<bool> _useCPKit;
    private Dictionary<CPAdFormat, Action<CPDisplayAsset?, bool>>? _displayAssetHandling;
    private string _pendingPlacement = "";

    /// <param name="useCPKit">Whether the kit is switched on; by default the SDK bundle's flag.</param>
    public CrossPromotionKit(Func<bool>? useCPKit = null)
    {
        _useCPKit = useCPKit ?? (static () => SDKBundleManager.Instance?.useCPKit == true);
    }

    /// <summary>The application's id on the campaign server; −1 while unset.</summary>
    public int AppId { get; private set; } = -1;

    public REQUEST_SERVER TargetServer { get; private set; } = REQUEST_SERVER.PREPROD;

    public CPFileManager? files { get; private set; }
    public CPAdsManager? ads { get; private set; }
    public CPConfigManager? config { get; private set; }
    public CPJSONManager? json { get; private set; }

    public IPublicCallbacks? Callbacks { get; private set; }

    public bool isInit { get; private set; }

    /// <summary>The document step has run in this process.</summary>
    public bool isJSONSet { get; private set; }

    /// <summary>The device identifier (restored from the save record or made once).</summary>
    public static string udid => Ctx.KitUdid ?? "";

    public bool IsBound => files is not null && ads is not null && config is not null && json is not null;

    /// <summary>Binds the kit to the components of the "CPKit" object; nothing happens without the object.</summary>
    public void SetConfigManagers(Node? cpKit)
    {
        if (cpKit is null) return;
        files = cpKit.GetComponent<CPFileManager>();
        ads = cpKit.GetComponent<CPAdsManager>();
        config = cpKit.GetComponent<CPConfigManager>();
        json = cpKit.GetComponent<CPJSONManager>();
    }

    /// <summary>
    /// Starts the kit (once) for <paramref name="server"/> and <paramref name="appId"/> (−1 keeps the id it
    /// has), then, with <paramref name="callbacks"/>, gets the campaign.
    /// </summary>
    public void InitializeCrossPromo(REQUEST_SERVER server, int appId, IPublicCallbacks? callbacks)
    {
        if (!_useCPKit()) return;
        if (!IsBound)
        {
            CPLog.Error("CPKit components are missing, unable to initialize CPKit.");
            return;
        }
        if (!isInit)
        {
            InternalInit(server, appId);
            isInit = true;
        }
        SetCallback(callbacks);
    }

    /// <summary>Once started: stores the callbacks and gets the campaign unless that has been done.</summary>
    public void SetCallback(IPublicCallbacks? callbacks)
    {
        if (!isInit) return;
        Callbacks = callbacks;
        if (callbacks is not null) SetJSON();
    }

    /// <summary>Writes the save record; only once there is a campaign and its document.</summary>
    public void SaveCrosspromotion()
    {
        if (!isInit || ads?.Campaign is null || json is null || string.IsNullOrEmpty(json.JSONSource)) return;
        CPSaveSystem.SaveCPData(ads, files!, json, AppId, TargetServer.ToString(), GetUDID());
    }

    /// <summary>Whether the format has a ready ad listing <paramref name="placement"/>.</summary>
    public bool CreativeReady(string placement, CPAdFormat format) => ads?.CreativeReady(placement, format) == true;

    /// <summary>Each format's display handler: it gets the asked-for asset (or none) and whether it was found.</summary>
    public IReadOnlyDictionary<CPAdFormat, Action<CPDisplayAsset?, bool>> DisplayAssetHandling =>
        _displayAssetHandling ??= new Dictionary<CPAdFormat, Action<CPDisplayAsset?, bool>>
        {
            [CPAdFormat.square] = SquareDisplay,
            [CPAdFormat.interstitial] = InterDisplay,
            [CPAdFormat.native] = NativeDisplay,
        };

    /// <summary>Raised by the interstitial handler to put the full-screen view up (the game's view builder).</summary>
    public Action<CPDisplayAsset>? ShowInterstitial { get; set; }

    /// <summary>Hands a display asset for <paramref name="placement"/> to the format's handler; only while the kit is on.</summary>
    public void AskCreative(string placement, CPAdFormat format)
    {
        if (!_useCPKit() || ads is null) return;
        _pendingPlacement = placement ?? "";
        var asset = ads.GetAdForPlacement(_pendingPlacement, format);
        if (DisplayAssetHandling.TryGetValue(format, out var handler)) handler(asset, asset is not null);
    }

    /// <summary>Opens the promoted game's store page: the store on Android, its web page elsewhere.</summary>
    public static void openAppInStore(string storeId)
    {
        if (string.IsNullOrEmpty(storeId)) return;
        string address = AppInfo.Platform == AppPlatform.Android
            ? "market://details?id=" + Uri.EscapeDataString(storeId)
            : AppInfo.StorePageBaseUrl + Uri.EscapeDataString(storeId);
        AppInfo.OpenUrl(address);
    }

    public static void appstoreClosed() => Log.Debug("AppstoreHandler:: Appstore closed.");

    public void SquareDisplay(CPDisplayAsset? asset, bool ok)
    {
        if (ok && asset is not null) Callbacks?.SquareVideoReceived(asset);
        else Callbacks?.SquareVideoFailed(_pendingPlacement);
    }

    public void NativeDisplay(CPDisplayAsset? asset, bool ok)
    {
        if (ok && asset is not null) Callbacks?.NativeAdReceived(asset);
        else Callbacks?.NativeAdFailed(_pendingPlacement);
    }

    public void InterDisplay(CPDisplayAsset? asset, bool ok)
    {
        if (ok && asset is not null)
        {
            Callbacks?.InterstitialStart();
            ShowInterstitial?.Invoke(asset);
        }
        else Callbacks?.InterstitialFailed(_pendingPlacement);
    }

    /// <summary>The device identifier: remembered, else the platform's, else the telephony one, else made.</summary>
    public static string GetUDID()
    {
        if (!string.IsNullOrEmpty(Ctx.KitUdid)) return Ctx.KitUdid;
        string platform = CPDevice.DeviceUniqueIdentifier;
        if (!string.IsNullOrEmpty(platform) && platform != CPDevice.NotAvailable) return Ctx.KitUdid = platform;
        if (AppInfo.Platform == AppPlatform.Android && CPDevice.TelephonyDeviceId?.Invoke() is { Length: > 0 } telephony)
            return Ctx.KitUdid = telephony;
        return Ctx.KitUdid = "cp" + Guid.NewGuid().ToString("N");
    }

    void IJSONCallbacks.JSONLoaded()
    {
        var campaign = ads!.RefreshCampaign(json!.JSONContent!, json.JSONRetrievalDate);
        config!.CheckCapping(campaign.Ads, campaign.CappingDuration);
        ads.FillFormats(config);
        Callbacks?.CPKitInitialized();
    }

    void IJSONCallbacks.JSONFailedLoading()
    {
        if (json is { ServerUnreachable: true }) CPLog.Debug("JSON Failed loading, try to init the Kit again.");
        else CPLog.Error("JSON Failed loading, try to init the Kit again.");
        // A new start may try the document again (the adapter retries a few times).
        isJSONSet = false;
        Callbacks?.CPKitFailedInitialized();
    }

    void IAdsCallbacks.AdReady(CPAd ad)
    {
        CPLog.Info("Ad with id " + ad.Id + " is ready.");
        switch (ad.Format)
        {
            case CPAdFormat.square: Callbacks?.SquareVideoReady(); break;
            case CPAdFormat.interstitial: Callbacks?.InterstitialReady(); break;
            case CPAdFormat.native: Callbacks?.NativeAdReady(); break;
        }
    }

    private void InternalInit(REQUEST_SERVER server, int appId)
    {
        if (server != REQUEST_SERVER.UNDEFINED) TargetServer = server;
        if (appId >= 0) AppId = appId;
        var saved = CPSaveSystem.LoadCPData();
        if (!string.IsNullOrEmpty(saved?.UDID)) Ctx.KitUdid = saved.UDID;
        GetUDID();
        ads!.LoadSavedData(saved);
        files!.LoadSavedData(saved);
        ads.Files = files;
        ads.Config = config;
        json!.Callbacks = this;
        ads.Callbacks = this;
        json.SetServer(TargetServer);
    }

    private void SetJSON()
    {
        if (!isInit || isJSONSet) return;
        isJSONSet = true;
        if (AppId >= 0) json!.SetAppId(AppId, config!);
        else CPLog.Error("Appid is not correct : " + AppId + ". Please update it to a correct value");
    }
}
