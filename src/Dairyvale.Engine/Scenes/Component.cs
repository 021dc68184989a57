using System.Runtime.CompilerServices;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The host calls the lifecycle methods: Awake once the node is
/// active in a loaded scene, OnEnable/OnDisable as the component and its node turn on and off, Start before
/// the first Update, then Update, FixedUpdate and LateUpdate every frame while enabled, and OnDestroy at the
/// end of the frame it was destroyed in.
/// </summary>
public abstract class Component : IRoutineOwner
{
    private Node? _node;
    private EngineHost? _host;
    private Clock? _clock;
    private bool _enabled = true;
    private Routine? _firstRoutine;

    internal ComponentCallbacks Callbacks;
    internal bool Awoken;
    internal bool Started;
    internal bool Running;
    internal bool DestroyRequested;
    internal bool Destroyed;
    internal bool StartQueued;

    /// <summary>The node this component is on.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not on a node yet");

    /// <summary>True once the component has been added to a node.</summary>
    public bool IsAttached => _node is not null;

    /// <summary>Writes a pose of this component's node that an animation has decided and not written yet (if on a node).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void CatchUpNodePose() => _node?.CatchUpPose();

    /// <summary>On a node of a loaded scene, active or not: its scene's clock is the one to read.</summary>
    public bool InLoadedScene => Running || _node?.Scene is not null;

    /// <summary>The host running this component (its scene's host; before that the most recent host).</summary>
    public EngineHost Host =>
        _host ?? _node?.Scene?.Manager.Host ?? EngineHost.Current
        ?? throw new InvalidOperationException($"{GetType().Name} has no engine host");

    public Clock Clock => _clock ?? Host.Clock;

