using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Services.Platform.AnalyticsSinks;

/// <summary>
/// The app-events service on this machine: it starts when asked (its completion comes on the next frame)
/// and records each app event in the journal under the sink "facebook".
/// </summary>
public sealed class LocalFacebookSdk(AnalyticsJournal journal) : IFacebookSdk
{
    public const string SinkName = "facebook";

    private static readonly Logger _log = Log.For("LocalFacebook>> ");
    private bool _starting;

    public bool IsInitialized { get; private set; }

    /// <summary>How often the app was activated.</summary>
    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _ = onHideUnity; // the game is never covered here
        if (_starting) return;
        _starting = true;
        void Complete()
        {
            IsInitialized = true;
            _log.Debug("started");
            onInitComplete();
        }
        if (EngineHost.Current?.Dispatcher is { } dispatcher) dispatcher.Post(Complete);
        else Complete();
    }

    public void ActivateApp()
    {
        Activations++;
        _log.Debug("app activated");
    }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        _ = valueToSum;
        IEnumerable<KeyValuePair<string, object?>>? values = parameters?.Select(static p => new KeyValuePair<string, object?>(p.Key, p.Value));
        journal.Append(SinkName, name, values);
    }
}
