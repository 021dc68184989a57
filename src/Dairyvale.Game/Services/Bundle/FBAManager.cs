using Dairyvale.Engine.Hosting;
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Services.Bundle;

/// <summary>
/// The bundle's app-events module. Events tracked before the service has started are stored and sent once it
/// has: first every stored event without parameters, then those with parameters, each group in arrival order.
/// </summary>
public sealed class FBAManager
{
    private readonly IFacebookSdk? _sdk;
    internal readonly List<string> storedEvent = [];
    internal readonly List<KeyValuePair<string, IReadOnlyDictionary<string, object>>> storedComplexEvent = [];

    public FBAManager(IFacebookSdk? sdk) => _sdk = sdk;

    public bool IsInitialized => _sdk?.IsInitialized ?? false;

    /// <summary>Activates the app, starting the service first when it has not started.</summary>
    public void CheckActivation()
    {
        if (_sdk is null)
        {
            SDKBundleLogs.Error("Failed to initialize the Facebook SDK");
            return;
        }
        if (_sdk.IsInitialized) _sdk.ActivateApp();
        else _sdk.Init(OnInitComplete, OnHideUnity);
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (_sdk is { IsInitialized: true } sdk)
        {
            sdk.LogAppEvent(name, null, parameters is { Count: > 0 } ? parameters : null);
            return;
        }
        if (parameters is { Count: > 0 }) storedComplexEvent.Add(new(name, parameters));
        else storedEvent.Add(name);
    }

    private void OnInitComplete()
    {
        if (_sdk is not { IsInitialized: true } sdk)
        {
            SDKBundleLogs.Error("Failed to initialize the Facebook SDK");
            return;
        }
        sdk.ActivateApp();
        foreach (string name in storedEvent) sdk.LogAppEvent(name, null, null);
        foreach (var (name, parameters) in storedComplexEvent) sdk.LogAppEvent(name, null, parameters);
        storedEvent.Clear();
        storedComplexEvent.Clear();
    }

    // The service covers the game (false) or gives it back (true): game time stops meanwhile.
    private static void OnHideUnity(bool isGameShown)
    {
        if (EngineHost.Current is { } host) host.Clock.TimeScale = isGameShown ? 1f : 0f;
    }
}
