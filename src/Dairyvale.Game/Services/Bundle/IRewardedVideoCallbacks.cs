namespace Dairyvale.Game.Services.Bundle;

/// <summary>What the ads handler tells a listener about rewarded videos, by ad unit.</summary>
public interface IRewardedVideoCallbacks
{
    void RewardedVideoLoaded(string adUnit);
    void RewardedVideoFailedToLoad(string adUnit, string error);
    void RewardedVideoFailedToShow(string adUnit);
    void RewardedVideoShown(string adUnit);
    void RewardedVideoRewardUser(string adUnit, string label, float amount);
    void RewardedVideoClosed(string adUnit);
    void RewardedVideoClicked(string adUnit);
}
