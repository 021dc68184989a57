using Dairyvale.Game.Services;

namespace Dairyvale.Desktop;

/// <summary>Counts the analytics events of a run by name, for the report.</summary>
public sealed class AnalyticsCounter
{
    private readonly SortedDictionary<string, long> _counts = new(StringComparer.Ordinal);

    public AnalyticsCounter() => SDKs.Created += root => root.Analytics.EventSent += Count;

    public IReadOnlyDictionary<string, long> Counts => _counts;

    private void Count(string name, IReadOnlyList<KeyValuePair<string, string?>> parameters) =>
        _counts[name] = _counts.GetValueOrDefault(name) + 1;
}
