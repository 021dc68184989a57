using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Services;

namespace Dairyvale.Game.Core;

/// <summary>
/// The start scene: creates the service root, starts the tuning values, converts old saves, waits for
/// consent and then lets the game scene, loaded in the background, become active.
/// </summary>
public sealed class StartInit : Component
{
    public const string KeyLastBalanceSystem = "_KeyLastBalanceSystem";
    public const string KeyCheckedMigrateToNewBalance = "_checkedMigrateToNewBalance";
    /// <summary>
    /// Written after every first check; a stored 1 is what makes CheckRebalance scale the levels.
    /// </summary>
    public const int CurrentBalanceSystem = 2;

    private static readonly Logger _log = Log.For("StartInit>> ");

    internal ABTest _abtest = null!;
    internal Node _rootMsgMigrateToNewBalance = null!;

    private bool _abTestInitialized;
    private bool _gdprInitialized;
    private bool _checkedMsgMigrateToNewBalance;
    private SceneLoad? _asyncOperation;
    private bool _runScheduled;

    internal bool GameActivationScheduled => _runScheduled;

    protected override void Awake() => _rootMsgMigrateToNewBalance.SetActive(false);

    protected override void Start()
    {
        SDKs.Create_SDKsDvale();
        var settings = GameSettings.Current;
        string url = AppInfo.Platform == AppPlatform.Android ? settings.TuningUrlAndroid : settings.TuningUrl;
        _abtest.Init(url, OnValuesReady);
        _asyncOperation = Host.Scenes.LoadInBackground(GameDirector.GameSceneIndex);
        // Keeps the loaded scene waiting until ActivateGameScene releases it.
        _asyncOperation.AllowActivation = false;
    }

    private void OnValuesReady(bool success)
    {
        var data = GDMilk.Data;
        data.ConvertLegacyData();
        FutureTimes.BringBack(data, TolloUtils.Time.GetCurrentTimeInSeconds());
        CheckRebalance();
        _abTestInitialized = true;
        TryRunGame();

        if (data.WorldUnlockLevel < 0)
        {
            int level = ABTestDvale.Instance?.h_WorldUnlockLevel ?? 0;
            data.WorldUnlockLevel = level;
            SDKs.Instance?.Analytics.LogEvent("world_unlock_level", "level",
                level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var sdk = SDKs.Instance;
        if (sdk is null) OnConsentDone();
        else sdk.CheckGDPR(OnConsentDone);
    }

    private void OnConsentDone()
    {
        _gdprInitialized = true;
        TryRunGame();
    }

    /// <summary>Levels of a save played under the first economy are scaled to the current one.</summary>
    private void CheckRebalance()
    {
        if (Preferences.HasKey(KeyCheckedMigrateToNewBalance))
        {
            _checkedMsgMigrateToNewBalance = true;
            return;
        }

        var sd = GDMilk.Data.SD;
        bool needs;
        if (Preferences.HasKey(KeyLastBalanceSystem)) needs = Preferences.GetInt(KeyLastBalanceSystem) == 1;
        else if (sd.GameLevel > 1 && Preferences.WereLost)
        {
            // What said which economy the save was played with is gone; its level alone does not make it an old one.
            _log.Warning($"the preferences could not be read, nor their backup; the level {sd.GameLevel} save is taken as one of the current economy and not rebalanced");
            needs = false;
        }
        else needs = sd.GameLevel > 1;

        if (needs)
        {
            _rootMsgMigrateToNewBalance.SetActive(true);
            var cow = sd.GetWorldSDByID(Worlds.Cow)!;
            cow.LevelOfFactory = Scale(cow.LevelOfFactory, 15f / 5f);
            cow.LevelOfTower = Scale(cow.LevelOfTower, 25f / 10f);
            int stages = cow.GetNumberOfLastUnlockedStage();
            for (int n = 1; n <= stages; n++)
                cow.h_setStageLevel(n, Scale(cow._stageLevel[n - 1], 35f / 20f));
            // The converted levels are kept before the mark that says so, so that no quit loses them.
            GDMilk.Save();
            _log.Info($"the save was rebalanced to the current economy: factory {cow.LevelOfFactory}, tower {cow.LevelOfTower}, lines [{string.Join(", ", cow._stageLevel)}]");
        }
        else
        {
            _checkedMsgMigrateToNewBalance = true;
        }

        Preferences.SetInt(KeyLastBalanceSystem, CurrentBalanceSystem);
        Preferences.SetInt(KeyCheckedMigrateToNewBalance, 1);
        Preferences.Save();

        if (needs && Unattended)
        {
            _log.Info("no window shows the rebalance notice; it is dismissed");
            SubmitMigrateMsg();
        }
    }

    // A run without a window has nobody to press the notice's button, unless the scripted player plays.
    private bool Unattended =>
        GameSettings.Current.Headless && Host.Scenes.FindComponent<Autoplay.AutoPlayer>(includeInactive: true) is null;

    private static int Scale(int level, float factor) => (int)MathF.Ceiling(level * factor);

    /// <summary>The button of the rebalance panel.</summary>
    public void SubmitMigrateMsg()
    {
        _rootMsgMigrateToNewBalance.SetActive(false);
        _checkedMsgMigrateToNewBalance = true;
        TryRunGame();
    }

    private void TryRunGame()
    {
        // Callers arrive in varying order, so all conditions are tested here; _runScheduled stops
        // a second activation.
        if (!_abTestInitialized || !_gdprInitialized || !_checkedMsgMigrateToNewBalance || _runScheduled) return;
        _runScheduled = true;

        SDKs.Instance?.GDPRConsent();

        var data = GDMilk.Data;
        var tuning = ABTestDvale.Instance;
        // A world already stored in the save wins and is passed to the tuning; otherwise the
        // tuning's world, or Cow without tuning, is stored.
        if (data.StartWorldNumber < 0) data.StartWorldNumber = tuning?.Start_World ?? (int)Worlds.Cow;
        else tuning?.h_setStartWorld(data.StartWorldNumber);

        Invoke(ActivateGameScene, 0.2f);
    }

    private void ActivateGameScene()
    {
        if (_asyncOperation is not null) _asyncOperation.AllowActivation = true;
    }
}
