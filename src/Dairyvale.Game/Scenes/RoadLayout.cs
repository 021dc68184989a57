using System.Numerics;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// Where the tower, the road and the factory stand in the play field's header, in header units measured
/// from its lower-left corner (the header is <see cref="PlayFieldLayout.HeaderHeight"/> tall and as wide as
/// the canvas). Trucks come in from the left, load under the tower's spout, sell at the factory's door and
/// leave on the right. Drawings are shown at their natural size with their own pivots, so the points they
/// mark (spout, cable anchor, door) give the places.
/// </summary>
public static class RoadLayout
{
    /// <summary>The road's band and the ground line the trucks' wheels run on.</summary>
    public const float RoadHeight = 120f;
    public const float RoadTop = PlayFieldLayout.RoadY + RoadHeight * 0.5f;
    public const float Ground = PlayFieldLayout.RoadY - 40f;

    /// <summary>Buildings stand a little into the road's far edge.</summary>
    public const float BuildingsFoot = RoadTop - 14f;

    // ---- tower ----

    /// <summary>The foot of the tower (its drawing's pivot), placed so that its cable anchor is over the boiler's lane.</summary>
    public static Vector2 TowerFoot => new(
        PlayFieldLayout.BoilerLaneX - (BuildingArt.TowerCableAnchor.X - BuildingArt.Tower.Pivot.X) * BuildingArt.Tower.NativeSize.X,
        BuildingsFoot);

    public static Vector2 CableAnchor => InArt(BuildingArt.Tower, TowerFoot, BuildingArt.TowerCableAnchor);

    public static Vector2 SpoutMouth => InArt(BuildingArt.Tower, TowerFoot, BuildingArt.TowerSpout);

    public static Vector2 TowerButton => new(TowerFoot.X + 270f, PlayFieldLayout.HeaderHeight - 90f);

    // ---- trucks ----

    /// <summary>A truck's pivot is on the ground under its middle.</summary>
    public static Vector2 AutoStart => new(-170f, Ground);

    /// <summary>Under the spout: the middle of the truck's tank lies below the spout's mouth.</summary>
    public static Vector2 AutoLoading => new(SpoutMouth.X - TruckPart(TruckArt.MilkTank).X, Ground);

    public static Vector2 AutoCash => new(FactoryDoorX, Ground);

    public static Vector2 AutoEnd => new(PlayFieldLayout.CanvasWidth + 170f, Ground);

    /// <summary>Top of a truck's tank, where the spout's jet ends.</summary>
    public static float TankTop => Ground + TruckPart(TruckArt.MilkTank).Y
        + (1f - TruckArt.MilkTank.Pivot.Y) * TruckArt.MilkTank.NativeSize.Y - 8f;

    /// <summary>Where a part's pivot lies in the truck's frame (origin on the ground under its middle).</summary>
    public static Vector2 TruckPart(Sprite sprite)
    {
        foreach (var part in TruckArt.Layout)
            if (part.Sprite == sprite) return part.Position;
        return Vector2.Zero;
    }

    // ---- factory ----

    public static Vector2 FactoryFoot => new(PlayFieldLayout.FactoryX, BuildingsFoot);

    /// <summary>Loads are sold as a truck's middle passes the middle of the factory's door.</summary>
    public static float FactoryDoorX => InArt(BuildingArt.Factory, FactoryFoot, BuildingArt.FactoryDoor.Center).X;

    public static Vector2 FactoryButton => new(FactoryFoot.X + 40f, PlayFieldLayout.HeaderHeight - 90f);

    /// <summary>Prices pop up beside the door and rise into the sky between tower and factory.</summary>
    public static Vector2 PriceStart => new(FactoryDoorX - 200f, RoadTop + 80f);

    /// <summary>The point of <paramref name="sprite"/>'s unit box <paramref name="unit"/> when its pivot stands at <paramref name="pivotAt"/>.</summary>
    public static Vector2 InArt(Sprite sprite, Vector2 pivotAt, Vector2 unit) => pivotAt + (unit - sprite.Pivot) * sprite.NativeSize;
}
