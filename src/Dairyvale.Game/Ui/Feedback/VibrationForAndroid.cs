using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Ui.Feedback;

/// <summary>
/// The device's vibrator, reached through the Android bridge. The player class, its current activity and
/// the activity's vibrator service are looked up once, on first use (again only if the bridge is replaced).
/// Without an Android runtime nothing is found and every call does nothing.
/// </summary>
public static class VibrationForAndroid
{
    private static GameContext Ctx => GameContext.Current;

    /// <summary>The engine's player class on Android, whose static field holds the running activity.</summary>
    public const string PlayerClassName = "org.dairyvale.engine.PlayerActivity";

    private static readonly Logger _log = Log.For("VibrationForAndroid>> ");


    /// <summary>Vibrates with the device's default pulse.</summary>
    public static void Vibrate() => CallVibrator("vibrate");

    /// <summary>Vibrates for <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(long milliseconds) => CallVibrator("vibrate", milliseconds);

    /// <summary>Vibrates in a pattern of off/on durations; <paramref name="repeat"/> is the index to repeat from, -1 for once.</summary>
    public static void Vibrate(long[] pattern, int repeat) => CallVibrator("vibrate", pattern, repeat);

    public static void Cancel() => CallVibrator("cancel");

    public static bool HasVibrator() => true;

    public static bool isAndroid() => true;

    private static void CallVibrator(string method, params object[] args)
    {
        try
        {
            Resolve()?.Call(method, args);
        }
        catch (Exception e)
        {
            _log.Error($"{method} failed", e);
        }
    }

    private static IAndroidObject? Resolve()
    {
        var bridge = AndroidBridge.Current;
        if (Ctx.VibratorResolvedWith == bridge) return Ctx.Vibrator;
        Ctx.VibratorResolvedWith = bridge;
        Ctx.VibratorPlayerClass = bridge.FindClass(PlayerClassName);
        Ctx.VibratorActivity = Ctx.VibratorPlayerClass?.GetStaticObject("currentActivity");
        Ctx.Vibrator = Ctx.VibratorActivity?.CallObject("getSystemService", "vibrator");
        return Ctx.Vibrator;
    }
}
