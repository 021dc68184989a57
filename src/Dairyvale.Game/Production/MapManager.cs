using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production.Map;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Services;

namespace Dairyvale.Game.Production;

/// <summary>
/// The map button and the world map overlay: shows the button once the player level allows it, marks it
/// when a world or a line can be bought, and opens and closes the map. The map is open exactly while its
/// overlay is active.
/// </summary>
public class MapManager : Component
{
    /// <summary>A world holds at most this many stages when looking for a line to buy.</summary>
    public const int MaxStagesPerWorld = 30;

    /// <summary>How often the attention mark on the map button is brought up to date.</summary>
    public const float AttentionPeriod = 0.2f;

    internal MyButton? _mapButton;
    internal Node? _exclamationIconOnButton;
    internal Node? _rootMap;
    internal Node? _handForMapButton;
    /// <summary>The overlay's component, for the loading message of a world switch.</summary>
    internal Map.Map? _map;

    private bool _mapAvailable;
    private bool _openWithoutOverlay;
    private bool _loadingShown;
    private bool _buttonWired;
    private GameDirector? _director;
    private WorldStoredDataDairyvale? _world;
    private Routine? _attention;

    public bool Initialized { get; private set; }

    public bool IsMapOpen => _rootMap?.ActiveSelf ?? _openWithoutOverlay;

    /// <summary>The loading message of a world switch has been asked for.</summary>
    public bool LoadingMessageShown => _map?.IsLoadingMsgShown ?? _loadingShown;

    /// <summary>The map button is shown (the player level has reached it and the map exists).</summary>
    public bool IsMapButtonShown => _mapButton is { } button && button.Node.ActiveSelf;

    /// <summary>The attention mark on the map button is shown.</summary>
    public bool IsExclamationShown => _exclamationIconOnButton?.ActiveSelf ?? false;

    public event Action? OnShowMap;

    public event Action? OnHideMap;

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
        _director = GameDirector.Instance;

        SetOverlay(false);
        OnHideMap?.Invoke();
        _mapButton?.Node.SetActive(false);
        _handForMapButton?.SetActive(false);
        _exclamationIconOnButton?.SetActive(false);

        if (ABTestDvale.Instance?.WorldSystem != true) return; // the game has no map
        _mapAvailable = true;

        _world = GDMilk.Data.SD.CurWorld;
        _world.OnOtherDataChangedLate += tryUnlockMapButton;
        tryUnlockMapButton();

        StopRoutine(_attention);
        _attention = StartRoutine(crtUpdateExclamationIconOnButton());

