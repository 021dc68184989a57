namespace Dairyvale.Engine.Platform;

/// <summary>The engine's log: one line per message. Safe to call from any thread.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string>[] _sinks = [];
    private static readonly Action<LogLevel, string> ConsoleSink =
        static (level, line) => Console.Error.WriteLine(Tag(level) + " " + line);

    /// <summary>Lines below this level are dropped before they reach any sink.</summary>
    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    public static void AddSink(Action<LogLevel, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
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

    /// <summary>An error line followed by the exception (type, message and stack trace).</summary>
    public static void Error(string line, Exception exception) =>
        Write(LogLevel.Error, line + ": " + exception);

    /// <summary>A logger that puts <paramref name="prefix"/> (such as "WrpFirebase>> ") before every line.</summary>
    public static Logger For(string prefix) => new(prefix);

    /// <summary>"[INFO]", "[ERROR]" … for a level.</summary>
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "[DEBUG]",
        LogLevel.Info => "[INFO]",
        LogLevel.Warning => "[WARNING]",
        LogLevel.Error => "[ERROR]",
        _ => "[" + level.ToString().ToUpperInvariant() + "]",
    };

    /// <summary>
    /// Writes every line as "[LEVEL] line" to standard error. Adding it again changes nothing.
    /// Returns the sink, so that <see cref="RemoveSink"/> can take it away.
    /// </summary>
    public static Action<LogLevel, string> AddConsoleSink()
    {
        lock (Gate)
        {
            if (Array.IndexOf(_sinks, ConsoleSink) < 0) _sinks = [.. _sinks, ConsoleSink];
            return ConsoleSink;
        }
    }

    /// <summary>
    /// Appends every line, with its UTC time and level, to the file at <paramref name="path"/>
    /// (created with its folder when missing). Dispose the result to stop and close the file.
    /// A file that cannot be opened is reported on the other sinks; the returned sink is then inert.
    /// </summary>
    public static LogFileSink AddFileSink(string path, TimeProvider? time = null)
    {
        var sink = LogFileSink.Open(path, time ?? TimeProvider.System);
        if (sink.IsOpen) AddSink(sink.Write);
        return sink;
    }

    /// <summary>Records every line written while it is alive (for tests): <c>using var capture = Log.Capture();</c></summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture.Add);
        return capture;
    }
}
