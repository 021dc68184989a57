namespace Dairyvale.Engine.Scenes;

/// <summary>
/// Makes copies of a node: the factory builds a fresh subtree each time, and the copy takes the parent and
/// placement (position, size, pivot, anchors, rotation, scale) of the placement node when there is one.
/// </summary>
public sealed class Template
{
    private readonly Func<Node> _build;

    public Template(Func<Node> build, Node? placement = null)
    {
        _build = build ?? throw new ArgumentNullException(nameof(build));
        Placement = placement;
    }

    /// <summary>The node whose parent and placement copies receive.</summary>
    public Node? Placement { get; set; }

    /// <summary>
    /// Builds a copy under <paramref name="parent"/>, or, when null, under the placement node's parent (or
    /// as a root of its scene). Without either the copy is in no scene until the caller places it.
    /// </summary>
    public Node Instantiate(Node? parent = null)
    {
        var node = _build() ?? throw new InvalidOperationException("the template's factory returned no node");
        var source = Placement;
        if (source is not null) CopyPlacement(source, node);
        var target = parent ?? source?.Parent;
        if (target is not null) node.SetParent(target);
        else if (source?.Scene is { } scene) scene.AddRoot(node);
        return node;
    }

    /// <summary>Copies position, size, pivot, anchors, rotation and scale.</summary>
    public static void CopyPlacement(Node from, Node to)
    {
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.Size = from.Size;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }
}