        if (_mapButton is not null && !_buttonWired)
        {
            _buttonWired = true;
            _mapButton.OnTrueClick += ShowMap;
        }
        OnHideMap += LogMapClosed;
    }

    /// <summary>Opens the map (the map button's tap). Does nothing where the game has no map.</summary>
    public void ShowMap()
    {
        if (!_mapAvailable || IsMapOpen) return;
        var data = GDMilk.Data;
        if (!data.ClickedOnMapButton)
        {
            data.ClickedOnMapButton = true;
            _handForMapButton?.SetActive(false);
        }
        SetOverlay(true);
        OnShowMap?.Invoke();
    }

    /// <summary>
    /// Closes the map (its close control, a return from the background, a tap on the current world). A map
    /// that is not open stays closed and raises nothing, so its time is never offered twice.
    /// </summary>
    public void HideMap()
    {
        if (!IsMapOpen) return;
        SetOverlay(false);
        OnHideMap?.Invoke();
    }

    /// <summary>Shows the map's loading message while a world switch loads the scene again.</summary>
    public void ShowLoadingMessage()
    {
        _loadingShown = true;
        _map?.ShowLoadingMsg();
    }

    /// <summary>Worlds not yet opened that the player could buy now.</summary>
    public List<Worlds> GetWorldsAvailableForPurchase()
    {
        var worlds = new List<Worlds>(2);
        if (IsWorldAvailableForPurchase(Worlds.Cow)) worlds.Add(Worlds.Cow);
        if (IsWorldAvailableForPurchase(Worlds.Lama)) worlds.Add(Worlds.Lama);
        return worlds;
    }

    /// <summary>Opened worlds whose next stage the player could buy now.</summary>
    public List<Worlds> GetWorldsWithLineAvailableForPurchase()
    {
        var worlds = new List<Worlds>(2);
        if (IsLineAvailableForPurchase(Worlds.Cow)) worlds.Add(Worlds.Cow);
        if (IsLineAvailableForPurchase(Worlds.Lama)) worlds.Add(Worlds.Lama);
        return worlds;
    }

    /// <summary>Not opened, affordable, and the player level has reached it.</summary>
    public bool IsWorldAvailableForPurchase(Worlds world)
    {
        var balance = Balance;
        var sd = GDMilk.Data.SD;
        var record = sd.GetWorldSDByID(world);
        if (balance is null || record is null || record.WorldOpened) return false;
        return balance.GetWorldCost(world) <= sd.CurrentMoney && sd.GameLevel >= balance.GetLevelForWorld(world);
    }

    /// <summary>Opened, with a next stage within the world that the player level allows and the money buys.</summary>
    public bool IsLineAvailableForPurchase(Worlds world)
    {
        var balance = Balance;
        var sd = GDMilk.Data.SD;
        var record = sd.GetWorldSDByID(world);
        if (balance is null || record is null || !record.WorldOpened) return false;
        int next = record.GetNumberOfLastUnlockedStage() + 1;
        return next <= MaxStagesPerWorld
            && sd.GameLevel >= balance.GetGameLevelForUnlockingStage(next, world)
            && balance.GetCostOfStage(next, world) <= sd.CurrentMoney;
    }

    /// <summary>
    /// The map button's mark: a world to buy, lines to buy in both worlds, or a line to buy in the world
    /// the player is not in.
    /// </summary>
    public bool NeedsAttention()
    {
        bool forSale = IsWorldAvailableForPurchase(Worlds.Cow) || IsWorldAvailableForPurchase(Worlds.Lama);
        if (forSale) return true;
        bool cow = IsLineAvailableForPurchase(Worlds.Cow), lama = IsLineAvailableForPurchase(Worlds.Lama);
        if (cow && lama) return true;
        var current = CurrentWorld;
        return (cow && current != Worlds.Cow) || (lama && current != Worlds.Lama);
    }

    private Economy.Balance? Balance => (_director ?? GameDirector.Instance)?.Balance;

    private Worlds CurrentWorld => (_director ?? GameDirector.Instance)?.CurWorld ?? GDMilk.Data.SD.LastActiveWorld;

    private void tryUnlockMapButton()
    {
        var tuning = ABTestDvale.Instance;
        if (tuning is null || GDMilk.Data.SD.GameLevel < tuning.MapButtonShown) return;
        if (!GDMilk.Data.ClickedOnMapButton) _handForMapButton?.SetActive(true);
        _mapButton?.Node.SetActive(true);
        if (_world is not null) _world.OnOtherDataChangedLate -= tryUnlockMapButton;
    }

    private IEnumerator<Wait> crtUpdateExclamationIconOnButton()
    {
        while (true)
        {
            bool show = NeedsAttention();
            if (_exclamationIconOnButton is { } mark && mark.ActiveSelf != show) mark.SetActive(show);
            yield return Wait.Seconds(AttentionPeriod);
        }
    }

    private void SetOverlay(bool open)
    {
        _openWithoutOverlay = open;
        if (_rootMap is { } root && root.ActiveSelf != open) root.SetActive(open);
    }

    private static void LogMapClosed() => SDKs.Instance?.Analytics.LogEvent("map_closed");

    protected override void OnDestroy()
    {
        if (_world is not null) _world.OnOtherDataChangedLate -= tryUnlockMapButton;
        if (_buttonWired && _mapButton is not null) _mapButton.OnTrueClick -= ShowMap;
    }
}
