using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Services.Platform.AnalyticsSinks;

/// <summary>
/// The attribution service on this machine: it counts its starts and records each rich event in the journal
/// under the sink "appsflyer". Events before the first start are not recorded. The developer key is kept
/// for the start and never written out.
/// </summary>
public sealed class LocalAppsFlyerSdk(AnalyticsJournal journal) : IAppsFlyerSdk
{
    public const string SinkName = "appsflyer";

    private static readonly Logger _log = Log.For("LocalAppsFlyer>> ");
    private string _devKey = "";
    private string _appId = "";

    /// <summary>How often tracking was started.</summary>
    public int Starts { get; private set; }

    public string AppId => _appId;

    public void SetAppsFlyerKey(string devKey) => _devKey = devKey ?? "";

    public void SetAppId(string appId) => _appId = appId ?? "";

    public void StartTracking(string devKey)
    {
        if (string.IsNullOrEmpty(devKey) || devKey != _devKey)
        {
            _log.Warning("tracking not started: the developer key is missing or differs from the one set");
            return;
        }
        Starts++;
        _log.Debug("tracking started for " + _appId);
    }

    public void TrackRichEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        if (Starts == 0)
        {
            _log.Debug("not started, dropped: " + name);
            return;
        }
        journal.Append(SinkName, name, values?.Select(static v => new KeyValuePair<string, object?>(v.Key, v.Value)));
    }
}
