using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Engine.Hosting;

/// <summary>
/// Runs the engine: one <see cref="Step"/> is one frame. Owns the clock, the scenes, the main-thread
/// dispatcher, wall-clock time and the random numbers of everything it runs.
/// </summary>
public sealed class EngineHost
{
    /// <summary>Fixed steps a frame may run at most; time beyond them is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    /// <summary>Unscaled seconds between two log lines about dropped fixed steps.</summary>
    public const float DroppedStepsLogInterval = 10f;

    private static readonly Logger _log = Log.For("EngineHost: ");

    private readonly List<Component> _components = new(1024);
    // Per callback only the components whose type overrides it, in the order they woke; a pass walks its
    // own list, and what wakes during a pass is appended (and skipped until it has started).
    private readonly List<Component> _fixedUpdates = new(64);
    private readonly List<Component> _updates = new(256);
    private readonly List<Component> _lateUpdates = new(256);
    private readonly List<Component> _pendingStart = new(256);
    private readonly List<Node> _pendingDestroyNodes = [];
    private readonly List<Component> _pendingDestroyComponents = [];
    private readonly List<IInputStage> _inputStages = [];
    private double _fixedAccumulator;
    private bool _componentsDirty;
    private double _droppedLoggedAt = double.NegativeInfinity;
    private long _droppedSinceLog;

    public EngineHost(TimeProvider? time = null, int seed = 0) : this(time, new Random(seed)) { }

    public EngineHost(TimeProvider? time, Random random)
    {
        TimeProvider = time ?? TimeProvider.System;
        Random = random ?? throw new ArgumentNullException(nameof(random));
        Clock = new Clock();
        Routines = new RoutineRunner(Clock);
        Scenes = new SceneManager(this);
        Dispatcher = new MainThreadDispatcher();
        EngineContext.Current.Host = this;
    }

    /// <summary>The host created last in the current game's context; the game's singletons reach the engine through it.</summary>
    public static EngineHost? Current => EngineContext.Current.Host;

    public Clock Clock { get; }

    public SceneManager Scenes { get; }

    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>Wall-clock time (dates, stored timestamps); frame time comes from <see cref="Clock"/>.</summary>
    public TimeProvider TimeProvider { get; }

    public Random Random { get; }

