using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.CrossPromo;

/// <summary>
/// Keeps the creatives in the cache folder: downloads each once into a temporary file there, revalidates it
/// with "If-Modified-Since" and retries failed downloads after 2, 4, 6 … seconds. A body over the size limit,
/// or one that is no video or image (a playlist, a web page, an empty body), is refused: it is neither
/// cached nor shown, and it is not downloaded again until the campaign names another address or the
/// server's "Last-Modified" for it changes. A component of the "CPKit" object.
/// </summary>
public sealed partial class CPFileManager : Component
{
    public const string DateKeyPrefix = "date_";
    public const long DefaultMaxDownloadBytes = 16L * 1024 * 1024;
    public const double DefaultDownloadTimeoutSeconds = 20;

    /// <summary>Temporary files of downloads under way: this prefix, a unique part, this extension.</summary>
    public const string DownloadFilePrefix = ".download-";
    public const string DownloadFileExtension = ".part";

    /// <summary>"date_" + cached file path → the server's "Last-Modified" text for it.</summary>
    public Dictionary<string, string> AssetsTimeStamp { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Creative address → the "Last-Modified" text of its refused answer ("" when it had none).</summary>
    public Dictionary<string, string> RefusedAssets { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Download jobs that have not ended yet.</summary>
    public int RunningJobs { get; private set; }

    /// <summary>Takes the stored "Last-Modified" dates from the save record, or starts with none.</summary>
    public void LoadSavedData() => LoadSavedData(CPSaveSystem.savedData);

    public void LoadSavedData(CPSaveSystem.CPSaveData? record)
    {
        AssetsTimeStamp = record?.AssetLastModified is { } stored
            ? new Dictionary<string, string>(stored, StringComparer.Ordinal)
            : new Dictionary<string, string>(StringComparer.Ordinal);
        RefusedAssets = record?.RefusedAssets is { } refused
            ? new Dictionary<string, string>(refused, StringComparer.Ordinal)
            : new Dictionary<string, string>(StringComparer.Ordinal);
        DeleteUnfinishedDownloads();
    }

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
                bool refusedBefore = RefusedAssets.TryGetValue(infos.AssetUrl, out string? refusedDate);
                if (refusedBefore && !CPDateHandler.TryParseHttpDate(refusedDate, out _))
                {
                    // Without a date the server cannot tell us that it changed: only another address can.
                    CPLog.Warning("The creative " + infos.AssetUrl + " was refused before; it is not downloaded again until its address changes");
                    yield break;
                }
                infos.LastDownload = refusedBefore ? AsHttpDate(refusedDate!) : IfModifiedSince(path);

                string? failure = null;
                WebResponse? response = null;
                string download = DownloadFilePath();
                if (CPSaveSystem.EnsureCacheFolder())
                {
                    CPLog.Info("Downloading " + infos.AssetUrl + (infos.Attempts > 0 ? " (attempt " + (infos.Attempts + 1) + ")" : ""));
                    WebClient.SendWithDefault(BuildRequest(infos, download), r => response = r);
                    while (response is null) yield return Wait.NextFrame;
                }
                else failure = "no cache folder";

                var outcome = failure is null ? Judge(response!, infos.AssetUrl, path, refusedBefore, out failure) : Outcome.Failed;
                DeleteQuietly(download);
                if (outcome == Outcome.Refused) yield break;
                if (outcome == Outcome.Again) continue;
                if (outcome == Outcome.Failed)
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

    private enum Outcome
    {
        /// <summary>The cached file is ready.</summary>
        Ready,
        /// <summary>A failure that may pass: try again later.</summary>
        Failed,
        /// <summary>Refused for its size or content: the job ends without a file.</summary>
        Refused,
        /// <summary>Ask again at once (the cached file was dropped).</summary>
        Again,
    }

    private Outcome Judge(WebResponse response, string url, string path, bool refusedBefore, out string? failure)
    {
        failure = null;
        string? lastModified = response.GetHeader("Last-Modified") is { Length: > 0 } date ? date : null;
        if (response.BodyTooLarge)
            return Refuse(url, lastModified, "larger than " + MaxDownloadBytes + " bytes");
        if (!string.IsNullOrEmpty(response.Error))
        {
            failure = response.Error;
            return Outcome.Failed;
        }
        if (refusedBefore && (response.StatusCode == 304 || (lastModified is not null && lastModified == RefusedAssets[url])))
        {
            CPLog.Warning("The creative " + url + " has not changed since it was refused; it is not shown");
            return Outcome.Refused;
        }
        if (response.StatusCode == 304)
        {
            // Only a file we hold can be unchanged (the request asked with the minimum date otherwise).
            if (!File.Exists(path))
            {
                failure = "304 without a cached file";
                return Outcome.Failed;
            }
            if (CPCreativeContent.DetectFile(path) == CPCreativeFormat.None)
            {
                // Kept by an earlier version that did not look at the content: fetch it anew and judge that.
                CPLog.Warning("The cached file " + path + " is no video or image; it is downloaded again");
                DeleteQuietly(path);
                AssetsTimeStamp.Remove(DateKey(path));
                return Outcome.Again;
            }
            CPLog.Info("File " + path + " didn't change, we'll use the cached one");
            return Outcome.Ready;
        }
        if (response.BodyFile is not { } body)
        {
            failure = "no body (" + response.StatusCode + ")";
            return Outcome.Failed;
        }
        byte[] head = CPCreativeContent.ReadHead(body);
        if (CPCreativeContent.Detect(head) == CPCreativeFormat.None)
            return Refuse(url, lastModified, CPCreativeContent.Describe(head));

        bool existed = File.Exists(path);
        try
        {
            File.Move(body, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CPLog.Error("Cannot write " + path + ": " + e.Message);
            failure = "cannot write the file";
            return Outcome.Failed;
        }
        string key = DateKey(path);
        if (lastModified is not null) AssetsTimeStamp[key] = lastModified;
        else AssetsTimeStamp.Remove(key);
        RefusedAssets.Remove(url);
        CPLog.Info((existed ? "Replacing already cached file " : "Caching file ") + path);
        return Outcome.Ready;
    }

    private Outcome Refuse(string url, string? lastModified, string reason)
    {
        RefusedAssets[url] = lastModified ?? "";
        CPLog.Error("The creative " + url + " is refused (" + reason + "): it is neither cached nor shown, and not downloaded again " +
                    "until the campaign names another address or the server's Last-Modified changes");
        return Outcome.Refused;
    }

    private static string DownloadFilePath() =>
        CPSaveSystem.CPCachePath + DownloadFilePrefix + Guid.NewGuid().ToString("N") + DownloadFileExtension;

    /// <summary>Temporary files that a run ended before it could finish.</summary>
    private static void DeleteUnfinishedDownloads()
    {
        string folder = CPSaveSystem.CPCachePath;
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, DownloadFilePrefix + "*" + DownloadFileExtension))
                DeleteQuietly(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The stored date of the file as an HTTP date; the minimum date when there is none or no file.</summary>
    private string IfModifiedSince(string path)
    {
        if (File.Exists(path) && AssetsTimeStamp.TryGetValue(DateKey(path), out string? stored))
            return AsHttpDate(stored);
        return CPDateHandler.ToHttpDate(DateTime.MinValue);
    }

    private static string AsHttpDate(string date) =>
        CPDateHandler.ToHttpDate(CPDateHandler.TryParseHttpDate(date, out var parsed) ? parsed : DateTime.MinValue);

    private static WebRequest BuildRequest(AssetInfos infos, string bodyFile)
    {
        // Videos and images alike go to a file as they arrive; the views decode them from the cached file.
        var request = WebRequest.Get(infos.AssetUrl);
        request.SetHeader("If-Modified-Since", infos.LastDownload);
        request.RedirectLimit = 1;
        request.MaxResponseBytes = MaxDownloadBytes;
        request.Timeout = DownloadTimeout;
        request.BodyFile = bodyFile;
        return request;
    }
}
