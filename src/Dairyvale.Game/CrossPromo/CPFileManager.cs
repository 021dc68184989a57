using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.CrossPromo;

/// <summary>
/// Keeps the creatives in the cache folder: downloads each once, revalidates it with "If-Modified-Since"
/// and retries failed downloads after 2, 4, 6 … seconds. A component of the "CPKit" object.
/// </summary>
public sealed partial class CPFileManager : Component
{
    public const string DateKeyPrefix = "date_";
    public const long DefaultMaxDownloadBytes = 16L * 1024 * 1024;
    public const double DefaultDownloadTimeoutSeconds = 20;

    /// <summary>"date_" + cached file path → the server's "Last-Modified" text for it.</summary>
    public Dictionary<string, string> AssetsTimeStamp { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Download jobs that have not ended yet.</summary>
    public int RunningJobs { get; private set; }

    /// <summary>Takes the stored "Last-Modified" dates from the save record, or starts with none.</summary>
    public void LoadSavedData() => LoadSavedData(CPSaveSystem.savedData);

    public void LoadSavedData(CPSaveSystem.CPSaveData? record) =>
        AssetsTimeStamp = record?.AssetLastModified is { } stored
            ? new Dictionary<string, string>(stored, StringComparer.Ordinal)
            : new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Downloads the creative's file; once it is on disk the creative gets its local path.</summary>
    public void LoadAsset(CPMedia media)
    {
        ArgumentNullException.ThrowIfNull(media);
        if (media.IsLoading) return;
        media.IsLoading = true;
        if (!StartJob(new AssetInfos(media.Url, media.Type, media.SetPath))) media.IsLoading = false;
    }

    /// <summary>Starts a download job; false when the component cannot run it.</summary>
    public bool StartJob(AssetInfos infos)
    {
        ArgumentNullException.ThrowIfNull(infos);
        if (!IsActiveAndEnabled)
        {
            CPLog.Error("The file manager is not active; cannot download " + infos.AssetUrl);
            return false;
        }
        RunningJobs++;
        StartRoutine(DownloadAsset(infos));
        return true;
    }

    /// <summary>The cached file of a creative's address, always directly inside the cache folder.</summary>
    public static string CachedFilePath(string assetUrl) =>
        CPSaveSystem.CPCachePath + CPAssetFileName.FromUrl(assetUrl);

    public static string DateKey(string path) => DateKeyPrefix + path;

    /// <summary>Whether the file exists.</summary>
    public bool CheckFile(string name) => !string.IsNullOrEmpty(name) && File.Exists(name);

    /// <summary>Fills <paramref name="texture"/> from a cached file; false when the file is missing or unreadable.</summary>
    public bool LoadImage(CPTexture texture, string file)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!CheckFile(file))
        {
            CPLog.Warning("Inexistant file " + file + ". Unable to LoadImage");
            return false;
        }
        try
        {
            texture.Load(file, File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CPLog.Error("Cannot read " + file + ": " + e.Message);
            return false;
        }
        CPLog.Info("Load Image with file " + file);
        return true;
    }

    /// <summary>The largest creative accepted, in bytes (setting CPDownloadMaxBytes).</summary>
    public static long MaxDownloadBytes
    {
        get
        {
            double value = GameSettings.Current.CPDownloadMaxBytes;
            return value >= 1 ? (long)Math.Min(value, long.MaxValue / 2) : DefaultMaxDownloadBytes;
        }
    }

    /// <summary>How long one download may take (setting CPDownloadTimeoutSeconds).</summary>
    public static TimeSpan DownloadTimeout
    {
        get
        {
            double seconds = GameSettings.Current.CPDownloadTimeoutSeconds;
            return TimeSpan.FromSeconds(seconds > 0 && seconds < 3600 ? seconds : DefaultDownloadTimeoutSeconds);
        }
    }

    private IEnumerator<Wait> DownloadAsset(AssetInfos infos)
    {
        try
        {
            string path = CachedFilePath(infos.AssetUrl);
            if (!CPAssetFileName.IsInside(CPSaveSystem.CPCachePath, path))
            {
                // Cannot happen with a sanitised name; never write outside the cache.
                CPLog.Error("Refusing to cache " + infos.AssetUrl + " outside the cache folder");
                yield break;
            }
            while (true)
            {
                infos.LastDownload = IfModifiedSince(path);

                CPLog.Info("Downloading " + infos.AssetUrl + (infos.Attempts > 0 ? " (attempt " + (infos.Attempts + 1) + ")" : ""));
                WebResponse? response = null;
                WebClient.SendWithDefault(BuildRequest(infos), r => response = r);
                while (response is null) yield return Wait.NextFrame;

                string? failure = response.Error;
                if (string.IsNullOrEmpty(failure)) failure = Store(response, path);
                if (!string.IsNullOrEmpty(failure))
                {
                    infos.Attempts++;
                    int delay = 2 * infos.Attempts;
                    CPLog.Warning("Download request failed, will try again in " + delay + " seconds (" + failure + ")");
                    yield return Wait.Seconds(delay);
                    continue;
                }

                infos.Callback(path);
                yield break;
            }
        }
        finally
        {
            RunningJobs--;
        }
    }

    /// <summary>The stored date of the file as an HTTP date; the minimum date when there is none or no file.</summary>
    private string IfModifiedSince(string path)
    {
        if (File.Exists(path)
            && AssetsTimeStamp.TryGetValue(DateKey(path), out string? stored)
            && CPDateHandler.TryParseHttpDate(stored, out var date))
            return CPDateHandler.ToHttpDate(date);
        return CPDateHandler.ToHttpDate(DateTime.MinValue);
    }

    private static WebRequest BuildRequest(AssetInfos infos)
    {
        // Videos and images alike are kept as bytes; the views decode them from the cached file.
        var request = WebRequest.Get(infos.AssetUrl);
        request.SetHeader("If-Modified-Since", infos.LastDownload);
        request.RedirectLimit = 1;
        request.MaxResponseBytes = MaxDownloadBytes;
        request.Timeout = DownloadTimeout;
        return request;
    }

    /// <summary>Keeps or writes the answered file; the reason when it could not be written.</summary>
    private string? Store(WebResponse response, string path)
    {
        if (response.StatusCode == 304)
        {
            // Only a file we hold can be unchanged (the request asked with the minimum date otherwise).
            if (!File.Exists(path)) return "304 without a cached file";
            CPLog.Info("File " + path + " didn't change, we'll use the cached one");
            return null;
        }
        if (!CPSaveSystem.EnsureCacheFolder()) return "no cache folder";
        bool existed = File.Exists(path);
        try
        {
            AtomicFile.Write(path, response.Bytes, keepBackup: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CPLog.Error("Cannot write " + path + ": " + e.Message);
            return "cannot write the file";
        }
        string key = DateKey(path);
        if (response.GetHeader("Last-Modified") is { Length: > 0 } lastModified) AssetsTimeStamp[key] = lastModified;
        else AssetsTimeStamp.Remove(key);
        CPLog.Info((existed ? "Replacing already cached file " : "Caching file ") + path);
        return null;
    }
}
