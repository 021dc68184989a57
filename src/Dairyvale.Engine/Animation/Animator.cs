using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its node and the node's descendants:
/// parameters drive the transitions, <see cref="Play(string, float)"/> and
/// <see cref="CrossFade(string, float, float)"/> switch states from code. The pose is written after
/// the frame's updates and routines (in LateUpdate), so it follows the parameters set this frame;
/// its placement part is written when the nodes are next read (see <see cref="DeferredPlacement"/>).
/// State and parameters survive deactivation of the node.
/// </summary>
public sealed class Animator : Component, IPlaybackOwner, IPoseWriter
{
    private static readonly Logger AnimatorLog = Log.For("Animator>> ");

    private AnimatorController? _controller;
    private ControllerPlan? _plan;
    private PoseBinding? _pose;
    private float[] _parameters = [];
    private HashSet<string>? _reported;

    private int _state = -1;
    private ClipCursor _current;

    // Crossfade: the state being left (-1 once frozen into the snapshot), its cursor and the blend.
    private bool _fading;
    private int _fromState = -1;
    private ClipCursor _from;
    private float _fadeElapsed;
    private float _fadeDuration;
    private float[] _snapshot = [];
    private float[] _fromValues = [];
    private int[] _fromMark = [];
    private int[] _toMark = [];
    private int _stamp;

    private int _generation;

    // Bumped whenever a parameter changes; with a state whose transitions read nothing but parameters, the
    // transitions found wanting at one version stay so until the next.
    private int _parameterVersion;
    private int _settledState = -1;
    private int _settledVersion;

    // The pose noted last: state and time of what plays (and, in a crossfade, of what is left and the blend).
    private int _poseState;
    private float _poseTime;
    private bool _poseFading;
    private int _poseFromState;
    private float _poseFromTime;
    private float _poseWeight;

    /// <summary>Raised after the playing state changes, with the state left (null when none) and the state entered.</summary>
    public event Action<string?, string>? StateChanged;

