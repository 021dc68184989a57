namespace Dairyvale.Engine.Platform;

/// <summary>The engine's log: one line per message. Safe to call from any thread.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string>[] _sinks = [];

    /// <summary>Lines below this level are dropped before they reach any sink.</summary>
    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => s != sink);
    }

    public static bool IsEnabled(LogLevel level) => level >= MinLevel;

    public static void Write(LogLevel level, string line)
    {
        if (level < MinLevel) return;
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            try { sink(level, line); }
            catch { /* a failing sink must not break the caller */ }
        }
    }

    public static void Debug(string line) => Write(LogLevel.Debug, line);
    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>A logger that puts <paramref name="prefix"/> (such as "WrpFirebase>> ") before every line.</summary>
    public static Logger For(string prefix) => new(prefix);
}
