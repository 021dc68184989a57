namespace Dairyvale.Game.CrossPromo.Campaigns;

/// <summary>A validated campaign document.</summary>
public sealed class CPJSON
{
    /// <summary>Hours after an ad's first display when its display count is reset.</summary>
    public int Capping_Duration { get; init; }

    /// <summary>Hours for which the downloaded document may be reused.</summary>
    public int Cache_Duration { get; init; }

    public int Min_Version { get; init; }

    /// <summary>The accepted ads, in document order.</summary>
    public IReadOnlyList<CPJSONAd> Ads { get; init; } = [];
}
