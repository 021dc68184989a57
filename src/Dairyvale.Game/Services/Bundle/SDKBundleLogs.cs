/*
 * Passes messages to a single shared KitLog, so a level set here holds for every later message
 * sent through this class.
 */
using Dairyvale.Game.Services;

namespace Dairyvale.Game.Services.Bundle;

/// <summary>The SDK bundle's log.</summary>
public static class SDKBundleLogs
{
    public const string Prefix = "SDKBundleLog : ";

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
    /// The level is static, so one changed by a test would otherwise carry over into the next.
    /// </summary>
    internal static void ResetForTests() => Level = KitLogLevel.ALL;
}
