/*
 * Forwards the bundle modules' messages and level to the `BundleLog` of the current `GameContext`,
 * holding no log state of its own.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Services;

namespace Dairyvale.Game.Services.Bundle;

/// <summary>The SDK bundle's log.</summary>
public static class SDKBundleLogs
{
    /// <summary>
    /// Looked up again on each access, so calls follow whichever context is current then.
    /// </summary>
    private static GameContext Ctx => GameContext.Current;

    public const string Prefix = "SDKBundleLog : ";


    public static KitLogLevel Level
    {
        get => Ctx.BundleLog.Level;
        set => Ctx.BundleLog.Level = value;
    }

    public static void Info(string message) => Ctx.BundleLog.Info(message);
    public static void Debug(string message) => Ctx.BundleLog.Debug(message);
    public static void Warning(string message) => Ctx.BundleLog.Warning(message);
    public static void Error(string message) => Ctx.BundleLog.Error(message);
}
