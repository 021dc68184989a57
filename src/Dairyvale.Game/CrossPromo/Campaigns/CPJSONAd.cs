namespace Dairyvale.Game.CrossPromo.Campaigns;

/// <summary>One ad of a campaign document.</summary>
public sealed class CPJSONAd
{
    public int Id { get; init; }

    /// <summary>Store identifier of the promoted application.</summary>
    public string StoreId { get; init; } = "";

    public IReadOnlyDictionary<string, CPJSONAdPlacement> Placements { get; init; } = new Dictionary<string, CPJSONAdPlacement>();

    public int Min_Version { get; init; }

    public string Format { get; init; } = "";

    public int Capping_Limit { get; init; }

    /// <summary>Lower numbers win.</summary>
    public int Priority { get; init; }

    /// <summary>The creative description.</summary>
    public IReadOnlyDictionary<string, string> Media { get; init; } = new Dictionary<string, string>();
}
