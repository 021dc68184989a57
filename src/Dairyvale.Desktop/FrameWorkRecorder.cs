using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Dairyvale.Desktop;

/// <summary>
/// The main thread's own work in each window frame, from <see cref="Begin"/> to <see cref="End"/>, on the wall
/// clock and, where the system has one, on the thread's CPU clock (which leaves out what the thread waited
/// for). Frames that begin in the first second after the first are not counted: that is start-up. A frame
/// allocates nothing here.
/// </summary>
public sealed class FrameWorkRecorder
{
    /// <summary>A frame's work over this many milliseconds misses a 60 Hz display's frame.</summary>
    public const double BudgetMs = 16.7;

    private readonly FrameTimeHistogram _wall = new();
    private readonly FrameTimeHistogram _cpu = new();
    private readonly long _settleTicks;
    private long _firstStart;
    private long _start;
    private long _cpuStart;
    private bool _cpuStarted;
    private long _skipped;
    private int _collectionsAtFirst = -1;

    /// <param name="settleSeconds">Wall seconds after the first frame's start whose frames are not counted.</param>
    public FrameWorkRecorder(double settleSeconds = 1.0)
    {
        _settleTicks = (long)(settleSeconds * Stopwatch.Frequency);
    }

    /// <summary>Frames counted.</summary>
    public long Frames => _wall.Count;

    /// <summary>A frame's work begins.</summary>
    public void Begin()
    {
        _start = Stopwatch.GetTimestamp();
        if (_firstStart == 0) _firstStart = _start;
        _cpuStarted = ThreadCpuClock.TryNow(out _cpuStart);
    }

    /// <summary>The frame's work ends (before the buffer swap); a frame without <see cref="Begin"/> is not counted.</summary>
    public void End()
    {
        long end = Stopwatch.GetTimestamp();
        bool cpu = _cpuStarted & ThreadCpuClock.TryNow(out long cpuEnd);
        if (_start == 0) return;
        long start = _start;
        _start = 0;
        if (start - _firstStart < _settleTicks)
        {
            _skipped++;
            return;
        }
        if (_collectionsAtFirst < 0) _collectionsAtFirst = GC.CollectionCount(0);
        Add((end - start) * 1000.0 / Stopwatch.Frequency, cpu ? (cpuEnd - _cpuStart) / 1e6 : null);
    }

    /// <summary>Counts one frame of <paramref name="ms"/> milliseconds of work (<paramref name="cpuMs"/> of them on the CPU, when known).</summary>
    public void Add(double ms, double? cpuMs = null)
    {
        _wall.Add(ms);
        if (cpuMs is { } c) _cpu.Add(c);
    }

    /// <summary>The <paramref name="fraction"/> quantile of the frames' work on the wall clock, in milliseconds.</summary>
    public double Quantile(double fraction) => _wall.Quantile(fraction);

    /// <summary>The report's <c>frameWork</c> object.</summary>
    public JsonObject ToJson()
    {
        var json = new JsonObject
        {
            ["frames"] = _wall.Count,
            ["p50Ms"] = Math.Round(_wall.Quantile(0.50), 3),
            ["p99Ms"] = Math.Round(_wall.Quantile(0.99), 3),
            ["maxMs"] = Math.Round(_wall.MaxMs, 3),
            ["budgetMs"] = BudgetMs,
            ["overBudget"] = _wall.OverBudget,
            ["settleFrames"] = _skipped,
            ["collections"] = _collectionsAtFirst < 0 ? 0 : GC.CollectionCount(0) - _collectionsAtFirst,
        };
        if (_cpu.Count > 0)
        {
            json["cpuP50Ms"] = Math.Round(_cpu.Quantile(0.50), 3);
            json["cpuP99Ms"] = Math.Round(_cpu.Quantile(0.99), 3);
            json["cpuMaxMs"] = Math.Round(_cpu.MaxMs, 3);
            json["cpuOverBudget"] = _cpu.OverBudget;
        }
        return json;
    }
}
