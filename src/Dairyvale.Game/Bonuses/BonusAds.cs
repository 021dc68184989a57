using Dairyvale.Game.Core;
using Dairyvale.Game.Services.Ads;

namespace Dairyvale.Game.Bonuses;

/// <summary>The ad orchestration of the game scene, as the bonuses, which outlive that scene, reach it.</summary>
internal static class BonusAds
{
    /// <summary>The current scene's ad orchestration; null between scenes.</summary>
    public static GameAdsManagerBase? Manager => GameDirector.Instance is { } director ? director.AdsManager : null;

    public static bool IsRewardReady => Manager?.IsRewardReady ?? false;
}
