/*
 * Turns campaign text into a CPJSON for one kit version, or into null plus a message. Parse adds
 * logging to the public Read, which parses the text and passes its root to the private Read; that
 * one checks the campaign's own attributes, then sends the ads it does not skip through ReadAd.
 * The Try helpers answer false for a missing key or a wrong type, so a failed check becomes a
 * plain null return. Nothing is kept between calls.
 */
using System.Text.Json;

namespace Dairyvale.Game.CrossPromo.Campaigns;

/// <summary>
/// Validates a campaign document and reads it into a <see cref="CPJSON"/>. The first failure rejects the
/// whole document; ads meant for a newer kit are skipped.
/// </summary>
public static class CPJSONReader
{
    public const string ResultsKey = "results";
    public const string VersionMinKey = "version_min";
    public const string CappingDurationKey = "capping_duration";
    public const string CacheDurationKey = "cache_duration";
    public const string AdsKey = "ads";
    public const string IdKey = "id";
    public const string AppIdKey = "app_id";
    public const string FormatKey = "format";
    public const string CappingKey = "capping";
    public const string PriorityKey = "priority";
    public const string MediaKey = "media";
    public const string PlacementKey = "placement";
    public const string ImpressionLinkKey = "impression_link";
    public const string ClickLinkKey = "click_link";

    public const string IncorrectFormat = "Failed to parse JSON, incorrect format";
    public const string MismatchedCampaign = "Mismatched type in campaign attributes";
    public const string MismatchedAd = "Mismatched type in ad source attributes";

    /// <summary>
    /// Nesting deeper than 16 levels makes JsonDocument.Parse throw a JsonException, which Read
    /// reports as IncorrectFormat.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    /// <summary>Reads <paramref name="text"/>; on failure logs why and yields null.</summary>
    public static CPJSON? Parse(string? text, int kitVersion)
    {
        var json = Read(text, kitVersion, out string error);
        if (json is null) CPLog.Error(error);
        return json;
    }

