namespace Dairyvale.Game.Services.Bundle;

/// <summary>What the ads handler tells a listener about interstitials, by ad unit.</summary>
public interface IInterstitialCallbacks
{
    void InterstitialAdLoaded(string adUnit);
    void InterstitialAdFailedToLoad(string adUnit, string error);
    void InterstitialAdFailedToShow(string adUnit);
    void InterstitialShown(string adUnit);
    void InterstitialClosed(string adUnit);
    void InterstitialClicked(string adUnit);
}
