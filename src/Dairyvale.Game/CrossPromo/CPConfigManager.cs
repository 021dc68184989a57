using Dairyvale.Engine.Scenes;
using Dairyvale.Game.CrossPromo.Campaigns;

namespace Dairyvale.Game.CrossPromo;

/// <summary>
/// The kit's rules: which ad of a format is shown next (lowest priority number among the ads under their
/// display cap, at random among equals) and when counters and the cached document expire. A component of
/// the "CPKit" object.
/// </summary>
public sealed class CPConfigManager : Component
{
    private Random? _random;

    /// <summary>The draw among equally good ads: the host's random numbers unless set.</summary>
    public Random Random
    {
        get => _random ?? (IsAttached ? Node.Scene?.Host.Random : null) ?? Engine.Hosting.EngineHost.Current?.Random ?? System.Random.Shared;
        set => _random = value;
    }

    /// <summary>One ad of <paramref name="format"/> to show next, or null when none is eligible.</summary>
    public CPAd? SelectAdByPriority(IEnumerable<CPAd> ads, CPAdFormat format)
    {
        var ofFormat = GetAdsForFormat(ads, format);
        CheckFormatBlockingCapping(ofFormat);
        int priority = GetHighestPriorityAvailable(ofFormat);
        CPLog.Info("Returning aimed Priority : " + priority);
        var eligible = GetEligiblesAds(ofFormat, priority);
        if (eligible.Count == 0)
        {
            CPLog.Warning("Unable to select an Ad, There is no eligible ads for format " + format);
            return null;
        }
        return eligible[eligible.Count == 1 ? 0 : Random.Next(eligible.Count)];
    }

    /// <summary>The ads of a format, in campaign order.</summary>
    public List<CPAd> GetAdsForFormat(IEnumerable<CPAd> ads, CPAdFormat format)
    {
        ArgumentNullException.ThrowIfNull(ads);
        var result = new List<CPAd>();
        foreach (var ad in ads)
            if (ad.Format == format) result.Add(ad);
        return result;
    }

    /// <summary>When every ad of the list is capped, all of them start a new capping period.</summary>
    public void CheckFormatBlockingCapping(List<CPAd> ads)
    {
        if (ads.Count == 0) return;
        foreach (var ad in ads)
            if (!IsCapped(ad)) return;
        foreach (var ad in ads) ad.ResetCapping();
    }

    /// <summary>The smallest priority number among the uncapped ads; −1 when every ad is capped.</summary>
    public int GetHighestPriorityAvailable(List<CPAd> ads)
    {
        int aimed = -1;
        bool found = false;
        foreach (var ad in ads)
        {
            if (IsCapped(ad)) continue;
            if (!found || ad.Priority < aimed)
            {
                aimed = ad.Priority;
                found = true;
            }
        }
        return aimed;
    }

    /// <summary>The uncapped ads of exactly <paramref name="priority"/>.</summary>
    public List<CPAd> GetEligiblesAds(List<CPAd> ads, int priority)
    {
        var result = new List<CPAd>();
        foreach (var ad in ads)
            if (ad.Priority == priority && !IsCapped(ad)) result.Add(ad);
        return result;
    }

    public bool IsCapped(CPAd ad) => ad.DisplayNumber >= ad.CappingLimit;

    /// <summary>Ads whose first display lies <paramref name="cappingDuration"/> hours or more back start afresh.</summary>
    public void CheckCapping(IEnumerable<CPAd> ads, int cappingDuration)
    {
        foreach (var ad in ads)
            if (AdNeedReset(ad.FirstDisplayDate, cappingDuration)) ad.ResetCapping();
    }

    public bool JSONNeedsRefresh(string date, int cacheDuration) => CPDateHandler.HoursDifferenceWithNow(date, cacheDuration);

    public bool AdNeedReset(string date, int cappingDuration) => CPDateHandler.HoursDifferenceWithNow(date, cappingDuration);
}
