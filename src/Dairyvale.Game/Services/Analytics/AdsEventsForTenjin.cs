using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services.Ads;

namespace Dairyvale.Game.Services.Analytics;

/// <summary>
/// Rewarded-video milestones for attribution: the 10th video in the first 48 hours, the 15th in the first
/// 72 hours, and the 20th, 30th and 50th. One tracker per game scene; after the 50th it ends for good.
/// </summary>
public sealed class AdsEventsForTenjin : Component
{
    private static GameContext Ctx => GameContext.Current;

    public const int LastMilestone = 50;

    internal GameAdsManagerBase? _adsManager;

    private bool _tracking;

    /// <summary>The running tracker, if any.</summary>
    public static AdsEventsForTenjin? Instance => Ctx.TenjinAdsEvents;

    public bool IsTracking => _tracking && !IsDestroyed;

    protected override void Start()
    {
        if (Ctx.TenjinAdsEvents is { IsDestroyed: false } other && other != this && other.IsActiveAndEnabled && other.Host == Host) return;
        var data = GDMilk.Data;
        if (data.TenjinEvents_firstGameTime_totalSeconds == 0)
        {
            data.TenjinEvents_firstGameTime_totalSeconds = Core.TolloUtils.Time.GetCurrentTimeInSeconds();
        }
        else if (data.TenjinEvents_counterRewardedAds > LastMilestone)
        {
            Destroy();
            return;
        }
        StartTracker();
    }

    protected override void OnDestroy()
    {
        _tracking = false;
        if (Ctx.TenjinAdsEvents == this) Ctx.TenjinAdsEvents = null;
    }

    private void StartTracker()
    {
        Ctx.TenjinAdsEvents = this;
        var ads = _adsManager ?? GameDirector.Instance?.AdsManager;
        if (ads is null) return;
        ads.AddCallbackEveryShowReward(OnRewardedVideoShown);
        _tracking = true;
    }

    /// <summary>One rewarded video has started.</summary>
    internal void OnRewardedVideoShown()
    {
        // The ads component keeps its handlers for the whole scene; an ended tracker ignores them.
        if (!IsTracking) return;
        var data = GDMilk.Data;
        if (data.TenjinEvents_counterRewardedAds > LastMilestone)
        {
            _tracking = false;
            Destroy();
            return;
        }
        int counter = ++data.TenjinEvents_counterRewardedAds;
        double hours = Core.TolloUtils.Time.GetDeltaTimeBetweenCurrentAndTotalSeconds(data.TenjinEvents_firstGameTime_totalSeconds).TotalHours;
        var root = SDKs.Instance;
        if (root is null) return;
        if (hours <= 48 && counter == 10) root.Tenjin.LogEvent("10th_rv_first48h");
        if (hours <= 72 && counter == 15) root.Tenjin.LogEvent("15th_rv_first72h");
        switch (counter)
        {
            case 20 or 30:
                string name = counter == 20 ? "20th_rewarded" : "30th_rewarded";
                root.Analytics.LogEvent(name);
                root.Analytics.AppsFlyer.LogEvent(name);
                root.Tenjin.LogEvent(name);
                break;
            case LastMilestone:
                root.Analytics.LogEvent("50th_rewarded");
                break;
        }
    }
}
