using Dairyvale.Engine.Platform;
using Dairyvale.Game.Services.Bundle;

namespace Dairyvale.Game.Services.Analytics;

/// <summary>
/// Attribution events. Nothing is sent before consent: consent starts the service through the SDK bundle,
/// and events logged earlier are dropped.
/// </summary>
public sealed class WrpAppsFlyer
{
    private static readonly Logger _log = Log.For("WrpAppsFlyer>> ");

    private readonly InitCont _initCont;
    private bool _initialized;

    public WrpAppsFlyer(InitCont initCont)
    {
        ArgumentNullException.ThrowIfNull(initCont);
        _initCont = initCont;
    }

    public bool Initialized => _initialized;

    /// <summary>Starts the service (again on every call) and lets events through from now on.</summary>
    public void GDPRConsent()
    {
        SDKBundleManager.Instance?.appsFlyerManager?.Init(_initCont.Key, _initCont.AppId, _initCont.AppId);
        _initialized = true;
    }

    public void LogEvent(string name) => LogEvent(name, new Dictionary<string, string>());

    /// <summary>A name without a value goes with the empty text.</summary>
    public void LogEvent(string name, string parameterName) =>
        LogEvent(name, new Dictionary<string, string> { [parameterName] = "" });

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        LogEvent(name, new Dictionary<string, string> { [parameterName] = parameterValue ?? "" });

    public void LogEvent(string name, IReadOnlyDictionary<string, string> map)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(map);
        if (!_initialized)
        {
            _log.Debug("no consent yet, dropped: " + name);
            return;
        }
        SDKBundleManager.Instance?.appsFlyerManager?.TrackEvent(name, map);
    }

    /// <summary>Start data: the developer key, the application's store identifier and the debug switch.</summary>
    public sealed class InitCont
    {
        public string Key { get; init; } = "";
        public string AppId { get; init; } = "";
        public bool Debug { get; init; }
    }
}
