using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Tests.CrossPromo.Support;

/// <summary>A log line with the game time (scaled seconds) of the frame that wrote it.</summary>
public readonly record struct TimedLogLine(double Time, LogLevel Level, string Text);