    /// <summary>True inside <see cref="Step"/>.</summary>
    public bool InFrame { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Set by <see cref="Quit"/>: the loop that drives the host should stop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after every frame, outside it: hosts that draw read the tree here.</summary>
    public event Action<EngineHost>? FrameEnded;

    /// <summary>Raised once by <see cref="Quit"/>, before any component hears of it.</summary>
    public event Action<EngineHost>? Quitting;

    /// <summary>
    /// Fixed steps that slow frames could not run within <see cref="MaxFixedStepsPerFrame"/> and dropped, in all:
    /// game time that the physics-like updates never saw.
    /// </summary>
    public long DroppedFixedSteps { get; private set; }

    /// <summary>The last frame dropped fixed steps: the host runs slower than the game's fixed rate.</summary>
    public bool IsRunningSlowly { get; private set; }

    /// <summary>Components that have woken and are not destroyed.</summary>
    public int ComponentCount => _components.Count;

    internal RoutineRunner Routines { get; }

    public void AddInputStage(IInputStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (!_inputStages.Contains(stage)) _inputStages.Add(stage);
    }

    public void RemoveInputStage(IInputStage stage) => _inputStages.Remove(stage);

    /// <summary>
    /// One frame of <paramref name="dt"/> seconds of unscaled time: due dispatcher actions, input, fixed
    /// steps, Update and the routines, LateUpdate, then what was destroyed and pending scene activation.
    /// </summary>
    public void Step(float dt)
    {
        if (InFrame) throw new InvalidOperationException("Step was called from inside a frame");
        if (!(dt >= 0f) || float.IsInfinity(dt)) dt = 0f;
        InFrame = true;
        try
        {
            Clock.BeginFrame(dt);
            Dispatcher.RunDue(Clock.UnscaledTimeAsDouble);
            RunInput();
            RunStarts();
            RunFixedSteps(dt);
            RunStarts();
            RunUpdate();
            Routines.RunFrame();
            RunLateUpdate();
            EndFrame();
        }
        finally
        {
            InFrame = false;
        }
        FrameEnded?.Invoke(this);
    }

    /// <summary>When the current (or the last) pause began, by <see cref="TimeProvider"/>.</summary>
    public DateTimeOffset PausedSince { get; private set; }

    /// <summary>Tells every running component that the application was paused or resumed (once per change).</summary>
    public void Pause(bool paused) => Pause(paused, TimeSpan.Zero);

    /// <summary>
    /// As <see cref="Pause(bool)"/>, for a pause noticed only after the application had already stood still for
    /// <paramref name="stoppedFor"/> (the machine slept): the pause began that long ago (<see cref="PausedSince"/>).
    /// </summary>
    public void Pause(bool paused, TimeSpan stoppedFor)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        if (paused) PausedSince = TimeProvider.GetUtcNow() - (stoppedFor > TimeSpan.Zero ? stoppedFor : TimeSpan.Zero);
        var components = _components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Destroyed && c.Node.IsLive) c.RunApplicationPause(paused);
        }
    }

    /// <summary>Tells every running component that the application quits (once), then sets <see cref="QuitRequested"/>.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        Quitting?.Invoke(this);
        var components = _components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Destroyed && c.Node.IsLive) c.RunApplicationQuit();
        }
        QuitRequested = true;
    }

    internal void Register(Component component)
    {
        _components.Add(component);
        var callbacks = component.Callbacks;
        if ((callbacks & ComponentCallbacks.FixedUpdate) != 0) _fixedUpdates.Add(component);
        if ((callbacks & ComponentCallbacks.Update) != 0) _updates.Add(component);
        if ((callbacks & ComponentCallbacks.LateUpdate) != 0) _lateUpdates.Add(component);
    }

    internal void QueueStart(Component component)
    {
        if (component.StartQueued) return;
        component.StartQueued = true;
        _pendingStart.Add(component);
    }

    internal void QueueDestroy(Node node) => _pendingDestroyNodes.Add(node);

    internal void QueueDestroy(Component component) => _pendingDestroyComponents.Add(component);

    internal void MarkComponentsDirty() => _componentsDirty = true;

    private void RunInput()
    {
        var stages = _inputStages;
        for (int i = 0; i < stages.Count; i++)
        {
            try { stages[i].ProcessInput(this); }
            catch (Exception e) { Log.Error($"EngineHost: input stage {stages[i].GetType().Name} failed: {e}"); }
        }
    }

    private void RunStarts()
    {
        var pending = _pendingStart;
        if (pending.Count == 0) return;
        // Start may enable further components; they are appended and started in this pass too.
        for (int i = 0; i < pending.Count; i++) pending[i].RunStart();
        pending.Clear();
    }

    private void RunFixedSteps(float dt)
    {
        float step = Clock.FixedDeltaTime;
        _fixedAccumulator += (double)dt * Clock.TimeScale;
        // A hair of tolerance so that frames summing to a step (3 × 1/150 s) are not a step short.
        const double Tolerance = 1e-7;
        int steps = 0;
        while (_fixedAccumulator + Tolerance >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Clock.BeginFixedStep();
            try
            {
                var components = _fixedUpdates;
                for (int i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (c.Running && c.Started) c.RunFixedUpdate();
                }
                Routines.RunFixedStep();
            }
            finally
            {
                Clock.EndFixedStep();
            }
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        // What a slow frame could not catch up on is dropped rather than carried into later frames.
        IsRunningSlowly = false;
        if (_fixedAccumulator >= step)
        {
            CountDropped((long)Math.Floor(_fixedAccumulator / step));
            _fixedAccumulator %= step;
        }
    }

    // Counted always; told at most once per interval of unscaled time, with what was dropped since the last line.
    private void CountDropped(long dropped)
    {
        if (dropped <= 0) return;
        IsRunningSlowly = true;
        DroppedFixedSteps += dropped;
        _droppedSinceLog += dropped;
        double now = Clock.UnscaledTimeAsDouble;
        if (now - _droppedLoggedAt < DroppedStepsLogInterval) return;
        _log.Warning($"running slowly: {_droppedSinceLog} fixed steps of {Clock.FixedDeltaTime:0.###} s dropped"
            + $" (at most {MaxFixedStepsPerFrame} a frame; {DroppedFixedSteps} in all)");
        _droppedLoggedAt = now;
        _droppedSinceLog = 0;
    }

    private void RunUpdate()
    {
        var components = _updates;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Running && c.Started) c.RunUpdate();
        }
    }

    private void RunLateUpdate()
    {
        var components = _lateUpdates;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Running && c.Started) c.RunLateUpdate();
        }
    }

    private void EndFrame()
    {
        // Teardown callbacks may destroy more; the loops pick up what they append.
        var components = _pendingDestroyComponents;
        var nodes = _pendingDestroyNodes;
        while (components.Count > 0 || nodes.Count > 0)
        {
            for (int i = 0; i < components.Count; i++) components[i].DestroyNow();
            components.Clear();
            for (int i = 0; i < nodes.Count; i++) nodes[i].DestroyNow();
            nodes.Clear();
        }

        Scenes.ProcessFrameEnd();
        Routines.Compact();
        if (_componentsDirty)
        {
            _componentsDirty = false;
            _components.RemoveAll(static c => c.Destroyed);
            _fixedUpdates.RemoveAll(static c => c.Destroyed);
            _updates.RemoveAll(static c => c.Destroyed);
            _lateUpdates.RemoveAll(static c => c.Destroyed);
        }
    }
}
