/*
 * Appends log lines to one text file, with a lock guarding the writer against concurrent writes
 * and closing. Open returns a sink whether or not the file could be opened; a null writer stands
 * for both a failed open and a disposed sink, and Write then does nothing. Log.AddFileSink
 * registers Write only when IsOpen is true, and Dispose unregisters it before closing the file.
 */
using System.Text;

namespace Dairyvale.Engine.Platform;

/// <summary>A log sink appending "time [LEVEL] line" to a file, flushed per line. Thread-safe.</summary>
public sealed class LogFileSink : IDisposable
{
    private readonly object _gate = new();
    private readonly TimeProvider _time;
    private StreamWriter? _writer;

    private LogFileSink(string path, StreamWriter? writer, TimeProvider time)
    {
        Path = path;
        _writer = writer;
        _time = time;
    }

    public string Path { get; }

    /// <summary>False when the file could not be opened or the sink was disposed.</summary>
    public bool IsOpen
    {
        get { lock (_gate) return _writer is not null; }
    }

    internal static LogFileSink Open(string path, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = System.IO.Path.GetFullPath(path);
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Append keeps the lines already in the file, and the share flags let others read,
            // write, rename or delete it while it is open.
            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
            return new LogFileSink(full, writer, time);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Log>> cannot open log file {full}: {e.Message}");
            return new LogFileSink(full, null, time);
        }
    }

    internal void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            _writer.Write(_time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.Write(Log.Tag(level));
            _writer.Write(' ');
            _writer.WriteLine(line);
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        // A Log.Write already under way may still hold the old sink array and call Write after
        // this; it then finds a null writer and returns.
        Log.RemoveSink(Write);
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
