using System.Globalization;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Economy;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Services;

namespace Dairyvale.Game.Production.Map;

/// <summary>
/// The world map overlay: one island per world. Each time it opens it refreshes the islands and stamps the
/// current world as left; a tap on an island travels there, a tap on its buy button buys the world.
/// </summary>
public sealed class Map : Component
{
    /// <summary>Earnings up to this amount are not shown on an island.</summary>
    public const double MinShownEarnings = 5;

    public const float LockedAlpha = 0.4f;
    public const float UnaffordableAlpha = 0.7f;

    internal List<MapItem> _mapItems = [];
    internal Node? _loadingMsg;

    private bool _initialized;
    private bool _ready;
    private bool _travelling;
    private Routine? _waitForDirector;
    private WorldStoredDataDairyvale? _watched;
    private Action? _refresh;

    public IReadOnlyList<MapItem> Items => _mapItems;

    public bool IsLoadingMsgShown => _loadingMsg?.ActiveSelf ?? false;

    /// <summary>The island of <paramref name="world"/>, or null.</summary>
    public MapItem? GetItem(Worlds world)
    {
        foreach (var item in _mapItems)
            if (item.WorldID == world) return item;
        return null;
    }

    public void ShowLoadingMsg() => _loadingMsg?.SetActive(true);

    protected override void OnEnable()
    {
        _ready = false;
        if (GameDirector.Instance is { Initialized: true }) SetUp();
        else _waitForDirector = StartRoutine(crtSetUpWhenReady());
    }

    protected override void OnDisable()
    {
        StopRoutine(_waitForDirector);
        _waitForDirector = null;
        _ready = false;
        Unwatch();
    }

    private IEnumerator<Wait> crtSetUpWhenReady()
    {
        yield return Wait.Until(static () => GameDirector.Instance is { Initialized: true });
        _waitForDirector = null;
        SetUp();
    }

    private void SetUp()
    {
        if (!_initialized)
        {
            _initialized = true;
            if (ABTestDvale.Instance?.IsLamaStartWorld == true && _mapItems.Count >= 2)
            {
                // The llama island stands for the first world: the islands change roles and places.
                var first = _mapItems[0];
                var second = _mapItems[1];
                first.WorldID = Worlds.Cow;
                second.WorldID = Worlds.Lama;
                (first.Node.LocalPosition, second.Node.LocalPosition) = (second.Node.LocalPosition, first.Node.LocalPosition);
            }
            foreach (var item in _mapItems)
            {
                var island = item;
                item.MainButton.OnTrueClick += () => Travel(island);
                if (item.UnlockedButton is { } buy) buy.OnTrueClick += () => Buy(island);
            }
        }

        _ready = true;
        updateInfo();
        GDMilk.Data.SD.CurWorld.LastExitTimeForOfflineBonus = Time.GetCurrentTimeInSeconds(); // the world counts as left
        foreach (var item in _mapItems) item.UnlockedPS?.SetActive(false);
        _loadingMsg?.SetActive(false);
        Watch();
        SDKs.Instance?.Analytics.LogEvent("map_opened");
    }

    protected override void FixedUpdate()
    {
        if (_ready) RefreshPeriodic();
    }

    /// <summary>Locks, prices and required levels of every island.</summary>
    internal void updateInfo()
    {
        var director = GameDirector.Instance;
        if (director is null) return;
        var balance = director.Balance;
        var sd = GDMilk.Data.SD;
        foreach (var item in _mapItems)
        {
            item.HereMark?.SetActive(item.WorldID == director.CurWorld);
            bool opened = sd.GetWorldSDByID(item.WorldID)?.WorldOpened == true;
            item.RootLock?.SetActive(!opened);
            item.CGRootOfWorld.Alpha = opened ? 1f : LockedAlpha;
            if (opened) continue;

            double price = balance.GetWorldCost(item.WorldID);
            item.CostText.Value = Other.SetStringNumberInFormatK(price, true, false);
            int needed = balance.GetLevelForWorld(item.WorldID);
            if (sd.GameLevel < needed)
            {
                item.RootNeedLevel?.SetActive(true);
                item.CGUnlockedButton?.Node.SetActive(false);
                if (item.NeedLevelText is { } text) text.Value = "lvl " + needed.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                item.RootNeedLevel?.SetActive(false);
                if (item.CGUnlockedButton is { } group)
                {
                    group.Node.SetActive(true);
                    group.Alpha = price <= sd.CurrentMoney ? 1f : UnaffordableAlpha;
                }
            }
        }
        RefreshPeriodic();
    }

