using Dairyvale.Engine.Scenes;
using Dairyvale.Game.CrossPromo.Campaigns;
using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.CrossPromo;

/// <summary>
/// The campaign in use: its ads with their display counters, and for each format the one selected ad whose
/// creative is made ready. A component of the "CPKit" object.
/// </summary>
public sealed class CPAdsManager : Component
{
    // Keys of an ad's "media" object.
    public const string AssetUrl = "asset_url";
    public const string AssetType = "asset_type";
    public const string AppName = "app_name";
    public const string Title = "title";
    public const string UrgentStamp = "urgent_stamp";
    public const string CallToAction = "call_to_action";

    // The formats an ad can be selected for (an ad of an unknown format has no creative).
    private static readonly CPAdFormat[] Formats = [CPAdFormat.square, CPAdFormat.interstitial, CPAdFormat.native];

    public CPCampaign? Campaign { get; private set; }

    /// <summary>Format name ("square", "interstitial", "native") → selected ad id.</summary>
    public Dictionary<string, int> SelectedAds { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Told when a selected ad's creative is ready (the kit).</summary>
    public new IAdsCallbacks? Callbacks { get; set; }

    /// <summary>Downloads the creatives.</summary>
    public CPFileManager? Files { get; set; }

    /// <summary>Chooses the replacement after a display.</summary>
    public CPConfigManager? Config { get; set; }

    /// <summary>Ad id → display count, as saved.</summary>
    public Dictionary<int, int> AdsSavedDisplayNumbers { get; private set; } = [];

    /// <summary>Ad id → first display date, as saved.</summary>
    public Dictionary<int, string> AdsSavedFirstDisplayCycle { get; private set; } = [];

    /// <summary>Takes counters, dates and selections from the save record, or starts with none.</summary>
    public void LoadSavedData(CPSaveSystem.CPSaveData? record)
    {
        AdsSavedDisplayNumbers = record?.AdsDisplayNumbers is { } displays ? new(displays) : [];
        AdsSavedFirstDisplayCycle = record?.AdsFirstDisplayCycle is { } dates ? new(dates) : [];
        SelectedAds = record?.SelectedAdsForFormat is { } selected
            ? new Dictionary<string, int>(selected, StringComparer.Ordinal)
            : new Dictionary<string, int>(StringComparer.Ordinal);
    }

    /// <summary>Builds the campaign from a document, with the saved counters of ads already known.</summary>
    public CPCampaign RefreshCampaign(CPJSON json, string retrievalDate)
    {
        ArgumentNullException.ThrowIfNull(json);
        var ads = new List<CPAd>(json.Ads.Count);
        foreach (var source in json.Ads)
        {
            var placements = new Dictionary<string, CPAdPlacementLinks>(StringComparer.Ordinal);
            foreach (var (name, links) in source.Placements)
                placements[name] = new CPAdPlacementLinks(links.Impression_Link, links.Click_Link);
            var format = FormatFromText(source.Format);
            var ad = new CPAd
            {
                Id = source.Id,
                StoreId = source.StoreId,
                Priority = source.Priority,
                CappingLimit = source.Capping_Limit,
                Format = format,
                Placements = placements,
                DisplayNumber = AdsSavedDisplayNumbers.GetValueOrDefault(source.Id),
                FirstDisplayDate = AdsSavedFirstDisplayCycle.TryGetValue(source.Id, out string? first)
                    ? first
                    : CPDateHandler.MinValueDate(),
                Callback = OnAdMediaReady,
            };
            ad.SetMedia(CreateMediaFromJSON(source.Media, format));
            ads.Add(ad);
        }
        Campaign = new CPCampaign
        {
            CappingDuration = json.Capping_Duration,
            CacheDuration = json.Cache_Duration,
            CampaignRetrievalDate = retrievalDate,
            Ads = ads,
        };
        return Campaign;
    }

    /// <summary>Keeps each format's saved selection while its ad still exists, else selects one afresh.</summary>
    public void FillFormats(CPConfigManager config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (Campaign is null) return;
        foreach (var format in Formats)
        {
            if (SelectedAds.TryGetValue(format.ToString(), out int id) && Campaign.FindAd(id) is { } kept && kept.Format == format)
                AdSelected(kept);
            else
                SelectFor(format, config);
        }
    }

    /// <summary>After a display: the next ad of the format (possibly the same one).</summary>
    public void ReplaceAdForFormat(CPAdFormat format)
    {
        if (Config is null || Campaign is null) return;
        SelectFor(format, Config);
    }

    /// <summary>Makes the creative of a selected ad ready: at once when its file is known, else by downloading it.</summary>
    public void AdSelected(CPAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var media = ad.AdMedia;
        if (media is null) return;
        if (media.IsReady)
        {
            OnAdMediaReady(ad);
            return;
        }
        if (Files is null)
        {
            CPLog.Error("No file manager: the creative of ad " + ad.Id + " cannot be downloaded");
            return;
        }
        Files.LoadAsset(media);
    }

    /// <summary>The selected ad of a format whose creative is ready; null (logged) when there is none.</summary>
    public CPAd? GetSelectedAdForFormat(CPAdFormat format)
    {
        var ad = PeekSelectedAd(format);
        if (ad is null) CPLog.Error("No ads ready for asked format");
        return ad;
    }

    /// <summary>Whether the format's selected ad is ready and lists <paramref name="placement"/>.</summary>
    public bool CreativeReady(string placement, CPAdFormat format) =>
        PeekSelectedAd(format) is { } ad && ad.Placements.ContainsKey(placement ?? "");

    /// <summary>
    /// Hands out the format's selected ad for one display at <paramref name="placement"/>: the display is
    /// counted and the next ad is selected at once. Null when no ready ad lists the placement.
    /// </summary>
    public CPDisplayAsset? GetAdForPlacement(string placement, CPAdFormat format)
    {
        var ad = GetSelectedAdForFormat(format);
        if (ad is null || !ad.Placements.TryGetValue(placement ?? "", out var links))
        {
            CPLog.Warning("Placement " + placement + " does not exist in current context, returning NULL.");
            return null;
        }
        CountDisplay(ad);
        ReplaceAdForFormat(format);
        return BuildDisplayAsset(ad, links);
    }

    /// <summary>One more display of the ad; the first of a capping period stamps its date.</summary>
    public static void CountDisplay(CPAd ad)
    {
        if (ad.DisplayNumber == 0) ad.FirstDisplayDate = CPDateHandler.CurrentDate();
        ad.DisplayNumber++;
    }

    /// <summary>The creative of an ad of <paramref name="format"/> from its "media" object.</summary>
    public static CPMedia? CreateMediaFromJSON(IReadOnlyDictionary<string, string> media, CPAdFormat format)
    {
        ArgumentNullException.ThrowIfNull(media);
        string Value(string key) => media.TryGetValue(key, out var v) ? v : "";
        var type = CPMedia.TypeFromText(Value(AssetType));
        switch (format)
        {
            case CPAdFormat.square:
                return new SquareVideo(type, Value(AssetUrl), Value(CallToAction), Value(Title), Value(AppName),
                    Value(UrgentStamp) == "true");
            case CPAdFormat.interstitial:
                return new Interstitial(type, Value(AssetUrl));
            case CPAdFormat.native:
                return new Native(type, Value(AssetUrl), Value(AppName));
            default:
                CPLog.Error("Something went wrong with the AdFormat, unable to create AdMedia. Returning null.");
                return null;
        }
    }

    public static CPAdFormat FormatFromText(string? text) => text switch
    {
        "square" => CPAdFormat.square,
        "interstitial" => CPAdFormat.interstitial,
        "native" => CPAdFormat.native,
        _ => CPAdFormat.unknown,
    };

    private CPAd? PeekSelectedAd(CPAdFormat format) =>
        Campaign is not null
        && SelectedAds.TryGetValue(format.ToString(), out int id)
        && Campaign.FindAd(id) is { } ad
        && ad.Format == format
        && ad.AdMedia is { IsReady: true }
            ? ad
            : null;

    private void SelectFor(CPAdFormat format, CPConfigManager config)
    {
        var ad = config.SelectAdByPriority(Campaign!.Ads, format);
        if (ad is null)
        {
            SelectedAds.Remove(format.ToString());
            return;
        }
        SelectedAds[format.ToString()] = ad.Id;
        AdSelected(ad);
    }

    private CPDisplayAsset BuildDisplayAsset(CPAd ad, CPAdPlacementLinks links)
    {
        var copy = links with { };
        string path = ad.AdMedia?.Path ?? "";
        return ad.AdMedia switch
        {
            SquareVideo square => new CPDisplaySquare
            {
                Path = path,
                StoreId = ad.StoreId,
                TrackingLinks = copy,
                Instance = this,
                AppName = square.AppName,
                CallToAction = square.CallToAction,
                VideoTitle = square.VideoTitle,
                UrgentStamp = square.UrgentStamp,
            },
            Native native => new CPDisplayNative
            {
                Path = path,
                StoreId = ad.StoreId,
                TrackingLinks = copy,
                Instance = this,
                AppName = native.AppName,
            },
            _ => new CPDisplayInterstitial
            {
                Path = path,
                StoreId = ad.StoreId,
                TrackingLinks = copy,
                Instance = this,
                AppName = "",
            },
        };
    }

    private void OnAdMediaReady(CPAd ad) => Callbacks?.AdReady(ad);
}
