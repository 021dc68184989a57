using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.CrossPromo.Campaigns;

/// <summary>One ad of the campaign in use, with its display counter.</summary>
public sealed class CPAd
{
    public int Id { get; init; }

    public Dictionary<string, CPAdPlacementLinks> Placements { get; init; } = [];

    public CPAdFormat Format { get; init; } = CPAdFormat.unknown;

    /// <summary>Displays allowed within one capping period.</summary>
    public int CappingLimit { get; init; }

    public int DisplayNumber { get; set; }

    /// <summary>Date text of the first display of the capping period; the minimum date when none.</summary>
    public string FirstDisplayDate { get; set; } = CPDateHandler.MinValueDate();

    public int Priority { get; init; }

    public string StoreId { get; init; } = "";

    /// <summary>The creative; none for an ad of an unknown format.</summary>
    public CPMedia? AdMedia { get; private set; }

    /// <summary>Raised when the creative becomes ready.</summary>
    public Action<CPAd>? Callback { get; set; }

    /// <summary>Sets the creative and routes its ready notification through this ad.</summary>
    public void SetMedia(CPMedia? media)
    {
        if (AdMedia is not null) AdMedia.Callback = null;
        AdMedia = media;
        if (media is not null) media.Callback = () => Callback?.Invoke(this);
    }

    /// <summary>Display count back to 0 and no first display.</summary>
    public void ResetCapping()
    {
        DisplayNumber = 0;
        FirstDisplayDate = CPDateHandler.MinValueDate();
    }

    public override string ToString() => $"ad {Id} ({Format}, priority {Priority}, {DisplayNumber}/{CappingLimit})";
}
