using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.Production.StageUnlock;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Services.Consent;
using Dairyvale.Game.Services.Platform;
using Dairyvale.Game.Services.Rating;
using Dairyvale.Game.Ui.Ads;
using Dairyvale.Game.Ui.Bonuses;
using Dairyvale.Game.Ui.UpgradeWindows;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Autoplay;

/// <summary>
/// A scripted player for play-testing and soak runs. Every <see cref="ActSeconds"/> of game time it acts
/// as an attentive player would: closes windows it does not know, taps milking animals and loading
/// trucks, presses level-up when offered, and buys the cheapest upgrade it can afford through the upgrade
/// windows, or the next stage when its level and money allow. Its choices depend only on the game's state
/// and the host's seeded random numbers, so a run is repeatable for a given seed. The
/// <see cref="AutoplayProfile.Human"/> profile plays at a person's pace (see there).
/// </summary>
public sealed class AutoPlayer : Component
{
    private static GameContext Ctx => GameContext.Current;

    public const float ActSeconds = 0.25f;

    /// <summary>At most this many purchases in one act, so the money counter can be seen to move.</summary>
    public const int PurchasesPerAct = 3;

    /// <summary>A person's taps per second, at most, in the human profile.</summary>
    public const float HumanTapsPerSecond = 3f;

    /// <summary>How long a person reads a window before answering it, in the human profile.</summary>
    public const float HumanReadSeconds = 1.5f;

    /// <summary>Taps a purchase takes a person: opening the building's window and pressing buy.</summary>
    public const int HumanTapsPerPurchase = 2;

    private readonly PurchasePlanner _planner = new();
    private readonly BonusChooser _bonuses = new();
    private readonly PrestigeChooser _prestige = new();
    private GameDirector? _sceneOf;
    private BonusSceneViews? _offers;
    private BonusCallbacksForButtons? _offerButtons;

    private float _taps;
    private WindowId _reading;
    private double _readingSince;

    public static AutoPlayer? Instance { get => Ctx.AutoPlayer; private set => Ctx.AutoPlayer = value; }

    /// <summary>How it plays; set before it first acts.</summary>
    public AutoplayProfile Profile { get; set; }

    private bool Human => Profile == AutoplayProfile.Human;

    public long Purchases { get; private set; }

    public long Taps { get; private set; }

    /// <summary>Rewarded videos watched to their end.</summary>
    public long VideosWatched { get; private set; }

    /// <summary>Reward windows answered, by window.</summary>
    public IReadOnlyDictionary<string, long> BonusesTaken => _bonuses.BonusesTaken;

    public long WorldSwitches => _bonuses.WorldSwitches;

