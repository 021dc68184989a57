/*
 * Keeps a stored list of promotions in step with the server's list and plays one of them at a time
 * as a GIF. Start runs init, which wires the player and button once and then calls UpdateAds to
 * merge, save, download and clean up. TrySetNextPromoBox later picks a unit and starts the player,
 * whose Ready or LoadError event shows or hides the frame through SetContentVisible. The units in
 * data carry the click, show and download state between these steps, and saveData writes them out
 * after changes.
 */
using System.Text.Json;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.CrossPromo.Display;

namespace Dairyvale.Game.CrossPromo.PromoBox;

/// <summary>
/// The game's own small promotion: a frame playing a GIF of another application, opening its link on tap.
/// Promotions come from server data, are downloaded once into "PromoBox/", are picked by chance up to a show
/// limit and never again once clicked. Off here (and its sources empty); subclasses switch it on.
/// </summary>
public class PromBox : Component
{
    public const string NAME_FOLDER = "PromoBox";
    public const string TestDataFile = "pb_test.txt";

    public Node? rootFrame;
    public PBGifPlayer? contentGif;
    public CPButton? button;
    public PBUnit? currentUnit;
    public bool isAllowShowing = true;
    public MyAdsData data = new();
    public bool isInitialized;

    /// <summary>Draws the chance of each promotion; the host's random by default.</summary>
    internal Func<double>? _draw;

    /// <summary>
    /// Gives the bare JSON array from the server a root object, so that updateData can read it
    /// through PromBoxJsonContext.
    /// </summary>
    internal sealed class ServerArray
    {
        public List<PBDataLoaded>? array { get; set; }
    }

    protected virtual string rawServerData => "";

    /// <summary>
    /// JSON text of MyAdsData, read by updateData and written by saveData. The setter here drops
    /// the value, so without an override each UpdateAds starts from an empty store.
    /// </summary>
    protected virtual string rawStorageData
    {
        get => "";
        set { }
    }

    protected virtual bool isPromBoxOn => false;

    protected virtual void OnShown() { }
    protected virtual void LogShow(string id) { }
    protected virtual void LogError(string id) { }
    protected virtual void LogClick(string id) { }

    public static string Folder => Path.Combine(AppFolders.PersistentDataPath, NAME_FOLDER);

    /// <summary>The GIF file of a promotion: its id made a safe file name, inside the folder.</summary>
    public static string GifPath(string id) => Path.Combine(Folder, CPAssetFileName.Sanitize(id + ".gif"));

    protected override void Start() => init();

