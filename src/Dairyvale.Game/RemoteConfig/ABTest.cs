using System.Globalization;
using System.Text.Json;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services;

namespace Dairyvale.Game.RemoteConfig;

/// <summary>
/// Remotely adjustable values and simple A/B tests. At every start it downloads the tuning document,
/// keeps the last good copy (the cache JSON) in its own save file and sets every registered value from
/// the cache's defaults, falling back to the document shipped with the game. At the very first start it
/// may enrol the player in one of the document's tests, whose values then override the defaults for as
/// long as the test stays in the document. The keys and their setters belong to the subclass.
/// </summary>
public abstract partial class ABTest : Component
{
    private static GameContext Ctx => GameContext.Current;

    public const string NameRootDefault = "DefaultValue";
    public const string NameRootTest = "ABTests";
    public const string NameFilterOfTesters = "InABTestsFilter";

    /// <summary>The shipped document's file in the read-only assets folder.</summary>
    public const string ResourceFileName = "tuning.json";

    /// <summary>The tuning document is a few kilobytes; anything much larger is not one.</summary>
    public const long MaxDocumentBytes = 1024 * 1024;

    public static readonly TimeSpan DefaultDownloadTimeout = TimeSpan.FromSeconds(5);

    protected static readonly Logger _log = Log.For("KVRJsonManager>> ");
    protected static readonly Logger _logError = Log.For("KVRJsonLoader>> ERROR: ");


    private string? _jsonDefault;
    private Action<bool>? _onUpdateCompleted;
    private OrderedDictionary<string, Action<JsonElement>> _values = [];
    private string _urlJson = "";
    private TuningDocument? _resource;
    private bool? _result;

    /// <summary>The running engine; set when initialisation starts.</summary>
    public static ABTest? Instance => Ctx.ABTest;

    /// <summary>
    /// The text of the document shipped with the game. Read from the assets folder when initialisation
    /// starts unless set before.
    /// </summary>
    public string JsonDefault
    {
        get => _jsonDefault ??= ReadResourceJson();
        set => _jsonDefault = value;
    }

    /// <summary>The downloaded address; empty until <see cref="Init"/>.</summary>
    public string UrlJson => _urlJson;

    /// <summary>True once the values are applied and the completion callback has run.</summary>
    public bool IsInitialized => _result is not null;

    /// <summary>Subscribers of the completion callback (called once, with whether the download succeeded).</summary>
    public event Action<bool>? UpdateCompleted
    {
        add => _onUpdateCompleted += value;
        remove => _onUpdateCompleted -= value;
    }

    /// <summary>
    /// Starts the engine: downloads <paramref name="urlJson"/>, applies the values and then calls
    /// <paramref name="onUpdateCompleted"/> once. When an engine is already running, the callback is
    /// handed to it instead (at once with its outcome when it has finished), and this one does nothing.
    /// </summary>
    public void Init(string urlJson, Action<bool> onUpdateCompleted)
    {
        ArgumentNullException.ThrowIfNull(onUpdateCompleted);
        var running = Ctx.ABTest;
        if (running is not null)
        {
            if (running != this) _log.Info("An engine is already running; this one stays idle.");
            if (running._result is bool result) onUpdateCompleted(result);
            else running._onUpdateCompleted += onUpdateCompleted;
            return;
        }
        _urlJson = urlJson ?? "";
        _onUpdateCompleted += onUpdateCompleted;
        Ctx.ABTest = this;
        Host.Scenes.KeepAcrossLoads(Node);
        StartRoutine(Initialization());
    }

    /// <summary>The game's keys, each with the setter that takes its JSON value, in the order they are set.</summary>
    protected abstract OrderedDictionary<string, Action<JsonElement>> initValues();

    /// <summary>Reads what else the subclass wants from the cache JSON (called once, after the values).</summary>
    protected virtual void extraInitialize(JsonElement cacheJson) { }

    /// <summary>The shipped document's value for <paramref name="key"/> (while the values are being set).</summary>
    protected bool TryGetShippedValue(string key, out JsonElement value)
    {
        if (_resource is not null) return TuningDocument.TryGetMember(_resource.Defaults, key, out value);
        value = default;
        return false;
    }

