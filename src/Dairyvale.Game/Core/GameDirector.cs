using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Production;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Ui;
using Dairyvale.Game.Ui.Feedback;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Core;

/// <summary>The single owner of every manager of the game scene.</summary>
public sealed class GameDirector : Component
{
    private static GameContext Ctx => GameContext.Current;

    public const int StartSceneIndex = 0;
    public const int GameSceneIndex = 1;

    private static readonly Logger _log = Log.For("GameDirector>> ");

    // Scene references, set by the scene factory before the scene wakes.
    internal Balance _balance = null!;
    internal StageManager _stageManager = null!;
    internal TowerManager _towerManager = null!;
    internal AutoManager _autoManager = null!;
    internal Factory _factory = null!;
    internal Node _rootCanvas = null!;
    internal TopPanelManager _topPanelManager = null!;
    internal GameValueBalance _gvBalance = null!;
    internal WindowSystemMilk _windowSystem = null!;
    internal GameAdsManagerBase _gameAdsManagerBase = null!;
    internal WorldSkinner _worldSkinner = null!;
    internal MapManager _mapManager = null!;
    internal UpgradeMultiplier _upgradeMultiplier = null!;
    internal PrestigeSystem _prestigeSystem = null!;

    private bool _initialized;
    private readonly List<Func<bool>> _backKeyClosers = [];
    private Worlds _curWorld;
    /// <summary>
    /// Highest stage number already announced; the new-stage window opens only when the count of
    /// the current world exceeds it.
    /// </summary>
    private int _lastShowUnlockedStage;
    private Routine? _backKeyRoutine;

    internal long startGameTime;
    /// <summary>
    /// Time in seconds of the last ad shown, rewarded or interstitial; InterstitialAllowedNow
    /// measures the pause between ads from it.
    /// </summary>
    internal long LastTimeOfAd;
    internal bool eventShowBannerSent;

    /// <summary>The director of the loaded game scene, or null when there is none.</summary>
    public static GameDirector? Instance => Ctx.Director ?? FindInstance();

    // Apart from the getter, so that the getter, read by the line's objects every frame, is inlined.
    private static GameDirector? FindInstance()
    {
        if (EngineHost.Current?.Scenes.ActiveScene is { } scene) Ctx.Director = scene.FindComponent<GameDirector>();
        return Ctx.Director;
    }

    public Balance Balance => _balance;
    public StageManager StageManager => _stageManager;
    public TowerManager TowerManager => _towerManager;
    public AutoManager AutoManager => _autoManager;
    public Factory Factory => _factory;
    public TopPanelManager TopPanelManager => _topPanelManager;
    public GameValueBalance GVBalance => _gvBalance;
    public WindowSystemMilk WindowSystem => _windowSystem;
    public GameAdsManagerBase AdsManager => _gameAdsManagerBase;
    public UpgradeMultiplier UpgradeMultiplier => _upgradeMultiplier;
    public MapManager MapManager => _mapManager;
    public PrestigeSystem PrestigeSystem => _prestigeSystem;
    public bool Initialized => _initialized;

    /// <summary>Horizontal world-space scale of the root drawing surface.</summary>
    public float RootCanvasScale => _rootCanvas?.LossyScale.X ?? 1f;

    public Worlds CurWorld
    {
        get => _curWorld;
        set => _curWorld = value;
    }

