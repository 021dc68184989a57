/*
 * Holds the game's configuration as text in one name-to-string map and turns it into typed values
 * on request. Load fills a new instance layer by layer, with a later layer replacing an earlier
 * one, and returns it without making it Current; the caller has to assign that. The properties
 * look their own name up through Get or GetDouble at each read, so renaming a property also
 * renames its setting, and a later Set shows at the next read.
 */
using System.Globalization;
using System.Text.Json;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Core;

/// <summary>
/// Build settings: the shipped settings.json, overridden by environment variables DAIRYVALE_&lt;NAME&gt;
/// and then by the command line. Names are matched without regard to case.
/// </summary>
public sealed class GameSettings
{
    private static GameContext Ctx => GameContext.Current;

    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "DAIRYVALE_";

    private static readonly Logger _log = Log.For("Settings>> ");
    /// <summary>
    /// Ignoring case lets the layers meet on one entry: DAIRYVALE_REGION from the environment
    /// replaces "Region" from the file instead of standing beside it.
    /// </summary>
    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The settings of the running process.</summary>
    public static GameSettings Current { get => Ctx.Settings; set => Ctx.Settings = value; }

    public string TuningUrl => Get(nameof(TuningUrl));
    public string TuningUrlAndroid => Get(nameof(TuningUrlAndroid));
    public string CampaignServerUrl => Get(nameof(CampaignServerUrl));
    public double RequestTimeoutSeconds => GetDouble(nameof(RequestTimeoutSeconds), 8);
    public double TuningTimeoutSeconds => GetDouble(nameof(TuningTimeoutSeconds), 5);
    /// <summary>
    /// 16777216 is 16 × 1024 × 1024, that is 16 MiB.
    /// </summary>
    public double CPDownloadMaxBytes => GetDouble(nameof(CPDownloadMaxBytes), 16777216);
    public double CPDownloadTimeoutSeconds => GetDouble(nameof(CPDownloadTimeoutSeconds), 20);
    public double CPVideoPrepareSeconds => GetDouble(nameof(CPVideoPrepareSeconds), 5);
    public string MopubPlacementFsIos => Get(nameof(MopubPlacementFsIos));
    public string MopubPlacementRvIos => Get(nameof(MopubPlacementRvIos));
    /// <summary>
    /// The cast drops a fraction, so "7.9" gives 7.
    /// </summary>
    public int CampaignAppIdAndroid => (int)GetDouble(nameof(CampaignAppIdAndroid), 7);
    public int CampaignAppIdIos => (int)GetDouble(nameof(CampaignAppIdIos), 8);
    public string SavePassPhrase => Get(nameof(SavePassPhrase));
    public string SaveSalt => Get(nameof(SaveSalt));
    public string StoreId => Get(nameof(StoreId));
    public string PrivacyPolicyUrl => Get(nameof(PrivacyPolicyUrl));
    public string FontPath => Get(nameof(FontPath));
    public string Region => Get(nameof(Region));

    /// <summary>No window shows the game: nobody can press what waits for a press at start-up.</summary>
    public bool Headless => bool.TryParse(Get(nameof(Headless)), out bool on) && on;

    /// <summary>Size in bytes at which analytics.jsonl is turned over into analytics.jsonl.1 (4 MiB unless set).</summary>
    public long AnalyticsJournalMaxBytes =>
        GetDouble(nameof(AnalyticsJournalMaxBytes), DefaultAnalyticsJournalMaxBytes) is var bytes && bytes >= 1 && bytes <= long.MaxValue
            ? (long)bytes
            : DefaultAnalyticsJournalMaxBytes;

    /// <summary>
    /// Equals 4194304. It serves when the setting is absent or not a number, and also when the
    /// parsed number is below 1 or too large for a long: "0.5" gives this default, not 0.
    /// </summary>
    public const long DefaultAnalyticsJournalMaxBytes = 4 * 1024 * 1024;

    /// <summary>Adverts are simulated by the advert component's test panels instead of the ad network.</summary>
    public bool AdsTestMode => bool.TryParse(Get(nameof(AdsTestMode)), out bool on) && on;

    /// <summary>
    /// The fallback stands in only for a missing name; a name stored with empty text returns that
    /// empty text.
    /// </summary>
    public string Get(string name, string fallback = "") =>
        _values.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>
    /// Parsing ignores the machine's locale: "2.5" and "1e3" are read the same everywhere, while
    /// "1,000" is refused and gives the fallback. No range is checked here.
    /// </summary>
    public double GetDouble(string name, double fallback) =>
        double.TryParse(Get(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public void Set(string name, string value) => _values[name] = value;

    /// <summary>Shipped file, then environment, then <paramref name="overrides"/>.</summary>
    public static GameSettings Load(string? resourcesFolder = null,
        IEnumerable<KeyValuePair<string, string>>? overrides = null,
        System.Collections.IDictionary? environment = null)
    {
        var settings = new GameSettings();
        string path = Path.Combine(resourcesFolder ?? AppFolders.StreamingAssetsPath, FileName);
        settings.ReadFile(path);
        environment ??= Environment.GetEnvironmentVariables();
        foreach (System.Collections.DictionaryEntry e in environment)
        {
            // The name is what follows the prefix, so DAIRYVALE_StoreId sets StoreId; the length
            // test skips a variable that is the bare prefix, which would leave no name.
            if (e.Key is string key && e.Value is string value
                && key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase) && key.Length > EnvironmentPrefix.Length)
                settings.Set(key[EnvironmentPrefix.Length..], value);
        }
        // Applied last so that these win; among repeated names the last one stands.
        if (overrides is not null)
            foreach (var (key, value) in overrides) settings.Set(key, value);
        return settings;
    }

    private void ReadFile(string path)
    {
        // A missing file only warns, since the environment and overrides can still supply values.
        if (!File.Exists(path))
        {
            _log.Warning($"no {FileName} at {path}; using built-in defaults");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            // Non-string values keep their JSON text, so 8 becomes "8" and true becomes "true",
            // which the typed properties can parse. A root that is not an object throws
            // InvalidOperationException, caught below.
            foreach (var p in doc.RootElement.EnumerateObject())
                _values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            _log.Error($"cannot read {path}: {e.Message}; using built-in defaults");
        }
    }

    /// <summary>The salt as bytes (the setting holds it as hexadecimal digits).</summary>
    public byte[] SaltBytes()
    {
        // Digits are read in pairs, in either case: "0A1f" gives the bytes 10 and 31.
        try { return Convert.FromHexString(SaveSalt); }
        catch (FormatException) { return []; }
    }
}
