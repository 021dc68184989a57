using System.Text.Json;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.CrossPromo;

/// <summary>
/// The kit's private folder ".CPAssets" in the data folder, and its save record "CPData.save" there
/// (JSON, written atomically). The record is read once at kit start.
/// </summary>
public static partial class CPSaveSystem
{
    private static GameContext Ctx => GameContext.Current;

    public const string CacheFolderName = ".CPAssets";
    public const string SaveFileName = "CPData.save";

    /// <summary>The record read at kit start; null when there was none.</summary>
    public static CPSaveData? savedData { get => Ctx.KitSavedData; private set => Ctx.KitSavedData = value; }

    /// <summary>The cache folder, ending with a separator.</summary>
    public static string CPCachePath =>
        Path.Combine(AppFolders.PersistentDataPath, CacheFolderName) + Path.DirectorySeparatorChar;

    public static string SaveFilePath => Path.Combine(CPCachePath, SaveFileName);

    /// <summary>Creates the cache folder when it is missing; false when it cannot be created.</summary>
    public static bool EnsureCacheFolder()
    {
        string folder = CPCachePath;
        if (Directory.Exists(folder)) return true;
        CPLog.Info("Cache directory does not exists, Creating it");
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CPLog.Error("Cannot create the cache directory " + folder + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads the save record into <see cref="savedData"/>. A missing or empty file, or one that holds
    /// something else, gives no record; an unreadable file is set aside so that nothing is overwritten unseen.
    /// </summary>
    public static CPSaveData? LoadCPData()
    {
        savedData = null;
        string path = SaveFilePath;
        if (!File.Exists(path))
        {
            CPLog.Info("There is no file data yet");
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CPLog.Error("Cannot read " + SaveFileName + ": " + e.Message);
            return null;
        }
        if (bytes.Length == 0 || bytes.AsSpan().IndexOfAnyExcept(" \n\r\t"u8) < 0)
        {
            CPLog.Info("The saved data is empty");
            return null;
        }
        try
        {
            savedData = JsonSerializer.Deserialize(bytes, CPSaveJsonContext.Default.CPSaveData);
        }
        catch (JsonException)
        {
            savedData = null;
        }
        if (savedData is null)
        {
            CPLog.Warning("The saved data is not a cross-promotion record; starting without one");
            SetAside(path);
        }
        return savedData;
    }

    /// <summary>Builds the record from the kit's managers and replaces the file with it.</summary>
    public static bool SaveCPData(CPAdsManager ads, CPFileManager files, CPJSONManager json, int appId, string environment, string udid)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(json);
        var campaign = ads.Campaign;
        Campaigns.CPAdInfoSave.SaveDataDictionaryFromAds(campaign?.Ads ?? [], out var displays, out var firstDisplays);
        var record = new CPSaveData
        {
            AdsDisplayNumbers = displays,
            AdsFirstDisplayCycle = firstDisplays,
            AssetLastModified = new Dictionary<string, string>(files.AssetsTimeStamp),
            LastJSON = json.JSONSource,
            LastJSONSavedDate = campaign?.CampaignRetrievalDate ?? json.JSONRetrievalDate,
            JSONAppId = appId,
            JSONEnvironment = environment ?? "",
            SelectedAdsForFormat = new Dictionary<string, int>(ads.SelectedAds),
            UDID = udid ?? "",
            RefusedAssets = RefusalsStillNamed(files.RefusedAssets, campaign),
        };
        return Write(record);
    }

    // A refusal is kept while the campaign still names the address; another address is a new creative.
    private static Dictionary<string, string> RefusalsStillNamed(IReadOnlyDictionary<string, string> refused, Campaigns.CPCampaign? campaign)
    {
        if (campaign is null) return new Dictionary<string, string>(refused, StringComparer.Ordinal);
        var named = campaign.Ads.Select(ad => ad.AdMedia?.Url).OfType<string>().ToHashSet(StringComparer.Ordinal);
        return refused.Where(r => named.Contains(r.Key)).ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
    }

    /// <summary>Replaces the save file with <paramref name="record"/>; false (logged) when it cannot be written.</summary>
    public static bool Write(CPSaveData record)
    {
        if (!EnsureCacheFolder()) return false;
        try
        {
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(record, CPSaveJsonContext.Default.CPSaveData);
            AtomicFile.Write(SaveFilePath, bytes, keepBackup: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CPLog.Error("Cannot write " + SaveFileName + ": " + e.Message);
            return false;
        }
    }

    private static void SetAside(string path)
    {
        try
        {
            AtomicFile.MoveAside(path, "not a cross-promotion record", CPDateHandler.Time);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CPLog.Error("Cannot set " + SaveFileName + " aside: " + e.Message);
        }
    }
}