    protected override void Awake()
    {
        if (SDKs.Instance is null)
            Host.Scenes.Load(StartSceneIndex); // opened directly: start-up must run first
        Ctx.Director = this;

        var sd = GDMilk.Data.SD;
        if (sd.GetWorldSDByID(sd.LastActiveWorld) is null)
        {
            // A damaged save: the cow record already stands in for the missing world, so play it.
            _log.Error($"the stored world {(int)sd.LastActiveWorld} does not exist; the cow world is played");
            sd.LastActiveWorld = Worlds.Cow;
        }
        if (ABTestDvale.Instance?.WorldSystem == true)
            _curWorld = sd.LastActiveWorld;
        else
        {
            _curWorld = Worlds.Cow;
            sd.LastActiveWorld = Worlds.Cow;
        }

        var cow = sd.GetWorldSDByID(Worlds.Cow)!;
        if (!cow.WorldOpened)
        {
            cow.WorldOpened = true;
            cow.FirstEntryIntoWorld = false;
        }

        Clock.TargetFrameRate = 60;

        _balance.Init();
        _worldSkinner.Init();
        _gameAdsManagerBase.Initialize();
        _stageManager.Init();
        LimitUnlockedStages(sd.CurWorld);
        _towerManager.Init();
        _autoManager.Init();
        _factory.Init();
        _topPanelManager.Init();
        _windowSystem.Init();
        _mapManager.Init();
        InstallHooks();

        sd.CurWorld!.CallAllHandlers();

        _initialized = true;
        SessionManager.Instance?.OnGameDirectorInitialized(this);
    }

    /// <summary>A damaged save may list more unlocked stages than the world has; the extra ones are dropped.</summary>
    private void LimitUnlockedStages(WorldStoredDataDairyvale world)
    {
        int built = _stageManager.GetCountAllStages();
        // With no stages counted there is no limit to apply, and the save is left alone. For a
        // world of 10 and a save that unlocks 13, 3 are dropped and the log adds them back to
        // report 13.
        if (built <= 0) return;
        int dropped = world.LimitUnlockedStages(built);
        if (dropped > 0) _log.Error($"the save unlocks {built + dropped} stages of a world of {built}; the extra {dropped} are dropped");
    }

    protected override void Start()
    {
        if (AppInfo.Platform == AppPlatform.IOS) return;
        // Stops a poll left from an earlier start, so that no two of them ask for the exit window
        // in the same frame.
        if (_backKeyRoutine is not null) StopRoutine(_backKeyRoutine);
        _backKeyRoutine = StartRoutine(crtHandleEscape());
    }

    private void InstallHooks()
    {
        var ads = _gameAdsManagerBase;
        ads.AddCallbackEveryShowReward(CountRewardedForFirstHours);

        // Outside Android, game time stands still from the moment an ad shows until it closes.
        // Closing sets the scale to 1 whatever it was before the ad.
        if (AppInfo.Platform != AppPlatform.Android)
        {
            ads.AddCallbackEveryShowInter(FreezeTime);
            ads.AddCallbackEveryShowReward(FreezeTime);
            ads.AddCallbackEveryCloseInter(ResumeTime);
            ads.AddCallbackEveryCloseReward(ResumeTime);
        }

        long now = TolloUtils.Time.GetCurrentTimeInSeconds();
        int frequency = ABTestDvale.Instance?.InterstitialsFrequencyInSeconds ?? 0;
        startGameTime = now;
        // Backdated by one full interval, so the pause between ads counts as already served and
        // only the start delay holds back the first interstitial. With a frequency of 60, the time
        // since the last ad reads 60 at once.
        LastTimeOfAd = now - frequency;
        ads.AddCallbackEveryShowReward(StampAdTime);
        ads.AddCallbackEveryShowInter(StampAdTime);
        ads.OnEveryInterShownKVX += StampAdTime;
        ads.SetAdInterstitialShowingCondition(InterstitialAllowedNow);

        eventShowBannerSent = false;
        if (SDKs.Instance is not null && ABTestDvale.Instance?.BannerEnabled == true && AdsNetwork.Current is { } unit)
        {
            // Attached before ShowBanner, so a status change raised during that call is not
            // missed. The flag limits the analytics event to one for this director, however often
            // the banner's status changes.
            unit.OnBannerReadyStatusChangedEvent += () =>
            {
                if (eventShowBannerSent || !unit.IsBannerShowing) return;
                eventShowBannerSent = true;
                SDKs.Instance?.Analytics.LogEvent("ad_banner_shown");
            };
            unit.ShowBanner();
        }

        _windowSystem.OnShowWindow += OnWindowShown;
        _windowSystem.OnHideWindow += OnWindowHidden;

        var world = GDMilk.Data.SD.CurWorld!;
        // Stages unlocked in earlier sessions are taken as announced; the handler added next
        // reacts only to a higher number.
        _lastShowUnlockedStage = world.GetNumberOfLastUnlockedStage();
        world.OnOtherDataChangedLate += ShowNewStageWhenUnlocked;

        if (SDKs.Instance is { } sdk)
        {
            sdk.Analytics.LogEvent("used_balance_system_2");
            sdk.Analytics.LogEvent("world_system", ABTestDvale.Instance?.WorldSystem == true ? "on" : "off");
        }
    }

