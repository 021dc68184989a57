using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Services.Analytics;

/// <summary>The second attribution wrapper. Its service is not called: events are accepted and dropped.</summary>
public sealed class WrpTenjin : SDKUnit
{
    private static readonly Logger _log = Log.For("WrpTenjin>> ");

    private readonly string _apiKey;
    private bool _gdprConsented;

    public WrpTenjin(string apiKey) => _apiKey = apiKey ?? "";

    public bool GdprConsented => _gdprConsented;

    internal bool HasApiKey => _apiKey.Length > 0;

    /// <summary>Raised with every event accepted (and then dropped).</summary>
    public event Action<string>? EventAccepted;

    public override void GDPRConsent()
    {
        _gdprConsented = true;
        _log.Debug("GDPRConsent was invoked");
    }

    public void LogEvent(string name)
    {
        _log.Debug("accepted: " + name);
        EventAccepted?.Invoke(name);
    }

    public void init() { }

    public void checkGDPR() { }

    public void OnApplicationPause(bool paused) => _ = paused;
}
