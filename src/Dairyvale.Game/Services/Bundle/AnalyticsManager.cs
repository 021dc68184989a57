/*
 * Sends each event to both modules without checking readiness, because each one stores events
 * until its service has started.
 */
using System.Globalization;
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Services.Bundle;

/// <summary>The bundle's analytics facade: one event to the app-events module and to the analytics handler.</summary>
public sealed class AnalyticsManager(FBAManager facebook, FirebaseHandler firebase)
{
    public void TrackEvent(string name, IReadOnlyDictionary<string, object>? map)
    {
        facebook.TrackEvent(name, map);
        if (map is null)
        {
            firebase.LogEvent(name);
            return;
        }
        var parameters = new FirebaseParameter[map.Count];
        int i = 0;
        foreach (var (key, value) in map)
        {
            // Only double and long stay numeric; other types become culture-independent text, so
            // an int 3 goes as "3" but 3L as a number. A null value becomes empty text.
            parameters[i++] = value switch
            {
                double d => FirebaseParameter.Of(key, d),
                long l => FirebaseParameter.Of(key, l),
                _ => FirebaseParameter.Of(key, Convert.ToString(value, CultureInfo.InvariantCulture)),
            };
        }
        firebase.LogEvent(name, parameters);
    }
}
