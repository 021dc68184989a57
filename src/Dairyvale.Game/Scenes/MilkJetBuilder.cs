using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Scenes;

/// <summary>A free-standing jet of milk falling from a mouth: the bucket's tap, the tower's spout.</summary>
public static class MilkJetBuilder
{
    /// <summary>Ripples between a thinner and a fuller stream while it runs.</summary>
    public static Curve DefaultLoop() => new(new CurveKey(0f, 0.8f), new CurveKey(0.5f, 1.05f), new CurveKey(1f, 0.8f));

    /// <summary>
    /// A jet hanging from <paramref name="mouth"/> (its top) under <paramref name="parent"/>, <paramref name="size"/>
    /// wide and long; its height is the owner's to change, its width swells as it runs.
    /// </summary>
    public static MilkJet Build(Node parent, Vector2 mouth, Vector2 size, string name = "Jet")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = new Node(name) { LocalPosition = mouth, Size = size, Pivot = new Vector2(0.5f, 1f) };
        node.SetParent(parent);
        var stream = new Node("Stream")
        {
            AnchorMin = new Vector2(0.5f, 0f),
            AnchorMax = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            Size = new Vector2(size.X, 0f),
        };
        stream.SetParent(node);
        stream.AddComponent(new Image { Sprite = MilkArt.Jet, RaycastTarget = false });
        var jet = new MilkJet { _milkJet = stream, _curveMilkJetLoop = DefaultLoop() };
        node.AddComponent(jet);
        return jet;
    }
}
