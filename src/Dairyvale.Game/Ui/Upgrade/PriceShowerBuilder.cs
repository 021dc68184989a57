/*
 * Assembles the node tree that a PriceShower runs on: a root, one placed label and, if asked for,
 * one placed burst. Each placed node is paired with a factory in a Template, so the shower reads
 * its start point from the placed node and fills its pools from the factory. The same build method
 * serves both, which keeps pooled nodes like the placed one.
 */
using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Ui.TopPanel;

namespace Dairyvale.Game.Ui.Upgrade;

/// <summary>Builds the floating price labels (and their money burst) at a point of the play field.</summary>
public static class PriceShowerBuilder
{
    /// <summary>
    /// The height is also the stacking step: with three labels showing, the oldest climbs at most 2
    /// * 64 = 128 above the start.
    /// </summary>
    public static readonly Vector2 LabelSize = new(320f, 64f);

    /// <summary>Each label pops in, holds, and is gone after 1.2 s.</summary>
    internal static readonly AnimationClip PushPrice = new AnimationClip("PushPrice", 1.2f)
        .ScaleKey("", 0f, 0.5f)
        .ScaleKey("", 0.12f, 1.15f)
        .ScaleKey("", 0.25f, 1f)
        .ScaleKey("", 1.2f, 1f);

    private static readonly AnimationClip Burst = new AnimationClip("MoneyBurst", 0.6f)
        .ScaleKey("", 0f, 0.3f)
        .ScaleKey("", 0.3f, 1.2f)
        .ScaleKey("", 0.6f, 0.9f);

    /// <summary>
    /// A price shower whose labels start at <paramref name="startLocalPosition"/> under
    /// <paramref name="parent"/>; <paramref name="poolSize"/> labels at most are on screen at once.
    /// </summary>
    public static PriceShower Build(Node parent, Vector2 startLocalPosition, int poolSize = 10, bool withMoneyBurst = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new Node("PriceShower");
        var original = new Node("Price") { Size = LabelSize, LocalPosition = startLocalPosition };
        original.SetParent(root);
        BuildLabel(original);

        // The fields are set before the component joins the root, because Awake reads them to size
        // and fill the pools.
        var shower = new PriceShower
        {
            _price = new Template(() => BuildLabel(new Node("Price")), original),
            _pushPrice = PushPrice,
            _sizeBuffer = poolSize,
        };
        if (withMoneyBurst)
        {
            var burst = new Node("MoneyBurst") { Size = new(120f, 120f), LocalPosition = startLocalPosition };
            burst.SetParent(root);
            BuildBurst(burst);
            shower._rootPsMoney = new Template(() => BuildBurst(new Node("MoneyBurst")), burst);
        }
        root.AddComponent(shower);
        root.SetParent(parent);
        return shower;
    }

    private static Node BuildLabel(Node node)
    {
        var shadow = new Node("Shadow") { Size = LabelSize, LocalPosition = new(3f, -3f) };
        shadow.SetParent(node);
        var face = new Node("Face") { Size = LabelSize };
        face.SetParent(node);
        var twin = new UIDoubleText();
        twin.AddText(face.AddComponent<TextLabel>());
        twin.AddText(shadow.AddComponent<TextLabel>());
        // The shower looks up the text and the player on this node itself, not on its children.
        node.AddComponent(twin);
        node.AddComponent<ClipPlayer>();
        return node;
    }

    private static Node BuildBurst(Node node)
    {
        var player = node.AddComponent<ClipPlayer>();
        player.Clip = Burst;
        // AddPrice switches the placed burst off and on, and this flag makes that replay the clip.
        player.PlayOnEnable = true;
        return node;
    }
}
