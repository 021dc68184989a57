using System.Globalization;
using System.Text;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Services.Bundle;
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Services.Analytics;

/// <summary>
/// Analytics events for the SDK bundle's analytics handler. Until the handler reports that its service is
/// ready, events wait in a buffer in arrival order; then the buffer is sent and later events go at once.
/// </summary>
public sealed class WrpFirebase : SDKUnit
{
    private static readonly Logger _log = Log.For("WrpFirebase>> ");

    private readonly FirebaseHandler? _handler;
    private readonly List<FirebaseEvent> _buffer = [];
    private bool _initialized;

    /// <param name="handler">The bundle's analytics handler; without one events have nowhere to go and are dropped.</param>
    public WrpFirebase(FirebaseHandler? handler)
    {
        _handler = handler;
        if (handler is null) return;
        if (handler.FirebaseReady()) _initialized = true;
        else handler.OnFirebaseReady += OnHandlerReady;
    }

    public bool Initialized => _initialized;

    /// <summary>Events waiting for the service, oldest first.</summary>
    public IReadOnlyList<FirebaseEvent> Buffer => _buffer;

    /// <summary>Consent does not concern this service.</summary>
    public override void GDPRConsent() { }

    public void LogEvent(FirebaseEvent firebaseEvent)
    {
        ArgumentNullException.ThrowIfNull(firebaseEvent);
        if (_handler is null) return;
        if (!_initialized)
        {
            _buffer.Add(firebaseEvent);
            _log.Debug(firebaseEvent + " is added in the buffer");
            return;
        }
        Send(firebaseEvent);
    }

    /// <summary>Sends the buffered events in order and empties the buffer.</summary>
    public void tryToReleaseBuffer()
    {
        if (_buffer.Count == 0) return;
        var waiting = _buffer.ToArray();
        _buffer.Clear();
        foreach (var e in waiting) Send(e);
    }

    // The readiness signal: the handler's service has started.
    private void OnHandlerReady()
    {
        _handler!.OnFirebaseReady -= OnHandlerReady;
        _initialized = true;
        tryToReleaseBuffer();
    }

    private void Send(FirebaseEvent e)
    {
        try
        {
            _handler!.LogEvent(e.EventName, ToParameters(e));
        }
        catch (Exception)
        {
            const string message = "Failure when sending an event! #kljsdfoi";
            if (EngineHost.Current?.Dispatcher is { } dispatcher) dispatcher.Post(static () => _log.Error(message));
            else _log.Error(message);
        }
    }

    /// <summary>
    /// None, the single pair, or one parameter per map entry with its value as text. A name without a value is
    /// a flag: it goes as the integer 1.
    /// </summary>
    internal static FirebaseParameter[] ToParameters(FirebaseEvent e)
    {
        if (e.Parameters is { Count: > 0 } map)
        {
            var list = new FirebaseParameter[map.Count];
            int i = 0;
            foreach (var (key, value) in map) list[i++] = FirebaseParameter.Of(key, Text(value));
            return list;
        }
        if (string.IsNullOrEmpty(e.ParameterName)) return [];
        return string.IsNullOrEmpty(e.ParameterValue)
            ? [FirebaseParameter.Of(e.ParameterName, 1L)]
            : [FirebaseParameter.Of(e.ParameterName, e.ParameterValue)];
    }

    private static string Text(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>One event: no parameter, one name with an optional value, or a map.</summary>
    public sealed class FirebaseEvent
    {
        public string EventName { get; init; } = "";
        public string ParameterName { get; init; } = "";
        public string ParameterValue { get; init; } = "";
        public IReadOnlyDictionary<string, object>? Parameters { get; init; }

        public override string ToString()
        {
            var text = new StringBuilder("EVENT: ").Append(EventName);
            if (Parameters is { Count: > 0 } map)
            {
                foreach (var (key, value) in map) text.Append("; P_NAME: ").Append(key).Append("; P_VALUE: ").Append(Text(value));
            }
            else if (!string.IsNullOrEmpty(ParameterName))
            {
                text.Append("; P_NAME: ").Append(ParameterName);
                if (!string.IsNullOrEmpty(ParameterValue)) text.Append("; P_VALUE: ").Append(ParameterValue);
            }
            return text.ToString();
        }
    }
}
