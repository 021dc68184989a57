/*
 * Holds one transition condition with its parameter resolved from a name to an id.
 */
namespace Dairyvale.Engine.Animation;

internal readonly record struct ConditionPlan(int Parameter, ConditionMode Mode, float Threshold);
