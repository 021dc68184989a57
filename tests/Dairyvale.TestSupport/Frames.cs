using System.Diagnostics;

namespace Dairyvale.TestSupport;

/// <summary>The one way tests run frames until something holds: one time-out policy for every fixture.</summary>
public static class Frames
{
    /// <summary>Wall-clock time a condition may take to hold (background downloads, decoders, processes).</summary>
    public static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Runs <paramref name="step"/> (one frame) until <paramref name="done"/> holds, giving work on other threads a
    /// moment between frames; throws a <see cref="TimeoutException"/> naming <paramref name="never"/> after
    /// <see cref="TimeOut"/> of wall-clock time.
    /// </summary>
    public static void StepUntil(Action step, Func<bool> done, string never = "the condition never held")
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(done);
        var clock = Stopwatch.StartNew();
        for (long frames = 0; !done(); frames++)
        {
            if (clock.Elapsed > TimeOut) throw new TimeoutException($"{never} (in {frames} frames, {TimeOut.TotalSeconds:0} s)");
            step();
            Thread.Yield();
        }
    }
}
