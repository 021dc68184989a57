using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Services;

/// <summary>
/// A kit's log: a message of a level is written, behind the kit's prefix, when that level is at least
/// <see cref="Level"/>; errors are written while the level is at most ERROR, warnings while it is at most DEBUG.
/// On the desktop a kit's INFO messages tell of its inner workings, so they go to the engine's Debug level.
/// </summary>
public sealed class KitLog(string prefix)
{
    public string Prefix { get; } = prefix;

    public KitLogLevel Level { get; set; } = KitLogLevel.ALL;

    public void Info(string message)
    {
        if (Level <= KitLogLevel.INFO) Log.Debug(Prefix + message);
    }

    public void Debug(string message)
    {
        if (Level <= KitLogLevel.DEBUG) Log.Debug(Prefix + message);
    }

    public void Warning(string message)
    {
        if (Level <= KitLogLevel.DEBUG) Log.Warning(Prefix + message);
    }

    public void Error(string message)
    {
        if (Level <= KitLogLevel.ERROR) Log.Error(Prefix + message);
    }
}
