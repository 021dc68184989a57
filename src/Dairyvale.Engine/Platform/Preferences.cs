using System.Text.Json;
using Dairyvale.Engine.Hosting;

namespace Dairyvale.Engine.Platform;

/// <summary>
/// A small typed key-value store kept in <c>prefs.json</c> of the data folder. Loaded on first use;
/// written by <see cref="Save"/>. Reading a key as another type than it was stored with gives the default.
/// Meant for the main thread.
/// </summary>
public static class Preferences
{
    private static EngineContext C => EngineContext.Current;

    public const string FileName = "prefs.json";

    private static readonly Logger _log = Log.For("Preferences>> ");
    private static readonly object Gate = new();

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
            if (Store().Remove(key)) C.PreferencesDirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            var store = Store();
            if (store.Count == 0) return;
            store.Clear();
            C.PreferencesDirty = true;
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
            if (C.PreferenceValues is null || !C.PreferencesDirty) return;
            try
            {
                AtomicFile.Write(C.PreferencesPath!, PreferencesFile.Serialize(C.PreferenceValues));
                C.PreferencesDirty = false;
                if (WriteFailures.Recovered(C.PreferencesPath!)) _log.Info($"writes in {Path.GetDirectoryName(C.PreferencesPath)} work again");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said once: a full or read-only disk would otherwise be reported at every save.
                if (WriteFailures.ShouldReport(C.PreferencesPath!)) _log.Error($"cannot write {C.PreferencesPath} ({e.Message.TrimEnd('.')}); the values stay in memory");
            }
        }
    }

    /// <summary>
    /// True when the store's file (or its backup) was there but neither could be read, so the values kept
    /// in it are gone; false for a store that never had a file.
    /// </summary>
    public static bool WereLost
    {
        get
        {
            lock (Gate)
            {
                Store();
                return C.PreferencesLost;
            }
        }
    }

    /// <summary>
    /// Sets <paramref name="values"/> in the preferences of <paramref name="folder"/> and writes them at once,
    /// through the loaded store when it is that folder's. A write that fails throws and changes no file.
    /// </summary>
    public static void SetIntsIn(string folder, params ReadOnlySpan<(string Key, int Value)> values)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        lock (Gate)
        {
            bool loadedHere = C.PreferenceValues is not null && string.Equals(C.PreferencesPath, path, StringComparison.Ordinal);
            var store = loadedHere ? C.PreferenceValues! : Load(path, out _, out _);
            foreach (var (key, value) in values)
            {
                ArgumentNullException.ThrowIfNull(key);
                store[key] = PreferenceValue.Of(value);
            }
            AtomicFile.Write(path, PreferencesFile.Serialize(store));
            if (loadedHere) C.PreferencesDirty = false;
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
            C.PreferencesDirty = true;
        }
    }

    private static Dictionary<string, PreferenceValue> Store()
    {
        if (C.PreferenceValues is not null) return C.PreferenceValues;
        C.PreferencesPath = Path.Combine(AppFolders.PersistentDataPath, FileName);
        C.PreferenceValues = Load(C.PreferencesPath, out bool restored, out C.PreferencesLost);
        C.PreferencesDirty = restored; // a store restored from its backup is written back as the file at the next save
        return C.PreferenceValues;
    }

    private enum ReadOutcome
    {
        Missing,
        Loaded,
        Damaged,
        Inaccessible,
    }

    /// <summary>
    /// The store in the file, else in its backup (kept by every write), else empty. <paramref name="lost"/>
    /// tells that a file was there but neither it nor its backup could be read.
    /// </summary>
    private static Dictionary<string, PreferenceValue> Load(string path, out bool restored, out bool lost)
    {
        restored = false;
        lost = false;
        var main = TryRead(path, out var values, out string problem);
        if (main == ReadOutcome.Loaded) return values!;

        string backup = path + AtomicFile.BackupSuffix;
        var fromBackup = TryRead(backup, out var kept, out string backupProblem);
        restored = fromBackup == ReadOutcome.Loaded;
        lost = !restored && (main != ReadOutcome.Missing || fromBackup != ReadOutcome.Missing);
        if (fromBackup is ReadOutcome.Damaged or ReadOutcome.Inaccessible)
            _log.Warning($"the backup {Path.GetFileName(backup)} cannot be read either ({backupProblem})");

        string outcome = restored
            ? $"restored from the backup {Path.GetFileName(backup)}"
            : "no backup reads; starting with no preferences";
        switch (main)
        {
            case ReadOutcome.Damaged:
                try
                {
                    AtomicFile.MoveAside(path, $"preferences cannot be read ({problem}); {outcome}");
                }
                catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
                {
                    _log.Error($"cannot move aside unreadable {path}: {moveError.Message}; {outcome}");
                }
                break;
            case ReadOutcome.Inaccessible:
                _log.Error($"cannot read {path}: {problem}; {outcome}");
                break;
            case ReadOutcome.Missing when restored:
                _log.Warning($"{FileName} is missing; {outcome}");
                break;
        }
        return restored ? kept! : new(StringComparer.Ordinal);
    }

    private static ReadOutcome TryRead(string path, out Dictionary<string, PreferenceValue>? values, out string problem)
    {
        values = null;
        problem = "";
        byte[] content;
        try
        {
            if (!File.Exists(path)) return ReadOutcome.Missing;
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadOutcome.Inaccessible;
        }

        try
        {
            values = PreferencesFile.Parse(content, out int skipped);
            if (skipped > 0) _log.Warning($"{skipped} unreadable entries in {Path.GetFileName(path)} skipped");
            return ReadOutcome.Loaded;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return ReadOutcome.Damaged;
        }
    }
}
