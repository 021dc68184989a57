/*
 * Puts a fixed prefix before each message and passes it to Log, which applies the level filter and
 * calls the sinks.
 */
namespace Dairyvale.Engine.Platform;

/// <summary>Writes lines with a fixed per-component prefix.</summary>
public readonly struct Logger(string prefix)
{
    public string Prefix { get; } = prefix;

    /// <summary>
    /// Checks the level first so that a dropped debug line costs no string concatenation.
    /// </summary>
    public void Debug(string message) { if (Log.IsEnabled(LogLevel.Debug)) Log.Write(LogLevel.Debug, Prefix + message); }
    public void Info(string message) => Log.Write(LogLevel.Info, Prefix + message);
    public void Warning(string message) => Log.Write(LogLevel.Warning, Prefix + message);
    public void Error(string message) => Log.Write(LogLevel.Error, Prefix + message);
    public void Error(string message, Exception exception) => Log.Error(Prefix + message, exception);
}
