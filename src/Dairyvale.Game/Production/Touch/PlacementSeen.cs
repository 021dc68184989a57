using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production.Touch;

/// <summary>A node (or none) as a reader saw it: placed the same while it is the same node, clean and not placed again.</summary>
internal readonly struct PlacementSeen(Node? node)
{
    private readonly Node? _node = node;
    private readonly int _stamp = node?.PlacementStamp ?? 0;

    public bool Stands(Node? node) =>
        ReferenceEquals(node, _node) && (node is null || (node.IsPlacementClean && node.PlacementStamp == _stamp));
}
