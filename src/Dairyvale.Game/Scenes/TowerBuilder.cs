using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Art;
using Dairyvale.Game.Production;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Scenes;

/// <summary>Builds the milk tower in the play field's header: the tower with its milk window, spout and jet, label and upgrade button.</summary>
public static class TowerBuilder
{
    /// <summary>The running jet ripples a little about its full width.</summary>
    private static readonly Curve JetRipple = new(new CurveKey(0f, 1f), new CurveKey(0.5f, 0.82f), new CurveKey(1f, 1f));

    /// <summary>Builds the tower under <paramref name="header"/>, wires <paramref name="tower"/> to it and returns the tower's node (at its foot).</summary>
    public static Node Build(Node header, TowerManager tower)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(tower);

        var foot = RoadNodes.At(header, "Tower", RoadLayout.TowerFoot, Vector2.Zero);
        var drawing = RoadNodes.Art(foot, "Drawing", BuildingArt.Tower, Vector2.Zero).Node;
        var window = RoadNodes.Region(drawing, "MilkWindow", BuildingArt.TowerMilkWindow);
        var milk = RoadNodes.Level(window, Palette.Milk);

        // The amount on a pill above the tower; it blinks when the tower is nearly full.
        float top = BuildingArt.Tower.NativeSize.Y * (1f - BuildingArt.Tower.Pivot.Y);
        var label = RoadNodes.Pill(foot, "Amount", new(0f, top + 14f), new(190f, 54f), 34f);
        var blink = new BlinkText { _text = label, _normal = Palette.Ink, _blink = Palette.Red };
        label.Node.AddComponent(blink);

        // The spout's jet falls from the mouth into the tank of the truck below.
        var mouth = RoadLayout.SpoutMouth;
        var jetImage = RoadNodes.Art(header, "SpoutJet", MilkArt.Jet, Vector2.Zero);
        var jetNode = jetImage.Node;
        RoadNodes.Place(jetNode, mouth);
        jetNode.Size = new(MilkArt.Jet.NativeSize.X, mouth.Y - RoadLayout.TankTop);
        var jet = new MilkJet { _milkJet = jetNode, _curveMilkJetLoop = JetRipple };
        jetNode.AddComponent(jet);

        var button = ButtonUpgradeBuilder.Build(header, Vector2.Zero, "TowerUpgrade");
        RoadNodes.Place(button.Node, RoadLayout.TowerButton);

        // The pulley under the tank that the boiler's cables run from.
        RoadNodes.Art(foot, "Pulley", BuildingArt.Pulley, RoadLayout.CableAnchor - RoadLayout.TowerFoot);

        tower._milkRect = milk;
        tower._amountOfMilkText = label;
        tower._amountOfMilkBT = blink;
        tower._milkJet = jet;
        tower._buttonUpgrade = button;
        return foot;
    }
}
