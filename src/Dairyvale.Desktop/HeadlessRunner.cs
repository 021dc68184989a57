using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;

namespace Dairyvale.Desktop;

/// <summary>
/// Runs the game without a window. Start-up waits on real input and output (tuning download, consent),
/// so its frames follow the wall clock; once the game scene runs, 1/60 s frames are stepped as fast as
/// they can be, and <c>simSeconds</c> of them are played before the game quits normally. The host's
/// wall clock, when it is a <see cref="SteppedTimeProvider"/>, moves with the frames.
/// </summary>
public sealed class HeadlessRunner(EngineHost host)
{
    private readonly SteppedTimeProvider? _clock = host.TimeProvider as SteppedTimeProvider;

    public const float FrameSeconds = 1f / 60f;

    /// <summary>Game seconds played since the game scene started.</summary>
    public double GameSeconds => _gameStart is { } start ? host.Clock.UnscaledTime - start : 0;

    private double? _gameStart;

    public void Run(double? simSeconds)
    {
        var wall = Stopwatch.StartNew();
        long startupFrames = 0;
        while (!host.QuitRequested)
        {
            host.Step(FrameSeconds);
            _clock?.Advance(FrameSeconds);
            if (_gameStart is null)
            {
                if (GameDirector.Instance is { Initialized: true }) _gameStart = host.Clock.UnscaledTime;
                else PaceToWallClock(wall, ++startupFrames);
                continue;
            }
            if (simSeconds is { } limit && GameSeconds >= limit - 1e-6 && !host.QuitRequested) host.Quit();
        }
    }

    private static void PaceToWallClock(Stopwatch wall, long frames)
    {
        double ahead = frames * FrameSeconds - wall.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
}
