using System.Globalization;
using System.Text;
using System.Text.Json;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Services.Platform.AnalyticsSinks;

/// <summary>
/// The local record of what the outside analytics services would receive: one JSON line per event
/// ({"time", "sink", "event", "parameters"}, time in UTC) appended to "analytics.jsonl" in the data folder.
/// A failed write is logged and the event is lost; the game goes on.
/// </summary>
public sealed class AnalyticsJournal
{
    private static readonly Encoding Utf8NoMark = new UTF8Encoding(false);

    public const string FileName = "analytics.jsonl";

    private static readonly Logger _log = Log.For("AnalyticsJournal>> ");
    private readonly Func<string> _folder;
    private readonly Func<DateTimeOffset> _utcNow;
    private bool _failing;

    /// <param name="folder">The data folder, read at every write; the persistent data folder by default.</param>
    /// <param name="utcNow">The wall clock; the game's clock by default.</param>
    public AnalyticsJournal(Func<string>? folder = null, Func<DateTimeOffset>? utcNow = null)
    {
        _folder = folder ?? (static () => AppFolders.PersistentDataPath);
        _utcNow = utcNow ?? (static () => Core.TolloUtils.Time.Provider.GetUtcNow());
    }

    public string FilePath => Path.Combine(_folder(), FileName);

    /// <summary>Appends one event. A parameter value is written as a number, true/false, text or null.</summary>
    public void Append(string sink, string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        string line = Line(_utcNow(), sink, name, parameters);
        try
        {
            string path = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line, Utf8NoMark); // a byte-order mark would spoil the first line
            if (_failing) _log.Info("writing events again");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // One line per run of failures, not one per event.
            if (!_failing) _log.Error("could not write " + FileName + "; events are not recorded: " + e.Message);
            _failing = true;
        }
    }

    internal static string Line(DateTimeOffset utc, string sink, string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("sink", sink);
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            if (parameters is not null)
                foreach (var (key, value) in parameters) WriteValue(json, key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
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
