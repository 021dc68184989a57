namespace Dairyvale.Game.CrossPromo.Campaigns;

/// <summary>The campaign in use: its ads with their display counters.</summary>
public sealed class CPCampaign
{
    public int CappingDuration { get; init; }

    /// <summary>When the document was downloaded (date text).</summary>
    public string CampaignRetrievalDate { get; init; } = "";

    public int CacheDuration { get; init; }

    public List<CPAd> Ads { get; init; } = [];

    public CPAd? FindAd(int id)
    {
        foreach (var ad in Ads)
            if (ad.Id == id) return ad;
        return null;
    }
}
