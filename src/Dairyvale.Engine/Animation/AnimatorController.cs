namespace Dairyvale.Engine.Animation;

/// <summary>
/// Named states (each a clip), parameters and the transitions between states, built in code and
/// shared by any number of animators. Build it before assigning it; an animator that is already
/// bound sees later changes after <see cref="Animator.Rebind"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly Dictionary<string, int> _parameterIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIds = new(StringComparer.Ordinal);
    private ControllerPlan? _plan;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator enters when it gets this controller: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) =>
        AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed));
        if (_stateIds.ContainsKey(name)) throw new ArgumentException($"state '{name}' already exists", nameof(name));
        if (speedParameter is not null && ParameterType(speedParameter) != AnimatorParameterType.Float)
            throw new ArgumentException($"speed parameter '{speedParameter}' is not a float parameter", nameof(speedParameter));
        var state = new AnimatorState(_states.Count, name, clip, speed, speedParameter);
        _stateIds.Add(name, state.Index);
        _states.Add(state);
        DefaultState ??= state;
        Touch();
        return this;
    }

    public AnimatorController SetDefaultState(string name)
    {
        DefaultState = FindState(name) ?? throw new ArgumentException($"no state '{name}'", nameof(name));
        Touch();
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = FindState(from) ?? throw new ArgumentException($"no state '{from}'", nameof(from));
        return Add(source, to);
    }

    /// <summary>A transition that may leave whichever state is playing; checked before the current state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string to) => Add(null, to);

    public AnimatorState? FindState(string name) =>
        _stateIds.TryGetValue(name, out int i) ? _states[i] : null;

    /// <summary>Id of a parameter for the id overloads of <see cref="Animator"/>, or -1.</summary>
    public int GetParameterId(string name) => _parameterIds.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Id of a state for <see cref="Animator.Play(int, float)"/>, or -1.</summary>
    public int GetStateId(string name) => _stateIds.TryGetValue(name, out int i) ? i : -1;

    internal AnimatorParameterType? ParameterType(string name) =>
        _parameterIds.TryGetValue(name, out int i) ? _parameters[i].Type : null;

    internal ControllerPlan Plan => _plan ??= new ControllerPlan(this);

    internal void Touch() => _plan = null;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value));
        if (_parameterIds.ContainsKey(name)) throw new ArgumentException($"parameter '{name}' already exists", nameof(name));
        _parameterIds.Add(name, _parameters.Count);
        _parameters.Add(new AnimatorParameter(name, type, value));
        Touch();
        return this;
    }

    private AnimatorTransition Add(AnimatorState? from, string to)
    {
        var target = FindState(to) ?? throw new ArgumentException($"no state '{to}'", nameof(to));
        var transition = new AnimatorTransition(this, from, target);
        _transitions.Add(transition);
        Touch();
        return transition;
    }
}