    public void init()
    {
        // The event handlers below are added with +=, so a second pass would run them twice for
        // each event.
        if (isInitialized) return;
        if (!isPromBoxOn)
        {
            SetContentVisible(false);
            return;
        }
        // Leaves isInitialized false, so init can be called again once a player has been assigned.
        if (contentGif is null) return;
        data = new MyAdsData();
        if (button is not null) button.ReplaceListeners(OnTap);
        contentGif.Ready += () => SetContentVisible(true);
        contentGif.LoadError += () =>
        {
            LogClick("_OnLoadError_" + currentUnit?.data.id);
            SetContentVisible(false);
        };
        // A failure here is only logged, because Store creates the folder again before it writes.
        try { Directory.CreateDirectory(Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("PromBox folder: " + e.Message); }
        isInitialized = true;
        UpdateAds();
    }

    /// <summary>
    /// The order matters: downloadMissing and cleanFiles both work on the list that updateData has
    /// just merged. Downloads from the web may finish after this method returns; each then saves
    /// its own result through Store.
    /// </summary>
    public void UpdateAds()
    {
        if (!isPromBoxOn) return;
        updateData();
        saveData();
        downloadMissing();
        cleanFiles();
    }

    public void TrySetNextPromoBox()
    {
        if (!isPromBoxOn || !isInitialized) return;
        currentUnit = getAnyUnit();
        if (currentUnit is null || contentGif is null)
        {
            SetContentVisible(false);
            return;
        }
        // Counted and saved when picked, before the GIF has loaded, so a pick whose GIF fails to
        // load uses up a show as well.
        currentUnit.countShows++;
        saveData();
        // The player's ready event shows the content; its load error hides it.
        contentGif.Play(GifPath(currentUnit.data.id));
    }

    /// <summary>
    /// Forbidding hides the content at once. Allowing only lifts the block; the content appears at
    /// the player's next ready event.
    /// </summary>
    public void SetAllowShow(bool allow)
    {
        if (!isPromBoxOn || !isInitialized) return;
        isAllowShowing = allow;
        if (!allow) SetContentVisible(false);
    }

    public void SetClicked(string id)
    {
        if (!isPromBoxOn || data.Get(id) is not { } unit) return;
        unit.clicked = true;
        saveData();
    }

    public void tryOpenURL()
    {
        if (currentUnit is { } unit) AppInfo.OpenUrl(unit.data.url_link);
    }

    private void OnTap()
    {
        if (currentUnit is not { } unit) return;
        tryOpenURL();
        unit.clicked = true;
        saveData();
        SetContentVisible(false);
        LogClick(unit.data.id);
    }

    private void SetContentVisible(bool visible)
    {
        // A request to show holds only while a unit is picked and showing is allowed, so a ready
        // event that arrives after SetAllowShow(false) leaves the frame hidden.
        bool show = visible && currentUnit is not null && isAllowShowing;
        rootFrame?.SetActive(show);
        if (contentGif?.Target is { } target) target.Enabled = show;
        if (show)
        {
            OnShown();
            LogShow(currentUnit!.data.id);
        }
        else if (contentGif is { IsPlaying: true }) contentGif.Pause();
    }

    private void updateData()
    {
        MyAdsData? stored = null;
        try
        {
            string text = rawStorageData;
            stored = string.IsNullOrEmpty(text) ? null : JsonSerializer.Deserialize(text, PromBoxJsonContext.Default.MyAdsData);
        }
        catch (JsonException) { Log.Warning("--MyAds func dataFromStorage exp"); }
        // Keys and values are parallel lists matched by index. With different lengths the pairs
        // can't be told apart, so the whole store is dropped.
        if (stored is not null && stored.keys.Count != stored.values.Count) stored = null;
        stored ??= new MyAdsData();

        List<PBDataLoaded>? server = null;
        try
        {
            string raw = ServerText();
            if (!string.IsNullOrEmpty(raw))
                server = JsonSerializer.Deserialize("{\"array\":" + raw + "}", PromBoxJsonContext.Default.ServerArray)?.array;
        }
        catch (JsonException) { Log.Warning("--PromBox func dataFromServer exp"); }

        // Null means no server text or unreadable text, and keeps the stored promotions. An empty
        // array is a real answer: it removes them all below, and cleanFiles then deletes their
        // GIFs.
        if (server is null)
        {
            Log.Debug("MY ADS dataFromServer is null");
            data = stored;
            return;
        }
        foreach (var promotion in server)
        {
            // A promotion already stored keeps its stored data, clicks and counts; the server's
            // copy of it is ignored.
            if (promotion is null || string.IsNullOrEmpty(promotion.id) || stored.ContainsKey(promotion.id)) continue;
            promotion.prob_0_1 = Math.Clamp(promotion.prob_0_1, 0f, 1f);
            stored.Add(promotion.id, new PBUnit { data = promotion });
        }
        var ids = server.Where(p => p is not null).Select(p => p.id).ToHashSet(StringComparer.Ordinal);
        stored.RemoveWhere(id => !ids.Contains(id));
        data = stored;
    }

    private string ServerText()
    {
        if (AppInfo.Platform is AppPlatform.Android or AppPlatform.IOS) return rawServerData;
        string test = Path.Combine(AppFolders.PersistentDataPath, TestDataFile);
        return File.Exists(test) ? File.ReadAllText(test) : "";
    }

    private void saveData()
    {
        try { rawStorageData = JsonSerializer.Serialize(data, PromBoxJsonContext.Default.MyAdsData); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("--MyAds func saveDataToStorage exp");
        }
    }

    private void downloadMissing()
    {
        for (int i = 0; i < data.values.Count; i++)
        {
            var unit = data.values[i];
            if (unit.loaded) continue;
            string url = unit.data.url_gif;
            if (string.IsNullOrEmpty(url))
            {
                Log.Debug("URL is nothing.");
                continue;
            }
            if (url.StartsWith("http", StringComparison.Ordinal))
            {
                if (!WebClient.HasDefault) continue;
                var request = WebRequest.Get(url);
                request.MaxResponseBytes = CPFileManager.MaxDownloadBytes;
                request.Timeout = CPFileManager.DownloadTimeout;
                WebClient.Default.Send(request, response =>
                {
                    // A 304 answer carries no body, so there would be no GIF to store.
                    if (response.IsSuccess && response.StatusCode != 304) Store(unit, response.Bytes);
                    else Log.Warning("File load error.\n" + (response.Error ?? "HTTP " + response.StatusCode));
                });
            }
            else
            {
                string assets = AppFolders.StreamingAssetsPath;
                string path = Path.Combine(assets, url);
                // Path.Combine returns a rooted url unchanged, and ".." can climb out of the
                // folder, so the combined path is checked before it is read.
                if (!CPAssetFileName.IsUnder(assets, path) || !File.Exists(path))
                {
                    Log.Warning("File load error.\n" + url + " is not in the application's assets");
                    continue;
                }
                Store(unit, File.ReadAllBytes(path));
            }
        }
    }

    private void Store(PBUnit unit, byte[] bytes)
    {
        string path = GifPath(unit.data.id);
        if (!CPAssetFileName.IsInside(Folder, path)) return;
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.Write(path, bytes, keepBackup: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("File load error.\n" + e.Message);
            return;
        }
        // Set only after the write succeeded; a failed unit stays unloaded and is tried again at
        // the next UpdateAds.
        unit.loaded = true;
        saveData();
    }

    private void cleanFiles()
    {
        if (!Directory.Exists(Folder)) return;
        // Ids are turned into paths the same way Store does it, because the sanitised file name
        // can differ from the id.
        var keep = data.keys.Select(id => Path.GetFullPath(GifPath(id))).ToHashSet(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(Folder))
        {
            if (keep.Contains(Path.GetFullPath(file))) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("PromBox: " + e.Message); }
        }
    }

    /// <summary>
    /// Goes through the units in stored order and returns the first that is eligible and wins its
    /// draw, so earlier units have the advantage. With two eligible units at 0.5 each, the first is
    /// picked in 50% of calls, the second in 25%, and none in 25%.
    /// </summary>
    private PBUnit? getAnyUnit()
    {
        var draw = _draw ?? (() => Host.Random.NextDouble());
        foreach (var unit in data.values)
        {
            // Drawn before the other conditions are checked, so an ineligible unit uses up a
            // number too. NextDouble stays below 1, so a chance of 1 wins every draw and 0 none.
            bool chosen = draw() < unit.data.prob_0_1;
            if (unit.loaded && !unit.clicked && unit.countShows <= unit.data.show_limit && chosen) return unit;
        }
        return null;
    }
}