    /// <summary>Reads <paramref name="text"/> without logging its failure.</summary>
    public static CPJSON? Read(string? text, int kitVersion, out string error)
    {
        // Set before the checks, so both early null returns below carry this message.
        error = IncorrectFormat;
        if (string.IsNullOrWhiteSpace(text)) return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException)
        {
            return null;
        }
        // The elements are views into the document and must be read before it is disposed. The
        // result holds only numbers, strings and collections of its own, so it outlives the
        // document.
        using (document)
        {
            return Read(document.RootElement, kitVersion, out error);
        }
    }

    private static CPJSON? Read(JsonElement root, int kitVersion, out string error)
    {
        error = IncorrectFormat;
        // A kit that is too old gets the same IncorrectFormat message as broken text: kit version
        // 2 with a minimum of 3 stops here. A non-empty array passes HasValues but fails in
        // TryInt, which needs an object.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty(ResultsKey, out var results)
            || !HasValues(results)
            || !TryInt(results, VersionMinKey, out int minVersion)
            || kitVersion < minVersion)
            return null;
        CPLog.Info("JSON Minimum version matched for : " + minVersion + " parsing json now.");

        // The message changes ahead of each stage, so a null return names the stage that failed.
        error = MismatchedCampaign;
        if (!TryInt(results, CappingDurationKey, out int capping)
            || !TryInt(results, CacheDurationKey, out int cache)
            || !results.TryGetProperty(AdsKey, out var adsElement)
            || adsElement.ValueKind != JsonValueKind.Array)
            return null;

        error = MismatchedAd;
        // Stays empty when the array is empty or each ad is skipped; the campaign is still
        // accepted.
        var ads = new List<CPJSONAd>();
        foreach (var element in adsElement.EnumerateArray())
        {
            // A missing or non-integer minimum version skips the ad just as a too-high one does.
            // With kit version 2, an ad asking for 2 is read, while 3 or the text "2" is skipped.
            // Passing this test also proves the element is an object, which ReadAd relies on.
            if (!TryInt(element, VersionMinKey, out int adMinVersion) || adMinVersion > kitVersion)
            {
                CPLog.Info("Ad skipped: it is not meant for kit version " + kitVersion);
                continue;
            }
            var ad = ReadAd(element, adMinVersion);
            // One malformed ad discards the ads already read too, unlike the skip above.
            if (ad is null) return null;
            ads.Add(ad);
        }

        error = "";
        return new CPJSON
        {
            Capping_Duration = capping,
            Cache_Duration = cache,
            Min_Version = minVersion,
            Ads = ads,
        };
    }

    private static CPJSONAd? ReadAd(JsonElement ad, int minVersion)
    {
        // Only presence and type are checked: zero or negative numbers, empty strings and
        // unfamiliar format names pass through to the caller.
        if (!TryInt(ad, IdKey, out int id)
            || !TryString(ad, AppIdKey, out string storeId)
            || !TryString(ad, FormatKey, out string format)
            || !TryInt(ad, CappingKey, out int capping)
            || !TryInt(ad, PriorityKey, out int priority)
            || !ad.TryGetProperty(MediaKey, out var mediaElement)
            || !TryStringMap(mediaElement, out var media)
            || !ad.TryGetProperty(PlacementKey, out var placementElement)
            || !TryPlacements(placementElement, out var placements))
            return null;
        return new CPJSONAd
        {
            Id = id,
            StoreId = storeId,
            Placements = placements,
            Min_Version = minVersion,
            Format = format,
            Capping_Limit = capping,
            Priority = priority,
            Media = media,
        };
    }

    private static bool TryPlacements(JsonElement element, out Dictionary<string, CPJSONAdPlacement> placements)
    {
        // Ordinal comparison keeps placement names case-sensitive. An object without placements is
        // accepted and gives an empty map.
        placements = new Dictionary<string, CPJSONAdPlacement>(StringComparer.Ordinal);
        if (element.ValueKind != JsonValueKind.Object) return false;
        foreach (var placement in element.EnumerateObject())
        {
            // Both links are required, and any further property must be a string as well, because
            // TryStringMap rejects the placement otherwise.
            if (!TryStringMap(placement.Value, out var links)
                || !links.TryGetValue(ImpressionLinkKey, out var impression)
                || !links.TryGetValue(ClickLinkKey, out var click))
                return false;
            // The indexer lets the last of two placements with the same name win, where Add would
            // throw.
            placements[placement.Name] = new CPJSONAdPlacement(impression, click);
        }
        return true;
    }

    private static bool TryStringMap(JsonElement element, out Dictionary<string, string> map)
    {
        map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (element.ValueKind != JsonValueKind.Object) return false;
        foreach (var property in element.EnumerateObject())
        {
            // Numbers, booleans, nulls and nested values fail the whole map: 100 is refused, "100"
            // is accepted.
            if (property.Value.ValueKind != JsonValueKind.String) return false;
            map[property.Name] = property.Value.GetString()!;
        }
        return true;
    }

    private static bool HasValues(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().Any(),
        JsonValueKind.Array => element.GetArrayLength() > 0,
        _ => false,
    };

    /// <summary>
    /// Fractions and values beyond 32 bits fail as well: 1.5 and 3000000000 both give false, with
    /// value left at 0.
    /// </summary>
    private static bool TryInt(JsonElement owner, string key, out int value)
    {
        value = 0;
        return owner.ValueKind == JsonValueKind.Object
               && owner.TryGetProperty(key, out var element)
               && element.ValueKind == JsonValueKind.Number
               && element.TryGetInt32(out value);
    }

    private static bool TryString(JsonElement owner, string key, out string value)
    {
        value = "";
        // Unlike TryInt, this does not check the owner's kind, and TryGetProperty throws on
        // anything but an object. ReadAd is covered by reading the id through TryInt first.
        if (!owner.TryGetProperty(key, out var element) || element.ValueKind != JsonValueKind.String) return false;
        value = element.GetString()!;
        return true;
    }
}
