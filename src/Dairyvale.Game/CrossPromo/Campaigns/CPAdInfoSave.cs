namespace Dairyvale.Game.CrossPromo.Campaigns;

/// <summary>The display counters of a campaign's ads as the save record keeps them.</summary>
public static class CPAdInfoSave
{
    /// <summary>Ad id → display count and ad id → first display date, one entry per ad in campaign order.</summary>
    public static void SaveDataDictionaryFromAds(IEnumerable<CPAd> ads,
        out Dictionary<int, int> displayNumbers, out Dictionary<int, string> firstDisplays)
    {
        displayNumbers = [];
        firstDisplays = [];
        foreach (var ad in ads)
        {
            displayNumbers[ad.Id] = ad.DisplayNumber;
            firstDisplays[ad.Id] = ad.FirstDisplayDate;
        }
    }
}
