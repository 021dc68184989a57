/*
 * Copies a controller's parameters, states and transitions into arrays once, in the constructor,
 * with names replaced by positions in those arrays. AnimatorController builds the plan when it is
 * first asked for and keeps it until a change calls Touch. A plan already held does not follow
 * later changes; the controller's next read of its plan builds a new one.
 */
namespace Dairyvale.Engine.Animation;

/// <summary>A controller flattened into arrays and ids, so an animator's frame does no name lookups.</summary>
internal sealed class ControllerPlan
{
    public ControllerPlan(AnimatorController controller)
    {
        Controller = controller;
        int pc = controller.Parameters.Count;
        ParameterTypes = new AnimatorParameterType[pc];
        ParameterDefaults = new float[pc];
        for (int i = 0; i < pc; i++)
        {
            ParameterTypes[i] = controller.Parameters[i].Type;
            ParameterDefaults[i] = controller.Parameters[i].DefaultValue;
        }

        int sc = controller.States.Count;
        States = new AnimatorState[sc];
        SpeedParameters = new int[sc];
        for (int i = 0; i < sc; i++)
        {
            var s = controller.States[i];
            States[i] = s;
            // -1 only means no speed parameter: AddState rejects names that are not float
            // parameters, and parameters are never removed.
            SpeedParameters[i] = s.SpeedParameter is null ? -1 : controller.GetParameterId(s.SpeedParameter);
        }

        // Entries stay null until a state gets its first outgoing transition; they become empty
        // arrays below, so FromState holds no nulls.
        var byState = new List<TransitionPlan>[sc];
        var any = new List<TransitionPlan>();
        // Lists keep the order in which transitions were added. With states A (0) and B (1), A to
        // B lands in FromState[0] and any to A in AnyState.
        foreach (var t in controller.Transitions)
        {
            var conditions = new ConditionPlan[t.Conditions.Count];
            for (int c = 0; c < conditions.Length; c++)
            {
                var cond = t.Conditions[c];
                conditions[c] = new ConditionPlan(controller.GetParameterId(cond.Parameter), cond.Mode, cond.Threshold);
            }
            var plan = new TransitionPlan(t.To.Index, conditions, t.HasExitTime, t.ExitTime, t.Duration, t.Offset, t.CanTransitionToSelf);
            if (t.From is null) any.Add(plan);
            else (byState[t.From.Index] ??= []).Add(plan);
        }
        AnyState = [.. any];
        FromState = new TransitionPlan[sc][];
        for (int i = 0; i < sc; i++) FromState[i] = byState[i] is { } list ? [.. list] : [];

        // -1 when the controller has no states.
        DefaultState = controller.DefaultState?.Index ?? -1;
        WaitsOnTime = new bool[sc];
        bool anyTimed = AnyState.Any(t => t.HasExitTime);
        // One any-state transition with an exit time marks every state, since it can leave
        // whichever is playing.
        for (int i = 0; i < sc; i++) WaitsOnTime[i] = anyTimed || FromState[i].Any(t => t.HasExitTime);
    }

    /// <summary>Per state: a transition out of it (or from any state) waits for an exit time, not only on parameters.</summary>
    public bool[] WaitsOnTime { get; }

    public AnimatorController Controller { get; }

    public AnimatorParameterType[] ParameterTypes { get; }

    public float[] ParameterDefaults { get; }

    public AnimatorState[] States { get; }

    /// <summary>Per state: the id of its speed parameter, or -1.</summary>
    public int[] SpeedParameters { get; }

    public TransitionPlan[] AnyState { get; }

    public TransitionPlan[][] FromState { get; }

    public int DefaultState { get; }
}
