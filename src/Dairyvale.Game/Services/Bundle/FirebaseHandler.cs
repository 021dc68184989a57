using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Services.Bundle;

/// <summary>
/// The bundle's analytics module with remote configuration. It checks the service's dependencies when created;
/// events logged before the service is ready are stored and sent, in order, once it is.
/// </summary>
public sealed class FirebaseHandler
{
    private readonly IFirebaseSdk? _sdk;
    private readonly MainThreadDispatcher? _dispatcher;
    internal IRemoteConfigCallbacks? callbacks;
    internal bool fireBaseReady;
    internal IFirebaseSdk? app;
    internal readonly List<KeyValuePair<string, FirebaseParameter[]>> storedEvent = [];

    /// <summary>Raised on the main thread when the service has become ready and the stored events are sent.</summary>
    public event Action? OnFirebaseReady;

    public FirebaseHandler(IFirebaseSdk? sdk)
    {
        _sdk = sdk;
        _dispatcher = EngineHost.Current?.Dispatcher;
        if (sdk is null)
        {
            SDKBundleLogs.Error("Could not resolve all Firebase dependencies: " + FirebaseDependencyStatus.UnavailableMissing);
            return;
        }
        Task<FirebaseDependencyStatus> check;
        try { check = sdk.CheckAndFixDependenciesAsync(); }
        catch (Exception e)
        {
            SDKBundleLogs.Error("Could not resolve all Firebase dependencies: " + e.Message);
            return;
        }
        if (check.IsCompleted) OnDependencyCheck(check);
        else check.ContinueWith(t => OnMainThread(() => OnDependencyCheck(t)), TaskScheduler.Default);
    }

    public bool FirebaseReady() => fireBaseReady;

    /// <summary>Logs an event (no parameters for an empty list); stored until the service is ready.</summary>
    public void LogEvent(string name, params FirebaseParameter[] parameters)
    {
        parameters ??= [];
        if (!fireBaseReady || app is null)
        {
            storedEvent.Add(new(name, parameters));
            return;
        }
        Send(app, name, parameters);
    }

    private void OnDependencyCheck(Task<FirebaseDependencyStatus> check)
    {
#pragma warning disable RS0030 // a completed task: reading its result does not block
        var status = check.IsCompletedSuccessfully ? check.Result : FirebaseDependencyStatus.UnavailableOther;
#pragma warning restore RS0030
        if (status != FirebaseDependencyStatus.Available || _sdk is null)
        {
            SDKBundleLogs.Error("Could not resolve all Firebase dependencies: " + status);
            return;
        }
        app = _sdk;
        fireBaseReady = true;
        foreach (var (name, parameters) in storedEvent) Send(app, name, parameters);
        storedEvent.Clear();
        StartFetch(app);
        try { app.SetConfigSettings(false); }
        catch (Exception e) { SDKBundleLogs.Error("Firebase remote configuration settings failed: " + e.Message); }
        OnFirebaseReady?.Invoke();
    }

    private void StartFetch(IFirebaseSdk sdk)
    {
        Task fetch;
        try { fetch = sdk.FetchAsync(); }
        catch (Exception e)
        {
            SDKBundleLogs.Error("Firebase remote configuration fetch failed: " + e.Message);
            callbacks?.FetchComplete();
            return;
        }
        if (fetch.IsCompleted) callbacks?.FetchComplete();
        else fetch.ContinueWith(_ => OnMainThread(() => callbacks?.FetchComplete()), TaskScheduler.Default);
    }

    private static void Send(IFirebaseSdk sdk, string name, FirebaseParameter[] parameters)
    {
        try { sdk.LogEvent(name, parameters); }
        catch (Exception e) { SDKBundleLogs.Error("Firebase could not log " + name + ": " + e.Message); }
    }

    // The check completes on a worker thread; the stored events are touched only on the main thread.
    private void OnMainThread(Action action)
    {
        if (_dispatcher is { } dispatcher) dispatcher.Post(action);
        else action();
    }
}
