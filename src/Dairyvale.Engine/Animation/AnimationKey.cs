namespace Dairyvale.Engine.Animation;

/// <summary>One key of a track: a value at a time, and how the track leaves it towards the next key.</summary>
public readonly record struct AnimationKey(float Time, float Value, KeyInterpolation Interpolation = KeyInterpolation.Linear);