    /// <summary>Whether the component wants its callbacks; it gets them while its node is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Destroyed || _node is null) return;
            if (value) Activate();
            else Deactivate();
        }
    }

    /// <summary>Enabled, awake and on a node that is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => Running;

    /// <summary>True once the component has been destroyed (at the end of the frame of <see cref="Destroy"/>).</summary>
    public bool IsDestroyed => Destroyed;

    public string Name => _node?.Name ?? GetType().Name;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first wait, then resumes it whenever the wait is
    /// over. The routine stops when the component is disabled or destroyed or its node is deactivated.
    /// An inactive component cannot start routines: the call is logged and returns a stopped handle.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!Running)
        {
            Log.Warning($"{DescribeForLog()}: cannot start a routine while inactive");
            routine.Dispose();
            return Routine.NotStarted();
        }
        var r = new Routine(this, routine);
        Link(r);
        _host!.Routines.Start(r);
        return r;
    }

    /// <summary>Stops a routine of this component; other components' routines are left alone.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>
    /// Runs a waiting routine of this component at once up to its next wait, as if its wait were over, and
    /// places it last in the order of routines, as a routine started now would be: a long-lived routine can
    /// take up a new job the way a new routine would, without one being made. False, and nothing done, when
    /// the routine is another component's, has ended, or is in the middle of its own step.
    /// </summary>
    public bool ResumeRoutine(Routine? routine) =>
        routine is not null && routine.Owner == this && _host is not null && _host.Routines.Resume(routine);

    /// <summary>
    /// Lets a routine of this component that sleeps in <see cref="Wait.UntilResumed"/> go on in the routine pass,
    /// in its own place: in this frame's pass if its turn is still to come, else in the next, as a routine
    /// waiting on a condition that has just come true would. False, and nothing done, when the routine is
    /// another component's or is not sleeping.
    /// </summary>
    public bool WakeRoutine(Routine? routine) =>
        routine is not null && routine.Owner == this && _host is not null && _host.Routines.Wake(routine);

    public void StopAllRoutines()
    {
        while (_firstRoutine is { } r) r.Stop();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time, unless the component stops first.</summary>
    public Routine Invoke(Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!Running)
        {
            Log.Warning($"{DescribeForLog()}: cannot invoke {action.Method.Name} while inactive");
            return Routine.NotStarted();
        }
        var r = new Routine(this, action);
        Link(r);
        _host!.Routines.StartDelay(r, seconds);
        return r;
    }

    /// <summary>Removes the component at the end of the frame (OnDisable, then OnDestroy).</summary>
    public void Destroy()
    {
        if (DestroyRequested || Destroyed) return;
        DestroyRequested = true;
        if (Awoken && _host is not null) _host.QueueDestroy(this);
        else DestroyNow();
    }

    public override string ToString() => $"{GetType().Name} on {_node?.Name ?? "no node"}";

    internal void AttachTo(Node node)
    {
        if (_node is not null) throw new InvalidOperationException($"{GetType().Name} is already on node {_node.Name}");
        if (Destroyed) throw new InvalidOperationException($"{GetType().Name} was destroyed");
        _node = node;
        Callbacks = ComponentCallbacksOf.Get(GetType());
    }

    /// <summary>The node became, or already is, active in a loaded scene.</summary>
    internal void Activate()
    {
        var node = _node;
        if (node is null || Destroyed || !node.IsLive) return;
        if (!Awoken)
        {
            Awoken = true;
            _host = node.Scene!.Manager.Host;
            _clock = _host.Clock;
            _host.Register(this);
            try { Awake(); }
            catch (Exception e) { LogFailure(nameof(Awake), e); }
            // Awake may have turned the component or its node off, or destroyed it.
            if (Destroyed || !node.IsLive) return;
        }
        if (!_enabled || Running) return;
        Running = true;
        if (!Started) _host!.QueueStart(this);
        try { OnEnable(); }
        catch (Exception e) { LogFailure(nameof(OnEnable), e); }
    }

    /// <summary>The component or its node turned off.</summary>
    internal void Deactivate()
    {
        if (!Running) return;
        Running = false;
        StopAllRoutines();
        try { OnDisable(); }
        catch (Exception e) { LogFailure(nameof(OnDisable), e); }
    }

    /// <summary>Tears the component down now; the node's list is left to the caller when <paramref name="detach"/> is false.</summary>
    internal void DestroyNow(bool detach = true)
    {
        if (Destroyed) return;
        DestroyRequested = true;
        Deactivate();
        Destroyed = true;
        StopAllRoutines();
        if (Awoken)
        {
            try { OnDestroy(); }
            catch (Exception e) { LogFailure(nameof(OnDestroy), e); }
            _host?.MarkComponentsDirty();
        }
        if (detach) _node?.RemoveComponent(this);
    }

    internal void RunStart()
    {
        StartQueued = false;
        if (Started || !Running) return;
        Started = true;
        try { Start(); }
        catch (Exception e) { LogFailure(nameof(Start), e); }
    }

    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception e) { LogFailure(nameof(Update), e); }
    }

    internal void RunFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) { LogFailure(nameof(FixedUpdate), e); }
    }

    internal void RunLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { LogFailure(nameof(LateUpdate), e); }
    }

    internal void RunApplicationPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { LogFailure(nameof(OnApplicationPause), e); }
    }

    internal void RunApplicationQuit()
    {
        try { OnApplicationQuit(); }
        catch (Exception e) { LogFailure(nameof(OnApplicationQuit), e); }
    }

    private void Link(Routine r)
    {
        r.NextInOwner = _firstRoutine;
        if (_firstRoutine is not null) _firstRoutine.PrevInOwner = r;
        _firstRoutine = r;
    }

    void IRoutineOwner.OnRoutineEnded(Routine r)
    {
        if (r.PrevInOwner is not null) r.PrevInOwner.NextInOwner = r.NextInOwner;
        else if (_firstRoutine == r) _firstRoutine = r.NextInOwner;
        if (r.NextInOwner is not null) r.NextInOwner.PrevInOwner = r.PrevInOwner;
        r.PrevInOwner = null;
        r.NextInOwner = null;
    }

    string IRoutineOwner.DescribeForLog() => DescribeForLog();

    internal string DescribeForLog() => $"{GetType().Name} on {_node?.Path ?? "no node"}";

    private void LogFailure(string method, Exception e) => Log.Error($"{DescribeForLog()}.{method} failed: {e}");
}