    /// <summary>An analytics event with one parameter name and no value.</summary>
    protected static void SendEvent(string name, string parameterName)
    {
        var analytics = SDKs.Instance?.Analytics;
        if (analytics is null)
        {
            _logError.Error("#ERROR sdf98jjsdf89_2");
            return;
        }
        analytics.LogEvent(name, parameterName);
    }

    /// <summary>An analytics event with one parameter name and value.</summary>
    protected static void SendEvent(string name, string parameterName, string parameterValue)
    {
        var analytics = SDKs.Instance?.Analytics;
        if (analytics is null)
        {
            _logError.Error("#ERROR sdf98jjsdf89");
            return;
        }
        analytics.LogEvent(name, parameterName, parameterValue);
    }

    private IEnumerator<Wait> Initialization()
    {
        _log.Debug("Initialization is started.");
        _values = initValues();
        string resourceText = ValidResourceJson();
        _resource = TuningDocument.Parse(resourceText);

        var stored = GameDataManager<StoredData>.Data;
        bool firstStart = stored.FirstStart;
        if (firstStart)
        {
            _log.Debug("This is the first launch of the game.");
            stored.CacheAbTestJson = resourceText;
            stored.FirstStart = false;
            GameDataManager<StoredData>.Save();
            _log.Debug("RESOURCE JSON is added to CACHE JSON.");
        }
        else if (!TuningDocument.IsValid(stored.CacheAbTestJson, out string problem))
        {
            // A cache that cannot be read (edited or damaged file) would leave every value unset.
            _logError.Error($"The CACHE JSON cannot be read ({problem}). It is replaced by the RESOURCE JSON.");
            stored.CacheAbTestJson = resourceText;
        }

        _log.Debug("Current CACHE JSON (before attempting to update) json:\n " + stored.CacheAbTestJson);
        string backup = stored.CacheAbTestJson;

        _log.Debug($"Download of JSON from ({_urlJson}) is started.");
        WebResponse? response = null;
        StartDownload(r => response = r);
        yield return Wait.Until(() => response is not null);

        bool success = HandleDownload(response!, stored, firstStart, backup);

        _log.Debug("Initialization is finished.");
        _log.Info(SourceOfValues(success, response!, stored.CacheAbTestJson == resourceText));
        GameDataManager<StoredData>.Save();
        RunExtraInitialize(stored.CacheAbTestJson);
        _resource.Dispose();
        _resource = null;
        Complete(success);
    }

    /// <summary>One line for the log: where this run's values come from.</summary>
    private string SourceOfValues(bool downloaded, WebResponse response, bool shipped)
    {
        if (downloaded) return $"tuning values from {_urlJson}";
        string why = response.IsUnreachable ? $"no tuning server at {_urlJson}" : $"the download from {_urlJson} failed";
        return shipped ? $"tuning values shipped with the game ({why})" : $"tuning values cached from an earlier download ({why})";
    }

