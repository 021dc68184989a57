namespace Dairyvale.Engine.Animation;

/// <summary>One condition of a transition, over a parameter of the controller.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
