using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Animation;

/// <summary>A callback at a time of a clip; it receives the node of the animator or clip player that plays it.</summary>
public readonly record struct AnimationEvent(float Time, Action<Node> Callback);