    private void StartDownload(Action<WebResponse> onDone)
    {
        if (!Uri.TryCreate(_urlJson, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            onDone(WebResponse.Failed(_urlJson, "not an http or https address"));
            return;
        }
        var request = WebRequest.Get(_urlJson);
        request.Timeout = DownloadTimeout();
        request.MaxResponseBytes = MaxDocumentBytes;
        WebClient.SendWithDefault(request, onDone);
    }

    /// <returns>Whether the cache was updated from the download.</returns>
    private bool HandleDownload(WebResponse response, StoredData stored, bool firstStart, string backup)
    {
        if (!response.IsSuccess)
        {
            string error = response.Error ?? $"HTTP status {response.StatusCode}";
            // The tuning server is optional: nobody answering is the usual case, said once where the values come from.
            var level = response.IsUnreachable ? LogLevel.Debug : LogLevel.Warning;
            Log.Write(level, _log.Prefix + $"Download of JSON ({_urlJson}) ERROR: {error}");
            Log.Write(level, _log.Prefix + "CACHE JSON is NOT updated.");
            if (firstStart)
            {
                SendEvent("first_json_update_failed", "www_error", error);
                TryEnrol(stored);
            }
            ApplyValues(stored);
            return false;
        }

        try
        {
            _log.Debug("Download of JSON is completed.");
            string text = response.Text;
            // Only a readable document replaces the cache: a broken one would be kept for good.
            if (!TuningDocument.IsValid(text, out string problem)) throw new FormatException(problem);
            stored.CacheAbTestJson = text;
            _log.Debug("CACHE JSON is UPDATED.");
            _log.Debug("Current CACHE JSON (after update) json:\n " + stored.CacheAbTestJson);
            if (firstStart)
            {
                SendEvent("first_json_update_ok", "ok");
                Enrol(stored);
            }
            ApplyValues(stored);
            return true;
        }
        catch (Exception e)
        {
            stored.CacheAbTestJson = backup;
            bool format = e is FormatException;
            if (format) _logError.Error("ERROR! (System.FormatException). The CACHE JSON was returned to the previous version.");
            else _logError.Error("UNKNOWN ERROR! The CACHE JSON was returned to the previous version.", e);
            if (format) _logError.Error("The downloaded JSON: " + e.Message);
            ApplyValues(stored);
            if (firstStart) SendEvent("first_json_update_failed", format ? "System.FormatException" : "unknown");
            return false;
        }
    }

    private void TryEnrol(StoredData stored)
    {
        try
        {
            Enrol(stored);
        }
        catch (Exception e)
        {
            _logError.Error("The enrolment in an AB test failed.", e);
        }
    }

    /// <summary>At the first start: joins one of the available tests with the filter's chance.</summary>
    private void Enrol(StoredData stored)
    {
        using var cache = TuningDocument.Parse(stored.CacheAbTestJson);
        if (!cache.HasTests)
        {
            _log.Debug("Attention! The current CACHE json does NOT contain AB tests!");
            return;
        }

        int p = FilterPercentage(cache);
        _log.Debug($"Attempt to run AB testing. The current probability of running the AB test is {p.ToString(CultureInfo.InvariantCulture)}%");
        double draw = 1.0 + Core.TolloUtils.Random.Source.NextDouble() * 99.0;
        if (draw > p)
        {
            _log.Debug("Ab test rejected.");
            return;
        }

        var available = new List<string>();
        foreach (var test in cache.Tests.EnumerateObject())
        {
            if (test.Value.ValueKind != JsonValueKind.Object)
            {
                _log.Debug($"AB test ({test.Name}) is NOT available: it is not a JSON object.");
                continue;
            }
            bool known = true;
            foreach (var value in test.Value.EnumerateObject())
                known &= _values.ContainsKey(value.Name);
            if (known)
            {
                _log.Debug($"AB test ({test.Name}) is available.");
                available.Add(test.Name);
            }
            else
            {
                _log.Debug($"AB test ({test.Name}) is NOT available: Missing some variables.");
            }
        }

        if (available.Count == 0)
        {
            _log.Debug("Ab test rejected because NO available AB tests.");
            return;
        }

        string name = available[Core.TolloUtils.Random.Source.Next(available.Count)];
        _log.Debug($"AB Test ({name}) is started!");
        stored.NameRunningAbTest = name;
        _log.Debug($"Event JoinPanel({name}) sent to FBA.");
        SendEvent("JoinPanel", "Panel", name);
    }

    /// <summary>The enrolment chance in whole percent, 0 … 100; the shipped value when the cache's is unusable.</summary>
    private int FilterPercentage(TuningDocument cache)
    {
        if (TuningDocument.TryGetMember(cache.Defaults, NameFilterOfTesters, out var value)
            && TuningValue.TryInt(value, 0, 100, out int p, out _))
            return p;
        _logError.Error($"The ({NameFilterOfTesters}) value of the CACHE json cannot be used. The default value is used.");
        if (TryGetShippedValue(NameFilterOfTesters, out value) && TuningValue.TryInt(value, 0, 100, out p, out _))
            return p;
        return 0;
    }

    /// <summary>Sets every registered key from the cache (else the shipped document), then the running test's values.</summary>
    private void ApplyValues(StoredData stored)
    {
        try
        {
            _log.Debug("Setting values from current CACHE JSON.");
            using var cache = TuningDocument.Parse(stored.CacheAbTestJson);
            var cacheDefaults = cache.Defaults;
            var resourceDefaults = _resource!.Defaults;

            foreach (var (key, setter) in _values)
            {
                if (TuningDocument.TryGetMember(cacheDefaults, key, out var value))
                {
                    setter(value);
                    _log.Debug($"Set CACHE DEFAULT value: {key} = {TuningValue.Describe(value)}");
                }
                else
                {
                    TuningDocument.TryGetMember(resourceDefaults, key, out value);
                    setter(value);
                    _logError.Error($"The ({key}) variable is NOT in the current CACHE json! The default value is set.");
                }
            }

            string name = stored.NameRunningAbTest;
            if (string.IsNullOrEmpty(name))
            {
                _log.Debug("No AB test is active!");
                return;
            }

            _log.Debug($"AB test ({name}) is active.");
            if (!TuningDocument.TryGetMember(cache.Tests, name, out var test))
            {
                SendEvent("abtest_disabled", name);
                _log.Debug($"Attention! AB test ({name}) is NOT in the current CACHE JSON! This AB test will be DISABLED!");
                stored.NameRunningAbTest = "";
                return;
            }

            if (test.ValueKind == JsonValueKind.Object && test.EnumerateObject().Any())
            {
                foreach (var member in test.EnumerateObject())
                {
                    if (_values.TryGetValue(member.Name, out var setter))
                    {
                        setter(member.Value);
                        _log.Debug($"Set AB TEST value: {member.Name}={TuningValue.Describe(member.Value)}");
                    }
                    else
                    {
                        _logError.Error($"NO {member.Name} in the game! This is a strange behavior. The default value is used.");
                        SendEvent("abtest_value_lost", test.GetRawText() + "-" + member.Name);
                    }
                }
                return;
            }

            _logError.Error($"AB test ({name}) is EMPTY! This is a strange behavior. The default value is used.");
            SendEvent("abtest_empty", name);
        }
        catch (Exception e)
        {
            _logError.Error("Setting the values failed.", e);
            SendEvent("abtest_setting_values_failed", "-");
        }
    }

    private void RunExtraInitialize(string cacheJson)
    {
        try
        {
            using var cache = TuningDocument.Parse(cacheJson);
            extraInitialize(cache.Root);
        }
        catch (Exception e)
        {
            _logError.Error("ExtraInitialize failed.", e);
        }
    }

    private void Complete(bool success)
    {
        _result = success;
        var callback = _onUpdateCompleted;
        _onUpdateCompleted = null;
        if (callback is null) return;
        foreach (var handler in callback.GetInvocationList().Cast<Action<bool>>())
        {
            try { handler(success); }
            catch (Exception e) { _logError.Error("A subscriber of the completion failed.", e); }
        }
    }

    /// <summary>The shipped document, or an empty one (every value then takes its built-in default) when it is unusable.</summary>
    private string ValidResourceJson()
    {
        string text = JsonDefault;
        if (TuningDocument.IsValid(text, out string problem)) return text;
        _logError.Error($"The RESOURCE JSON cannot be read ({problem}). The built-in values are used.");
        return "{}";
    }

    private static string ReadResourceJson()
    {
        string path = Path.Combine(AppFolders.StreamingAssetsPath, ResourceFileName);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError.Error($"The RESOURCE JSON is missing: cannot read {path} ({e.Message}).");
            return "";
        }
    }

    private static TimeSpan DownloadTimeout()
    {
        double seconds = GameSettings.Current.TuningTimeoutSeconds;
        return double.IsFinite(seconds) && seconds > 0 && seconds <= 600
            ? TimeSpan.FromSeconds(seconds)
            : DefaultDownloadTimeout;
    }

    protected override void OnDestroy()
    {
        if (Ctx.ABTest == this) Ctx.ABTest = null;
        _resource?.Dispose();
        _resource = null;
    }
}
