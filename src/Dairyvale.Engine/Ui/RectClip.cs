using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// Clips its subtree to the node's rectangle (its axis-aligned bounds on the canvas): nothing outside is drawn
/// or hit. A scroll view puts one on its viewport.
/// </summary>
public sealed class RectClip : Component
{
}
