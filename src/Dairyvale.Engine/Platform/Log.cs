namespace Dairyvale.Engine.Platform;

/// <summary>The engine's log: one line per message. Safe to call from any thread.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Sink[] _sinks = [];
    // The lowest level any sink takes; nothing is formatted for levels below it.
    private static int _lowest = NoSink;
    private const int NoSink = int.MaxValue;
    private static readonly Action<LogLevel, string> ConsoleSink =
        static (level, line) => Console.Error.WriteLine(Tag(level) + " " + line);

    private readonly record struct Sink(Action<LogLevel, string> Write, LogLevel MinLevel);

    // Captures see the lines of the flow that made them (and of what that flow started), not the whole process's,
    // so that games side by side in one process each read their own. Mirrored per thread for a cheap check.
    [ThreadStatic] private static LogCapture? t_capture;
    private static readonly AsyncLocal<LogCapture?> CaptureFlow = new(static change => t_capture = change.CurrentValue);

    /// <summary>Lines below this level are dropped before they reach any sink (each sink also has its own level).</summary>
    public static LogLevel MinLevel { get; set; } = LogLevel.Debug;

    /// <summary>Adds a sink that takes the lines of <paramref name="minLevel"/> and above (all of them by default).</summary>
    public static void AddSink(Action<LogLevel, string> sink, LogLevel minLevel = LogLevel.Debug)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate) Publish([.. _sinks, new Sink(sink, minLevel)]);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Publish(Array.FindAll(_sinks, s => s.Write != sink));
    }

    /// <summary>Whether a line of <paramref name="level"/> would reach a sink.</summary>
    public static bool IsEnabled(LogLevel level) =>
        level >= MinLevel && ((int)level >= Volatile.Read(ref _lowest) || t_capture is not null);

    public static void Write(LogLevel level, string line)
    {
        if (!IsEnabled(level)) return;
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            if (level < sink.MinLevel) continue;
            try { sink.Write(level, line); }
            catch { /* a failing sink must not break the caller */ }
        }
        for (var capture = t_capture; capture is not null; capture = capture.Outer) capture.Add(level, line);
    }

    /// <summary>Parses a level name ("debug", "info", "warning" or "warn", "error"), in any case.</summary>
    public static bool TryParseLevel(string? text, out LogLevel level)
    {
        level = LogLevel.Info;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "debug": level = LogLevel.Debug; return true;
            case "info": level = LogLevel.Info; return true;
            case "warning" or "warn": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            default: return false;
        }
    }

    // Called under the gate.
    private static void Publish(Sink[] sinks)
    {
        int lowest = NoSink;
        foreach (var sink in sinks)
            lowest = Math.Min(lowest, (int)sink.MinLevel);
        Volatile.Write(ref _sinks, sinks);
        Volatile.Write(ref _lowest, lowest);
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
    /// Writes every line of <paramref name="minLevel"/> and above as "[LEVEL] line" to standard error. Adding
    /// it again only sets its level. Returns the sink, so that <see cref="RemoveSink"/> can take it away.
    /// </summary>
    public static Action<LogLevel, string> AddConsoleSink(LogLevel minLevel = LogLevel.Info)
    {
        lock (Gate)
        {
            var others = Array.FindAll(_sinks, s => s.Write != ConsoleSink);
            Publish([.. others, new Sink(ConsoleSink, minLevel)]);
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

    /// <summary>
    /// Records every line the calling flow (and the threads and asynchronous work it starts) writes while the
    /// capture is alive (for tests): <c>using var capture = Log.Capture();</c>. Captures nest.
    /// </summary>
    public static LogCapture Capture() => Capture(null);

    /// <summary>As <see cref="Capture()"/>, also handing each captured line to <paramref name="onLine"/> as it comes.</summary>
    public static LogCapture Capture(Action<LogLevel, string>? onLine)
    {
        var capture = new LogCapture(CaptureFlow.Value, onLine);
        CaptureFlow.Value = capture;
        return capture;
    }

    // A capture that ends stops being current for the flow when it is the innermost one there.
    internal static void EndCapture(LogCapture capture)
    {
        if (ReferenceEquals(CaptureFlow.Value, capture)) CaptureFlow.Value = capture.Outer;
    }
}
