using System.Globalization;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Services.Notifications;

/// <summary>
/// Prepares the notifications that bring the player back when the game goes to the background — a
/// reminder, a "wallet is full" notice and a level-up or new-line notice timed by the offline earnings —
/// and withdraws them when it returns. On this platform they are prepared and logged; nothing is scheduled
/// with the operating system.
/// </summary>
public sealed class NotificationManager : Component
{
    /// <summary>Earliest hour of the day at which a notification may be delivered.</summary>
    public const int HourMin = 11;

    /// <summary>Latest hour (inclusive) at which a notification may be delivered.</summary>
    public const int HourMax = 20;

    /// <summary>Minutes of offline earnings tried, in steps, for the level notice.</summary>
    public const int StepMinutes = 2, MaxMinutes = 120;

    /// <summary>The reminder comes a day after leaving.</summary>
    public const int NagDelayDays = 1;

    /// <summary>The wallet is full when the offline earnings stop growing: after two hours away.</summary>
    public const long RecallDelaySeconds = MaxMinutes * 60L;

    public static readonly TextCont Nag = new("More bottle of Milk are needed ! 💥", "Come back and take care of your production !");
    public static readonly TextCont Recall = new("Your wallet is full ! 💸", "Come back and upgrade your production !");
    public static readonly TextCont NextLevel = new("Next level available ! 🐄", "Level up now! Your factory produced enough bottle of milk to level up !");
    public static readonly TextCont NewLine = new("New line available ! 🐮", "Your next line is ready to be unlocked! Click to discover a new cow !");

    private static readonly Logger _log = Log.For("NotificationManager>> ");

    private readonly List<PreparedNotification> _prepared = [];

    /// <summary>The notifications waiting for delivery while the game is in the background.</summary>
    public IReadOnlyList<PreparedNotification> Prepared => _prepared;

    /// <summary>
    /// Whether notifications may be prepared: not for a player at level 2 or below in their first 24 hours,
    /// otherwise when either reminder is switched on. Fixes the first-run time on first reading.
    /// </summary>
    public bool IsNSAllow
    {
        get
        {
            var data = GDMilk.Data;
            if (data.NM_firstGameTime_totalSeconds == 0) data.NM_firstGameTime_totalSeconds = Core.TolloUtils.Time.GetCurrentTimeInSeconds();
            double hours = Core.TolloUtils.Time.GetDeltaTimeBetweenCurrentAndTotalSeconds(data.NM_firstGameTime_totalSeconds).TotalHours;
            if (data.SD.GameLevel <= 2 && hours < 24) return false;
            var tuning = ABTestDvale.Instance;
            return tuning is not null && (tuning.NagNotification || tuning.RecalNotification);
        }
    }

    protected override void Awake()
    {
        resetAll();
        _ = IsNSAllow;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) registerAllNotifications();
        else resetAll();
    }

    /// <summary>Prepares the reminders the tuning switches on, and the level notice when offline earnings reach the next level.</summary>
    public void registerAllNotifications()
    {
        if (!IsNSAllow) return;
        var tuning = ABTestDvale.Instance!;
        if (tuning.NagNotification) registerNotification(Nag, daysToSeconds(NagDelayDays));
        if (!tuning.RecalNotification) return;
        registerNotification(Recall, RecallDelaySeconds);

        if (GameDirector.Instance?.Balance is not { } balance) return;
        var sd = GDMilk.Data.SD;
        double missing = balance.GetCostOfGameLevel(sd.GameLevel + 1) - sd.MoneyForGamelevel;
        if (!(missing > 0)) return;
        var world = sd.CurWorld.World;
        for (int minutes = StepMinutes; minutes <= MaxMinutes; minutes += StepMinutes)
        {
            if (balance.GetOfflineEarningsOfWorldByTime(world, minutes) < missing) continue;
            registerNotification((sd.GameLevel + 1) % 5 == 0 ? NewLine : NextLevel, minutes * 60L);
            return;
        }
    }

    /// <summary>Hands one notification to the platform, due <paramref name="deltaTime_seconds"/> from now (moved into the delivery hours).</summary>
    public void registerNotification(TextCont tc, long deltaTime_seconds)
    {
        ArgumentNullException.ThrowIfNull(tc);
        var at = getNotificationTime(deltaTime_seconds);
        _prepared.Add(new PreparedNotification(tc, at));
        _log.Debug("prepared \"" + tc.SubTitle + "\" for " + at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
    }

    /// <summary>Withdraws every prepared notification.</summary>
    public void resetAll()
    {
        _log.Debug("Reset ALL notifications !");
        _prepared.Clear();
    }

    public static long daysToSeconds(int days) => days * 24L * 60 * 60;

    /// <summary>
    /// Local time now + <paramref name="delayTime_seconds"/>; before <see cref="HourMin"/> it moves to
    /// HourMin:00:01 of that day, after <see cref="HourMax"/> (whose minutes still count) to HourMin:00:01 of
    /// the next day.
    /// </summary>
    public static DateTime getNotificationTime(long delayTime_seconds)
    {
        var at = Core.TolloUtils.Time.Provider.GetLocalNow().DateTime.AddSeconds(delayTime_seconds);
        if (at.Hour < HourMin) return at.Date.AddHours(HourMin).AddSeconds(1);
        if (at.Hour > HourMax) return at.Date.AddDays(1).AddHours(HourMin).AddSeconds(1);
        return at;
    }
}
