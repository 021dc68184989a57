namespace Dairyvale.Engine.Animation;

/// <summary>
/// A move from a state (or from any state) to another, taken when all conditions hold and, with an
/// exit time, once the state has played that far. Built with the fluent methods.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>
    /// Normalised time of the source state. Below 1 on a looping state it is reached once per loop;
    /// otherwise the transition may fire from that time on.
    /// </summary>
    public float ExitTime { get; private set; }

    /// <summary>Crossfade in seconds; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>Normalised time at which the target state starts.</summary>
    public float Offset { get; private set; }

    /// <summary>Whether a transition from any state may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        var type = _controller.ParameterType(parameter)
            ?? throw new ArgumentException($"no parameter '{parameter}' in the controller", nameof(parameter));
        bool numeric = mode is ConditionMode.Greater or ConditionMode.Less;
        if (numeric != (type == AnimatorParameterType.Float) || (type == AnimatorParameterType.Trigger && mode != ConditionMode.IsTrue))
            throw new ArgumentException($"condition {mode} does not fit the {type} parameter '{parameter}'", nameof(mode));
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        _controller.Touch();
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, ConditionMode.IsTrue);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, ConditionMode.IsFalse);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);

    /// <summary>Taken when the trigger is set; taking it clears the trigger.</summary>
    public AnimatorTransition OnTrigger(string trigger) => When(trigger, ConditionMode.IsTrue);

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        HasExitTime = true;
        ExitTime = normalizedTime;
        _controller.Touch();
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds));
        Duration = seconds;
        _controller.Touch();
        return this;
    }

    public AnimatorTransition WithOffset(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        Offset = normalizedTime;
        _controller.Touch();
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        _controller.Touch();
        return this;
    }
}
