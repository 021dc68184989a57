/*
 * Passes each message on to a single static KitLog, so a Level set anywhere holds for all callers
 * in the process.
 */
using Dairyvale.Game.Services;

namespace Dairyvale.Game.CrossPromo;

/// <summary>The cross-promotion kit's log, behind "CPLog : ".</summary>
public static class CPLog
{
    public const string Prefix = "CPLog : ";

    private static readonly KitLog _log = new(Prefix);

    public static KitLogLevel Level
    {
        get => _log.Level;
        set => _log.Level = value;
    }

    public static void Info(string message) => _log.Info(message);
    public static void Debug(string message) => _log.Debug(message);
    public static void Warning(string message) => _log.Warning(message);
    public static void Error(string message) => _log.Error(message);

    /// <summary>
    /// Puts the level back to ALL on the same logger, since the readonly instance outlives a test.
    /// </summary>
    internal static void ResetForTests() => Level = KitLogLevel.ALL;
}
