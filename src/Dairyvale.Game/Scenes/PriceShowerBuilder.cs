/*
 * Assembles a price shower as a root node holding one ready-made label and, on request, one money
 * burst, with a PriceShower component that receives templates for making more. Each template pairs
 * a factory with the node already placed in the tree, and both go through the same helper, so
 * copies match the first. The labels' clip is handed to the shower, while the burst's player
 * carries its own clip and starts itself.
 */
using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Ui.TopPanel;
using Dairyvale.Game.Ui.Upgrade;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>Builds the floating price labels (and their money burst) at a point of the play field.</summary>
public static class PriceShowerBuilder
{
    public static readonly Vector2 LabelSize = new(320f, 64f);
    public const float FontSize = 56f;

    /// <summary>Each label pops in, holds, and is gone after 1.2 s.</summary>
    internal static readonly AnimationClip PushPrice = new AnimationClip("PushPrice", 1.2f)
        .ScaleKey("", 0f, 0.5f)
        .ScaleKey("", 0.12f, 1.15f)
        .ScaleKey("", 0.25f, 1f)
        .ScaleKey("", 1.2f, 1f);

    /// <summary>The coins pop out, drift up and fade; then the burst is over and hides itself.</summary>
    internal static readonly AnimationClip Burst = new AnimationClip("MoneyBurst", 0.8f)
        .ScaleKey("", 0f, 0.3f)
        .ScaleKey("", 0.25f, 1.2f)
        .ScaleKey("", 0.8f, 0.9f)
        .Key("Coins", AnimatedProperty.PositionY, 0f, 0f)
        .Key("Coins", AnimatedProperty.PositionY, 0.8f, 50f, KeyInterpolation.Smooth)
        .AlphaKey("", 0f, 1f)
        .AlphaKey("", 0.45f, 1f)
        .AlphaKey("", 0.8f, 0f);

    /// <summary>
    /// Each highlight shares its coin's centre at half the radius (20 gives 10, 16 gives 8, 18
    /// gives 9) and comes after NoOutline, so only the coins get the dark rim.
    /// </summary>
    private static readonly Sprite Coins = new SpriteBuilder("MoneyBurstCoins", 120f, 120f)
        .Outline(Palette.GoldDeep, 4f)
        .Circle(34f, 40f, 20f, Palette.Gold)
        .Circle(82f, 52f, 16f, Palette.Gold)
        .Circle(58f, 84f, 18f, Palette.Gold)
        .NoOutline()
        .Circle(34f, 40f, 10f, Palette.GoldLight)
        .Circle(82f, 52f, 8f, Palette.GoldLight)
        .Circle(58f, 84f, 9f, Palette.GoldLight)
        .Build();

    /// <summary>
    /// A price shower whose labels start at <paramref name="startLocalPosition"/> under
    /// <paramref name="parent"/>; <paramref name="poolSize"/> labels at most are on screen at once.
    /// </summary>
    public static PriceShower Build(Node parent, Vector2 startLocalPosition, int poolSize = 10, bool withMoneyBurst = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new Node("PriceShower");

        var original = new Node("Price") { Size = LabelSize, LocalPosition = startLocalPosition };
        BuildLabel(original);
        var shower = new PriceShower
        {
            _price = new Template(() => BuildLabel(new Node("Price")), original),
            _pushPrice = PushPrice,
            _sizeBuffer = poolSize,
        };
        // Without the burst, _rootPsMoney is left unassigned and the root holds only the label.
        if (withMoneyBurst)
        {
            // The burst sits left of and slightly below the label's start: a start of (0, 0) puts
            // it at (-120, -10).
            var burst = new Node("MoneyBurst") { Size = new(120f, 120f), LocalPosition = startLocalPosition + new Vector2(-120f, -10f) };
            burst.SetParent(root);
            BuildBurst(burst);
            shower._rootPsMoney = new Template(() => BuildBurst(new Node("MoneyBurst")), burst);
        }
        // Labels are drawn over the burst.
        original.SetParent(root);
        root.AddComponent(shower);
        root.SetParent(parent);
        return shower;
    }

    private static Node BuildLabel(Node node)
    {
        // The shadow is added before the face so that the face is drawn over it, leaving the dark
        // copy showing 4 units right and down.
        var shadow = Label(node, "Shadow", LabelSize, new(4f, -4f), FontSize, Palette.Ink.WithAlpha(0.75f), bold: true);
        var face = Label(node, "Face", LabelSize, Vector2.Zero, FontSize, Palette.GoldLight, bold: true);
        var twin = new UIDoubleText();
        twin.AddText(face);
        twin.AddText(shadow);
        node.AddComponent(twin);
        // No clip is set on this player; PushPrice reaches the shower through _pushPrice instead.
        node.AddComponent<ClipPlayer>();
        return node;
    }

    private static Node BuildBurst(Node node)
    {
        // The name must stay "Coins", because the Burst clip's upward drift is keyed to that
        // child. Nodes from the template's factory are given no size, hence the 120 × 120
        // fallback.
        Picture(node, "Coins", node.Size == Vector2.Zero ? new(120f, 120f) : node.Size, Vector2.Zero, Coins);
        node.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var player = node.AddComponent<ClipPlayer>();
        player.Clip = Burst;
        player.PlayOnEnable = true;
        player.Finished += static p => p.Node.SetActive(false);
        return node;
    }
}
