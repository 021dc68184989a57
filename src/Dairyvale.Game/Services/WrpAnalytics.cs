namespace Dairyvale.Game.Services;

/// <summary>Analytics fan-out. Every event is logged; the sinks behind it come with the service layer.</summary>
public class WrpAnalytics
{
    /// <summary>Raised for every event sent, with its parameters (a null value marks a flag).</summary>
    public event Action<string, IReadOnlyList<KeyValuePair<string, string?>>>? EventSent;

    public void LogEvent(string name) => Send(name, []);

    public void LogEvent(string name, string parameterName) => Send(name, [new(parameterName, null)]);

    public void LogEvent(string name, string? parameterName, string? parameterValue)
    {
        if (parameterName is null) Send(name, []);
        else Send(name, [new(parameterName, parameterValue)]);
    }

    public virtual void GDPRConsent() { }

    private void Send(string name, KeyValuePair<string, string?>[] parameters)
    {
        var line = new System.Text.StringBuilder("AnalyticManager>> send EVENT: ").Append(name);
        foreach (var (key, value) in parameters)
        {
            line.Append("; P_NAME: ").Append(key);
            if (value is not null) line.Append("; P_VALUE: ").Append(value);
        }
        Dairyvale.Engine.Platform.Log.Debug(line.ToString());
        EventSent?.Invoke(name, parameters);
    }
}
