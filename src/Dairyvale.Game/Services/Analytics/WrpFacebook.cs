using Dairyvale.Engine.Platform;
using Dairyvale.Game.Services.Bundle;

namespace Dairyvale.Game.Services.Analytics;

/// <summary>App events: each event goes at once to the SDK bundle's app-events module, which holds it until its service has started.</summary>
public sealed class WrpFacebook : SDKUnit
{
    private static readonly Logger _log = Log.For("WrpFacebook>> ");

    private bool _GDPRConcented;

    public bool GDPRConcented => _GDPRConcented;

    public override void GDPRConsent()
    {
        _GDPRConcented = true;
        _log.Debug("GDPRConsent was invoked");
    }

    public void LogEvent(EventFBA fbEvent)
    {
        ArgumentNullException.ThrowIfNull(fbEvent);
        SDKBundleManager.Instance?.fbManager?.TrackEvent(fbEvent.Name, fbEvent.Parameters);
    }

    /// <summary>One app event; a flag parameter has the value true.</summary>
    public sealed class EventFBA(string name, IReadOnlyDictionary<string, object> parameters)
    {
        public string Name { get; } = name;

        /// <summary>May be empty.</summary>
        public IReadOnlyDictionary<string, object> Parameters { get; } = parameters;
    }
}
