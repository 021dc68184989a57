using System.Numerics;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production;

/// <summary>Moving nodes by world points while working in their local positions.</summary>
internal static class PlacementMath
{
    /// <summary>The local position that puts <paramref name="node"/>'s pivot on <paramref name="world"/>.</summary>
    public static Vector2 LocalPositionFor(Node node, Vector2 world)
    {
        var inParent = node.Parent?.InverseTransformPoint(world) ?? world;
        return node.LocalPosition + inParent - node.PositionInParent;
    }

    /// <summary>A safe fraction progress ÷ path: 1 for an empty path.</summary>
    public static float Fraction(float progress, float path) => path > 0f ? progress / path : 1f;

    /// <summary>A speed that can be used: non-finite or negative speeds count as instant.</summary>
    public static float SafeSpeed(float speed) => float.IsFinite(speed) && speed > 0f ? speed : float.PositiveInfinity;
}
