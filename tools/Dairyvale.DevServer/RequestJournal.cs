using System.Collections.Concurrent;

namespace Dairyvale.DevServer;

/// <summary>The latest requests to the campaign endpoints (at most <see cref="Capacity"/>), oldest first.</summary>
public sealed class RequestJournal
{
    public const int Capacity = 500;

    private readonly ConcurrentQueue<JournalEntry> _entries = new();

    public void Add(JournalEntry entry)
    {
        _entries.Enqueue(entry);
        while (_entries.Count > Capacity && _entries.TryDequeue(out _)) { }
    }

    public IReadOnlyList<JournalEntry> Entries => [.. _entries];

    /// <summary>The entries whose path starts with <paramref name="prefix"/>.</summary>
    public IReadOnlyList<JournalEntry> For(string prefix) =>
        [.. _entries.Where(e => e.Path.StartsWith(prefix, StringComparison.Ordinal))];
}
