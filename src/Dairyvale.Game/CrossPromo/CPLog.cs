/*
 * Passes the kit's messages and log level to the KitLog of whichever GameContext is current at
 * each call, keeping no state of its own.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Services;

namespace Dairyvale.Game.CrossPromo;

/// <summary>The cross-promotion kit's log, behind "CPLog : ".</summary>
public static class CPLog
{
    private static GameContext Ctx => GameContext.Current;

    public const string Prefix = "CPLog : ";


    /// <summary>
    /// Setting this changes the level for other users of the same KitLog, since no copy is kept
    /// here.
    /// </summary>
    public static KitLogLevel Level
    {
        get => Ctx.KitLog.Level;
        set => Ctx.KitLog.Level = value;
    }

    public static void Info(string message) => Ctx.KitLog.Info(message);
    public static void Debug(string message) => Ctx.KitLog.Debug(message);
    public static void Warning(string message) => Ctx.KitLog.Warning(message);
    public static void Error(string message) => Ctx.KitLog.Error(message);
}
