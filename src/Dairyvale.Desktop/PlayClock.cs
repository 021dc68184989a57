using System.Diagnostics;
using System.Globalization;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Desktop;

/// <summary>
/// Counts game seconds from the moment the game scene runs, and quits the game normally (so it saves)
/// once <c>quitAfter</c> of them have been played.
/// </summary>
public sealed class PlayClock
{
    private readonly EngineHost _host;
    private readonly double? _quitAfter;
    private double? _start;

    public PlayClock(EngineHost host, double? quitAfter)
    {
        _host = host;
        _quitAfter = quitAfter;
        host.FrameEnded += OnFrameEnded;
    }

    public bool GameStarted => _start is not null;

    /// <summary>Wall seconds from the start of the process to the end of the first game-scene frame.</summary>
    public double? SecondsToFirstGameFrame { get; private set; }

    /// <summary>Game seconds played since the game scene started.</summary>
    public double GameSeconds => _start is { } start ? _host.Clock.UnscaledTimeAsDouble - start : 0;

    private void OnFrameEnded(EngineHost host)
    {
        if (_start is null)
        {
            if (GameDirector.Instance is not { Initialized: true }) return;
            _start = host.Clock.UnscaledTimeAsDouble;
            SecondsToFirstGameFrame = SinceProcessStart();
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"PlayClock>> first game frame {SecondsToFirstGameFrame:F3} s after the process started"));
            return;
        }
        if (_quitAfter is { } limit && GameSeconds >= limit - 1e-6 && !host.QuitRequested) host.Quit();
    }

    private static double SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalSeconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }
}
