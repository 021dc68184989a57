using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Dairyvale.Desktop;

/// <summary>
/// The main thread's own work in each window frame, from <see cref="Begin"/> to <see cref="End"/>, kept in
/// a histogram of 10 µs buckets (up to 100 ms; longer frames share the last bucket, and the longest is kept
/// exactly). Frames that begin in the first second after the first are not counted: that is start-up. A
/// frame allocates nothing here.
/// </summary>
public sealed class FrameWorkRecorder
{
    /// <summary>A frame's work over this many milliseconds misses a 60 Hz display's frame.</summary>
    public const double BudgetMs = 16.7;

    private const double BucketMs = 0.01;
    private const int Buckets = 10_000;

    private readonly long[] _counts = new long[Buckets];
    private readonly long _settleTicks;
    private long _firstStart;
    private long _start;
    private long _frames;
    private long _skipped;
    private long _overBudget;
    private double _maxMs;
    private int _collectionsAtFirst = -1;

    /// <param name="settleSeconds">Wall seconds after the first frame's start whose frames are not counted.</param>
    public FrameWorkRecorder(double settleSeconds = 1.0)
    {
        _settleTicks = (long)(settleSeconds * Stopwatch.Frequency);
    }

    /// <summary>Frames counted.</summary>
    public long Frames => _frames;

    /// <summary>A frame's work begins.</summary>
    public void Begin()
    {
        _start = Stopwatch.GetTimestamp();
        if (_firstStart == 0) _firstStart = _start;
    }

    /// <summary>The frame's work ends (before the buffer swap); a frame without <see cref="Begin"/> is not counted.</summary>
    public void End()
    {
        long end = Stopwatch.GetTimestamp();
        if (_start == 0) return;
        long start = _start;
        _start = 0;
        if (start - _firstStart < _settleTicks)
        {
            _skipped++;
            return;
        }
        if (_collectionsAtFirst < 0) _collectionsAtFirst = GC.CollectionCount(0);
        Add((end - start) * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>Counts one frame of <paramref name="ms"/> milliseconds of work.</summary>
    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        _frames++;
        if (ms > _maxMs) _maxMs = ms;
        if (ms > BudgetMs) _overBudget++;
        _counts[Math.Min(Buckets - 1, (int)(ms / BucketMs))]++;
    }

    /// <summary>
    /// The <paramref name="fraction"/> quantile in milliseconds: the top of the bucket it falls in, never above
    /// the longest frame (which it is past the last bucket); 0 with no frames.
    /// </summary>
    public double Quantile(double fraction)
    {
        if (_frames == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * _frames));
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return i == Buckets - 1 ? _maxMs : Math.Min(_maxMs, (i + 1) * BucketMs);
        }
        return _maxMs;
    }

    /// <summary>The report's <c>frameWork</c> object.</summary>
    public JsonObject ToJson() => new()
    {
        ["frames"] = _frames,
        ["p50Ms"] = Math.Round(Quantile(0.50), 3),
        ["p99Ms"] = Math.Round(Quantile(0.99), 3),
        ["maxMs"] = Math.Round(_maxMs, 3),
        ["budgetMs"] = BudgetMs,
        ["overBudget"] = _overBudget,
        ["settleFrames"] = _skipped,
        ["collections"] = _collectionsAtFirst < 0 ? 0 : GC.CollectionCount(0) - _collectionsAtFirst,
    };
}
