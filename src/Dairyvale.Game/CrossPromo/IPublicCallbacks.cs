using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.CrossPromo;

/// <summary>What the kit tells the game: its start, creatives becoming ready, and the answers to requests.</summary>
public interface IPublicCallbacks
{
    void CPKitInitialized();
    void CPKitFailedInitialized();
    void InterstitialReady();
    void SquareVideoReady();
    void NativeAdReady();
    void InterstitialStart();
    void InterstitialShown();
    void SquareVideoReceived(CPDisplayAsset asset);
    void NativeAdReceived(CPDisplayAsset asset);
    void InterstitialFailed(string placement);
    void SquareVideoFailed(string placement);
    void NativeAdFailed(string placement);
}
