using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.Services.Consent;
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Services.Bundle;

/// <summary>
/// The host of the SDK bundle's modules: the ads handler, app events, analytics with remote configuration,
/// consent, attribution, the debug-console bridge and the popup manager. One per process; it survives scene
/// changes.
/// </summary>
public sealed class SDKBundleManager : Component
{
    private static GameContext Ctx => GameContext.Current;

    public const string CPKitName = "CPKit";


    /// <summary>The bundle of this process, once started.</summary>
    public static SDKBundleManager? Instance => Ctx.Bundle;

    public AdsHandler adsManager { get; private set; } = null!;
    public AppsFlyerManager appsFlyerManager { get; private set; } = null!;
    public DebuggerManager debuggerManager { get; private set; } = null!;
    public GDPRManager gdprManager { get; private set; } = null!;
    public PopupManager popupManager { get; private set; } = null!;
    public CrossPromotionKit crossPromoManager { get; private set; } = null!;
    public AnalyticsManager analyticsManager { get; private set; } = null!;
    public RemoteConfigManager remoteConfigManager { get; private set; } = null!;
    public FBAManager fbManager { get; private set; } = null!;
    public FirebaseHandler firebaseHandler { get; private set; } = null!;
    public ISDKBundleProtocol? protocol { get; private set; }
    public Node? targetCanvas { get; set; }
    /// <summary>The cross-promotion kit is hosted.</summary>
    public bool useCPKit { get; set; }
    /// <summary>The consent window may be shown.</summary>
    public bool GDPR { get; set; }
    /// <summary>The last consent check found that the window must be shown.</summary>
    public bool shouldShowGDPR { get; private set; }

    /// <summary>Builds the "CPKit" child when one is asked for.</summary>
    internal Template? _cpKitTemplate;

    /// <summary>The consent window ("GDPR/GDPRCanvas").</summary>
    internal Template? _gdprCanvasTemplate;

    /// <summary>Starts the bundle: one per process, kept across scene loads, with its modules.</summary>
    public void Tollo_init()
    {
        if (Ctx.Bundle is not null && Ctx.Bundle != this)
        {
            Node.Destroy();
            return;
        }
        SDKBundleLogs.Info("Version " + SDKBundleVersion.GetVersion());
        Ctx.Bundle = this;
        if (Node.Scene is { } scene && scene.Index != SceneManager.KeptSceneIndex)
            scene.Host.Scenes.KeepAcrossLoads(Node);
        InitalizeModules();
        if (useCPKit) crossPromoManager.SetConfigManagers(Node.FindChild(CPKitName));
    }

    public void InitalizeModules()
    {
        fbManager = new FBAManager(ServicePlatform.Facebook);
        firebaseHandler = new FirebaseHandler(ServicePlatform.Firebase);
        gdprManager = new GDPRManager();
        adsManager = new MoPubAdsHandler(ServicePlatform.MoPub, ServicePlatform.Ogury, static name => GameSettings.Current.Get(name));
        appsFlyerManager = new AppsFlyerManager(ServicePlatform.AppsFlyer);
        debuggerManager = new DebuggerManager(ServicePlatform.DebugConsole);
        crossPromoManager = new CrossPromotionKit();
        analyticsManager = new AnalyticsManager(fbManager, firebaseHandler);
        remoteConfigManager = new RemoteConfigManager(firebaseHandler);
        popupManager = new PopupManager();
    }

    public void SetProtocol(ISDKBundleProtocol? p) => protocol = p;

    /// <summary>The consent state asks for the player's consent.</summary>
    public bool ShouldAskConsent => gdprManager.ShouldAskConsent();

    /// <summary>
    /// Evaluates consent: when it must be asked, remembers whether the window is to be shown and, if so, waits
    /// for it; otherwise grants the bundle's own consent at once.
    /// </summary>
    public void Tollo_initGDPRChecking()
    {
        if (ShouldAskConsent)
        {
            shouldShowGDPR = GDPR;
            if (shouldShowGDPR) return;
        }
        else
        {
            shouldShowGDPR = false;
        }
        GDPRConsent();
    }

    /// <summary>
    /// Shows the consent window in front of everything, its validation granting consent; the bundle is told
    /// when it has been granted.
    /// </summary>
    public void ShowGDPR()
    {
        if (_gdprCanvasTemplate is not { } template)
        {
            SDKBundleLogs.Error("No consent window to show");
            return;
        }
        var window = template.Instantiate(targetCanvas ?? Node);
        gdprManager.SetHandler(this);
        GDPRController.callback = gdprManager.GrantConsent;
        window.SetAsLastSibling();
    }

    /// <summary>The bundle's own consent: app events activated, the ads handler told.</summary>
    public void GDPRConsent()
    {
        fbManager.CheckActivation();
        adsManager.GrantGDPR(true);
    }

    /// <summary>The player accepted the consent window: the bundle's consent, then the start-up goes on.</summary>
    public void GrantGDPRConsent()
    {
        GDPRConsent();
        protocol?.GDPRPopupAccepted();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !useCPKit) return;
        SDKBundleLogs.Info("Application paused: saving the cross-promotion state");
        crossPromoManager.SaveCrosspromotion();
    }

    /// <summary>Adds the "CPKit" child when missing, or reports one that is there to be removed.</summary>
    public void ManageCPKitComponent(bool add)
    {
        var existing = Node.FindChild(CPKitName);
        if (add)
        {
            if (existing is not null) return;
            var kit = _cpKitTemplate?.Instantiate(Node) ?? NewChild(Node, CPKitName);
            kit.Name = CPKitName;
        }
        else if (existing is not null)
        {
            SDKBundleLogs.Info("There is a CPKit in SDKBundle, remove it");
        }
    }

    private static Node NewChild(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    protected override void OnDestroy()
    {
        if (Ctx.Bundle == this) Ctx.Bundle = null;
    }
}