    /// <summary>
    /// The controller. Setting it resolves every track's target by path (build the node's subtree
    /// first), resets the parameters to their defaults and enters the default state.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller) && _plan == value?.Plan) return;
            _controller = value;
            Load();
        }
    }

    /// <summary>Playback speed of the whole animator; 0 freezes it (transitions on parameters still switch states).</summary>
    public float Speed { get; set; } = 1f;

    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Scaled;

    /// <summary>The playing state (the target of a running crossfade), or null without a controller.</summary>
    public string? CurrentStateName => _state >= 0 ? _plan!.States[_state].Name : null;

    /// <summary>Position in the playing state: the integer part counts the loops completed; a clip played once stops at 1.</summary>
    public float NormalizedTime => _state >= 0 ? _current.Normalized : 0f;

    public bool IsInTransition => _fading;

    int IPlaybackOwner.Generation => _generation;

    public bool IsInState(string name) => _state >= 0 && string.Equals(_plan!.States[_state].Name, name, StringComparison.Ordinal);

    /// <summary>
    /// Resolves the track targets again (after nodes below this one were replaced); keeps the state
    /// and parameters unless the controller was changed since it was set.
    /// </summary>
    public void Rebind()
    {
        _pose?.Flush();
        if (_controller is null || _plan != _controller.Plan)
        {
            Load();
            return;
        }
        BindPose();
        _fading = false;
        _fromState = -1;
        Sample();
    }

    /// <summary>Switches to <paramref name="state"/> at once, restarting it when it is already playing.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        int id = FindState(state);
        if (id >= 0) Enter(id, normalizedTime, 0f);
    }

    public void Play(int stateId, float normalizedTime = 0f)
    {
        if (CheckStateId(stateId)) Enter(stateId, normalizedTime, 0f);
    }

    /// <summary>Blends from the current pose into <paramref name="state"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string state, float duration, float normalizedTime = 0f)
    {
        int id = FindState(state);
        if (id >= 0) Enter(id, normalizedTime, SafeDuration(duration));
    }

    public void CrossFade(int stateId, float duration, float normalizedTime = 0f)
    {
        if (CheckStateId(stateId)) Enter(stateId, normalizedTime, SafeDuration(duration));
    }

    /// <summary>Id of a parameter of the current controller, or -1.</summary>
    public int GetParameterId(string name) => _controller?.GetParameterId(name) ?? -1;

    public void SetFloat(string name, float value) => SetFloat(FindParameter(name, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value)
    {
        if (CheckParameter(id, AnimatorParameterType.Float) && float.IsFinite(value)) SetParameter(id, value);
    }

    public float GetFloat(string name) => GetFloat(FindParameter(name, AnimatorParameterType.Float));

    public float GetFloat(int id) => CheckParameter(id, AnimatorParameterType.Float) ? _parameters[id] : 0f;

    public void SetBool(string name, bool value) => SetBool(FindParameter(name, AnimatorParameterType.Bool), value);

    public void SetBool(int id, bool value)
    {
        if (CheckParameter(id, AnimatorParameterType.Bool)) SetParameter(id, value ? 1f : 0f);
    }

    public bool GetBool(string name) => GetBool(FindParameter(name, AnimatorParameterType.Bool));

    public bool GetBool(int id) => CheckParameter(id, AnimatorParameterType.Bool) && _parameters[id] != 0f;

    /// <summary>Sets a trigger: it stays set until a transition takes it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(FindParameter(name, AnimatorParameterType.Trigger));

    public void SetTrigger(int id)
    {
        if (CheckParameter(id, AnimatorParameterType.Trigger)) SetParameter(id, 1f);
    }

    public void ResetTrigger(string name) => ResetTrigger(FindParameter(name, AnimatorParameterType.Trigger));

    public void ResetTrigger(int id)
    {
        if (CheckParameter(id, AnimatorParameterType.Trigger)) SetParameter(id, 0f);
    }

    protected override void OnDestroy() => _pose?.Retire();

    private void SetParameter(int id, float value)
    {
        if (_parameters[id] == value) return;
        _parameters[id] = value;
        _parameterVersion++;
    }

    protected override void LateUpdate()
    {
        if (_state < 0) return;
        float dt = UpdateMode == AnimationUpdateMode.Unscaled ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        Step(dt * Speed);
    }

    private void Step(float dt)
    {
        var plan = _plan!;
        float before = _current.Normalized;
        float stateDt = dt * StateSpeed(_state);
        if (!_current.Advance(stateDt, Node, this)) return; // an event switched state; that switch sampled the pose

        if (_fading)
        {
            if (_fromState >= 0) _from.SetTime(AdvanceQuietly(_from, dt * StateSpeed(_fromState)));
            _fadeElapsed += MathF.Max(dt, 0f);
            if (_fadeElapsed >= _fadeDuration) EndFade();
        }

        // Like a state machine in transition, a running crossfade is not interrupted by transitions.
        if (!_fading && (_settledState != _state || _settledVersion != _parameterVersion))
        {
            if (TryTransition(plan.AnyState, before, fromAnyState: true)) return;
            if (TryTransition(plan.FromState[_state], before, fromAnyState: false)) return;
            if (!plan.WaitsOnTime[_state])
            {
                _settledState = _state;
                _settledVersion = _parameterVersion;
            }
        }
        Sample();
    }

    private bool TryTransition(TransitionPlan[] transitions, float before, bool fromAnyState)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (fromAnyState && t.To == _state && !t.CanTransitionToSelf) continue;
            if (!ConditionsHold(t.Conditions)) continue;
            if (t.HasExitTime && !ExitTimeReached(t.ExitTime, before)) continue;
            for (int c = 0; c < t.Conditions.Length; c++)
            {
                int p = t.Conditions[c].Parameter;
                if (_plan!.ParameterTypes[p] == AnimatorParameterType.Trigger) SetParameter(p, 0f);
            }
            Enter(t.To, t.Offset, t.Duration);
            return true;
        }
        return false;
    }

    private bool ConditionsHold(ConditionPlan[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            float v = _parameters[c.Parameter];
            bool ok = c.Mode switch
            {
                ConditionMode.IsTrue => v != 0f,
                ConditionMode.IsFalse => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    // Below 1 on a looping state the exit time comes round once per loop; otherwise it holds from then on.
    private bool ExitTimeReached(float exitTime, float before)
    {
        float now = _current.Normalized;
        if (!_current.Loop || exitTime >= 1f) return now >= exitTime;
        float k = MathF.Floor(now - exitTime);
        return k >= 0f && k + exitTime > before;
    }

    private void Enter(int state, float normalizedTime, float duration)
    {
        // A waiting pose is written unless the new state's pose replaces all of it (a crossfade reads it anyway).
        if (_pose is { Pending: true } waiting && !waiting.CoversDeferred(state)) waiting.Flush();
        var plan = _plan!;
        int previous = _state;
        if (duration > 0f && previous >= 0)
        {
            var channels = _pose!.Channels;
            for (int i = 0; i < channels.Length; i++) _snapshot[i] = channels[i].Read();
            if (_fading) _fromState = -1; // interrupted: blend on from the pose as it stands
            else
            {
                _fromState = previous;
                _from = _current;
            }
            _fading = true;
            _fadeElapsed = 0f;
            _fadeDuration = duration;
        }
        else EndFade();

        var s = plan.States[state];
        _state = state;
        _current = ClipCursor.At(s.Clip, s.Clip.Loop, normalizedTime);
        _generation++;
        Sample();
        if (previous != state) StateChanged?.Invoke(previous >= 0 ? plan.States[previous].Name : null, s.Name);
    }

    private void EndFade()
    {
        _fading = false;
        _fromState = -1;
    }

    // Notes the pose of the current state and time (and crossfade) and writes it: its placement waits for a reader
    // when the binding lets it.
    private void Sample()
    {
        if (_state < 0 || _pose is null) return;
        _poseState = _state;
        _poseTime = _current.Time;
        _poseFading = _fading;
        _poseFromState = _fromState;
        _poseFromTime = _fromState >= 0 ? _from.Time : 0f;
        _poseWeight = _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        if (!_pose.Defers)
        {
            WritePose(PoseChannels.All);
            return;
        }
        _pose.MarkPending();
        if (!_poseFading && _pose.OthersStand(_poseState)) return;
        WritePose(PoseChannels.Others);
    }

    void IPoseWriter.WriteDeferredPose() => WritePose(PoseChannels.Placement);

    private void WritePose(PoseChannels which)
    {
        var pose = _pose!;
        if (!_poseFading)
        {
            pose.Apply(_poseState, _poseTime, which);
            return;
        }

        float w = _poseWeight;
        var channels = pose.Channels;
        if (which != PoseChannels.Placement) pose.OthersWritten();
        int stamp = ++_stamp;

        if (_poseFromState >= 0)
        {
            var fromTracks = pose.TracksOf(_poseFromState, which);
            float fromTime = _poseFromTime;
            for (int t = 0; t < fromTracks.Length; t++)
            {
                ref readonly var b = ref fromTracks[t];
                _fromValues[b.Channel] = b.Track.Evaluate(fromTime);
                _fromMark[b.Channel] = stamp;
            }
        }

        var toTracks = pose.TracksOf(_poseState, which);
        float toTime = _poseTime;
        for (int t = 0; t < toTracks.Length; t++)
        {
            ref readonly var b = ref toTracks[t];
            int ch = b.Channel;
            float from = _fromMark[ch] == stamp ? _fromValues[ch] : _snapshot[ch];
            float to = b.Track.Evaluate(toTime);
            channels[ch].Write(from + (to - from) * w);
            _toMark[ch] = stamp;
        }

        // What only the state being left animates plays on until the fade ends.
        if (_poseFromState >= 0)
        {
            var fromTracks = pose.TracksOf(_poseFromState, which);
            for (int t = 0; t < fromTracks.Length; t++)
            {
                int ch = fromTracks[t].Channel;
                if (_toMark[ch] != stamp) channels[ch].Write(_fromValues[ch]);
            }
        }
    }

    private float StateSpeed(int state)
    {
        var plan = _plan!;
        var s = plan.States[state];
        int p = plan.SpeedParameters[state];
        float speed = s.Speed * s.Clip.Speed;
        return p >= 0 ? speed * _parameters[p] : speed;
    }

    // The state being left plays on without firing events.
    private static float AdvanceQuietly(ClipCursor cursor, float delta)
    {
        float len = cursor.Clip.Length;
        float t = cursor.Time + delta;
        if (len <= 0f) return 0f;
        if (!cursor.Loop) return Math.Clamp(t, 0f, len);
        t %= len;
        return t < 0f ? t + len : t;
    }

    private void Load()
    {
        _pose?.Flush();
        EndFade();
        _state = -1;
        _generation++;
        _reported?.Clear();
        if (_controller is null)
        {
            _plan = null;
            _pose?.Retire();
            _pose = null;
            _parameters = [];
            return;
        }
        _plan = _controller.Plan;
        _parameters = (float[])_plan.ParameterDefaults.Clone();
        _parameterVersion++;
        _settledState = -1;
        BindPose();
        if (_plan.DefaultState >= 0)
        {
            var s = _plan.States[_plan.DefaultState];
            _state = _plan.DefaultState;
            _current = ClipCursor.At(s.Clip, s.Clip.Loop, 0f);
            Sample();
        }
    }

    private void BindPose()
    {
        var plan = _plan!;
        var clips = new AnimationClip[plan.States.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = plan.States[i].Clip;
        _pose?.Retire();
        _pose = PoseBinding.Bind(Node, clips, this);
        int n = _pose.Channels.Length;
        _snapshot = new float[n];
        _fromValues = new float[n];
        _fromMark = new int[n];
        _toMark = new int[n];
        _stamp = 0;
    }

    private int FindState(string name)
    {
        int id = _controller?.GetStateId(name) ?? -1;
        if (id < 0 || _plan is null || id >= _plan.States.Length)
        {
            AnimatorLog.Warning($"'{Node.Name}': no state '{name}' in {(_controller is null ? "a missing controller" : $"controller '{_controller.Name}'")}; staying in '{CurrentStateName ?? "none"}'");
            return -1;
        }
        return id;
    }

    private bool CheckStateId(int id)
    {
        if (_plan is not null && id >= 0 && id < _plan.States.Length) return true;
        AnimatorLog.Warning($"'{Node.Name}': no state with id {id}; staying in '{CurrentStateName ?? "none"}'");
        return false;
    }

    private int FindParameter(string name, AnimatorParameterType type)
    {
        int id = _controller?.GetParameterId(name) ?? -1;
        if (id < 0 || _plan is null || id >= _parameters.Length)
        {
            ReportOnce(name, $"'{Node.Name}': no {type} parameter '{name}'");
            return -1;
        }
        return id;
    }

    private bool CheckParameter(int id, AnimatorParameterType type)
    {
        if (id < 0 || _plan is null || id >= _parameters.Length) return false;
        if (_plan.ParameterTypes[id] == type) return true;
        ReportOnce(_controller!.Parameters[id].Name, $"'{Node.Name}': parameter '{_controller.Parameters[id].Name}' is a {_plan.ParameterTypes[id]}, not a {type}");
        return false;
    }

    // A missing parameter set every frame would flood the log: one line per name.
    private void ReportOnce(string name, string message)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(name)) AnimatorLog.Warning(message);
    }

    private static float SafeDuration(float duration) => float.IsFinite(duration) && duration > 0f ? duration : 0f;
}
