using System.Collections.Concurrent;

namespace Dairyvale.DevServer;

/// <summary>Counts the hits of the tracking addresses (impressions and clicks) since the server started.</summary>
public sealed class HitCounter
{
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);

    public int Hit(string key) => _hits.AddOrUpdate(key, 1, static (_, count) => count + 1);

    public int Count(string key) => _hits.TryGetValue(key, out int count) ? count : 0;

    /// <summary>Every key with its count, sorted by key.</summary>
    public SortedDictionary<string, int> Snapshot() => new(_hits, StringComparer.Ordinal);
}
