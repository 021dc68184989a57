namespace Dairyvale.Engine.Timing;

/// <summary>Resumes the routines of one host: after each fixed step and once a frame after Update.</summary>
internal sealed class RoutineRunner(Clock clock)
{
    private readonly List<Routine> _routines = new(256);
    private bool _dirty;

    public int Count => _routines.Count;

    /// <summary>Runs a new routine up to its first wait and keeps it if it waits.</summary>
    public void Start(Routine routine)
    {
        routine.Attach(this);
        routine.Advance(clock);
        if (routine.IsRunning) _routines.Add(routine);
    }

    /// <summary>Keeps a delayed action until its time.</summary>
    public void StartDelay(Routine routine, float seconds)
    {
        routine.Attach(this);
        routine.ArmDelay(clock, seconds);
        _routines.Add(routine);
    }

    public void MarkDirty() => _dirty = true;

    public void RunFrame()
    {
        // Routines started during the pass are appended; their stamp keeps them waiting until the next frame.
        var routines = _routines;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.IsFrameReady(clock)) r.Advance(clock);
        }
    }

    public void RunFixedStep()
    {
        var routines = _routines;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.IsFixedReady(clock)) r.Advance(clock);
        }
    }

    /// <summary>Drops ended routines, keeping the order of the rest. Call outside the passes.</summary>
    public void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
