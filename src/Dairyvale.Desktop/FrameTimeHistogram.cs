namespace Dairyvale.Desktop;

/// <summary>
/// Frame times in 10 µs buckets up to 100 ms (longer ones share the last bucket, and the longest is kept
/// exactly): quantiles without keeping every frame, and nothing allocated per frame.
/// </summary>
public sealed class FrameTimeHistogram
{
    private const double BucketMs = 0.01;
    private const int Buckets = 10_000;

    private readonly long[] _counts = new long[Buckets];

    public long Count { get; private set; }

    public double MaxMs { get; private set; }

    /// <summary>Frames of more than <see cref="FrameWorkRecorder.BudgetMs"/>.</summary>
    public long OverBudget { get; private set; }

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        Count++;
        if (ms > MaxMs) MaxMs = ms;
        if (ms > FrameWorkRecorder.BudgetMs) OverBudget++;
        _counts[Math.Min(Buckets - 1, (int)(ms / BucketMs))]++;
    }

    /// <summary>
    /// The <paramref name="fraction"/> quantile in milliseconds: the top of the bucket it falls in, never above
    /// the longest frame (which it is past the last bucket); 0 with no frames.
    /// </summary>
    public double Quantile(double fraction)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count));
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return i == Buckets - 1 ? MaxMs : Math.Min(MaxMs, (i + 1) * BucketMs);
        }
        return MaxMs;
    }
}