    private void FreezeTime() => Clock.TimeScale = 0f;

    private void ResumeTime() => Clock.TimeScale = 1f;

    private void StampAdTime()
    {
        if (SDKs.Instance is not null) LastTimeOfAd = TolloUtils.Time.GetCurrentTimeInSeconds();
    }

    /// <summary>The interstitial pacing rule.</summary>
    internal bool InterstitialAllowedNow()
    {
        // No tuning means no interstitials. Otherwise the delay since start, the pause since the
        // last ad and the player level must all pass. With a delay of 120 and a frequency of 60, a
        // start at 1000 and a rewarded ad at 1090, the delay is met at 1120 but the pause only at
        // 1150.
        var tuning = ABTestDvale.Instance;
        if (tuning is null) return false;
        // A clock moved back reads as no time passed.
        return TolloUtils.Time.GetDeltaTimeBetweenCurrentAndTotalSeconds(startGameTime).TotalSeconds >= tuning.InterstitialsDelayInSeconds
            && TolloUtils.Time.GetDeltaTimeBetweenCurrentAndTotalSeconds(LastTimeOfAd).TotalSeconds >= tuning.InterstitialsFrequencyInSeconds
            && GDMilk.Data.SD.GameLevel >= tuning.InterstitialsUnlockAtLevel;
    }

    private void OnWindowShown(WindowId id)
    {
        if (id is WindowId.BonusOffline or WindowId.BonusLevelUp) _gameAdsManagerBase.ShowKVXSquare();
    }

    private void OnWindowHidden(WindowId id)
    {
        if (id is WindowId.BonusOffline or WindowId.BonusLevelUp) _gameAdsManagerBase.HideKVXSquare();
    }

    private void ShowNewStageWhenUnlocked()
    {
        int count = GDMilk.Data.SD.CurWorld!.GetNumberOfLastUnlockedStage();
        // The event also fires for changes that unlock nothing, which end here. A jump from 3 to 5
        // stages opens one window, for stage 5.
        if (count <= _lastShowUnlockedStage) return;
        _lastShowUnlockedStage = count;
        _windowSystem.ShowNewStageWindow(count);
    }

    /// <summary>Rewarded-video counting for the 48- and 72-hour attribution events.</summary>
    internal void CountRewardedForFirstHours()
    {
        var data = GDMilk.Data;
        long since = TolloUtils.Time.GetCurrentTimeInSeconds() - data.TenjinEvents_firstGameTime_totalSeconds;
        // Whole hours, rounded down: 172,799 seconds give 47 and 172,800 give 48. A clock set back
        // before the first game time counts as 0 hours.
        long hours = Math.Max(0, since) / 3600;
        // Once both events are out the counter is no longer raised.
        if (data.Rv48EventSentFlag && data.Rv72EventSentFlag) return;
        data.RvCounter += 1;
        string bucket = RewardedBucket(data.RvCounter);
        var analytics = SDKs.Instance?.Analytics;
        // Tested only when a rewarded ad shows, so the event goes out with the first such ad at 48
        // hours or later, and the bucket includes that ad. If that first ad comes after 80 hours,
        // both events are sent in this one call with the same bucket.
        if (hours >= 48 && !data.Rv48EventSentFlag)
        {
            analytics?.LogEvent("Rvs_first_48h", "Rvs", bucket);
            data.Rv48EventSentFlag = true;
        }
        if (hours >= 72 && !data.Rv72EventSentFlag)
        {
            analytics?.LogEvent("Rvs_first_72h", "Rvs", bucket);
            data.Rv72EventSentFlag = true;
        }
    }

