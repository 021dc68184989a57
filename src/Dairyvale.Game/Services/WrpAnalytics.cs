using System.Globalization;
using System.Text;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Services.Analytics;
using Dairyvale.Game.Services.Bundle;

namespace Dairyvale.Game.Services;

/// <summary>
/// Analytics fan-out: every event goes to app events and to the analytics service. The attribution wrapper
/// it owns is called only by those who ask for it.
/// </summary>
public class WrpAnalytics : SDKUnit
{
    private static readonly Logger _log = Log.For("WrpAnalytics>> ");
    private static readonly Logger _eventLog = Log.For("AnalyticManager>> ");
    private static readonly KeyValuePair<string, string?>[] NoParameters = [];

    public WrpAnalytics(WrpAppsFlyer.InitCont appsFlyer)
    {
        Facebook = new WrpFacebook();
        Firebase = new WrpFirebase(SDKBundleManager.Instance?.firebaseHandler);
        AppsFlyer = new WrpAppsFlyer(appsFlyer);
    }

    public WrpFacebook Facebook { get; }

    public WrpFirebase Firebase { get; }

    public WrpAppsFlyer AppsFlyer { get; }

    /// <summary>Raised for every event sent, with its parameters (a null value marks a flag).</summary>
    public event Action<string, IReadOnlyList<KeyValuePair<string, string?>>>? EventSent;

    public void LogEvent(string name)
    {
        Facebook.LogEvent(new WrpFacebook.EventFBA(name, EmptyMap()));
        Firebase.LogEvent(new WrpFirebase.FirebaseEvent { EventName = name });
        Sent(name, NoParameters);
    }

    /// <summary>A flag: app events get it with the value true, the analytics service as a name without value.</summary>
    public void LogEvent(string name, string parameterName)
    {
        Facebook.LogEvent(new WrpFacebook.EventFBA(name, new Dictionary<string, object> { [parameterName] = true }));
        Firebase.LogEvent(new WrpFirebase.FirebaseEvent { EventName = name, ParameterName = parameterName });
        Sent(name, [new(parameterName, null)]);
    }

    /// <summary>No parameter without a name; a flag without a value.</summary>
    public void LogEvent(string name, string? parameterName, string? parameterValue)
    {
        if (parameterName is null)
        {
            LogEvent(name);
            return;
        }
        if (parameterValue is null)
        {
            LogEvent(name, parameterName);
            return;
        }
        Facebook.LogEvent(new WrpFacebook.EventFBA(name, new Dictionary<string, object> { [parameterName] = parameterValue }));
        Firebase.LogEvent(new WrpFirebase.FirebaseEvent { EventName = name, ParameterName = parameterName, ParameterValue = parameterValue });
        Sent(name, [new(parameterName, parameterValue)]);
    }

    /// <summary>Both services get the map; without one, as <see cref="LogEvent(string)"/>.</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (parameters is null)
        {
            LogEvent(name);
            return;
        }
        var copy = new Dictionary<string, object>(parameters);
        Facebook.LogEvent(new WrpFacebook.EventFBA(name, copy));
        Firebase.LogEvent(new WrpFirebase.FirebaseEvent { EventName = name, Parameters = copy });
        var texts = new KeyValuePair<string, string?>[copy.Count];
        int i = 0;
        foreach (var (key, value) in copy) texts[i++] = new(key, Convert.ToString(value, CultureInfo.InvariantCulture));
        Sent(name, texts);
    }

    /// <summary>App events, the analytics service, then attribution (which starts it). Safe to repeat.</summary>
    public override void GDPRConsent()
    {
        Facebook.GDPRConsent();
        Firebase.GDPRConsent();
        AppsFlyer.GDPRConsent();
        _log.Debug("GDPRConsent was invoked");
    }

    private static Dictionary<string, object> EmptyMap() => [];

    private void Sent(string name, KeyValuePair<string, string?>[] parameters)
    {
        if (Log.IsEnabled(LogLevel.Debug))
        {
            var line = new StringBuilder("send EVENT: ").Append(name);
            foreach (var (key, value) in parameters)
            {
                line.Append("; P_NAME: ").Append(key);
                if (value is not null) line.Append("; P_VALUE: ").Append(value);
            }
            _eventLog.Debug(line.ToString());
        }
        EventSent?.Invoke(name, parameters);
    }
}
