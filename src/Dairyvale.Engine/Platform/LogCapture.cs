namespace Dairyvale.Engine.Platform;

/// <summary>Collects log lines until disposed. Thread-safe.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = [];
    private bool _disposed;

    private readonly Action<LogLevel, string>? _onLine;

    internal LogCapture(LogCapture? outer, Action<LogLevel, string>? onLine = null)
    {
        Outer = outer;
        _onLine = onLine;
    }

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
            if (_disposed) return;
            _lines.Add(new LogLine(level, line));
        }
        try { _onLine?.Invoke(level, line); }
        catch { /* a failing listener must not break the caller */ }
    }

    public void Dispose()
    {
        lock (_gate) _disposed = true;
        Log.EndCapture(this);
    }
}