    /// <summary>The counter itself up to 20, then its range of five ("21-25", "26-30", ...).</summary>
    internal static string RewardedBucket(int counter)
    {
        if (counter <= 20) return counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Taking 1 off before the division keeps multiples of five at the end of their range: 25
        // gives 5 * (24 / 5) + 1 = 21, so "21-25", while 26 gives "26-30".
        int a = 5 * ((counter - 1) / 5) + 1;
        return $"{a}-{a + 4}";
    }

    // A press of the back key first closes what the player can close (the topmost of it); with nothing to
    // close it asks to quit, and so it does in every frame the key is held (the question is queued once).
    // A window that waits for a choice (the level-up and offline rewards) stays, and the question waits behind it.
    private IEnumerator<Wait> crtHandleEscape()
    {
        bool wasHeld = false, spent = false;
        while (true)
        {
            bool held = BackKey.IsHeld();
            if (held && !wasHeld) spent = CloseTopmost();
            if (held && !spent) _windowSystem.ShowWindow(WindowId.ExitGame);
            if (!held) spent = false;
            wasHeld = held;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Lets <paramref name="close"/> answer the back key before the windows do: it closes what it shows and
    /// says so, or says it shows nothing. Later ones are asked first (they stand higher).
    /// </summary>
    internal void AddBackKeyCloser(Func<bool> close) => _backKeyClosers.Add(close ?? throw new ArgumentNullException(nameof(close)));

    /// <summary>Closes the topmost thing the player could close by hand: an overlay, the open window, the map.</summary>
    internal bool CloseTopmost()
    {
        for (int i = _backKeyClosers.Count - 1; i >= 0; i--)
            if (_backKeyClosers[i]()) return true;
        var id = _windowSystem.IDCurrentWindow;
        if (id != WindowId.None)
        {
            if (_windowSystem.GetWindowData(id) is not { HideWhenClickedOutside: true }) return false;
            _windowSystem.HideCurrentWindow();
            return true;
        }
        if (_mapManager.IsMapOpen)
        {
            _mapManager.HideMap();
            return true;
        }
        return false;
    }

    public void RunCowWolrd() => RestartWorld(Worlds.Cow);

    public void RunLamaWolrd() => RestartWorld(Worlds.Lama);

    /// <summary>Switches to another world by reloading the game scene.</summary>
    public void RestartWorld(Worlds world)
    {
        var sd = GDMilk.Data.SD;
        var record = sd.GetWorldSDByID(world);
        // A world that has no record or is not opened yet is ignored, with the map left as it is.
        if (record is null || !record.WorldOpened) return;
        if (world == _curWorld)
        {
            _mapManager.HideMap();
            return;
        }
        _mapManager.ShowLoadingMessage();
        SessionManager.Instance?.OnAliveMap(false);
        sd.CurWorld?.ResetCallbacks();
        // Must be stored before the scene loads, because the Awake of the new director picks its
        // world from this value. The field _curWorld keeps the old world until then.
        sd.LastActiveWorld = world;
        Invoke(() => Host.Scenes.LoadInBackground(GameSceneIndex), 0.1f);
    }

    /// <summary>A short vibration when the player wants it and the device can.</summary>
    public static void runLiteVibration()
    {
        if (GDMilk.Data.Feedback && AppInfo.Platform == AppPlatform.Android)
            VibrationForAndroid.Vibrate(30);
    }

    /// <summary>Tap feedback of animals, trucks and buttons.</summary>
    public static void Feedback() => runLiteVibration();

    /// <summary>
    /// Tap feedback of a tapped object: the vibration, and where the device has none to give (the desktop)
    /// a quick pop of <paramref name="tapped"/> in its place; both only while the player wants feedback.
    /// </summary>
    public static void Feedback(Node tapped)
    {
        runLiteVibration();
        if (GDMilk.Data.Feedback && AppInfo.Platform != AppPlatform.Android) TapPop.Play(tapped);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Acts only on the return from a pause, where it closes a map that was left open.
        if (!paused && _mapManager.IsMapOpen) _mapManager.HideMap();
    }

    protected override void OnDestroy()
    {
        GDMilk.Data.SD.CurWorld?.ResetCallbacks();
        if (Ctx.Director == this) Ctx.Director = null;
    }
}
