using System.Collections.Concurrent;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Engine.Timing;

/// <summary>
/// Hands work from any thread to the main thread. The host calls <see cref="RunDue"/> once per frame
/// with its unscaled time; delays count against that clock.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Posted> _incoming = new();
    private readonly PriorityQueue<Action, DueKey> _waiting = new();
    private long _nextSequence;
    // Time of the latest RunDue as raw bits, so other threads read it whole; NaN until the first frame.
    private long _nowBits = BitConverter.DoubleToInt64Bits(double.NaN);

    /// <summary>Runs <paramref name="action"/> on the main thread at the next frame. Any thread.</summary>
    public void Post(Action action) => Post(action, 0);

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread once <paramref name="delaySeconds"/> of unscaled
    /// time have passed since the latest frame. Any thread.
    /// </summary>
    public void Post(Action action, double delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(delaySeconds > 0)) delaySeconds = 0; // negative and NaN delays mean "next frame"
        double postedAt = BitConverter.Int64BitsToDouble(Interlocked.Read(ref _nowBits));
        _incoming.Enqueue(new Posted(action, postedAt, delaySeconds));
    }

    /// <summary>Actions waiting for a later frame or still to be picked up (a snapshot).</summary>
    public int PendingCount => _incoming.Count + _waiting.Count;

    /// <summary>
    /// Runs every action whose time has come, earliest first and in posting order among equals.
    /// Main thread only. Actions posted while this runs wait for the next call. Returns how many ran.
    /// </summary>
    public int RunDue(double now)
    {
        Interlocked.Exchange(ref _nowBits, BitConverter.DoubleToInt64Bits(now));

        // Only what was posted before this call; later posts stay in the queue for the next frame.
        int toTake = _incoming.Count;
        while (toTake-- > 0 && _incoming.TryDequeue(out var posted))
        {
            // Posted before the first frame: a delay counts from this frame; no delay runs first, so that a
            // thread's posts keep their order when the first frame falls between two of them.
            double from = !double.IsNaN(posted.PostedAt) ? posted.PostedAt
                : posted.Delay > 0 ? now : double.NegativeInfinity;
            _waiting.Enqueue(posted.Action, new DueKey(from + posted.Delay, _nextSequence++));
        }

        int ran = 0;
        int budget = _waiting.Count; // nothing queued during this loop can reach _waiting, but stay bounded
        while (budget-- > 0 && _waiting.TryPeek(out _, out var key) && key.Due <= now)
        {
            var action = _waiting.Dequeue();
            ran++;
            try { action(); }
            catch (Exception e) { Log.Error("MainThreadDispatcher>> a posted action failed", e); }
        }
        return ran;
    }

    private readonly record struct Posted(Action Action, double PostedAt, double Delay);

    private readonly record struct DueKey(double Due, long Sequence) : IComparable<DueKey>
    {
        public int CompareTo(DueKey other)
        {
            int byDue = Due.CompareTo(other.Due);
            return byDue != 0 ? byDue : Sequence.CompareTo(other.Sequence);
        }
    }
}
