using System.Text.Json;

namespace Dairyvale.Engine.Platform;

/// <summary>
/// A small typed key-value store kept in <c>prefs.json</c> of the data folder. Loaded on first use;
/// written by <see cref="Save"/>. Reading a key as another type than it was stored with gives the default.
/// Meant for the main thread.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static readonly Logger _log = Log.For("Preferences>> ");
    private static readonly object Gate = new();
    private static Dictionary<string, PreferenceValue>? _values;
    private static string? _path;
    private static bool _dirty;

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.String! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public static void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public static void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return Store().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (Store().Remove(key)) _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            var store = Store();
            if (store.Count == 0) return;
            store.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the store to its file when something changed since the last write. A failed write is
    /// logged (once for its folder, until writes there succeed again) and the values stay in memory for
    /// the next attempt.
    /// </summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (_values is null || !_dirty) return;
            try
            {
                AtomicFile.Write(_path!, PreferencesFile.Serialize(_values));
                _dirty = false;
                if (WriteFailures.Recovered(_path!)) _log.Info($"writes in {Path.GetDirectoryName(_path)} work again");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said once: a full or read-only disk would otherwise be reported at every save.
                if (WriteFailures.ShouldReport(_path!)) _log.Error($"cannot write {_path} ({e.Message.TrimEnd('.')}); the values stay in memory");
            }
        }
    }

    /// <summary>Forgets the loaded store; the next use reads the file of the current data folder.</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            _values = null;
            _path = null;
            _dirty = false;
        }
    }

    private static bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
            return Store().TryGetValue(key, out value) && value.Kind == kind;
    }

    private static void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            var store = Store();
            if (store.TryGetValue(key, out var old) && old.Equals(value)) return;
            store[key] = value;
            _dirty = true;
        }
    }

    private static Dictionary<string, PreferenceValue> Store()
    {
        if (_values is not null) return _values;
        _path = Path.Combine(AppFolders.PersistentDataPath, FileName);
        _values = Load(_path);
        _dirty = false;
        return _values;
    }

    private static Dictionary<string, PreferenceValue> Load(string path)
    {
        byte[] content;
        try
        {
            if (!File.Exists(path)) return new(StringComparer.Ordinal);
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"cannot read {path}: {e.Message}; starting with no preferences");
            return new(StringComparer.Ordinal);
        }

        try
        {
            var values = PreferencesFile.Parse(content, out int skipped);
            if (skipped > 0) _log.Warning($"{skipped} unreadable entries in {FileName} skipped");
            return values;
        }
        catch (JsonException e)
        {
            try
            {
                AtomicFile.MoveAside(path, $"preferences cannot be read ({e.Message}); starting with no preferences");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Error($"cannot move aside unreadable {path}: {moveError.Message}");
            }
            return new(StringComparer.Ordinal);
        }
    }
}
