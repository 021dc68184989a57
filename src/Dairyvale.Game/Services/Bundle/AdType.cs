/*
 * Names the three ad formats, each with a fixed explicit number.
 */
namespace Dairyvale.Game.Services.Bundle;

public enum AdType
{
    INTERSTITIAL = 0,
    REWARDEDVIDEO = 1,
    BANNER = 2,
}
