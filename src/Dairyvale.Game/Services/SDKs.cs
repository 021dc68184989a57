using Dairyvale.Game.Core;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.Services.AdNetwork;
using Dairyvale.Game.Services.Analytics;
using Dairyvale.Game.Services.Bundle;
using Dairyvale.Game.Services.CrossPromo;
using Dairyvale.Game.Services.GameServices;
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Services;

/// <summary>
/// The process-wide root of every outside-service wrapper: ads, analytics and attribution, game services and
/// the SDK bundle. Created once at start-up; it survives every scene and is never replaced.
/// </summary>
public abstract partial class SDKs
{
    private static GameContext Ctx => GameContext.Current;


    /// <summary>The root, or null before <see cref="Create{T}"/>.</summary>
    public static SDKs? Instance => Ctx.SDKs;

    public WrpGPGS GPGS { get; private set; } = null!;

    public WrpGC GC { get; private set; } = null!;

    /// <summary>Holds the active ad network unit.</summary>
    public AdsManager AdsManager { get; private set; } = null!;

    /// <summary>Analytics fan-out; it also owns the attribution wrapper.</summary>
    public WrpAnalytics Analytics { get; private set; } = null!;

    /// <summary>The second attribution wrapper.</summary>
    public WrpTenjin Tenjin { get; private set; } = null!;

    /// <summary>The cross-promotion kit's adapter; it starts the kit when it is made.</summary>
    public WrpKVRCP CP { get; private set; } = null!;

    /// <summary>The host of the SDK bundle's modules.</summary>
    public SDKBundleManager SDKBundleManager { get; private set; } = null!;

    /// <summary>Crash reporting.</summary>
    private WrpFabric _fabric = null!;

    /// <summary>Raised once the root and its wrappers exist.</summary>
    public static event Action<SDKs>? Created { add => Ctx.SDKsCreated += value; remove => Ctx.SDKsCreated -= value; }

    /// <summary>
    /// Builds and starts the SDK bundle's objects; the scenes install it (the services' objects are scene data),
    /// and <see cref="Create{T}"/> needs it.
    /// </summary>
    public static Func<SDKBundleManager>? BundleBuilder { get => Ctx.BundleBuilder; set => Ctx.BundleBuilder = value; }

    /// <summary>Builds the root; false, doing nothing, when it exists already.</summary>
    public static bool Create<T>() where T : SDKs, new()
    {
        if (Ctx.SDKs is not null) return false;
        var buildBundle = BundleBuilder
            ?? throw new InvalidOperationException("SDKs: no bundle builder; the scenes install it (ServicesBuilder.Install)");
        var root = new T();
        Ctx.SDKs = root;

        // The bundle comes first: the ad unit made by Initialize registers its ad units with its ads handler.
        root.SDKBundleManager = buildBundle();
        root.Initialize(out var adsManager, out string tenjinApiKey, out var crossPromo, out var appsFlyer);
        root.AdsManager = adsManager;
        BannerStatus.Source = static () => Ctx.SDKs?.AdsManager?.Current;

        root.Tenjin = new WrpTenjin(tenjinApiKey);
        root.GC = new WrpGC();
        root.GPGS = new WrpGPGS();
        root.Analytics = new WrpAnalytics(appsFlyer);
        root.CP = new WrpKVRCP(crossPromo);
        root._fabric = new WrpFabric();
        Ctx.RaiseSDKsCreated(root);
        return true;
    }

    public static bool Create_SDKsDvale() => Create<SDKsDvale>();

    /// <summary>This game's configuration: the ads manager with its network, and the start data of attribution and cross-promotion.</summary>
    protected abstract void Initialize(out AdsManager adsManager, out string tenjinApiKey, out WrpKVRCP.KVRCPInitCont crossPromo,
        out WrpAppsFlyer.InitCont appsFlyer);

    /// <summary>
    /// Runs the consent check: <paramref name="onAcceptedGDPR"/>, then <see cref="GDPRConsent"/>, run at once
    /// when no consent is needed, or once the player has accepted the consent window.
    /// </summary>
    public void CheckGDPR(Action onAcceptedGDPR)
    {
        ArgumentNullException.ThrowIfNull(onAcceptedGDPR);
        void Continuation()
        {
            onAcceptedGDPR();
            GDPRConsent();
        }

        var bundle = SDKBundleManager;
        bundle.Tollo_initGDPRChecking();
        if (bundle.shouldShowGDPR)
        {
            var protocol = new SDKBunldeProtocol();
            protocol.OnGDPRPopupAccepted += Continuation;
            bundle.SetProtocol(protocol);
            bundle.ShowGDPR();
        }
        else
        {
            Continuation();
        }
    }

    /// <summary>Tells every consent-aware wrapper that consent is given. Safe to repeat.</summary>
    public void GDPRConsent()
    {
        Analytics.GDPRConsent();
        Tenjin.GDPRConsent();
        AdsManager.Current.GDPRConsent();
        _fabric.GDPRConsent();
    }
}
