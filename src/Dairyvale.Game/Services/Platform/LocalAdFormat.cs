namespace Dairyvale.Game.Services.Platform;

/// <summary>The full-screen advert kinds of the local ad network.</summary>
public enum LocalAdFormat
{
    Interstitial,
    RewardedVideo,
}
