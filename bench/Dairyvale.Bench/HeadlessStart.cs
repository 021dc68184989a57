using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Bench;

/// <summary>What the headless benchmarks do before they measure: keep the game off the network and step it into its scene.</summary>
internal static class HeadlessStart
{
    /// <summary>A tuning address on loopback where nothing listens, so the game starts on its built-in tuning.</summary>
    public const string UnreachableTuningUrl = "http://127.0.0.1:9/tuning.json";

    /// <summary>
    /// Steps <paramref name="host"/> by <paramref name="dt"/> until <paramref name="started"/> holds; false, with an
    /// error line, when that takes more than 30 s of wall time.
    /// </summary>
    public static bool StepUntil(EngineHost host, SteppedTimeProvider clock, float dt, Func<bool> started)
    {
        var startup = Stopwatch.StartNew();
        while (!started())
        {
            if (startup.Elapsed > TimeSpan.FromSeconds(30))
            {
                Console.Error.WriteLine("the game scene never started");
                return false;
            }
            host.Step(dt);
            clock.Advance(dt);
            Thread.Yield();
        }
        return true;
    }
}
