namespace Dairyvale.Engine.Platform;

/// <summary>Collects log lines until disposed. Thread-safe.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = [];
    private bool _disposed;

    internal LogCapture(LogCapture? outer) => Outer = outer;

    /// <summary>The capture that was current when this one began; it sees these lines too.</summary>
    internal LogCapture? Outer { get; }

    /// <summary>A snapshot of the lines captured so far, in the order they were written.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>The captured lines of <paramref name="level"/> that contain <paramref name="fragment"/>.</summary>
    public IReadOnlyList<LogLine> Find(LogLevel level, string fragment)
    {
        lock (_gate)
            return _lines.FindAll(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    internal void Add(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (!_disposed) _lines.Add(new LogLine(level, line));
        }
    }

    public void Dispose()
    {
        lock (_gate) _disposed = true;
        Log.EndCapture(this);
    }
}
