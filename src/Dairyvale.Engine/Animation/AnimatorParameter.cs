namespace Dairyvale.Engine.Animation;

/// <summary>A parameter of a controller and its value when an animator starts (bools and triggers: 0 or 1).</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
