using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Services.Platform.AnalyticsSinks;

/// <summary>
/// The local record of what the outside analytics services would receive: one JSON line per event
/// ({"time", "sink", "event", "parameters"}, time in UTC) appended to "analytics.jsonl" in the data folder.
/// A line that would take the file past its size limit first turns it into "analytics.jsonl.1" (replacing
/// the older one), so the journal never holds more than twice the limit. A failed write is logged and the
/// event is lost; the game goes on.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedSuffix = ".1";

    private static readonly Logger _log = Log.For("AnalyticsJournal>> ");
    private readonly Func<string> _folder;
    private readonly Func<DateTimeOffset> _utcNow;
    private bool _failing;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly Utf8JsonWriter _json;
    private FileStream? _stream;
    private string? _openFolder;
    private string _openPath = "";

    /// <param name="folder">The data folder, read at every write; the persistent data folder by default.</param>
    /// <param name="utcNow">The wall clock; the game's clock by default.</param>
    /// <param name="maxBytes">The size at which the file is turned over; the setting's by default.</param>
    public AnalyticsJournal(Func<string>? folder = null, Func<DateTimeOffset>? utcNow = null, long? maxBytes = null)
    {
        _folder = folder ?? (static () => AppFolders.PersistentDataPath);
        _utcNow = utcNow ?? (static () => Core.TolloUtils.Time.Provider.GetUtcNow());
        _json = new Utf8JsonWriter(_buffer);
        MaxBytes = maxBytes is > 0 ? maxBytes.Value : Core.GameSettings.Current.AnalyticsJournalMaxBytes;
    }

    public string FilePath => Path.Combine(_folder(), FileName);

    /// <summary>The size past which no line is appended: the file is turned over first.</summary>
    public long MaxBytes { get; }

    /// <summary>Appends one event. A parameter value is written as a number, true/false, text or null.</summary>
    public void Append(string sink, string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        // One buffer and one writer serve every line, and the file stays open between events: a line costs
        // no new objects, so the game's frames stay free of garbage however often events are sent.
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        WriteLine(_json, _utcNow(), sink, name, parameters);
        _buffer.Write("\n"u8);
        try
        {
            string folder = _folder();
            if (_stream is null || !string.Equals(folder, _openFolder, StringComparison.Ordinal) || !File.Exists(_openPath))
                Open(folder);
            if (_stream!.Position > 0 && _stream.Position + _buffer.WrittenCount > MaxBytes) TurnOver(folder);
            _stream!.Write(_buffer.WrittenSpan);
            _stream.Flush();
            if (_failing) _log.Info("writing events again");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Close();
            // One line per run of failures, not one per event.
            if (!_failing) _log.Error("could not write " + FileName + "; events are not recorded: " + e.Message);
            _failing = true;
        }
    }

    private void Open(string folder)
    {
        Close();
        Directory.CreateDirectory(folder);
        _openPath = Path.Combine(folder, FileName);
        _stream = new FileStream(_openPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);
        _openFolder = folder;
    }

    // The full file becomes the one old file kept; the next lines start a new one.
    private void TurnOver(string folder)
    {
        Close();
        File.Move(_openPath, _openPath + RotatedSuffix, overwrite: true);
        _log.Info($"{FileName} reached {MaxBytes} bytes; kept as {FileName}{RotatedSuffix} and started anew");
        Open(folder);
    }

    private void Close()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
        _openFolder = null;
    }

    private static void WriteLine(Utf8JsonWriter json, DateTimeOffset utc, string sink, string name,
        IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        Span<char> time = stackalloc char[32];
        utc.UtcDateTime.TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WriteString("time", time[..length]);
        json.WriteString("sink", sink);
        json.WriteString("event", name);
        json.WriteStartObject("parameters");
        if (parameters is not null)
            foreach (var (key, value) in parameters) WriteValue(json, key, value);
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case bool b: json.WriteBoolean(key, b); break;
            case long l: json.WriteNumber(key, l); break;
            case int i: json.WriteNumber(key, i); break;
            case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
            case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
            default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
