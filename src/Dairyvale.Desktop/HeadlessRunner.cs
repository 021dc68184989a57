using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Desktop;

/// <summary>
/// Runs the game without a window until it quits. Start-up waits on real input and output (tuning
/// download, consent), so its frames follow the wall clock; once the game scene runs, 1/60 s frames are
/// stepped as fast as they can be. The host's wall clock, when it is a <see cref="SteppedTimeProvider"/>,
/// moves with the frames.
/// </summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Steps <paramref name="host"/> until it quits; <paramref name="quitAsked"/> (a signal) makes it quit normally.</summary>
    public static void Run(EngineHost host, PlayClock play, Func<bool>? quitAsked = null)
    {
        var steppedClock = host.TimeProvider as SteppedTimeProvider;
        var wall = Stopwatch.StartNew();
        long startupFrames = 0;
        while (!host.QuitRequested)
        {
            if (quitAsked?.Invoke() == true)
            {
                host.Quit();
                break;
            }
            host.Step(FrameSeconds);
            steppedClock?.Advance(FrameSeconds);
            if (!play.GameStarted) PaceToWallClock(wall, ++startupFrames);
        }
    }

    private static void PaceToWallClock(Stopwatch wall, long frames)
    {
        double ahead = frames * FrameSeconds - wall.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
}
