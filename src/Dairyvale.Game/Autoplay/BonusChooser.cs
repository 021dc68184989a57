using Dairyvale.Game.Core;
using Dairyvale.Game.Production.StageUnlock;
using Dairyvale.Game.Ui.Bonuses;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Autoplay;

/// <summary>
/// The scripted player's choices of the timed offers: it takes every offer it sees, picks the plain reward
/// or the video by a seeded coin, opens a locked stage with videos when one or two levels short, and buys
/// and travels to the other world when it can.
/// </summary>
public sealed class BonusChooser
{
    /// <summary>Game seconds between trips to the other world once both are open.</summary>
    public const float SecondsPerWorldVisit = 1200f;

    private readonly Dictionary<string, long> _taken = new(StringComparer.Ordinal);
    private double _arrivedAt = double.NaN;

    public IReadOnlyDictionary<string, long> BonusesTaken => _taken;

    public long WorldSwitches { get; private set; }

    /// <summary>Takes the choice of an open reward window; false when the window is not one.</summary>
    public bool Choose(UIWindowSystem windows, System.Random random)
    {
        var id = windows.IDCurrentWindow;
        var window = windows.GetWindowData(id)?.Root?.GetComponent<UIRewardWindow>();
        if (window is null) return false;
        bool video = window.ShowsRewardedChoice && random.Next(2) == 0;
        if (video) window.OnClickRewarded();
        else window.OnClickNormal();
        string key = id.ToString();
        _taken[key] = _taken.GetValueOrDefault(key) + 1;
        if (windows.IDCurrentWindow == id && !video) windows.HideCurrentWindow();
        return true;
    }

    /// <summary>Presses one of the offers shown on the field (the crate, the boost, doubled revenue); false when none is to be taken.</summary>
    public bool TakeOffers(BonusSceneViews? views, Bonuses.BonusCallbacksForButtons? callbacks)
    {
        if (views is null || callbacks is null) return false;
        if (views._goldenMilkRoot is { ActiveInHierarchy: true }) callbacks.OnClickMilkGift();
        else if (views._speedUpRoot is { ActiveInHierarchy: true } && views._speedUpShowingTimer is { } offer && offer.Node.ActiveSelf)
            callbacks.OnClickSpeedUp();
        else if (views._moneyUpRoot is { ActiveInHierarchy: true } && Bonuses.Shorts.BS is { MoneyUpOn: false })
            callbacks.OnClickMoneyUp();
        else return false;
        return true;
    }

    /// <summary>Watches videos for the next locked stage when its level is one or two levels away; buys it when it can.</summary>
    public void UnlockNextStage(GameDirector director)
    {
        var stages = director.StageManager;
        int next = stages.GetNumberOfUnlockedStages() + 1;
        if (next > stages.GetCountAllStages()) return;
        if (stages.GetStageByNumber(next)._stageUnlockerWithAds is not StageUnlockerWithAds unlocker || !unlocker.IsShown) return;
        switch (unlocker.Layout)
        {
            case StageLockLayout.BuyStage: unlocker.OnBuyStageClicked(); break;
            case StageLockLayout.WithAds: unlocker.OnShowAdClicked(); break;
        }
    }

    /// <summary>Buys the other world when its price and level allow, and goes there now and then.</summary>
    public void VisitWorlds(GameDirector director, double now)
    {
        var map = director.MapManager;
        var sd = GDMilk.Data.SD;
        if (double.IsNaN(_arrivedAt)) _arrivedAt = now;
        var other = director.CurWorld == Worlds.Cow ? Worlds.Lama : Worlds.Cow;
        var record = sd.GetWorldSDByID(other);
        if (record is null || map._map is not { } worldMap || worldMap.GetItem(other) is not { } item) return;
        if (!record.WorldOpened)
        {
            if (!map.IsWorldAvailableForPurchase(other)) return;
            map.ShowMap();
            worldMap.Buy(item);
            if (!record.WorldOpened)
            {
                map.HideMap();
                return;
            }
        }
        else if (now - _arrivedAt < SecondsPerWorldVisit) return;
        else map.ShowMap();
        worldMap.Travel(item);
        WorldSwitches++;
        _arrivedAt = now;
    }
}
