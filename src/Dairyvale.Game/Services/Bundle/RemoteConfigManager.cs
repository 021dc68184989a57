namespace Dairyvale.Game.Services.Bundle;

/// <summary>The bundle's remote configuration, over the analytics handler's service.</summary>
public sealed class RemoteConfigManager(FirebaseHandler firebase)
{
    public void SetCallback(IRemoteConfigCallbacks? listener) => firebase.callbacks = listener;

    public void SetDefaultConfig(IReadOnlyDictionary<string, object> map)
    {
        if (firebase.app is { } app) app.SetDefaults(map);
        else SDKBundleLogs.Warning("Remote config defaults set before Firebase is ready: ignored");
    }

    /// <summary>Makes the fetched values current; false while the service is not ready.</summary>
    public bool ActivateConfig() => firebase.FirebaseReady() && firebase.app is { } app && app.ActivateFetched();

    /// <summary>The value of a key; empty while the service is not ready or the key has none.</summary>
    public string GetConfigElement(string key) =>
        firebase.FirebaseReady() && firebase.app is { } app ? app.GetValue(key) ?? "" : "";
}
