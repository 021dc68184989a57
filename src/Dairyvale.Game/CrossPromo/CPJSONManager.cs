using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo.Campaigns;

namespace Dairyvale.Game.CrossPromo;

/// <summary>
/// Gets the campaign document: the cached copy while it is young enough and was fetched for this application
/// and server, else a download from the campaign server. A component of the "CPKit" object.
/// </summary>
public sealed class CPJSONManager : Component
{
    private static GameContext Ctx => GameContext.Current;

    public const string CONTENT_URL = "/api/v1/campaigns/placements";
    public const string GameIdField = "gameId";
    public const string PreprodSettingName = "CampaignServerUrlPreprod";

    /// <summary>A larger campaign document is refused before it is parsed.</summary>
    public const long MaxDocumentBytes = 1024 * 1024;


    /// <summary>The production server (setting CampaignServerUrl).</summary>
    public static string PROD_URL => GameSettings.Current.CampaignServerUrl;

    /// <summary>The pre-production server (setting CampaignServerUrlPreprod, else the production one).</summary>
    public static string PREPROD_URL => GameSettings.Current.Get(PreprodSettingName, PROD_URL);

    /// <summary>The server base in use.</summary>
    public static string DESIRED_URL => Ctx.KitDesiredUrl ?? PROD_URL;

    public static string REQUEST_URL => DESIRED_URL.TrimEnd('/') + CONTENT_URL;

    /// <summary>The raw document in use.</summary>
    public string JSONSource { get; private set; } = "";

    public CPJSON? JSONContent { get; private set; }

    /// <summary>When the document in use was downloaded (date text).</summary>
    public string JSONRetrievalDate { get; private set; } = "";

    public new IJSONCallbacks? Callbacks { get; set; }

    public int AppId { get; private set; } = -1;

    public REQUEST_SERVER server { get; private set; } = REQUEST_SERVER.UNDEFINED;

    /// <summary>A download is under way.</summary>
    public bool IsDownloading { get; private set; }

    /// <summary>The last download found no server at the address (nothing listening there, or no such host).</summary>
    public bool ServerUnreachable { get; private set; }

    public void SetServer(REQUEST_SERVER target)
    {
        server = target;
        Ctx.KitDesiredUrl = target switch
        {
            REQUEST_SERVER.PROD => PROD_URL,
            REQUEST_SERVER.PREPROD => PREPROD_URL,
            _ => "",
        };
        CPLog.Info("Target server changed, new request url is " + REQUEST_URL);
    }

    public void SetAppId(int appId, CPConfigManager config)
    {
        AppId = appId;
        CPLog.Info("AppId set to " + appId + " loading data for session...");
        JSONRefresh(config);
    }

    /// <summary>Uses the cached document when it may be reused, else downloads one.</summary>
    public void JSONRefresh(CPConfigManager config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!IsDownloading) ServerUnreachable = false;
        if (server == REQUEST_SERVER.UNDEFINED)
        {
            CPLog.Error("Target server : UNDEFINED, unable to initialize CPKit.");
            Callbacks?.JSONFailedLoading();
            return;
        }
        if (CachedDocument(config) is { } cached)
        {
            CPLog.Info("Cached JSON will be used");
            Loaded(cached.Text, cached.Json, cached.Date);
            return;
        }
        CPLog.Info("JSON needs to be downloaded");
        if (IsDownloading) return;
        if (!IsActiveAndEnabled)
        {
            CPLog.Error("The JSON manager is not active; cannot download the campaign");
            Callbacks?.JSONFailedLoading();
            return;
        }
        StartRoutine(Download());
    }

    private (string Text, CPJSON Json, string Date)? CachedDocument(CPConfigManager config)
    {
        var saved = CPSaveSystem.savedData;
        if (saved is null || string.IsNullOrEmpty(saved.LastJSON)) return null;
        if (saved.JSONAppId != AppId || saved.JSONEnvironment != server.ToString()) return null;
        // A date that cannot be read would make the copy young for ever.
        if (!CPDateHandler.TryParse(saved.LastJSONSavedDate, out _)) return null;
        var json = CPJSONReader.Read(saved.LastJSON, CrossPromotionKit.KitVersion, out _);
        if (json is null) return null;
        if (config.JSONNeedsRefresh(saved.LastJSONSavedDate, json.Cache_Duration)) return null;
        return (saved.LastJSON, json, saved.LastJSONSavedDate);
    }

    private IEnumerator<Wait> Download()
    {
        IsDownloading = true;
        WebResponse? response = null;
        try
        {
            var request = WebRequest.Post(REQUEST_URL, [new(GameIdField, AppId.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
            request.MaxResponseBytes = MaxDocumentBytes;
            request.Timeout = CPFileManager.DownloadTimeout;
            WebClient.SendWithDefault(request, r => response = r);
            while (response is null) yield return Wait.NextFrame;
        }
        finally
        {
            IsDownloading = false;
        }

        ServerUnreachable = response.IsUnreachable;
        if (!string.IsNullOrEmpty(response.Error) || response.StatusCode is < 200 or >= 300)
        {
            // No campaign server is the usual case on the desktop: the adapter says so once, in plain words.
            string failed = "JSON Request failed : " + response.StatusCode + " - " + (response.Error ?? "no document");
            if (ServerUnreachable) CPLog.Debug(failed);
            else CPLog.Error(failed);
            Callbacks?.JSONFailedLoading();
            yield break;
        }
        string text = response.Text;
        CPLog.Info("JSON Source : " + text);
        var json = CPJSONReader.Parse(text, CrossPromotionKit.KitVersion);
        if (json is null)
        {
            Callbacks?.JSONFailedLoading();
            yield break;
        }
        Loaded(text, json, CPDateHandler.CurrentDate());
    }

    private void Loaded(string text, CPJSON json, string date)
    {
        JSONSource = text;
        JSONContent = json;
        JSONRetrievalDate = date;
        Callbacks?.JSONLoaded();
    }
}