    /// <summary>Attention marks and waiting earnings; runs every physics step while the map is open.</summary>
    internal void RefreshPeriodic()
    {
        var director = GameDirector.Instance;
        if (director is null) return;
        var manager = director.MapManager;
        var sd = GDMilk.Data.SD;
        foreach (var item in _mapItems)
        {
            var world = item.WorldID;
            bool mark = manager.IsLineAvailableForPurchase(world) || manager.IsWorldAvailableForPurchase(world);
            if (item.ExclamationIcon.ActiveSelf != mark) item.ExclamationIcon.SetActive(mark);

            var earnings = item.OfflineEarnings;
            bool show = false;
            if (sd.GetWorldSDByID(world)?.WorldOpened == true)
            {
                double e = director.Balance.GetOfflineEarningsOfWorld(world);
                show = e > MinShownEarnings;
                if (show && e != item._shownEarnings)
                {
                    item._shownEarnings = e;
                    earnings.Value = Other.SetStringNumberInFormatK(e, false, false);
                }
            }
            if (earnings.Node.ActiveSelf != show) earnings.Node.SetActive(show);
        }
    }

    /// <summary>A tap on an island: travel to its world when it is opened (the current world only closes the map).</summary>
    internal void Travel(MapItem item)
    {
        if (_travelling) return;
        var director = GameDirector.Instance;
        var record = GDMilk.Data.SD.GetWorldSDByID(item.WorldID);
        if (director is null || record is null || !record.WorldOpened) return;

        var target = item.WorldID;
        if (target != director.CurWorld)
        {
            _travelling = true; // the scene reloads; further taps wait for it
            var stages = director.StageManager;
            var analytics = SDKs.Instance?.Analytics;
            string from = stages.GetWorldInfo(director.CurWorld)?.WorldIDForFBA ?? "";
            var info = stages.GetWorldInfo(target);
            analytics?.LogEvent("move_world", "world", from + " to " + (info?.WorldIDForFBA ?? ""));
            if (record.FirstEntryIntoWorld)
            {
                int number = info?.NumbperOfWorld ?? (int)target;
                analytics?.LogEvent("world_" + number.ToString(CultureInfo.InvariantCulture) + "_unlock",
                    "level_range", WrpFBAMilk.GetCurrentLevelRange());
                record.FirstEntryIntoWorld = false;
            }
        }
        director.RestartWorld(target);
    }

    /// <summary>A tap on an island's buy button: pays the world's price and opens it (without travelling).</summary>
    internal void Buy(MapItem item)
    {
        var director = GameDirector.Instance;
        var sd = GDMilk.Data.SD;
        var record = sd.GetWorldSDByID(item.WorldID);
        if (director is null || record is null || record.WorldOpened) return;
        double price = director.Balance.GetWorldCost(item.WorldID);
        if (price > sd.CurrentMoney) return;

        MoneyLedger.Spend(sd, price, MoneySink.World);
        record.WorldOpened = true;
        item.UnlockedPS?.SetActive(true);
        updateInfo();
    }

    // While the map is open, a level-up or a reward can change what an island offers.
    private void Watch()
    {
        Unwatch();
        _refresh ??= updateInfo;
        _watched = GDMilk.Data.SD.CurWorld;
        _watched.OnMoneyChanged += _refresh;
        _watched.OnOtherDataChangedLate += _refresh;
    }

    private void Unwatch()
    {
        if (_watched is null || _refresh is null) return;
        _watched.OnMoneyChanged -= _refresh;
        _watched.OnOtherDataChangedLate -= _refresh;
        _watched = null;
    }

    protected override void OnDestroy() => Unwatch();
}
