using System.Runtime.CompilerServices;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Engine.Timing;

/// <summary>
/// A running routine: an iterator of <see cref="Wait"/>s resumed by the host when its wait is over, or a
/// delayed action. The handle stays valid after the routine ends; it is never reused.
/// </summary>
public sealed class Routine
{
    private IEnumerator<Wait>? _iterator;
    private Action? _action;
    private RoutineRunner? _runner;
    private bool _executing;

    private WaitKind _kind;
    private long _stamp;
    private double _target;
    private Func<bool>? _condition;
    private Routine? _awaited;

    // Intrusive list of the owner's routines, so stopping them all needs no search.
    internal IRoutineOwner? Owner;
    internal Routine? PrevInOwner;
    internal Routine? NextInOwner;

    // The routine's place in its runner's order of first waits; -1 before the first and once dropped.
    internal int Index = -1;

    private Routine() { }

    internal Routine(IRoutineOwner owner, IEnumerator<Wait> iterator)
    {
        Owner = owner;
        _iterator = iterator;
        IsRunning = true;
    }

    internal Routine(IRoutineOwner owner, Action action)
    {
        Owner = owner;
        _action = action;
        IsRunning = true;
    }

    /// <summary>A handle of a routine that never ran (started on an inactive owner).</summary>
    internal static Routine NotStarted() => new();

    public bool IsRunning { get; private set; }

    /// <summary>True while the routine runs its step (its iterator is being moved on).</summary>
    internal bool IsExecuting => _executing;

    /// <summary>What the routine waits for now.</summary>
    public WaitKind WaitingFor => _kind;

    /// <summary>Ends the routine; its iterator is disposed, so its finally blocks run.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        var owner = Owner;
        Owner = null;
        owner?.OnRoutineEnded(this);
        _runner?.Remove(this);
        _condition = null;
        _awaited = null;
        if (!_executing) DisposeIterator();
    }

    internal void Attach(RoutineRunner runner) => _runner = runner;

    /// <summary>The time a timed wait ends at (scaled or unscaled, as it waits).</summary>
    internal double Target => _target;

    /// <summary>Arms a delayed action: it runs once <paramref name="seconds"/> of scaled time have passed.</summary>
    internal void ArmDelay(Clock clock, float seconds)
    {
        _kind = WaitKind.Seconds;
        _stamp = clock.FrameCount;
        _target = clock.TimeAsDouble + (float.IsNaN(seconds) ? 0f : seconds);
    }

    /// <summary>
    /// A sleeping routine waits for the next frame from the frame it went to sleep in, so it goes on in the first
    /// routine pass, after that frame, that reaches it. False when it is not sleeping.
    /// </summary>
    internal bool Wake()
    {
        if (_kind != WaitKind.Resumed) return false;
        _kind = WaitKind.NextFrame;
        return true;
    }

    /// <summary>
    /// True when the wait is over in the routine pass of the current frame. A condition that throws is not
    /// caught here: the runner's pass catches it and hands it to <see cref="ConditionFailed"/>, so that a
    /// check costs no frame of its own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool IsFrameReady(Clock clock)
    {
        if (clock.FrameCount <= _stamp) return false;
        switch (_kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Seconds: return clock.TimeAsDouble >= _target;
            case WaitKind.Realtime: return clock.UnscaledTimeAsDouble >= _target;
            case WaitKind.Until: return _condition is not { } until || until();
            case WaitKind.While: return _condition is not { } @while || !@while();
            case WaitKind.Routine: return _awaited is not { IsRunning: true };
            default: return false;
        }
    }

    /// <summary>The wait condition threw: told in the log, and the routine ends.</summary>
    internal void ConditionFailed(Exception e)
    {
        Log.Error($"Wait condition of routine {Describe()} failed: {e}");
        Stop();
    }

    internal bool IsFixedReady(Clock clock) => _kind == WaitKind.FixedStep && clock.FixedStepCount > _stamp;

    /// <summary>Runs the routine up to its next wait (or its end).</summary>
    internal void Advance(Clock clock)
    {
        if (!IsRunning) return;
        if (_action is not null)
        {
            var action = _action;
            _action = null;
            Stop();
            try { action(); }
            catch (Exception e) { Log.Error($"Invoke on {Describe()} failed: {e}"); }
            return;
        }

        bool more;
        _executing = true;
        try { more = _iterator!.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"Routine {Describe()} failed: {e}");
            more = false;
        }
        finally { _executing = false; }

        if (!IsRunning)
        {
            // Stopped from inside its own step.
            DisposeIterator();
            return;
        }
        if (!more)
        {
            Stop();
            return;
        }
        SetWait(_iterator!.Current, clock);
    }

    private void SetWait(in Wait wait, Clock clock)
    {
        var previous = _kind;
        var kind = wait.Kind;
        _kind = kind;
        // A wait carries a condition only when it waits on one, and a routine only when it waits for one; most
        // carry neither, and fields that are null already are not written again.
        if (wait.Target is not null)
        {
            _condition = wait.Condition;
            _awaited = wait.Awaited;
        }
        else
        {
            if (_condition is not null) _condition = null;
            if (_awaited is not null) _awaited = null;
        }
        switch (kind)
        {
            case WaitKind.FixedStep:
                _stamp = clock.FixedStepCount;
                _runner?.Enqueue(this);
                return;
            case WaitKind.Seconds:
                _target = clock.TimeAsDouble + wait.Duration;
                break;
            case WaitKind.Realtime:
                _target = clock.UnscaledTimeAsDouble + wait.Duration;
                break;
        }
        _stamp = clock.FrameCount;
        // One that goes on being looked at every frame keeps its place as it is.
        if (Index >= 0 && IsPolled(previous) && IsPolled(kind)) return;
        _runner?.Enqueue(this);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsPolled(WaitKind kind) => kind is WaitKind.NextFrame or WaitKind.Until or WaitKind.While or WaitKind.Routine;

    private void DisposeIterator()
    {
        var iterator = _iterator;
        _iterator = null;
        _action = null;
        if (iterator is null) return;
        try { iterator.Dispose(); }
        catch (Exception e) { Log.Error($"Routine {Describe()} failed while stopping: {e}"); }
    }

    private string Describe()
    {
        string what = _iterator?.GetType().Name ?? _action?.Method.Name ?? "routine";
        return Owner is { } owner ? $"{what} of {owner.DescribeForLog()}" : what;
    }
}
