namespace Dairyvale.Game.Services.Platform;

/// <summary>What the ad network starts with: one of the game's ad units and the networks it mediates.</summary>
public sealed record MoPubSdkConfiguration(string AdUnitId, IReadOnlyList<MoPubMediatedNetwork> MediatedNetworks);
