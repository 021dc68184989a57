using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Services.Platform.AnalyticsSinks;

/// <summary>
/// The analytics and remote-configuration service on this machine. Its dependency check answers at once
/// (available unless told otherwise), each event is recorded in the journal under the sink "firebase", and
/// remote configuration has only its defaults: a fetch brings nothing new.
/// </summary>
public sealed class LocalFirebaseSdk(AnalyticsJournal journal, FirebaseDependencyStatus status = FirebaseDependencyStatus.Available) : IFirebaseSdk
{
    public const string SinkName = "firebase";

    private static readonly Logger _log = Log.For("LocalFirebase>> ");
    private readonly Dictionary<string, object> _defaults = [];

    public Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(status);

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters) =>
        journal.Append(SinkName, name, parameters?.Select(static p => new KeyValuePair<string, object?>(p.Name, p.Value)));

    public void SetConfigSettings(bool developerMode) => _log.Debug("remote configuration, developer mode " + developerMode);

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        foreach (var (key, value) in defaults) _defaults[key] = value;
    }

    public Task FetchAsync() => Task.CompletedTask;

    public bool ActivateFetched() => false;

    public string? GetValue(string key) =>
        _defaults.TryGetValue(key, out var value) ? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) : null;
}
