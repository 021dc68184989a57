using Dairyvale.Game.CrossPromo.Campaigns;

namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>What a view receives for one display: the creative's file, the promoted game and the tracking links.</summary>
public class CPDisplayAsset
{
    public string Path { get; init; } = "";
    public string AppName { get; init; } = "";
    public string StoreId { get; init; } = "";

    /// <summary>A copy of the placement's links.</summary>
    public CPAdPlacementLinks TrackingLinks { get; init; } = new("", "");

    /// <summary>The ads manager that handed the asset out; it runs the asset's requests.</summary>
    public CPAdsManager? Instance { get; init; }
}
