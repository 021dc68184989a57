using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.CrossPromo;

/// <summary>
/// The kit's log: a message of a level is written, behind "CPLog : ", when that level is at least
/// <see cref="Level"/>; errors are written while the level is at most ERROR, warnings while it is at most DEBUG.
/// </summary>
public static class CPLog
{
    public const string Prefix = "CPLog : ";

    public enum LogLevel
    {
        ALL = 0,
        INFO = 1,
        DEBUG = 2,
        ERROR = 3,
        OFF = 4,
    }

    public static LogLevel Level { get; set; } = LogLevel.ALL;

    public static void Info(string message)
    {
        if (Level <= LogLevel.INFO) Log.Info(Prefix + message);
    }

    public static void Debug(string message)
    {
        if (Level <= LogLevel.DEBUG) Log.Debug(Prefix + message);
    }

    public static void Warning(string message)
    {
        if (Level <= LogLevel.DEBUG) Log.Warning(Prefix + message);
    }

    public static void Error(string message)
    {
        if (Level <= LogLevel.ERROR) Log.Error(Prefix + message);
    }

    internal static void ResetForTests() => Level = LogLevel.ALL;
}
