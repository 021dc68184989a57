using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Core;

/// <summary>
/// Lives for the whole process: owns the bonus system, writes the save when the player leaves and decides,
/// at the first game scene, after a return from the background and after leaving the map, whether offline
/// earnings are offered in their window or paid silently.
/// </summary>
public sealed class SessionManager : Component
{
    private static GameContext Ctx => GameContext.Current;

    /// <summary>How long after an advert closes no offline window may follow.</summary>
    public const float AdQuietSeconds = 2f;

    /// <summary>The bonus system; the scene gives it to the first instance, which keeps it for the process.</summary>
    internal BonusSystemDvale? _bonusSystem;
    // Stands in for the offline bonus of a scene without a bonus system.
    private BonusOfflineEarnings? _detachedOfflineEarnings;
    private bool _adHasBeenShown;
    private bool _firstOfflineBonus = true;
    private Routine? _adQuietRoutine;
    private GameDirector? _subscribedDirector;

    /// <summary>Raised before the state is saved or the world is switched: buckets and tower write their milk.</summary>
    public event Action? OnLeaveMap;

    public static SessionManager? Instance
    {
        get
        {
            if (Ctx.Session is null && EngineHost.Current?.Scenes is { } scenes)
                Ctx.Session = scenes.FindComponent<SessionManager>();
            return Ctx.Session;
        }
    }

    public BonusSystemDvale? BonusSystem => _bonusSystem;

    public BonusOfflineEarnings OfflineEarnings =>
        _bonusSystem?.OfflineEarnings ?? (_detachedOfflineEarnings ??= new BonusOfflineEarnings());

    internal bool AdHasBeenShown => _adHasBeenShown;

    protected override void Awake()
    {
        if (Ctx.Session is not null && Ctx.Session != this && !Ctx.Session.IsDestroyed)
        {
            // A later scene's copy: the first instance and its bonus system go on.
            if (_bonusSystem is not null && _bonusSystem != Ctx.Session._bonusSystem) _bonusSystem.Node.Destroy();
            Node.Destroy();
            return;
        }
        Ctx.Session = this;
        if (_bonusSystem is not null)
        {
            Host.Scenes.KeepAcrossLoads(_bonusSystem.Node);
            _bonusSystem.Init();
        }
        if (!Ctx.SessionFirstStarted)
        {
            Ctx.SessionFirstStarted = true;
            Host.Scenes.KeepAcrossLoads(Node);
        }
    }

    /// <summary>Lets buckets and tower write their milk; when <paramref name="save"/>, stamps the exit time and saves.</summary>
    public void OnAliveMap(bool save) => Leave(save);

    // True when the save was written (a failed write is logged where it fails).
    private bool Leave(bool save)
    {
        if (save) return Store(stampExit: true, stoppedSeconds: 0) is not null;
        OnLeaveMap?.Invoke();
        return false;
    }

    /// <summary>
    /// Stores what leaving stores (the milk of buckets and tower, the exit time) and writes the save while
    /// play goes on: nothing is paused and no offline check follows, so a crash after it pays offline
    /// earnings from this moment on, never for time already played. While the map is open its own stamp
    /// stays (the map pays that time when it closes), and so does the one the offline window is paying for.
    /// The bytes the file now holds, or null when the write failed.
    /// </summary>
    public byte[]? SaveWhilePlaying()
    {
        var director = GameDirector.Instance;
        bool somethingPays = director is { Initialized: true } &&
            (director.MapManager.IsMapOpen || director.WindowSystem.IDCurrentWindow == WindowId.BonusOffline);
        return Store(stampExit: !somethingPays, stoppedSeconds: 0);
    }

    // Buckets and tower write their milk; then the exit time (when asked: now, or as long ago as the game had
    // already stood still), the save and the preferences.
    private byte[]? Store(bool stampExit, long stoppedSeconds)
    {
        OnLeaveMap?.Invoke();
        if (stampExit && GDMilk.Data.SD.CurWorld is { } world)
            world.LastExitTimeForOfflineBonus = TolloUtils.Time.GetCurrentTimeInSeconds() - stoppedSeconds;
        byte[]? written = GDMilk.SaveWritten();
        Preferences.Save();
        return written;
    }

    public void ResetLeaveMapHandler() => OnLeaveMap = null;

    /// <summary>Called by the director at the end of its initialisation.</summary>
    public void OnGameDirectorInitialized(GameDirector gd)
    {
        heckOfflineBonus(false);
        if (_subscribedDirector == gd) return;
        _subscribedDirector = gd;
        gd.AdsManager.AddCallbackEveryCloseReward(OnAdClosed);
        gd.AdsManager.AddCallbackEveryCloseInter(OnAdClosed);
        gd.MapManager.OnHideMap += OnMapHidden;
        gd.WindowSystem.OnHideWindow += OnWindowHidden;
    }

    // Offline earnings just paid are saved at once, so that a crash cannot pay the same absence again.
    private void OnWindowHidden(WindowId id)
    {
        if (id == WindowId.BonusOffline) SaveWhilePlaying();
    }

    private void OnMapHidden() => heckOfflineBonus(false);

    private void OnAdClosed()
    {
        _adHasBeenShown = true;
        if (_adQuietRoutine is not null) StopRoutine(_adQuietRoutine);
        _adQuietRoutine = Invoke(ClearAdShown, AdQuietSeconds);
    }

    private void ClearAdShown() => _adHasBeenShown = false;

    /// <summary>The offline check: a window when the absence is worth it, else (at some moments) a silent payment.</summary>
    public void heckOfflineBonus(bool afterPause)
    {
        if (GDMilk.Data.SD.CurWorld.LastExitTimeForOfflineBonus == 0) return;
        StartRoutine(CheckAfterDelay(afterPause));
    }

    private IEnumerator<Wait> CheckAfterDelay(bool afterPause)
    {
        yield return Wait.Seconds(0.1f);
        var director = GameDirector.Instance;
        if (director is null) yield break;
        if (_adHasBeenShown || director.WindowSystem.IDCurrentWindow == WindowId.BonusOffline) yield break;

        var world = director.CurWorld;
        double minutes = director.Balance.GetTimeForOfflineEarnings_minutes(world);
        var offline = OfflineEarnings;
        offline.FixValue();
        if (minutes >= BonusOfflineEarnings.DeltaTimeMin_minutes && offline.Value >= BonusOfflineEarnings.MinValueForWindow)
            director.WindowSystem.ShowWindow(WindowId.BonusOffline);
        else if (!afterPause && !_firstOfflineBonus)
            director.TopPanelManager.AddMoneyWithAnimation(director.Balance.GetOfflineEarningsOfWorld(world), true, MoneySource.OfflineEarnings);
        _firstOfflineBonus = false;
    }

    // A pause noticed late (the machine slept) counts the player as gone from when the game stopped.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Store(stampExit: true, stoppedSeconds: StoppedSeconds());
        else heckOfflineBonus(true);
    }

    private long StoppedSeconds()
    {
        double seconds = (Host.TimeProvider.GetUtcNow() - Host.PausedSince).TotalSeconds;
        return seconds >= 1 ? (long)Math.Round(seconds) : 0;
    }

    protected override void OnApplicationQuit()
    {
        if (Leave(true)) Log.Info("SessionManager>> game saved to " + GameDataFile.PathOf(GDMilkContainer.SaveFileName) + " at quit");
    }

    protected override void OnDestroy()
    {
        if (Ctx.Session == this) Ctx.Session = null;
    }
}
