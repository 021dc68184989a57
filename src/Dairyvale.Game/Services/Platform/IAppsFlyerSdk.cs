namespace Dairyvale.Game.Services.Platform;

/// <summary>The outside attribution service, as the SDK bundle's AppsFlyer manager uses it.</summary>
public interface IAppsFlyerSdk
{
    void SetAppsFlyerKey(string devKey);

    void SetAppId(string appId);

    /// <summary>Starts tracking (every call is a start the service counts).</summary>
    void StartTracking(string devKey);

    void TrackRichEvent(string name, IReadOnlyDictionary<string, string> values);
}
