/*
 * Carries one transition's settings; its source is given by the ControllerPlan array holding it.
 */
namespace Dairyvale.Engine.Animation;

internal sealed record TransitionPlan(
    int To, ConditionPlan[] Conditions, bool HasExitTime, float ExitTime, float Duration, float Offset, bool CanTransitionToSelf);
