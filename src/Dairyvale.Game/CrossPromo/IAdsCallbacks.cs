using Dairyvale.Game.CrossPromo.Campaigns;

namespace Dairyvale.Game.CrossPromo;

/// <summary>What the ads manager reports to the kit.</summary>
public interface IAdsCallbacks
{
    /// <summary>The creative of a selected ad is on disk.</summary>
    void AdReady(CPAd ad);
}
