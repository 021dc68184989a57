namespace Dairyvale.Game.Services.Platform;

/// <summary>One network mediated by the ad network, named by its adapter class, with its optional configuration.</summary>
public sealed record MoPubMediatedNetwork(string AdapterClassName, IReadOnlyDictionary<string, string>? NetworkConfiguration = null);