    /// <summary>Prestige videos asked for (each resets a stage at its last level when watched).</summary>
    public long PrestigeRequests => _prestige.Requests;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            Node.Destroy();
            return;
        }
        Instance = this;
        Host.Scenes.KeepAcrossLoads(Node);
    }

    protected override void OnEnable() => StartRoutine(Play());

    private IEnumerator<Wait> Play()
    {
        while (true)
        {
            yield return Wait.Realtime(ActSeconds); // adverts freeze game time; the player still acts
            if (GameDirector.Instance is { Initialized: true } director) Act(director);
            else
            {
                AcceptConsent();
                DismissRebalanceNotice();
            }
        }
    }

    private void Act(GameDirector director)
    {
        if (WatchAdvert(director.AdsManager)) return;
        if (Human) _taps = MathF.Min(_taps + HumanTapsPerSecond * ActSeconds, HumanTapsPerSecond);
        var windows = director.WindowSystem;
        if (windows.IDCurrentWindow != WindowId.None)
        {
            if (!DoneReading(windows.IDCurrentWindow) || !Spend(1)) return;
            if (!_bonuses.Choose(windows, Host.Random)) DealWithWindow(windows);
            return;
        }
        _reading = WindowId.None;
        if (director.MapManager.IsMapOpen) return;

        FindOffers(director);
        if (Human) KeepNewestStageInView(director);
        else TapAnimalsAndTrucks(director);
        if (Spend(1, check: true) && _bonuses.TakeOffers(_offers, _offerButtons)) Spend(1);
        if (director.TopPanelManager.LevelUpButtonShown)
        {
            if (Spend(1)) director.TopPanelManager.OnPressLevelUp();
            return;
        }
        _bonuses.UnlockNextStage(director);
        _bonuses.VisitWorlds(director, Clock.UnscaledTimeAsDouble);
        if (GameDirector.Instance != director) return; // travelling
        if (_prestige.ResetMaxedStage(director)) return;
        int purchases = Human ? 1 : PurchasesPerAct;
        for (int i = 0; i < purchases; i++)
            if (!Spend(Human ? HumanTapsPerPurchase : 0, check: true) || !BuyCheapest(director)) break;
            else Spend(Human ? HumanTapsPerPurchase : 0);
        // A person buys what they can first and taps the line with the taps left over.
        if (Human) TapAnimalsAndTrucks(director);
    }

    /// <summary>Takes <paramref name="taps"/> from a person's budget (only looks when <paramref name="check"/>); the scripted player has no limit.</summary>
    private bool Spend(int taps, bool check = false)
    {
        if (!Human) return true;
        if (_taps < taps) return false;
        if (!check) _taps -= taps;
        return true;
    }

    /// <summary>A person reads a window for a moment before answering it; the scripted player does not.</summary>
    private bool DoneReading(WindowId id)
    {
        if (!Human) return true;
        double now = Clock.UnscaledTimeAsDouble;
        if (_reading != id)
        {
            _reading = id;
            _readingSince = now;
        }
        return now - _readingSince >= HumanReadSeconds;
    }

    /// <summary>A person scrolls down to a new stage: the view goes to the newest one when it is out of sight.</summary>
    private static void KeepNewestStageInView(GameDirector director)
    {
        var stages = director.StageManager;
        var newest = stages.GetStageByNumber(stages.GetNumberOfUnlockedStages());
        if (newest._visibleChecker is { Visible: false })
            director.Host.Scenes.ActiveScene?.FindComponent<Ui.Controls.MyScrollRect>()?.ScrollToNewest();
    }

    private void FindOffers(GameDirector director)
    {
        if (_sceneOf == director) return;
        _sceneOf = director;
        _offers = Host.Scenes.FindComponent<BonusSceneViews>(includeInactive: true);
        _offerButtons = Host.Scenes.FindComponent<BonusCallbacksForButtons>(includeInactive: true);
    }

    /// <summary>An advert on screen is watched to its end and then closed; true while one is up.</summary>
    private bool WatchAdvert(GameAdsManagerBase ads)
    {
        if (ServicePlatform.MoPub is LocalAdNetwork network && network.ShowingAdvert is { } advert)
        {
            if (advert.CanClose)
            {
                if (advert.Format == LocalAdFormat.RewardedVideo) VideosWatched++;
                advert.Close();
            }
            return true;
        }
        if (ads.IsTestRewardShowing)
        {
            if (CanClose(ads._rootTestAdsReward))
            {
                ads.CloseTestReward();
                VideosWatched++;
            }
            return true;
        }
        if (ads.IsTestInterShowing)
        {
            if (CanClose(ads._rootTestAdsInter)) ads.CloseTestInter();
            return true;
        }
        return false;
    }

    private static bool CanClose(Node? panel) => panel?.GetComponent<TestAdPanel>()?.CanClose ?? true;

    private void DealWithWindow(UIWindowSystem windows)
    {
        var id = windows.IDCurrentWindow;
        var root = windows.GetWindowData(id)?.Root;
        if (root?.GetComponent<UIGotMoney>() is { } gotMoney) gotMoney.OnClick();
        else if (id == WindowId.RatePopup && Host.Scenes.FindComponent<RatingPopupBase>(includeInactive: true) is { } rating)
            rating.OnNoClick();
        else windows.HideCurrentWindow();
        if (windows.IDCurrentWindow == id) windows.HideCurrentWindow();
    }

    /// <summary>The consent window of the start: both choices agreed, then validated.</summary>
    private void DismissRebalanceNotice()
    {
        var start = Host.Scenes.FindComponent<StartInit>();
        if (start?._rootMsgMigrateToNewBalance is { ActiveInHierarchy: true }) start.SubmitMigrateMsg();
    }

    private void AcceptConsent()
    {
        var consent = Host.Scenes.FindComponent<GDPRController>();
        if (consent is null || !consent.Node.ActiveInHierarchy) return;
        consent.ConfirmSlider.value = 1f;
        consent.ConsentSlider.value = 1f;
        consent.ValueChangeCheck();
        if (consent.IsValidateEnabled) consent.ValidateClick();
    }

    private void TapAnimalsAndTrucks(GameDirector director)
    {
        var stages = director.StageManager;
        int unlocked = stages.GetNumberOfUnlockedStages();
        for (int n = 1; n <= unlocked; n++)
        {
            var stage = stages.GetStageByNumber(n);
            if (!stage.IsUnlockedShown) continue;
            if (Human && stage._visibleChecker is { Visible: false }) continue;
            var cows = stage.CowManager.Cows;
            for (int i = 0; i < cows.Count; i++)
            {
                var cow = cows[i];
                // A milking animal pays a bonus once per interval; a walking one walks faster once per walk.
                bool worth = cow.CurrentState == Cow.State.Milking ? cow.BonusEnabled
                    : cow.CurrentState is Cow.State.RunToPipe or Cow.State.RunToEnd && cow.XSpeedUp < 1.01f;
                if (!worth || Human && !OnScreen(stages, cow.Node.WorldPosition) || !Spend(1)) continue;
                cow.onTap();
                Taps++;
            }
        }
        var autos = director.AutoManager.Autos;
        for (int i = 0; i < autos.Count; i++)
        {
            var auto = autos[i];
            if (auto.CurrentState != Auto.State.Loading || auto.GetSpeedX() > 1.01f) continue;
            if (Human && !OnScreen(stages, auto.Node.WorldPosition) || !Spend(1)) continue;
            auto.OnTap();
            Taps++;
        }
    }

    /// <summary>The point lies in the play field as it shows now: between its visible band's edges and the screen's sides.</summary>
    private static bool OnScreen(StageManager stages, System.Numerics.Vector2 world) =>
        world.Y > stages.GetWorldPosVisibleLow().Y && world.Y < stages.GetWorldPosVisibleTop().Y
        && MathF.Abs(world.X) < Scenes.PlayFieldLayout.CanvasWidth / 2f;

    private bool BuyCheapest(GameDirector director)
    {
        var choice = _planner.Cheapest(director, Host.Random);
        if (choice is not { } purchase) return false;
        if (!Buy(director, purchase)) return false;
        Purchases++;
        return true;
    }

    private static bool Buy(GameDirector director, Purchase purchase)
    {
        var world = GDMilk.Data.SD.CurWorld;
        switch (purchase.Kind)
        {
            case PurchaseKind.NextStage:
            {
                int stagesBefore = world.GetNumberOfLastUnlockedStage();
                if (director.StageManager.GetStageByNumber(purchase.Stage)._stageUnlockerWithAds is StageUnlockerWithAds unlocker)
                    unlocker.OnBuyStageClicked();
                // The new-stage notice would hold the upgrade windows back: seen, and closed.
                if (director.WindowSystem.IDCurrentWindow == WindowId.NewStage) director.WindowSystem.HideCurrentWindow();
                return world.GetNumberOfLastUnlockedStage() > stagesBefore;
            }
            default:
                var windows = director.WindowSystem;
                var id = purchase.Kind switch
                {
                    PurchaseKind.Stage => WindowId.UpgradeStage,
                    PurchaseKind.Tower => WindowId.UpgradeTower,
                    _ => WindowId.UpgradeFactory,
                };
                if (purchase.Kind == PurchaseKind.Stage) windows.ShowUpgradeStageWindow(purchase.Stage);
                else windows.ShowWindow(id);
                if (windows.IDCurrentWindow != id) return false;
                var window = windows.GetWindowData(id)?.Root?.GetComponent<UIUpgradeWindow>();
                int before = purchase.Level(world);
                window?.Buy();
                windows.HideCurrentWindow();
                return purchase.Level(world) > before;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
