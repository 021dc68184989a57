namespace Dairyvale.Game.Services.Platform;

/// <summary>Where the ad network puts a banner on the screen.</summary>
public enum MoPubAdPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    BottomLeft = 4,
    BottomCenter = 5,
    BottomRight = 6,
}
