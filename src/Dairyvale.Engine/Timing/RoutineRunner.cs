namespace Dairyvale.Engine.Timing;

/// <summary>
/// Resumes the routines of one host: after each fixed step and once a frame after Update, in the order in
/// which they first waited. Beside the routines it keeps what each one waits in and, for timed waits, the
/// time it waits for, so a pass reads a routine only when it is due or has to check a condition.
/// </summary>
internal sealed class RoutineRunner(Clock clock)
{
    private Routine[] _routines = new Routine[256];
    private RoutineQueue[] _queues = new RoutineQueue[256];
    private double[] _targets = new double[256];
    private int _count;
    private int _fixedWaiting;
    // Ended routines still in the arrays: a pass skips them, and they are dropped once they are a good share.
    private int _ended;
    // The routine whose wait is being checked, while it is; -1 otherwise.
    private int _checking = -1;

    /// <summary>Routines kept (ended ones included until they are dropped at a frame end).</summary>
    public int Count => _count;

    /// <summary>Runs a new routine up to its first wait and keeps it if it waits.</summary>
    public void Start(Routine routine)
    {
        routine.Attach(this);
        routine.Advance(clock);
    }

    /// <summary>Keeps a delayed action until its time.</summary>
    public void StartDelay(Routine routine, float seconds)
    {
        routine.Attach(this);
        routine.ArmDelay(clock, seconds);
        Enqueue(routine);
    }

    /// <summary>The routine's wait was set: what it waits for is noted beside it.</summary>
    public void Enqueue(Routine routine)
    {
        // A routine takes its place in the order when it first waits (one it starts on its way waits before it).
        if (routine.Index < 0) Append(routine);
        int i = routine.Index;
        var queue = routine.WaitingFor switch
        {
            WaitKind.FixedStep => RoutineQueue.Fixed,
            WaitKind.Seconds => RoutineQueue.Scaled,
            WaitKind.Realtime => RoutineQueue.Realtime,
            WaitKind.Resumed => RoutineQueue.Sleeping,
            _ => RoutineQueue.Polled,
        };
        if (_queues[i] == RoutineQueue.Fixed) _fixedWaiting--;
        if (queue == RoutineQueue.Fixed) _fixedWaiting++;
        _queues[i] = queue;
        _targets[i] = routine.Target;
    }

    /// <summary>The routine ended: it is skipped from now on and dropped at the frame end.</summary>
    public void Remove(Routine routine)
    {
        int i = routine.Index;
        if (i < 0) return;
        if (_queues[i] == RoutineQueue.Fixed) _fixedWaiting--;
        if (_queues[i] != RoutineQueue.None) _ended++;
        _queues[i] = RoutineQueue.None;
    }

    /// <summary>
    /// Runs a waiting routine's next step now, as if its wait were over, and places it last in the order, as a
    /// routine started now would be. False, and nothing done, when it is not waiting: ended, or in its own step.
    /// </summary>
    public bool Resume(Routine routine)
    {
        if (!routine.IsRunning || routine.IsExecuting || routine.Index < 0) return false;
        Remove(routine);
        routine.Index = -1;
        routine.Advance(clock);
        return true;
    }

    /// <summary>A routine sleeping until resumed waits for the next frame instead, keeping its place and its stamp; false when it does not sleep.</summary>
    public bool Wake(Routine routine)
    {
        if (!routine.IsRunning || routine.IsExecuting || routine.Index < 0 || !routine.Wake()) return false;
        Enqueue(routine);
        return true;
    }

    public void RunFrame()
    {
        // A wait condition that throws ends its routine and the pass goes on with the next one; the guard is
        // around the whole pass, not around each check.
        int from = 0;
        while (true)
        {
            try
            {
                RunFrameFrom(from);
                return;
            }
            catch (Exception e) when (_checking >= 0)
            {
                int i = _checking;
                _checking = -1;
                _routines[i].ConditionFailed(e);
                from = i + 1;
            }
        }
    }

    private void RunFrameFrom(int from)
    {
        // Routines that first wait during the pass are appended (the arrays may grow, so they are read
        // afresh); their stamp keeps them waiting until the next frame.
        double scaledNow = clock.TimeAsDouble;
        double unscaledNow = clock.UnscaledTimeAsDouble;
        for (int i = from; i < _count; i++)
        {
            switch (_queues[i])
            {
                case RoutineQueue.Polled:
                    break;
                case RoutineQueue.Scaled:
                    if (_targets[i] <= scaledNow) break;
                    continue;
                case RoutineQueue.Realtime:
                    if (_targets[i] <= unscaledNow) break;
                    continue;
                default:
                    continue;
            }
            var r = _routines[i];
            if (!r.IsRunning) continue;
            _checking = i;
            bool ready = r.IsFrameReady(clock);
            _checking = -1;
            if (ready) r.Advance(clock);
        }
    }

    public void RunFixedStep()
    {
        if (_fixedWaiting == 0) return;
        for (int i = 0; i < _count; i++)
        {
            if (_queues[i] != RoutineQueue.Fixed) continue;
            var r = _routines[i];
            if (r.IsRunning && r.IsFixedReady(clock)) r.Advance(clock);
        }
    }

    /// <summary>
    /// Drops ended routines, keeping the order of the rest, once they are an eighth of all (or many): compacting
    /// after every frame in which a delayed action ran would cost more than skipping them. Call outside the passes.
    /// </summary>
    public void Compact()
    {
        if (_ended == 0 || (_ended < 64 && _ended * 8 < _count)) return;
        _ended = 0;
        var routines = _routines;
        var queues = _queues;
        var targets = _targets;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var r = routines[i];
            if (queues[i] == RoutineQueue.None)
            {
                if (r.Index == i) r.Index = -1; // a resumed routine has moved on to a later place
                continue;
            }
            routines[kept] = r;
            queues[kept] = queues[i];
            targets[kept] = targets[i];
            r.Index = kept;
            kept++;
        }
        Array.Clear(routines, kept, _count - kept);
        _count = kept;
    }

    private void Append(Routine routine)
    {
        if (_count == _routines.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _routines, size);
            Array.Resize(ref _queues, size);
            Array.Resize(ref _targets, size);
        }
        routine.Index = _count;
        _routines[_count] = routine;
        _queues[_count] = RoutineQueue.None;
        _count++;
    }
}
