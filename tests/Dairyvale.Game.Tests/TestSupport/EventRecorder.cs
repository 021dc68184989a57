/*
 * Subscribes to the analytics of an SDKs root and turns each sent event into one line of text that
 * tests can compare with plain strings. Detach needs the same root that Attach got, or the handler
 * stays subscribed.
 */
using Dairyvale.Game.Services;

namespace Dairyvale.Game.Tests.TestSupport;

/// <summary>Analytics events as "name", "name|parameter" or "name|parameter=value", in sending order.</summary>
public sealed class EventRecorder
{
    private readonly List<string> _events = [];

    public IReadOnlyList<string> Events => _events;

    public void Clear() => _events.Clear();

    public void Attach(SDKs root) => root.Analytics.EventSent += Record;

    public void Detach(SDKs root) => root.Analytics.EventSent -= Record;

    private void Record(string name, IReadOnlyList<KeyValuePair<string, string?>> parameters)
    {
        var text = new System.Text.StringBuilder(name);
        foreach (var (key, value) in parameters)
        {
            text.Append('|').Append(key);
            // A null value leaves the bare key, while an empty one still gets its equals sign.
            if (value is not null) text.Append('=').Append(value);
        }
        _events.Add(text.ToString());
    }
}
