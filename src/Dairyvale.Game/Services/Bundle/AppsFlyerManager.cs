using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Services.Bundle;

/// <summary>The bundle's attribution module.</summary>
public sealed class AppsFlyerManager(IAppsFlyerSdk? sdk)
{
    /// <summary>Sets the key and the application id and starts tracking (each call starts it again).</summary>
    public void Init(string devKey, string androidAppId, string iOSAppId)
    {
        if (sdk is null)
        {
            SDKBundleLogs.Error("AppsFlyer is not available");
            return;
        }
        sdk.SetAppsFlyerKey(devKey);
        sdk.SetAppId(androidAppId);
        sdk.StartTracking(devKey);
    }

    /// <summary>Sends a rich event.</summary>
    public void TrackEvent(string name, IReadOnlyDictionary<string, string> map) => sdk?.TrackRichEvent(name, map);
}
