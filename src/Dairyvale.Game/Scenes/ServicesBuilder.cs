using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.Bundle;
using Dairyvale.Game.Services.Platform;
using Dairyvale.Game.Services.Platform.AnalyticsSinks;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The service objects of the process: the outside services' stand-ins and the "SDKBundle" object with its
/// "CPKit" child (the cross-promotion kit's four components), kept across scene loads.
/// </summary>
public static class ServicesBuilder
{
    /// <summary>Lets the service root build this game's bundle (with consent and the cross-promotion kit).</summary>
    public static void Install() => SDKs.BundleBuilder = static () => BuildBundle(gdpr: true, useCPKit: true);

    /// <summary>Installs a stand-in for every outside service the process has none for yet.</summary>
    public static void InstallPlatform()
    {
        ServicePlatform.MoPub ??= new LocalAdNetwork();
        AnalyticsSinks.Install();
    }

    /// <summary>Builds and starts the SDK bundle in the running host (outside any scene without one).</summary>
    public static SDKBundleManager BuildBundle(bool gdpr, bool useCPKit)
    {
        InstallPlatform();
        var cpKit = CPKitObject.Create();
        var bundle = new Node("SDKBundle");
        if (EngineHost.Current is { } host) (host.Scenes.ActiveScene ?? host.Scenes.KeptScene).AddRoot(bundle);
        cpKit.SetParent(bundle);

        var manager = bundle.AddComponent<SDKBundleManager>();
        manager.GDPR = gdpr;
        manager.useCPKit = useCPKit;
        manager._cpKitTemplate = new Template(CPKitObject.Create);
        manager._gdprCanvasTemplate = ConsentBuilder.GDPRCanvas;
        manager.Tollo_init();
        return manager;
    }
}
